/*
 * Checks the per-frame hook built from the command line: the plain and developer runs tried here
 * get none, and of the two scripted runs just the one waiting for a named screen calls the root
 * lookup.
 */
using Tavro.Desktop;
using Xaml;

namespace Tavro.Tests.Desktop;

public class ScriptedRunTests
{
    [Fact]
    public void A_coachs_run_gets_no_work_before_its_frames()
    {
        int asked = 0;
        Assert.Null(ScriptedRun.BeforeFrame(CommandLine.Parse([]), () => { asked++; return null; }, echo: null));
        Assert.Null(ScriptedRun.BeforeFrame(CommandLine.Parse(["--show-fps", "--dev"]), () => { asked++; return null; }, echo: null));
        Assert.Equal(0, asked);
    }

    [Fact]
    public void Only_a_run_until_a_screen_is_shown_looks_at_the_screen()
    {
        int asked = 0;
        UIElement? Root() { asked++; return null; }
        var frames = ScriptedRun.BeforeFrame(CommandLine.Parse(["--frames", "3"]), Root, echo: null)!;
        frames(1);
        frames(2);
        Assert.Equal(0, asked);
        // The counter still stands at 0, so the 2 below comes from this hook alone. A null root
        // leaves the wait unfinished, so the second frame asks again.
        var untilShown = ScriptedRun.BeforeFrame(CommandLine.Parse(["--until-shown", "FileBrowserView"]), Root, echo: null)!;
        untilShown(1);
        untilShown(2);
        Assert.Equal(2, asked);
    }
}
