using System.Numerics;

public partial class Circle
{
    protected override void MoveCornerAnchor(int k, float x, float z) => updateAnchorPos(k, x, z);

    public short movingAnchor = -1;

    public Vector3 BeginMovingJustAnchor(string anchor, float parX, float parZ)
    {
        movingAnchor = AnchorNumber(anchor);
        anchorCollidersActivate(false);
        ScaleHandle(movingAnchor - 1, true);
        fillVisible(false);
        return new Vector3(parX, 0, parZ);
    }

    /// <summary>
    /// The dragged edge moves along its axis, at least 1 m beyond the middle line of the frame before, and the two
    /// edges across re-centre between it and its opposite; record and outline follow every frame.
    /// </summary>
    public void UpdateMovingJustAnchor(float parX, float parZ)
    {
        Vector2[] e = (Vector2[])circleDM!.Edges.Clone();
        switch (movingAnchor)
        {
            case 1:
            case 3:
            {
                Vector2 moved = movingAnchor == 1 ? new Vector2(MathF.Min(parX, e[1].X - 1), e[0].Y) : new Vector2(MathF.Max(parX, e[1].X + 1), e[2].Y);
                Vector2 left = movingAnchor == 1 ? moved : e[0], right = movingAnchor == 3 ? moved : e[2];
                float mx = (left.X + right.X) / 2;
                updateAnchorPos(movingAnchor, moved.X, moved.Y);
                updateAnchorPos(2, mx, e[1].Y);
                updateAnchorPos(4, mx, e[3].Y);
                break;
            }
            case 2:
            case 4:
            {
                Vector2 moved = movingAnchor == 2 ? new Vector2(e[1].X, MathF.Max(parZ, e[0].Y + 1)) : new Vector2(e[1].X, MathF.Min(parZ, e[0].Y - 1));
                Vector2 top = movingAnchor == 2 ? moved : e[1], bottom = movingAnchor == 4 ? moved : e[3];
                float mz = (top.Y + bottom.Y) / 2;
                updateAnchorPos(movingAnchor, moved.X, moved.Y);
                updateAnchorPos(1, e[0].X, mz);
                updateAnchorPos(3, e[2].X, mz);
                break;
            }
        }
        calculateCirclePositionsAndLine2D();
        centerHandleReposition();
    }

    /// <summary>Ends an edge drag as last dragged; the point is not used, so a release off the ice keeps the shape.</summary>
    public void FinishMovingAnchor(float endPosX, float endPosZ)
    {
        updateCircleFill();
        fillVisible(true);
        ScaleHandle(movingAnchor - 1, false);
        anchorCollidersActivate(true);
    }

    public override void PrepareForDrag() => HideFillAndFreezeAnchors();

    public override void DragToThisCenter(Vector3 par)
    {
        CarryCornerAnchors(par);
        calculateCirclePositionsAndLine2D();
        centerHandleReposition();
    }

    public override void ReactivateAfterDrag()
    {
        updateCircleFill();
        fillVisible(true);
        anchorCollidersActivate(true);
    }
}
