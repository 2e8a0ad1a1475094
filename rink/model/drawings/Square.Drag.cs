using System.Numerics;

public partial class Square
{
    protected override void MoveCornerAnchor(int k, float x, float z) => updateAnchorPos(k, x, z);

    public short movingAnchor = -1;

    /// <summary>
    /// Brings a newly drawn rectangle into shape: a short diagonal (under 2 m) becomes a 4 m square centred on where
    /// the drawing began; otherwise the corners are put into corner order (1 at the smallest x and largest z, then
    /// clockwise seen from above).
    /// </summary>
    public void FixSquareInitialSetup()
    {
        Vector2[] c = (Vector2[])squareDM!.Corners.Clone();
        if (Vector2.Distance(c[0], c[2]) < 2)
        {
            Vector2 o = c[0];
            updateAnchorPos(2, o.X + 2, o.Y + 2);
            updateAnchorPos(3, o.X + 2, o.Y - 2);
            updateAnchorPos(4, o.X - 2, o.Y - 2);
            updateAnchorPos(1, o.X - 2, o.Y + 2);
        }
        else
        {
            Vector2[]? order = null;
            if (c[0].Y < c[2].Y && c[0].X < c[2].X) order = [c[3], c[2], c[1], c[0]];
            else if (c[0].Y > c[2].Y && c[0].X > c[2].X) order = [c[1], c[0], c[3], c[2]];
            else if (c[0].Y < c[2].Y && c[0].X > c[2].X) order = [c[2], c[3], c[0], c[1]];
            if (order != null) order.CopyTo(squareDM.Corners, 0);
            foreach (int k in (ReadOnlySpan<int>)[2, 3, 4, 1]) updateAnchorPos(k, squareDM.Corners[k - 1].X, squareDM.Corners[k - 1].Y);
        }
        updateQuadFill();
        fillVisible(true);
    }

    /// <summary>Starts dragging a corner; answers its point before the drag, to put it back on a miss.</summary>
    public Vector3 BeginMovingJustAnchor(string anchor, float parX, float parZ)
    {
        movingAnchor = AnchorNumber(anchor);
        anchorCollidersActivate(false);
        ScaleHandle(movingAnchor - 1, true);
        fillVisible(false);
        if (movingAnchor < 1) return new Vector3(parX, 0, parZ);
        Vector2 c = squareDM!.Corners[movingAnchor - 1];
        return new Vector3(c.X, 0, c.Y);
    }

    /// <summary>The dragged corner follows on the 2D outline only; while drawing, corner 3 drags its neighbours along.</summary>
    public void UpdateMovingJustAnchor(bool inSquare, float parX, float parZ)
    {
        if (movingAnchor < 1) return;
        if (!inSquare) Clamp(ref parX, ref parZ);
        int i = movingAnchor - 1;
        SetOutline2D(i, new Vector3(parX, lineheight, parZ));
        if (i == 0) SetOutline2D(4, new Vector3(parX, lineheight, parZ));
        PlaceAnchor(i, parX, 0.021f, parZ);
        if (movingAnchor == 3 && inSquare)
        {
            Vector2[] c = squareDM!.Corners;
            SetOutline2D(1, new Vector3(parX, lineheight, c[1].Y));
            PlaceAnchor(1, parX, 0.021f, c[1].Y);
            SetOutline2D(3, new Vector3(c[3].X, lineheight, parZ));
            PlaceAnchor(3, c[3].X, 0.021f, parZ);
        }
        centerHandleReposition(false);
    }

    public void FinishMovingAnchor(bool inSquare, float parX, float parZ)
    {
        if (movingAnchor < 1) return;
        if (!inSquare) Clamp(ref parX, ref parZ);
        updateAnchorPos(movingAnchor, parX, parZ);
        ScaleHandle(movingAnchor - 1, false);
        if (movingAnchor == 3 && inSquare)
        {
            Vector2[] c = squareDM!.Corners;
            updateAnchorPos(2, parX, c[1].Y);
            updateAnchorPos(4, c[3].X, parZ);
        }
        centerHandleReposition(true);
        anchorCollidersActivate(true);
        updateQuadFill();
        fillVisible(true);
    }

    // A dragged corner keeps its side of its two neighbours on the 2D outline, so the figure never turns over.
    private void Clamp(ref float x, ref float z)
    {
        Vector3 p0 = Outline2D(0), p1 = Outline2D(1), p2 = Outline2D(2), p3 = Outline2D(3);
        switch (movingAnchor)
        {
            case 1: x = MathF.Min(x, p1.X); z = MathF.Max(z, p3.Z); break;
            case 2: x = MathF.Max(x, p0.X); z = MathF.Max(z, p2.Z); break;
            case 3: x = MathF.Max(x, p3.X); z = MathF.Min(z, p1.Z); break;
            case 4: x = MathF.Min(x, p2.X); z = MathF.Min(z, p0.Z); break;
        }
    }

    public override void PrepareForDrag() => HideFillAndFreezeAnchors();

    public override void DragToThisCenter(Vector3 par)
    {
        CarryCornerAnchors(par);
        centerHandleReposition(true);
    }

    public override void ReactivateAfterDrag()
    {
        updateQuadFill();
        fillVisible(true);
        anchorCollidersActivate(true);
    }
}
