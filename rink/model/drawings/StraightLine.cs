using System.Numerics;
using Engine;

/// <summary>A drawn straight line with optional arrow heads at either end.</summary>
public class StraightLine : OutlinedDrawing
{
    public const float lineheight = 0.03f;
    private static readonly string[] Anchors = ["AnchorStart", "AnchorEnd"];
    private StraightLine_DataModel? linieDM;
    private readonly SpriteRenderer?[] arrows = new SpriteRenderer?[4];

    public override DrawElement Record => linieDM!;

    protected override string[] AnchorNames => Anchors;

    public StraightLine_DataModel GetLinieDM() => linieDM!;

    public void Initialisieren(StraightLine_DataModel parLinieDM)
    {
        linieDM = parLinieDM;
        FindParts(2);
        for (int i = 0; i < 2; i++)
        {
            arrows[i * 2] = SceneObject.FindChild(Anchors[i] + "/Arrow")?.GetComponent<SpriteRenderer>();
            arrows[i * 2 + 1] = SceneObject.FindChild(Anchors[i] + "/Arrow/Arrow3D")?.GetComponent<SpriteRenderer>();
        }
        updateStartPos(parLinieDM.StartX, parLinieDM.StartZ);
        updateEndPos(parLinieDM.EndX, parLinieDM.EndZ);
        SelectLine(false, true);
        anchorsActivate(false);
        SetSize(parLinieDM.Size);
        SetColor(parLinieDM.Color);
        ArrowStartActivate(parLinieDM.StartArrow);
        ArrowEndActivate(parLinieDM.EndArrow);
    }

    public void updateStartPos(float parX, float parZ)
    {
        linieDM!.StartX = parX;
        linieDM.StartZ = parZ;
        points[0] = new Vector3(parX, lineheight, parZ);
        PushOutline();
        PlaceAnchor(0, parX, 0.031f, parZ);
        ArrowStartRotate();
        ArrowEndRotate();
    }

    public void updateEndPos(float parX, float parZ)
    {
        linieDM!.EndX = parX;
        linieDM.EndZ = parZ;
        points[1] = new Vector3(parX, lineheight, parZ);
        PushOutline();
        PlaceAnchor(1, parX, 0.031f, parZ);
        ArrowStartRotate();
        ArrowEndRotate();
    }

    public void ArrowStartActivate(bool par)
    {
        linieDM!.StartArrow = par;
        ShowArrow(0, par);
    }

    public void ArrowEndActivate(bool par)
    {
        linieDM!.EndArrow = par;
        ShowArrow(1, par);
    }

    // The arrow heads are cached: the time pass re-colours them every frame of playback.
    private void ShowArrow(int end, bool on)
    {
        if (arrows[end * 2] is { } a) a.Enabled = on;
        if (arrows[end * 2 + 1] is { } a3) a3.Enabled = on;
    }

    public void ArrowStartRotate() => AimArrow("AnchorStart", points[1] - points[0]);

    public void ArrowEndRotate() => AimArrow("AnchorEnd", points[0] - points[1]);

    private void AimArrow(string anchor, Vector3 direction)
    {
        if (SceneObject.FindChild(anchor + "/Arrow") is { } arrow)
            arrow.Transform.LocalEulerAngles = new Vector3(90, CalculationHelper.BerechneTranformRotation(direction), 0);
    }

    protected override void OnSizeApplied(short size)
    {
        foreach (string anchor in Anchors)
            if (SceneObject.FindChild(anchor + "/Arrow") is { } arrow) arrow.Transform.LocalScale = new Vector3(size, size, size);
    }

    protected override void ApplyColours()
    {
        base.ApplyColours();
        for (int i = 0; i < arrows.Length; i++)
            if (arrows[i] is { } a) a.Color = i % 2 == 0 ? currentColor : currentColor3D;
    }

    protected override void ShowRenderers(bool on)
    {
        base.ShowRenderers(on);
        ShowArrow(0, on && linieDM!.StartArrow);
        ShowArrow(1, on && linieDM!.EndArrow);
    }

    /// <summary>A line drawn shorter than 2 m becomes the diagonal centred on where the drawing began.</summary>
    public void FixLineInitialSetup()
    {
        StraightLine_DataModel r = linieDM!;
        if (Vector2.Distance(new Vector2(r.StartX, r.StartZ), new Vector2(r.EndX, r.EndZ)) >= 2) return;
        updateStartPos(r.StartX - 2, r.StartZ - 2);
        updateEndPos(r.StartX + 4, r.StartZ + 4);
    }

    public void centerHandleReposition(bool usingDMvsLineRenderer)
    {
        if (centerHandle == null) return;
        StraightLine_DataModel r = linieDM!;
        Vector3 a = usingDMvsLineRenderer ? new Vector3(r.StartX, 0, r.StartZ) : points[0];
        Vector3 b = usingDMvsLineRenderer ? new Vector3(r.EndX, 0, r.EndZ) : points[1];
        centerHandle.LocalPosition = new Vector3((a.X + b.X) / 2, 0, (a.Z + b.Z) / 2);
    }

    public void SelectLine(bool par, bool ocMode)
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
