/*
 * Keeps a drawn line's record and its picture in the scene in step: two outline points, an anchor
 * at each end and the arrow heads. Initialisieren has to come first, because later calls rely on
 * the record and the parts it stores. updateStartPos and updateEndPos write a new end to the
 * record and the outline together. Dragging one end runs through BeginMovingJustAnchor,
 * UpdateMovingJustAnchor and FinishMovingAnchor, with startAnchorMoving holding which end it is,
 * and changes the record only in the last step. Dragging the whole line shifts both ends by the
 * same offset from the centre handle.
 */
using System.Numerics;
using Engine;

/// <summary>A drawn straight line with optional arrow heads at either end.</summary>
public class StraightLine : OutlinedDrawing
{
    public const float lineheight = 0.03f;
    private static readonly string[] Anchors = ["AnchorStart", "AnchorEnd"];
    private StraightLine_DataModel? linieDM;
    /// <summary>
    /// Two sprites per end: index end * 2 is the Arrow child and end * 2 + 1 the Arrow3D below it,
    /// so the start owns slots 0 and 1 and the end slots 2 and 3. A slot is null when the child was
    /// not found, and the loops here skip it.
    /// </summary>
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
        // The first call aims the heads before the end point is set; the second aims them again
        // with both points in place.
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
        // The anchor sits at 0.031, just above the outline at 0.03. Both heads are then turned,
        // since moving one end changes the direction at the other too.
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

    public bool startAnchorMoving = true;

    // The heads aim along the 2D outline, which is the one that follows a dragged end.
    public void ArrowStartRotate() => AimArrow("AnchorStart", Outline2D(1) - Outline2D(0));

    public void ArrowEndRotate() => AimArrow("AnchorEnd", Outline2D(0) - Outline2D(1));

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
        // Even slots are the Arrow sprites and odd ones the Arrow3D sprites, hence the two
        // colours.
        for (int i = 0; i < arrows.Length; i++)
            if (arrows[i] is { } a) a.Color = i % 2 == 0 ? currentColor : currentColor3D;
    }

    protected override void ShowRenderers(bool on)
    {
        base.ShowRenderers(on);
        // A head comes back only if the record asks for it. ShowArrow leaves the record's flags
        // alone, unlike ArrowStartActivate, so hiding the line does not lose them.
        ShowArrow(0, on && linieDM!.StartArrow);
        ShowArrow(1, on && linieDM!.EndArrow);
    }

    /// <summary>A line drawn shorter than 2 m becomes the diagonal centred on where the drawing began.</summary>
    public void FixLineInitialSetup()
    {
        StraightLine_DataModel r = linieDM!;
        if (Vector2.Distance(new Vector2(r.StartX, r.StartZ), new Vector2(r.EndX, r.EndZ)) >= 2) return;
        // r is the live record, so the second call sees the start already moved by -2 and its + 4
        // lands 2 beyond the first start. A line begun at (5, 5) ends up running from (3, 3) to
        // (7, 7).
        updateStartPos(r.StartX - 2, r.StartZ - 2);
        updateEndPos(r.StartX + 4, r.StartZ + 4);
    }

    public void centerHandleReposition(bool usingDMvsLineRenderer)
    {
        if (centerHandle == null) return;
        StraightLine_DataModel r = linieDM!;
        Vector3 a = usingDMvsLineRenderer ? new Vector3(r.StartX, 0, r.StartZ) : Outline2D(0);
        Vector3 b = usingDMvsLineRenderer ? new Vector3(r.EndX, 0, r.EndZ) : Outline2D(1);
        centerHandle.LocalPosition = new Vector3((a.X + b.X) / 2, 0, (a.Z + b.Z) / 2);
    }

    public void SelectLine(bool par, bool ocMode)
    {
        GetDrawObjectBehaviour()?.SetSelected(par, ocMode);
        anchorsActivate(par);
    }

    /// <summary>Starts dragging one end; answers that end's point before the drag, to put it back on a miss.</summary>
    public Vector3 BeginMovingJustAnchor(float parX, float parZ, bool isItStartAnchor)
    {
        // Set before UpdateMovingJustAnchor, which picks the end by it.
        startAnchorMoving = isItStartAnchor;
        StraightLine_DataModel r = linieDM!;
        Vector3 before = isItStartAnchor ? new Vector3(r.StartX, 0, r.StartZ) : new Vector3(r.EndX, 0, r.EndZ);
        UpdateMovingJustAnchor(parX, parZ);
        anchorCollidersActivate(false);
        ScaleHandle(startAnchorMoving ? 0 : 1, true);
        return before;
    }

    /// <summary>The dragged end follows on the 2D outline only; the record and the 3D outline wait for the release.</summary>
    public void UpdateMovingJustAnchor(float parX, float parZ)
    {
        int i = startAnchorMoving ? 0 : 1;
        SetOutline2D(i, new Vector3(parX, lineheight, parZ));
        PlaceAnchor(i, parX, 0.031f, parZ);
        ArrowStartRotate();
        ArrowEndRotate();
        centerHandleReposition(false);
    }

    public void FinishMovingAnchor(float parX, float parZ)
    {
        if (startAnchorMoving) updateStartPos(parX, parZ);
        else updateEndPos(parX, parZ);
        ScaleHandle(startAnchorMoving ? 0 : 1, false);
        // Taken from the record again, which now holds the released point; during the drag the
        // handle followed the 2D outline.
        centerHandleReposition(true);
        anchorCollidersActivate(true);
    }

    public override void PrepareForDrag() => anchorCollidersActivate(false);

    public override void DragToThisCenter(Vector3 par)
    {
        // Without a handle the centre counts as the origin, so the shift equals par itself. With
        // the handle at X 1, Z 2 and par at X 4, Z 2, both ends move by 3 in X and by 0 in Z.
        Vector3 c = centerHandle?.LocalPosition ?? Vector3.Zero;
        float dx = par.X - c.X, dz = par.Z - c.Z;
        Vector3 a = AnchorPosition(0), b = AnchorPosition(1);
        updateStartPos(a.X + dx, a.Z + dz);
        updateEndPos(b.X + dx, b.Z + dz);
        centerHandleReposition(true);
    }

    public override void ReactivateAfterDrag() => anchorCollidersActivate(true);

    public override void ActivateHandle_InitialSetup()
    {
        centerHandleReposition(true);
        GetDrawObjectBehaviour()?.CenterHandleActivate(true);
    }
}
