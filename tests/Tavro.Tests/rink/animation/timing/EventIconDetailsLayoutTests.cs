/*
 * Checks in pixels that a selected timing icon's parts stay between the rink view and the top of
 * the screen and don't cover one another. The test builds a path with a timing point, selects the
 * icons in turn, projects the visible parts through OnScreen into Box values and compares them
 * pairwise. It runs at three window sizes, since the layout depends on the window.
 */
using System.Numerics;
using Engine;
using Tavro.Tests.Engine;
using Tavro.Tests.Rink.Animation.Playback;

namespace Tavro.Tests.Rink.Animation.Timing;

/// <summary>A selected event icon on the actions tab's timing bar: its name, time, arrows and options each in a place of their own on the top bar.</summary>
[Collection(EngineWorldCollection.Name)]
public class EventIconDetailsLayoutTests
{
    /// <summary>
    /// A rectangle in screen pixels with y growing upwards, so Bottom is the smaller value.
    /// </summary>
    private readonly record struct Box(string Name, float Left, float Bottom, float Right, float Top)
    {
        /// <summary>
        /// The comparisons are strict, so boxes that share an edge, such as 0..10 and 10..20, don't
        /// overlap.
        /// </summary>
        public bool Overlaps(Box o) => Left < o.Right && o.Left < Right && Bottom < o.Top && o.Bottom < Top;
        public override string ToString() => $"{Name} ({Left:0}..{Right:0}, {Bottom:0}..{Top:0})";
    }

    [Theory]
    [InlineData(1024, 640)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void A_selected_icon_s_name_time_and_arrows_lie_apart_on_the_top_bar_clear_of_the_rink(int width, int height)
    {
        using var p = new PlayWorld(run: 0, width: width, height: height);
        p.Recorder.Drag(p.Player, new Vector3(-2, 0, 0));
        p.Player.SpielerTiming();
        p.Recorder.Drag(p.Player, new Vector3(8, 0, 0));
        p.OpenRecordTab();
        p.Recording.SelectNewPlayer(p.Player.Transform);
        p.W.Step();
        TimingLine bar = p.W.Scene.Gui.FindChild("NORMAL/DRILL/RECORD_ACTION/TIMINGBAR/TimingLine")!.GetComponent<TimingLine>()!;
        RectInt rink = p.W.TacticCamera.PixelRect;
        for (int i = 0; i < bar.AnzahlEventIcons(); i++)
        {
            // The step after the selection lets the details take their places before they are
            // measured.
            bar.SelectEventIcon(i);
            p.W.Step();
            SceneObject icon = bar.GetEventIconScript(i)!.SceneObject;
            List<Box> parts = [];
            // Hidden parts are left out, as an arrow may be; the check for Details/Type below
            // keeps the list from passing while empty.
            foreach (string path in new[] { "Icon", "Icon/Time", "Details/Type", "Details/NaviLeft/White", "Details/NaviRight/White" })
                if (icon.FindChild(path) is { ActiveInScene: true } part && part.GetComponent<Renderer>() is { Enabled: true } r) parts.Add(OnScreen(p, path, r));
            Assert.Contains(parts, b => b.Name == "Details/Type");
            foreach (Box a in parts)
            {
                // Y + Height is the upper edge of the rink's view; one pixel of overlap is
                // tolerated here and at the screen's top.
                Assert.True(a.Bottom >= rink.Y + rink.Height - 1, $"icon {i}: {a} reaches into the rink, whose view ends at {rink.Y + rink.Height}");
                Assert.True(a.Top <= height + 1, $"icon {i}: {a} runs off the screen's top");
                foreach (Box b in parts)
                    Assert.False(a.Name != b.Name && a.Overlaps(b) && !(a.Name == "Icon" && b.Name == "Icon/Time" || a.Name == "Icon/Time" && b.Name == "Icon"),
                        $"icon {i}: {a} overlaps {b}");
            }
            // The time sits under the icon's picture, not on it.
            Box picture = parts.Single(b => b.Name == "Icon"), time = parts.Single(b => b.Name == "Icon/Time");
            Assert.True(time.Top <= picture.Bottom + 1, $"icon {i}: {time} lies on {picture}");
        }
    }

    /// <summary>
    /// Projects two opposite corners and sorts them per axis, so Left &lt;= Right and Bottom &lt;=
    /// Top hold even if the projection swaps them, which Overlaps relies on.
    /// </summary>
    private static Box OnScreen(PlayWorld p, string name, Renderer r)
    {
        Bounds b = r.Bounds;
        Vector3 lo = p.W.GuiCamera.WorldToScreenPoint(b.Min), hi = p.W.GuiCamera.WorldToScreenPoint(b.Max);
        return new Box(name, MathF.Min(lo.X, hi.X), MathF.Min(lo.Y, hi.Y), MathF.Max(lo.X, hi.X), MathF.Max(lo.Y, hi.Y));
    }
}
