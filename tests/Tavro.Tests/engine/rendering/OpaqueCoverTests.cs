/*
 * Asks OverlayDrawer which whole-pixel rectangle of a 1280 by 720 window is surely hidden by an
 * opaque picture. Each case is a label, a delegate that records draws into a new ScreenOverlay,
 * and the expected rectangle, with null meaning that no cover is found. The theory runs the
 * delegate first and queries the finished overlay afterwards, so clips and opacity matter as they
 * stood at each draw, not at the query.
 */
using Engine;
using Engine.Raylib;

namespace Tavro.Tests.Engine;

/// <summary>
/// The part of the window an opaque picture of the overlay covers, which the window leaves uncleared: only whole
/// pixels the picture is sure to draw, within its clips, at full opacity and untinted alpha.
/// </summary>
public class OpaqueCoverTests
{
    /// <summary>
    /// The two textures share a size and differ in IsOpaque, so a case that swaps one for the other
    /// tests that flag alone.
    /// </summary>
    private static readonly Texture2D Opaque = new(4, 4) { IsOpaque = true };
    private static readonly Texture2D Clear = new(4, 4);

    /// <summary>
    /// Edges round inwards, since a partly covered pixel would still show what was there before.
    /// From 10.5 to 110.5 only pixels 11 up to 110 are full, which is 99 wide; from 20.25 to 70.25
    /// it is 21 up to 70, so 49 high. Clips and the window cut the picture the same way: 100 to 500
    /// under a clip ending at 300 and 200 leaves 200 by 100.
    /// </summary>
    public static TheoryData<string, Action<ScreenOverlay>, RectInt?> Cases => new()
    {
        { "a picture", o => o.DrawImage(Opaque, new Rect(46, 0, 1188, 668), Color.White), new RectInt(46, 0, 1188, 668) },
        { "whole pixels inside", o => o.DrawImage(Opaque, new Rect(10.5f, 20.25f, 100, 50), Color.White), new RectInt(11, 21, 99, 49) },
        { "within the window", o => o.DrawImage(Opaque, new Rect(-20, -10, 2000, 900), Color.White), new RectInt(0, 0, 1280, 720) },
        { "within its clip", o => { o.PushClip(new Rect(0, 0, 300, 200)); o.DrawImage(Opaque, new Rect(100, 100, 400, 400), Color.White); o.PopClip(); }, new RectInt(100, 100, 200, 100) },
        { "the clip popped", o => { o.PushClip(new Rect(0, 0, 10, 10)); o.PopClip(); o.DrawImage(Opaque, new Rect(100, 100, 400, 400), Color.White); }, new RectInt(100, 100, 400, 400) },
        { "the larger of two", o => { o.DrawImage(Opaque, new Rect(0, 0, 100, 100), Color.White); o.DrawImage(Opaque, new Rect(200, 0, 300, 300), Color.White); }, new RectInt(200, 0, 300, 300) },
        { "behind the UI", o => { o.DrawImage(Opaque, new Rect(0, 0, 640, 360), Color.White); o.DrawImage(Clear, new Rect(0, 0, 1280, 720), Color.White); }, new RectInt(0, 0, 640, 360) },
        { "a texture that may be transparent", o => o.DrawImage(Clear, new Rect(0, 0, 640, 360), Color.White), null },
        { "a translucent tint", o => o.DrawImage(Opaque, new Rect(0, 0, 640, 360), new Color(1, 1, 1, 0.5f)), null },
        { "at half opacity", o => { o.PushOpacity(0.5f); o.DrawImage(Opaque, new Rect(0, 0, 640, 360), Color.White); o.PopOpacity(); }, null },
        { "under a clip it misses", o => { o.PushClip(new Rect(0, 0, 10, 10)); o.DrawImage(Opaque, new Rect(100, 100, 50, 50), Color.White); o.PopClip(); }, null },
        { "nothing but shapes", o => o.FillRect(new Rect(0, 0, 1280, 720), Color.Black), null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_cover_is_the_largest_opaque_picture_in_whole_pixels(string what, Action<ScreenOverlay> draw, RectInt? cover)
    {
        var overlay = new ScreenOverlay();
        draw(overlay);
        RectInt? found = new OverlayDrawer(new GlyphAtlases()).OpaqueCover(overlay, 1280, 720);
        // Comparing two nullable rectangles with == makes null equal null, so the cases without a
        // cover need no branch of their own.
        Assert.True(cover == found, $"{what}: {found}, not {cover}");
    }
}
