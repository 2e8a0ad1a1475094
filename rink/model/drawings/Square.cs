using System.Numerics;

/// <summary>A drawn four-cornered shape, filled on request.</summary>
public class Square : OutlinedDrawing
{
    public const float lineheight = 0.02f;
    private static readonly string[] Anchors = ["Anchor1", "Anchor2", "Anchor3", "Anchor4"];
    private Square_DataModel? squareDM;
    private readonly Vector3[] quadPositions = new Vector3[4];
    private readonly int[] triangles = new int[6];

    public override DrawElement Record => squareDM!;

    protected override string[] AnchorNames => Anchors;

    public Square_DataModel GetSquareDM() => squareDM!;

    public void Initialisieren(Square_DataModel parSquareDM)
    {
        squareDM = parSquareDM;
        FindParts(5);
        foreach (int k in (ReadOnlySpan<int>)[2, 3, 4, 1])
            updateAnchorPos(k, parSquareDM.Corners[k - 1].X, parSquareDM.Corners[k - 1].Y);
        ChooseTriangles();
        CreateFill(quadPositions, triangles);
        SelectSquare(false, true);
        anchorsActivate(false);
        SetSize(parSquareDM.Size);
        SetColor(parSquareDM.Color);
        SetFill(parSquareDM.Fill);
    }

    public void updateAnchorPos(int cornerNr, float parX, float parZ)
    {
        squareDM!.Corners[cornerNr - 1] = new Vector2(parX, parZ);
        points[cornerNr - 1] = new Vector3(parX, lineheight, parZ);
        if (cornerNr == 1) points[4] = points[0];
        PushOutline();
        PlaceAnchor(cornerNr - 1, parX, 0.021f, parZ);
    }

    public void updateQuadFill()
    {
        ChooseTriangles();
        UpdateFill(quadPositions, triangles);
    }

    // The diagonal that stays inside the shape: split along corner 1 to 3 unless corner 2 or 4 lies on its far side.
    private void ChooseTriangles()
    {
        Vector2[] c = squareDM!.Corners;
        for (int i = 0; i < 4; i++) quadPositions[i] = new Vector3(c[i].X, 0.019f, c[i].Y);
        float dx = c[2].X - c[0].X;
        float dz = c[2].Y - c[0].Y;
        bool twoBelow = dx != 0 && CalculationHelper.IstPunktUnterhalbDerGeraden(c[1].X, c[1].Y, dx, dz, c[0].X, c[0].Y);
        bool fourBelow = dx != 0 && CalculationHelper.IstPunktUnterhalbDerGeraden(c[3].X, c[3].Y, dx, dz, c[0].X, c[0].Y);
        int[] t = twoBelow == fourBelow ? [0, 1, 3, 1, 2, 3] : [0, 1, 2, 0, 2, 3];
        t.CopyTo(triangles, 0);
    }

    public void centerHandleReposition(bool usingDM)
    {
        if (centerHandle == null) return;
        Vector2 sum = Vector2.Zero;
        foreach (Vector2 c in squareDM!.Corners) sum += c;
        centerHandle.LocalPosition = new Vector3(sum.X / 4, 0, sum.Y / 4);
    }

    public void SelectSquare(bool par, bool ocMode)
    {
        GetDrawObjectBehaviour()?.SetSelected(par, ocMode);
        anchorsActivate(par);
    }

    public override void ActivateHandle_InitialSetup()
    {
        centerHandleReposition(true);
        GetDrawObjectBehaviour()?.CenterHandleActivate(true);
    }
}
