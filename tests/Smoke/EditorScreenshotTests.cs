/*
 * Runs the desktop program as a separate process for six frames and judges the screenshot it
 * writes by the colours at expected places. Each test gets its picture from Shoot, which fails on
 * a missing display or a nonzero exit code, and then probes single pixels with Near or whole areas
 * with AnyNear. The tests share only the two reference colours.
 */
using SkiaSharp;

namespace Tavro.Smoke;

/// <summary>The desktop program opens the rink editor; its screenshots show the object creator or the phone player.</summary>
public class EditorScreenshotTests
{
    private static readonly SKColor Ice = new(237, 245, 252);
    private static readonly SKColor Accent = new(51, 140, 242);

    /// <summary>
    /// The caller owns the returned bitmap and disposes it.
    /// </summary>
    private static SKBitmap Shoot(string name, params string[] args)
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "The smoke test runs under xvfb-run.");
        string dir = Directory.CreateTempSubdirectory("tavro-editor-").FullName;
        string png = Path.Combine(dir, name + ".png");
        // The developers' start: the editor on its own, signed in so that nothing asks for the login.
        SignedInUser.Write(Path.Combine(dir, "data"));
        var r = ProgramRunner.Run(["--editor", "--frames", "6", "--screenshot", png, "--data-dir", Path.Combine(dir, "data"), .. args]);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.StdErr}");
        return SKBitmap.Decode(png) ?? throw new InvalidOperationException("No screenshot.");
    }

    /// <summary>
    /// Each channel must be within the tolerance by itself, and alpha is ignored: Ice with 12
    /// accepts red from 225 to 249.
    /// </summary>
    private static bool Near(SKColor a, SKColor b, int tolerance) =>
        Math.Abs(a.Red - b.Red) <= tolerance && Math.Abs(a.Green - b.Green) <= tolerance && Math.Abs(a.Blue - b.Blue) <= tolerance;

    /// <summary>
    /// Samples every third pixel each way, so a patch narrower than 3 pixels can be missed; x1 and
    /// y1 are exclusive.
    /// </summary>
    private static bool AnyNear(SKBitmap bitmap, SKColor colour, int x0, int x1, int y0, int y1)
    {
        for (int y = y0; y < y1; y += 3)
            for (int x = x0; x < x1; x += 3)
                if (Near(bitmap.GetPixel(x, y), colour, 14)) return true;
        return false;
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    public void The_object_creator_shows_its_tabs_the_rink_and_the_palette(int width, int height)
    {
        using SKBitmap shot = Shoot("object-creator", "--window", width + "x" + height);
        Assert.Equal((width, height), (shot.Width, shot.Height));
        // Probe points scale with the window, here (384, 360) at 1280x720; multiplying first keeps
        // the integer division from giving 0.
        Assert.True(Near(shot.GetPixel(width * 3 / 10, height / 2), Ice, 12), "No ice in the middle of the tactic view.");
        Assert.True(AnyNear(shot, Accent, 0, width, 0, height / 10), "No active tab in the top bar.");
        // At 1024x768 this searches x 0 to 340 and y 652 to 767.
        Assert.True(AnyNear(shot, Accent, 0, width / 3, height * 85 / 100, height), "No palette buttons in the bottom bar.");
        Assert.True(Near(shot.GetPixel(width / 2, 2), new SKColor(19, 28, 46), 10), "The top bar is not dark.");
    }

    [Fact]
    public void The_phone_layout_shows_the_rink_full_screen_under_its_play_bar()
    {
        using SKBitmap shot = Shoot("mobile", "--window", "1440x720", "--mobile");
        // Fixed pixels, valid only for the 1440x720 window asked for above.
        Assert.True(Near(shot.GetPixel(500, 300), Ice, 12), "No ice on the full-screen rink.");
        Assert.True(AnyNear(shot, Accent, 0, 480, 600, 720), "No play button in the play bar.");
    }
}
