using SkiaSharp;

namespace Tavro.Smoke;

public class WindowSmokeTests
{
    [Fact]
    public void The_window_draws_frames_and_writes_a_screenshot()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "The smoke test runs under xvfb-run.");
        string dir = Directory.CreateTempSubdirectory("tavro-smoke-").FullName;
        string png = Path.Combine(dir, "shots", "last.png");

        var r = ProgramRunner.Run(["--frames", "5", "--screenshot", png, "--data-dir", Path.Combine(dir, "data")]);

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.StdErr}");
        using var bitmap = SKBitmap.Decode(png);
        Assert.NotNull(bitmap);
        Assert.Equal((1280, 720), (bitmap.Width, bitmap.Height));
        var colours = new HashSet<SKColor>();
        for (int y = 0; y < bitmap.Height; y += 7)
            for (int x = 0; x < bitmap.Width; x += 7)
                colours.Add(bitmap.GetPixel(x, y));
        Assert.True(colours.Count > 2, "The screenshot is one flat colour.");
    }

    // The window opens on a thread of its own while the start runs, or on the main thread when asked; the first frame
    // is the first the main thread draws into it, with the context handed over or its own from the start: the login
    // must be there, not the window's clear colour or black.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_first_frame_shows_the_login_however_the_window_opened(bool onMainThread)
    {
        string dir = Directory.CreateTempSubdirectory("tavro-smoke-").FullName;
        string png = Path.Combine(dir, "first.png");

        var r = ProgramRunner.Run(["--frames", "1", "--screenshot", png, "--data-dir", Path.Combine(dir, "data"), .. onMainThread ? ["--window-on-main-thread"] : Array.Empty<string>()]);

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.StdErr}");
        using var bitmap = SKBitmap.Decode(png);
        Assert.NotNull(bitmap);
        Assert.Equal((1280, 720), (bitmap.Width, bitmap.Height));
        // The sign-in button's accent fill (hovered or not) left of its label, and the panel around the form.
        SKColor button = bitmap.GetPixel(500, 380), panel = bitmap.GetPixel(100, 100);
        Assert.True(button.Blue > 200 && button.Red < 120, $"The sign-in button is {button}.");
        Assert.True(panel.Blue is > 40 and < 120 && panel.Red < 80, $"The panel is {panel}.");
    }

    [Fact]
    public void Without_a_display_the_program_says_so_instead_of_crashing()
    {
        var r = ProgramRunner.Run(["--frames", "1"], new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
        Assert.Equal(3, r.ExitCode);
        Assert.Contains("No display to open a window on", r.StdErr);
    }

    [Fact]
    public void An_unknown_option_is_an_error()
    {
        var r = ProgramRunner.Run(["--no-such-thing"]);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("Unknown option \"--no-such-thing\".", r.StdErr);
    }
}
