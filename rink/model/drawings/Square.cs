using System.Numerics;

/// <summary>A drawn four-cornered shape, filled on request.</summary>
public partial class Square : OutlinedDrawing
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

    /// <summary>
    /// The fill's two triangles, split by the line L through corners 1 and 3: along corners 2–4 when corner 2 lies
    /// below L, along corners 1–3 when only corner 4 does, along 2–4 otherwise. A rectangle in corner order is thus
    /// split along 1–3, and a figure whose corner 2 or 4 has been pulled across that diagonal along the other one.
    /// </summary>
    public static int[] FillTriangles(Vector2[] c)
    {
        float dx = c[2].X - c[0].X;
        float dz = c[2].Y - c[0].Y;
        // A vertical L has no slope; no corner counts as below it.
        bool twoBelow = dx != 0 && CalculationHelper.IstPunktUnterhalbDerGeraden(c[1].X, c[1].Y, dx, dz, c[0].X, c[0].Y);
        bool fourBelow = dx != 0 && CalculationHelper.IstPunktUnterhalbDerGeraden(c[3].X, c[3].Y, dx, dz, c[0].X, c[0].Y);
        return twoBelow ? SplitTwoFour : fourBelow ? SplitOneThree : SplitTwoFour;
    }

    private static readonly int[] SplitTwoFour = [0, 1, 3, 1, 2, 3];
    private static readonly int[] SplitOneThree = [0, 1, 2, 0, 2, 3];

    private void ChooseTriangles()
    {
        Vector2[] c = squareDM!.Corners;
        for (int i = 0; i < 4; i++) quadPositions[i] = new Vector3(c[i].X, 0.019f, c[i].Y);
        FillTriangles(c).CopyTo(triangles, 0);
    }

    /// <summary>The middle of the box inside the four corners, from the record or from the 2D outline.</summary>
    public void centerHandleReposition(bool usingDMvsLineRenderer)
    {
        if (centerHandle == null) return;
        Span<Vector2> c = stackalloc Vector2[4];
        for (int i = 0; i < 4; i++)
        {
            Vector3 p = Outline2D(i);
            c[i] = usingDMvsLineRenderer ? squareDM!.Corners[i] : new Vector2(p.X, p.Z);
        }
        float x = (MathF.Max(c[0].X, c[3].X) + MathF.Min(c[1].X, c[2].X)) / 2;
        float z = (MathF.Min(c[0].Y, c[1].Y) + MathF.Max(c[2].Y, c[3].Y)) / 2;
        centerHandle.LocalPosition = new Vector3(x, 0, z);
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
