using SkiaSharp;

namespace Tavro.Smoke;

/// <summary>A generated video playing in the toolkit's video player and then in the full-screen player, in the real window.</summary>
public class GalleryVideoTests
{
    [Fact]
    public void A_generated_video_plays_in_the_control_and_full_screen()
    {
        string dir = Directory.CreateTempSubdirectory("gallery-video-").FullName;
        var r = ProgramRunner.RunDll(ProgramRunner.SiblingDll("Gallery"), [dir, "video"], timeoutSeconds: 150);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.StdOut}\n{r.StdErr}");
        Assert.Contains("shot control", r.StdOut);
        Assert.Contains("shot fullscreen", r.StdOut);
        using var control = SKBitmap.Decode(Path.Combine(dir, "video-control.png"));
        using var full = SKBitmap.Decode(Path.Combine(dir, "video-fullscreen.png"));
        // The test picture's bars and gradient fill the player beside the inputs, and the whole screen when full.
        Assert.True(Distinct(control, new SKRectI(340, 80, 1240, 600)) > 100, "no video picture in the player");
        Assert.True(Distinct(control, new SKRectI(10, 10, 290, 60)) < 100, "the input panel is covered");
        Assert.True(Distinct(full, new SKRectI(100, 40, 1180, 640)) > 100, "no video picture full screen");
        Assert.True(Distinct(full, new SKRectI(50, 510, 180, 580)) > 20, "the full-screen picture does not reach the left side");
    }

    private static int Distinct(SKBitmap b, SKRectI r)
    {
        var set = new HashSet<SKColor>();
        for (int y = r.Top; y < r.Bottom; y += 2)
            for (int x = r.Left; x < r.Right; x += 2)
                set.Add(b.GetPixel(x, y));
        return set.Count;
    }
}
