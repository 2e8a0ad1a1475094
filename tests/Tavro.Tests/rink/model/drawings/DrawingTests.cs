/*
 * Tests how drawings on the rink appear over time and how a freshly drawn shape gets its final
 * size. The timing tests load a line with a given window, ask the field to blend its drawings for
 * one moment and read the outline's visibility and opacity. The shape tests run the initial setup
 * that follows a drag and read the corrected coordinates from the data model, which the drawing
 * component changes in place.
 */
using System.Numerics;
using Engine;
using Tavro.Tests.Engine;
using Tavro.Tests.Rink.Model.Field;

namespace Tavro.Tests.Rink.Model.Drawings;

[Collection(EngineWorldCollection.Name)]
public class DrawingTests
{
    /// <summary>
    /// Adds a line to the scene's model, loads it into the field and returns its component. The
    /// start and end times count in seconds; edited tells whether the end time is to be obeyed or
    /// the drill's length used instead.
    /// </summary>
    private static StraightLine Line(RinkField rink, float start, float end, bool edited, bool fadeIn = true, bool fadeOut = true)
    {
        var r = new StraightLine_DataModel(rink.Scene.NaechsteLineID, 2, 4, false, -5, 0, 5, 0, false, true)
        {
            StartTiming = start,
            EndTiming = end,
            EndTimingHasBeenEdited = edited,
            StartFade = fadeIn,
            EndFade = fadeOut,
        };
        rink.Scene.AddNewLinie(r);
        return rink.Field.LinieLaden(r).SceneObject.GetComponent<StraightLine>()!;
    }

    // Window 2 s to 6 s with fades at both ends.
    [Theory]
    [InlineData(1.9f, false, 0f)]
    [InlineData(2.0f, true, 0f)]
    [InlineData(2.15f, true, 0.5f)]
    [InlineData(2.3f, true, 1f)]
    [InlineData(4.0f, true, 1f)]
    [InlineData(5.85f, true, 0.5f)]
    [InlineData(6.0f, true, 0f)]
    [InlineData(6.01f, false, 0f)]
    public void A_drawing_fades_in_and_out_over_its_window(float time, bool shown, float alpha)
    {
        using var rink = new RinkField();
        StraightLine line = Line(rink, 2, 6, edited: true);
        var outline = line.SceneObject.FindChild("Line")!.GetComponent<LineRenderer>()!;

        // A fade takes 0.3 s: at 2.15 s half of it has passed, giving 0.5, and at 5.85 s half of
        // the closing one remains. Both edges belong to the window, so at 6.0 s the line still
        // counts as shown, though with opacity 0.
        rink.Field.AlleDrawingsBlendenNachTiming(time);

        Assert.Equal(shown, outline.Enabled);
        Assert.Equal(shown, line.visible);
        if (shown) Assert.Equal(alpha, outline.StartColor.A, 3);
    }

    // A window never edited (from 0, end not set) lasts the whole drill at full strength: the first frame a coach
    // sees on opening Play and the last one when it stops both show the drawing.
    [Theory]
    [InlineData(0f, true, 1f)]
    [InlineData(0.1f, true, 1f)]
    [InlineData(9.85f, true, 1f)]
    [InlineData(10f, true, 1f)]
    [InlineData(10.1f, false, 0f)]
    public void An_untouched_window_shows_the_drawing_fully_from_the_first_to_the_last_frame_of_the_drill(float time, bool shown, float alpha)
    {
        using var rink = new RinkField();
        StraightLine line = Line(rink, 0, 0, edited: false);
        // With an unedited end the window closes at the drill's length, so 10 s is still shown and
        // 10.1 s is not. No fade applies, although the line has both fades switched on.
        rink.Field.maxZeit = 10;
        var outline = line.SceneObject.FindChild("Line")!.GetComponent<LineRenderer>()!;

        rink.Field.AlleDrawingsBlendenNachTiming(time);

        Assert.Equal(shown, outline.Enabled);
        if (shown) Assert.Equal(alpha, outline.StartColor.A, 3);
    }

    [Fact]
    public void The_editor_shows_every_drawing_fully_after_playback()
    {
        using var rink = new RinkField();
        StraightLine line = Line(rink, 0, 0, edited: false);
        rink.Field.maxZeit = 10;
        var outline = line.SceneObject.FindChild("Line")!.GetComponent<LineRenderer>()!;
        // The line is first hidden by a time past the drill's end, so that the reset has something
        // to undo.
        rink.Field.AlleDrawingsBlendenNachTiming(10.1f);
        Assert.False(outline.Enabled);

        rink.Field.AlleDrawingsResettenAufVisible();
        Assert.True(outline.Enabled);
        Assert.Equal(1, outline.StartColor.A);
        var arrow = line.SceneObject.FindChild("AnchorEnd/Arrow")!.GetComponent<SpriteRenderer>()!;
        Assert.True(arrow.Enabled);
        // The line was made with a head at its end alone; the reset must not switch on the one at
        // the start.
        Assert.False(line.SceneObject.FindChild("AnchorStart/Arrow")!.GetComponent<SpriteRenderer>()!.Enabled);
    }

    [Fact]
    public void A_short_line_becomes_the_diagonal_about_where_it_began()
    {
        using var rink = new RinkField();
        // The line is just 0.5 m long. Its start (3, 4) becomes the middle of a diagonal reaching
        // 2 m each way on both axes, from (1, 2) to (5, 6).
        var r = new StraightLine_DataModel(0, 1, 1, false, 3, 4, 3.5f, 4, false, false);
        rink.Scene.AddNewLinie(r);
        rink.Field.LinieLaden(r).SceneObject.GetComponent<StraightLine>()!.FixLineInitialSetup();
        Assert.Equal((1f, 2f, 5f, 6f), (r.StartX, r.StartZ, r.EndX, r.EndZ));
    }

    // A drag shorter than 4 m gives a circle of radius 2 m about the start; a flat box keeps its width and gets
    // 2 m of height centred on the drawn middle.
    [Theory]
    [InlineData(0f, 0f, -2f, 2f, -2f, 2f)]
    [InlineData(6f, 1f, 0f, 6f, -0.5f, 1.5f)]
    [InlineData(1f, 6f, -0.5f, 1.5f, 0f, 6f)]
    public void An_ellipse_from_a_drag_spans_its_box_with_at_least_two_metres_each_way(float dx, float dz, float minX, float maxX, float minZ, float maxZ)
    {
        using var rink = new RinkField();
        var r = new Circle_DataModel(0, 1, 3, true, -0.1f, 0, 0, 0.1f, 0.1f, 0, 0, -0.1f);
        rink.Scene.AddNewCircle(r);
        Circle circle = rink.Field.CircleLaden(r).SceneObject.GetComponent<Circle>()!;

        circle.BeginInitialSetup(Vector3.Zero);
        // In the second case the drag covers 6 m by 1 m: the width stays 0 to 6, and the height
        // grows to 2 m around the middle 0.5, from -0.5 to 1.5.
        circle.FinishInitialSetup(new Vector3(dx, 0, dz));

        // The edges run left, upper, right, lower, and their Y holds the rink's Z.
        Assert.Equal(minX, r.Edges[0].X, 4);
        Assert.Equal(maxZ, r.Edges[1].Y, 4);
        Assert.Equal(maxX, r.Edges[2].X, 4);
        Assert.Equal(minZ, r.Edges[3].Y, 4);
        Vector3[] outline = circle.GetCirclePositions();
        // Points 0 and 36 must coincide, otherwise the outline would show a gap.
        Assert.True(Vector3.Distance(outline[0], outline[36]) < 1e-4f);
        Assert.All(outline, p => Assert.InRange(p.X, minX - 1e-3f, maxX + 1e-3f));
        Assert.All(outline, p => Assert.InRange(p.Z, minZ - 1e-3f, maxZ + 1e-3f));
    }
}
