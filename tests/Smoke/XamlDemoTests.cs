using SkiaSharp;

namespace Tavro.Smoke;

/// <summary>The sample screen drawn by the UI layer in the real window, over the engine's frame.</summary>
public class XamlDemoTests
{
    private static (SKBitmap Shot, Dictionary<string, SKPointI> Probes, string Dir) Run(string dir, params string[] args)
    {
        string png = Path.Combine(dir, "screen.png");
        var r = ProgramRunner.RunDll(ProgramRunner.SiblingDll("XamlDemo"), [png, .. args], timeoutSeconds: 60);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.StdErr}");
        // These probes are in the UI's own top-left pixel space.
        var probes = r.StdOut.Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Where(l => l.StartsWith("probe ", StringComparison.Ordinal))
            .Select(l => l.Split(' '))
            .ToDictionary(f => f[1], f => new SKPointI(int.Parse(f[2]), int.Parse(f[3])));
        return (SKBitmap.Decode(png), probes, dir);
    }

    [Fact]
    public void The_sample_screen_shows_crisp_anti_aliased_text_a_list_buttons_and_a_picture()
    {
        var (shot, probes, dir) = Run(Directory.CreateTempSubdirectory("xaml-demo-").FullName);
        using var _ = shot;
        Assert.Equal((1280, 720), (shot.Width, shot.Height));
        // The title bar: the accent colour with white text and its anti-aliased in-between shades.
        Assert.Equal(new SKColor(0x1E, 0x6F, 0xD9), shot.GetPixel(4, 4));
        Assert.True(Colours(shot, new SKRectI(60, 10, 900, 54)) > 20, "The title has no anti-aliased text.");
        // The Chinese end of the title is drawn through the fallback font.
        Assert.True(Count(shot, new SKRectI(probes["Title"].X, 14, 900, 50), c => c.Red > 200 && c.Green > 200 && c.Blue > 200) > 40);
        // The picture keeps its gradient, not a flat box.
        var t = probes["Thumb"];
        Assert.True(Colours(shot, new SKRectI(t.X - 60, t.Y - 30, t.X + 60, t.Y + 30)) > 50);
        // The save button's accent background, and the list's white rows with dark text.
        var s = probes["Save"];
        Assert.True(Count(shot, new SKRectI(s.X - 40, s.Y - 8, s.X + 40, s.Y + 8), c => c == new SKColor(0x1E, 0x6F, 0xD9)) > 200);
        var d = probes["Drills"];
        Assert.True(Count(shot, new SKRectI(d.X - 300, d.Y - 200, d.X + 300, d.Y + 200), c => c.Red < 80 && c.Green < 80 && c.Blue < 80) > 500);

        // The side panel slides in by its storyboard and out again.
        var panelInk = new SKColor(0x2B, 0x3A, 0x4F);
        var p = probes["SidePanel"];
        Assert.NotEqual(panelInk, shot.GetPixel(p.X, p.Y));
        using var shown = SKBitmap.Decode(Path.Combine(dir, "screen-in.png"));
        using var hidden = SKBitmap.Decode(Path.Combine(dir, "screen-out.png"));
        Assert.Equal(panelInk, shown.GetPixel(p.X, p.Y + 100));
        Assert.Equal(shot.GetPixel(p.X, p.Y + 100), hidden.GetPixel(p.X, p.Y + 100));
    }

    private static int Colours(SKBitmap b, SKRectI r)
    {
        var set = new HashSet<SKColor>();
        for (int y = r.Top; y < r.Bottom; y++)
            for (int x = r.Left; x < r.Right; x++)
                set.Add(b.GetPixel(x, y));
        return set.Count;
    }

    private static int Count(SKBitmap b, SKRectI r, Func<SKColor, bool> match)
    {
        int n = 0;
        for (int y = r.Top; y < r.Bottom; y++)
            for (int x = r.Left; x < r.Right; x++)
                if (match(b.GetPixel(x, y))) n++;
        return n;
    }
}
