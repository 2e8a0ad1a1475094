/*
 * Runs the Gallery program once in its own process, which leaves a PNG for each dialog kind in a
 * temporary folder, then judges those pictures by their pixels. The test decodes them all first,
 * because the "controls" shot is also the brightness reference for the dialog shots. The helpers
 * below reduce a bitmap to one number that is held against a threshold.
 */
using SkiaSharp;

namespace Tavro.Smoke;

/// <summary>The toolkit's gallery in the real window: every dialog kind in the theme, in Chinese.</summary>
public class GalleryTests
{
    /// <summary>
    /// Each name must match a gallery-zh-{kind}.png the program writes; filedialog, window and
    /// modal are checked for size only.
    /// </summary>
    private static readonly string[] Kinds = ["controls", "option", "warning", "textinput", "selection", "progress", "picture", "filedialog", "window", "modal"];

    [Fact]
    public void Every_dialog_kind_is_drawn_in_the_theme_over_the_dimmed_screen()
    {
        string dir = Directory.CreateTempSubdirectory("gallery-").FullName;
        var r = ProgramRunner.RunDll(ProgramRunner.SiblingDll("Gallery"), [dir, "zh"], timeoutSeconds: 90);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.StdErr}");
        var shots = Kinds.ToDictionary(k => k, k => SKBitmap.Decode(Path.Combine(dir, $"gallery-zh-{k}.png")));
        try
        {
            Assert.All(shots.Values, s => Assert.Equal((1280, 720), (s.Width, s.Height)));
            // Compared exactly, alpha 255 included, so blended edge pixels do not count towards
            // the thresholds.
            var accent = new SKColor(51, 140, 242);
            var panel = new SKColor(31, 43, 66);
            Assert.True(Count(shots["controls"], c => c == accent) > 2000, "The primary buttons and the selected row lack the accent.");
            foreach (var kind in new[] { "option", "warning", "textinput", "selection", "progress" })
            {
                Assert.True(Count(shots[kind], c => c == panel) > 20000, $"The {kind} dialog has no box in the panel colour.");
                Assert.True(Luma(shots[kind].GetPixel(30, 700)) < Luma(shots["controls"].GetPixel(30, 700)), $"The screen under the {kind} dialog is not dimmed.");
            }
            // The picture view shows the gradient picture, not a flat box.
            Assert.True(Distinct(shots["picture"], new SKRectI(400, 250, 880, 470)) > 200);
        }
        finally
        {
            foreach (var s in shots.Values) s.Dispose();
        }
    }

    /// <summary>
    /// The weights add up to 1: white gives 255, black 0.
    /// </summary>
    private static double Luma(SKColor c) => 0.2126 * c.Red + 0.7152 * c.Green + 0.0722 * c.Blue;

    private static int Count(SKBitmap b, Func<SKColor, bool> match)
    {
        int n = 0;
        for (int y = 0; y < b.Height; y++)
            for (int x = 0; x < b.Width; x++)
                if (match(b.GetPixel(x, y))) n++;
        return n;
    }

    /// <summary>
    /// Right and bottom are exclusive: the picture's rectangle covers 480 by 220 pixels, and a flat
    /// box there would give 1.
    /// </summary>
    private static int Distinct(SKBitmap b, SKRectI r)
    {
        var set = new HashSet<SKColor>();
        for (int y = r.Top; y < r.Bottom; y++)
            for (int x = r.Left; x < r.Right; x++)
                set.Add(b.GetPixel(x, y));
        return set.Count;
    }
}
