/*
 * Drives drawn shapes on the rink through the call sequences of a pointer drag and checks where
 * their corners, edges, ends and handles land. Each test opens its own RinkField, gets a live
 * drawing from Load, and then calls begin, optionally update, and finish in that order. Reshaping
 * goes through the shape's own anchor methods, while carrying a whole shape goes through its
 * DrawObjectBehaviour. Results are read from the record, from child objects found by name such as
 * "CenterHandle" and "Fill", or from the line renderers, because these do not all change at the
 * same moment of a drag.
 */
using System.Numerics;
using Engine;
using Tavro.Tests.Engine;
using Tavro.Tests.Rink.Model.Field;

namespace Tavro.Tests.Rink.Model.Drawings;

/// <summary>
/// xUnit does not run classes of one collection in parallel with each other, so these tests never
/// overlap with another class that carries the same collection name.
/// </summary>
[Collection(EngineWorldCollection.Name)]
public class ShapeDragTests
{
    /// <summary>
    /// The record's type picks the loader, and T has to be the component that belongs to it, such
    /// as Square for a Square_DataModel. A record of another type ends in the ArgumentException.
    /// </summary>
    private static T Load<T>(RinkField rink, DrawElement record) where T : DrawingComponent
    {
        Transform t = record switch
        {
            StraightLine_DataModel l => rink.Field.LinieLaden(l),
            Square_DataModel s => rink.Field.SquareLaden(s),
            Circle_DataModel c => rink.Field.CircleLaden(c),
            DrawText_DataModel d => rink.Field.DrawTextLaden(d),
            _ => throw new ArgumentException("kind"),
        };
        rink.Host.Step(); // the drawing learns its kind when it starts
        // The component can only be fetched from the loaded object, and the handle setup after it
        // runs just for an OutlinedDrawing; for other drawings the cast gives null and the call is
        // skipped.
        T shape = t.SceneObject.GetComponent<T>()!;
        (shape as OutlinedDrawing)?.ActivateHandle_InitialSetup();
        return shape;
    }

    /// <summary>
    /// Takes the low corner (x1, z1) and the high corner (x3, z3) and lays them out in record
    /// order. Rect(rink, 0, 0, 4, 2) gives corners (0, 2), (4, 2), (4, 0), (0, 0), so x1 must be
    /// below x3 and z1 below z3 to keep corner 1 at min x and max z.
    /// </summary>
    private static Square Rect(RinkField rink, float x1, float z1, float x3, float z3) =>
        Load<Square>(rink, new Square_DataModel(1, 1, 3, true, x1, z3, x3, z3, x3, z1, x1, z1));

    /// <summary>
    /// Reads the record rather than the scene, so during a drag it shows what has been stored so
    /// far, not what is displayed.
    /// </summary>
    private static Vector2[] Corners(Square s) => s.GetSquareDM().Corners;

    /// <summary>
    /// The position is local to the drawing, with the rink's x and z in X and Z and the height in
    /// Y.
    /// </summary>
    private static Vector3 Centre(DrawingComponent d) => d.SceneObject.FindChild("CenterHandle")!.Transform.LocalPosition;

    // Drawn from the start (0, 0) to the end; corners then in order 1 (min x, max z), 2, 3, 4 clockwise from above.
    [Theory]
    [InlineData(6f, 4f)]
    [InlineData(-6f, 4f)]
    [InlineData(6f, -4f)]
    [InlineData(-6f, -4f)]
    public void A_rectangle_drawn_towards_any_diagonal_ends_in_corner_order(float ex, float ez)
    {
        // All four corners begin on the start point, and pulling corner 3 away opens the
        // rectangle. For the end (-6, 4) corner 3 is released at top left, yet the expected order
        // is (-6, 4), (0, 4), (0, 0), (-6, 0) with the centre at (-3, 0, 2).
        using var rink = new RinkField();
        var record = new Square_DataModel(1, 1, 3, true, 0, 0, 0, 0, 0, 0, 0, 0);
        Square s = Load<Square>(rink, record);
        s.BeginMovingJustAnchor("Anchor3", 0, 0);
        s.UpdateMovingJustAnchor(true, ex / 2, ez / 2);
        s.FinishMovingAnchor(true, ex, ez);
        // This must follow the release: the final corner order is only asserted after this step,
        // which works on the corners the drag has left behind.
        s.FixSquareInitialSetup();

        float minX = MathF.Min(0, ex), maxX = MathF.Max(0, ex), minZ = MathF.Min(0, ez), maxZ = MathF.Max(0, ez);
        Assert.Equal([new(minX, maxZ), new(maxX, maxZ), new(maxX, minZ), new(minX, minZ)], Corners(s));
        Assert.Equal(new Vector3(ex / 2, 0, ez / 2), Centre(s));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 1f)]
    public void A_tap_or_a_short_drag_gives_a_4_m_square_about_the_start(float ex, float ez)
    {
        // The start (5, 5) is the centre of the resulting square, 2 m to each side, which gives 3
        // to 7 on both axes. In the second case the drag ends at (6, 6), and the square still sits
        // about (5, 5), not about the middle of the drag.
        using var rink = new RinkField();
        Square s = Load<Square>(rink, new Square_DataModel(1, 1, 3, true, 5, 5, 5, 5, 5, 5, 5, 5));
        s.BeginMovingJustAnchor("Anchor3", 5, 5);
        s.FinishMovingAnchor(true, 5 + ex, 5 + ez);
        s.FixSquareInitialSetup();
        Assert.Equal([new(3, 7), new(7, 7), new(7, 3), new(3, 3)], Corners(s));
    }

    [Fact]
    public void A_drag_along_one_axis_keeps_a_flat_rectangle()
    {
        using var rink = new RinkField();
        Square s = Load<Square>(rink, new Square_DataModel(1, 1, 3, true, 0, 0, 0, 0, 0, 0, 0, 0));
        s.BeginMovingJustAnchor("Anchor3", 0, 0);
        s.FinishMovingAnchor(true, 5, 0);
        // Cloned so that the expected corners stay fixed even if the setup step writes into the
        // record's own array. The drag is 5 m long in x and 0 in z, so a zero extent on one axis
        // alone must not bring in the 4 m square.
        Vector2[] before = (Vector2[])Corners(s).Clone();
        s.FixSquareInitialSetup();
        Assert.Equal(before, Corners(s));
    }

    // The rectangle x 0..4, z 0..2; corner k dragged far out of bounds stops at its neighbours.
    [Theory]
    [InlineData("Anchor1", 9f, -9f, 4f, 0f)]
    [InlineData("Anchor2", -9f, -9f, 0f, 0f)]
    [InlineData("Anchor3", -9f, 9f, 0f, 2f)]
    [InlineData("Anchor4", 9f, 9f, 4f, 2f)]
    [InlineData("Anchor1", -1f, 3f, -1f, 3f)]
    public void A_dragged_corner_keeps_its_side_of_its_neighbours(string anchor, float x, float z, float ex, float ez)
    {
        // Corner 1 starts at (0, 2) between neighbours at x 4 and z 0. Dragged to (9, -9) it is
        // held at (4, 0), where the rectangle is flat but not turned over. The last case pulls it
        // outwards to (-1, 3), where nothing limits it.
        using var rink = new RinkField();
        Square s = Rect(rink, 0, 0, 4, 2);
        // The digit at position 6 of the anchor's name counts from 1 and the array from 0, so
        // "Anchor3" gives index 2.
        int k = anchor[6] - '1';
        // The return value is the corner's place before the drag, although the pointer's new point
        // is passed in. A caller needs it to undo the drag.
        Vector3 before = s.BeginMovingJustAnchor(anchor, x, z);
        Assert.Equal(new Vector3(Corners(s)[k].X, 0, Corners(s)[k].Y), before);
        s.UpdateMovingJustAnchor(false, x, z);
        Assert.Equal(before, new Vector3(Corners(s)[k].X, 0, Corners(s)[k].Y)); // the record waits for the release
        s.FinishMovingAnchor(false, x, z);
        Assert.Equal(new Vector2(ex, ez), Corners(s)[k]);
    }

    [Fact]
    public void A_corner_released_off_the_ice_returns_to_its_place()
    {
        using var rink = new RinkField();
        Square s = Rect(rink, 0, 0, 4, 2);
        // The test plays the caller's part: finishing at the point that the begin call returned
        // cancels the drag, so corner 2 is back at (4, 2) although the update had taken it to (3,
        // 1).
        Vector3 back = s.BeginMovingJustAnchor("Anchor2", 3, 1);
        s.UpdateMovingJustAnchor(false, 3, 1);
        s.FinishMovingAnchor(false, back.X, back.Z);
        Assert.Equal(new Vector2(4, 2), Corners(s)[1]);
    }

    // Corners 1 to 4 as (x, z) pairs.
    [Theory]
    [InlineData(new[] { 0f, 2f, 4f, 2f, 4f, 0f, 0f, 0f }, new[] { 0, 1, 2, 0, 2, 3 })] // rectangle: along corners 1–3
    [InlineData(new[] { 0f, 2f, 1f, 0.2f, 4f, 0f, 0f, 0f }, new[] { 0, 1, 3, 1, 2, 3 })] // corner 2 pulled below 1–3
    [InlineData(new[] { 0f, 2f, 4f, 2f, 4f, 0f, 3f, 1.8f }, new[] { 0, 1, 3, 1, 2, 3 })] // corner 4 pulled above 1–3
    [InlineData(new[] { 0f, 2f, 4f, 2f, 0f, 0f, 0f, -2f }, new[] { 0, 1, 3, 1, 2, 3 })] // 1–3 vertical: no slope
    public void The_fill_splits_along_the_diagonal_that_stays_inside(float[] c, int[] triangles)
    {
        // Indices 0, 1, 2 and 0, 2, 3 share the diagonal 1–3; indices 0, 1, 3 and 1, 2, 3 share
        // the diagonal 2–4. In the second case the line from (0, 2) to (4, 0) is at 1.5 where x is
        // 1, and corner 2 at 0.2 lies below it, so the diagonal 1–3 would run outside the shape.
        var corners = new Vector2[] { new(c[0], c[1]), new(c[2], c[3]), new(c[4], c[5]), new(c[6], c[7]) };
        Assert.Equal(triangles, Square.FillTriangles(corners));
    }

    [Fact]
    public void Carrying_a_rectangle_moves_every_corner_and_the_record_and_brings_its_fill_back()
    {
        using var rink = new RinkField();
        Square s = Rect(rink, 0, 0, 4, 2);
        DrawObjectBehaviour d = s.GetDrawObjectBehaviour()!;
        var fill = s.SceneObject.FindChild("Fill")!.GetComponent<MeshRenderer>()!;
        // Starting a carry returns the centre, here the middle of x 0..4 and z 0..2. It also hides
        // the fill and turns off the anchor's collider, and both stay off until the carry ends.
        Vector3 from = d.StartResettingPosition();
        Assert.Equal(new Vector3(2, 0, 1), from);
        Assert.False(fill.Enabled);
        Assert.False(s.SceneObject.FindChild("Anchor1")!.GetComponent<Collider>()!.Enabled);
        d.UpdateResettingPositionTo(new Vector3(5, 0, 1));
        // Only the last point counts, not the sum of the steps. From the centre (2, 1) to (12, -3)
        // the offset is (10, -4), so corner 1 goes from (0, 2) to (10, -2).
        d.EndResettingPosition(new Vector3(12, 0, -3));
        Assert.Equal([new(10, -2), new(14, -2), new(14, -4), new(10, -4)], Corners(s));
        Assert.Equal(new Vector3(12, 0, -3), Centre(s));
        Assert.True(fill.Enabled);
        Assert.True(s.SceneObject.FindChild("Anchor1")!.GetComponent<Collider>()!.Enabled);
    }

    [Fact]
    public void A_dragged_line_end_follows_on_the_2d_outline_and_reaches_the_record_on_release()
    {
        using var rink = new RinkField();
        StraightLine l = Load<StraightLine>(rink, new StraightLine_DataModel(1, 1, 1, false, 0, 0, 4, 0, false, true));
        var outline = l.SceneObject.FindChild("Line")!.GetComponent<LineRenderer>()!;
        var outline3D = l.SceneObject.FindChild("Line/Line3D")!.GetComponent<LineRenderer>()!;
        // The last argument chooses the end: false moves the line's end, true its start. The begin
        // call already places the "Line" outline and the centre handle at the new point, while the
        // record and "Line3D" keep the old one until the release.
        Vector3 before = l.BeginMovingJustAnchor(4, 3, false);
        Assert.Equal(new Vector3(4, 0, 0), before);
        Assert.Equal(new Vector3(4, 0.03f, 3), outline.GetPosition(1));
        Assert.Equal(new Vector3(4, 0.03f, 0), outline3D.GetPosition(1));
        Assert.Equal((4f, 0f), (l.GetLinieDM().EndX, l.GetLinieDM().EndZ));
        Assert.Equal(new Vector3(2, 0, 1.5f), Centre(l));
        l.FinishMovingAnchor(before.X, before.Z);
        Assert.Equal(new Vector3(4, 0.03f, 0), outline.GetPosition(1));
        // Now the start is moved, and after the release the 3D outline has caught up as well, at
        // position 0 this time.
        l.BeginMovingJustAnchor(-2, 2, true);
        l.FinishMovingAnchor(-2, 2);
        Assert.Equal((-2f, 2f), (l.GetLinieDM().StartX, l.GetLinieDM().StartZ));
        Assert.Equal(new Vector3(-2, 0.03f, 2), outline3D.GetPosition(0));
    }

    [Fact]
    public void Carrying_a_line_and_a_text_puts_their_centres_at_the_point()
    {
        using var rink = new RinkField();
        StraightLine l = Load<StraightLine>(rink, new StraightLine_DataModel(1, 1, 1, false, 0, 0, 4, 2, false, true));
        DrawObjectBehaviour dl = l.GetDrawObjectBehaviour()!;
        dl.StartResettingPosition();
        // The line's centre is (2, 1), so carrying it to (10, 10) adds (8, 9) to both ends and its
        // length and direction stay the same.
        dl.EndResettingPosition(new Vector3(10, 0, 10));
        Assert.Equal((8f, 9f, 12f, 11f), (l.GetLinieDM().StartX, l.GetLinieDM().StartZ, l.GetLinieDM().EndX, l.GetLinieDM().EndZ));

        DrawText t = Load<DrawText>(rink, new DrawText_DataModel(1, 1, 1, false, "Go", 1, 1, 180, false));
        DrawObjectBehaviour dt = t.GetDrawObjectBehaviour()!;
        dt.StartResettingPosition();
        dt.UpdateResettingPositionTo(new Vector3(5, 0, 6));
        Assert.Equal(new Vector3(5, DrawText.textHeight, 6 - DrawText.handCenterDeltaZ), Centre(t)); // the hand off the letters
        // The record takes the release point itself, without the handle's shift in z, and the
        // handle returns to the text's centre.
        dt.EndResettingPosition(new Vector3(5, 0, 6));
        Assert.Equal((5f, 6f), (t.GetTextDM().StartX, t.GetTextDM().StartZ));
        Assert.Equal(new Vector3(5, DrawText.textHeight, 6), Centre(t));
    }

    // An ellipse x -4..4, z -2..2; an edge pulled past the middle line stops 1 m beyond it.
    [Theory]
    [InlineData("Anchor1", -6f, 0f, -6f, 0f, -1f)]
    [InlineData("Anchor1", 3f, 0f, -1f, 0f, 1.5f)]
    [InlineData("Anchor3", -3f, 0f, 1f, 0f, -1.5f)]
    [InlineData("Anchor2", 0f, -5f, 0f, 1f, -0.5f)]
    [InlineData("Anchor4", 0f, 5f, 0f, -1f, 0.5f)]
    public void A_dragged_ellipse_edge_never_turns_it_inside_out(string anchor, float x, float z, float ex, float ez, float middle)
    {
        using var rink = new RinkField();
        Circle c = Load<Circle>(rink, new Circle_DataModel(1, 1, 4, true, -4, 0, 0, 2, 4, 0, 0, -2));
        int k = anchor[6] - '1';
        c.BeginMovingJustAnchor(anchor, x, z);
        c.UpdateMovingJustAnchor(x, z);
        c.FinishMovingAnchor(100, 100); // the end point is not used
        // Edges 1 and 3 move in x, edges 2 and 4 in z, so the other pair's shared coordinate is
        // checked. Edge 1 pulled to 3 is held at -1, and with edge 3 still at 4 the middle becomes
        // (-1 + 4) / 2 = 1.5.
        Vector2[] e = c.GetCircleDM().Edges;
        Assert.Equal(new Vector2(ex, ez), e[k]);
        // The edges across re-centre between the moved edge and its opposite.
        Assert.Equal(middle, k is 0 or 2 ? e[1].X : e[0].Y, 4);
    }

    [Fact]
    public void Carrying_an_ellipse_moves_its_edges_and_outline()
    {
        using var rink = new RinkField();
        Circle c = Load<Circle>(rink, new Circle_DataModel(1, 1, 4, true, -4, 0, 0, 2, 4, 0, 0, -2));
        DrawObjectBehaviour d = c.GetDrawObjectBehaviour()!;
        d.StartResettingPosition();
        // The centre goes from (0, 0) to (10, 5), so each edge point gains that offset. The
        // outline's first point lies on the edge with the greatest x, which is 14 after the move.
        d.EndResettingPosition(new Vector3(10, 0, 5));
        Assert.Equal([new(6, 5), new(10, 7), new(14, 5), new(10, 3)], c.GetCircleDM().Edges);
        Assert.Equal(new Vector3(14, Circle.lineheight, 5), c.GetCirclePositions()[0]);
    }
}
