using SkiaSharp;

namespace Tavro.Smoke;

/// <summary>
/// The login of a first start on small laptop screens: the "Forgot password?" button's body text, which reaches from
/// the top of its capitals and ascenders to the bottom of "g" and "p", is drawn at least as many pixels high as the
/// size body text must keep on that screen (14 px at 1280x720, and no text under 12 px at 1366x768 or 10 px at 1024x640).
/// </summary>
public class ReadableTextTests
{
    [Theory]
    [InlineData(1280, 720, 14)]
    [InlineData(1366, 768, 12)]
    [InlineData(1024, 640, 10)]
    public void The_login_text_keeps_its_size_on_a_small_screen(int width, int height, int smallest)
    {
        string dir = Directory.CreateTempSubdirectory("tavro-readable-").FullName;
        try
        {
            string png = Path.Combine(dir, "login.png");
            var r = ProgramRunner.Run(["--frames", "60", "--screenshot", png, "--data-dir", Path.Combine(dir, "data"), "--window", $"{width}x{height}"]);
            Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.StdErr}");
            using var shot = SKBitmap.Decode(png) ?? throw new InvalidOperationException("No screenshot.");
            Assert.Equal((width, height), (shot.Width, shot.Height));

            // The button in design units of the 1080-high canvas, left of the window's middle under Sign in.
            double scale = height / 1080.0;
            int left = (int)(width / 2.0 - 250 * scale), right = (int)(width / 2.0 - 10 * scale);
            int top = (int)(600 * scale), bottom = (int)(665 * scale);
            var inked = Enumerable.Range(top, bottom - top).Where(y => Enumerable.Range(left, right - left).Any(x => Light(shot.GetPixel(x, y)))).ToList();
            Assert.NotEmpty(inked);
            int ink = inked[^1] - inked[0] + 1;
            Assert.True(ink >= smallest, $"the text is {ink} px high at {width}x{height} (rows {inked[0]} to {inked[^1]})");
            // One line of text, not two texts stacked in the region.
            Assert.True(ink <= 2 * smallest, $"{ink} px of text rows between {inked[0]} and {inked[^1]}");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    // The bright text colour, anti-aliased edges included; the button's face, its border and the ground are darker.
    private static bool Light(SKColor c) => c.Red > 140 && c.Green > 140 && c.Blue > 140;
}
