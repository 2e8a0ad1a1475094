/*
 * Runs a separate scene program that writes two pictures and prints probe lines naming the pixels
 * to look at. The test turns those lines into a table of colours by name and holds them against
 * loose red, blue, green and ice thresholds. Two helpers scan a whole picture or one region of it,
 * to catch a flat image or missing notation. The scene program picks the probe places, so the
 * names it prints must match the ones looked up here.
 */
using SkiaSharp;

namespace Tavro.Smoke;

/// <summary>
/// A drill opened in the rink editor and held mid-drill: the tactic view shows players, pucks, equipment, drawings
/// and notation on the ice; the stand view shows the skaters as 3D models in their team colours.
/// </summary>
public class RinkDrillShowcaseTests
{
    [Fact]
    public void A_loaded_drill_at_a_mid_drill_second_shows_its_objects_from_above_and_its_players_from_the_stand()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "The smoke test runs under xvfb-run.");
        string dir = Directory.CreateTempSubdirectory("rink-drill-").FullName;
        string tactic = Path.Combine(dir, "tactic.png"), stand = Path.Combine(dir, "stand.png");
        ProgramRunner.Result r = ProgramRunner.RunDll(ProgramRunner.SiblingDll("RinkDrillShowcase"), [tactic, stand], timeoutSeconds: 90);
        // Checked before decoding, so a failed run reports its error output and not a missing
        // picture.
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.StdErr}");
        using SKBitmap top = SKBitmap.Decode(tactic), side = SKBitmap.Decode(stand);
        // A line splits into probe, name, x and y, with y counted from the bottom: in a 720-high
        // picture y 300 reads row 720 - 1 - 300 = 419. A name printed twice throws here.
        Dictionary<string, SKColor> probe = r.StdOut.Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Where(l => l.StartsWith("probe ", StringComparison.Ordinal))
            .Select(l => l.Split(' '))
            .ToDictionary(f => f[1], f => (f[1].StartsWith("tactic", StringComparison.Ordinal) ? top : side)
                .GetPixel(int.Parse(f[2]), top.Height - 1 - int.Parse(f[3])));

        Assert.Equal((1280, 720), (top.Width, top.Height));
        Assert.Equal((1280, 720), (side.Width, side.Height));
        Assert.True(Colours(top) > 40 && Colours(side) > 40, "A picture is nearly flat.");

        Assert.True(IsRed(probe["tactic-shooter"]), $"red position icon of the shooter: {probe["tactic-shooter"]}");
        Assert.True(IsBlue(probe["tactic-defender"]), $"blue position icon of the defender: {probe["tactic-defender"]}");
        SKColor fill = probe["tactic-fill"];
        Assert.True(fill.Green > fill.Red + 15 && fill.Green > fill.Blue, $"green rectangle fill: {fill}");
        SKColor ice = probe["tactic-ice"];
        Assert.True(ice.Red > 215 && ice.Green > 225 && ice.Blue > 235, $"ice: {ice}");
        // Dark samples every second pixel both ways, so 300 hits stand for about 1200 dark pixels.
        Assert.True(Dark(top, 440, 1100, 140, 600) > 300, "No notation lines on the ice.");

        Assert.True(IsRed(probe["stand-shooter"]), $"red jersey of the shooter: {probe["stand-shooter"]}");
        Assert.True(IsBlue(probe["stand-defender"]), $"blue jersey of the defender: {probe["stand-defender"]}");
    }

    private static bool IsRed(SKColor c) => c.Red > 110 && c.Red > 2 * c.Green && c.Red > 2 * c.Blue;

    private static bool IsBlue(SKColor c) => c.Blue > 110 && c.Blue > 2 * c.Red;

    /// <summary>
    /// Only the upper four bits of each channel count, so 0x12 and 0x1F are the same and faint
    /// shading cannot pass for variety.
    /// </summary>
    private static int Colours(SKBitmap b)
    {
        var seen = new HashSet<uint>();
        for (int y = 0; y < b.Height; y += 4)
            for (int x = 0; x < b.Width; x += 4)
                seen.Add((uint)b.GetPixel(x, y) & 0xF0F0F0F0);
        return seen.Count;
    }

    private static int Dark(SKBitmap b, int x0, int x1, int y0, int y1)
    {
        int n = 0;
        for (int y = y0; y < y1; y += 2)
            for (int x = x0; x < x1; x += 2)
            {
                SKColor c = b.GetPixel(x, y);
                if (c.Red < 40 && c.Green < 40 && c.Blue < 45) n++;
            }
        return n;
    }
}
