using System.Numerics;
using Engine;
using Engine.Raylib;
using Quarn.Localization;
using SkiaSharp;
using Tavro;
using Tavro.Hosting;

namespace Tavro.Smoke;

/// <summary>
/// The rink editor in a real window on small laptop screens: the help box's line "Tap the ice to place", which
/// reaches from the top of its "T" and "h" to the bottom of its "p", is drawn at least as many pixels high as the
/// smallest readable size.
/// </summary>
[Collection(RealWindowInput.Name)]
public class EditorReadableTextTests
{
    [Theory]
    [InlineData(1024, 640, 10)]
    [InlineData(1366, 768, 12)]
    public void The_editor_labels_keep_their_size_on_a_small_screen(int width, int height, int smallest)
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "The smoke test runs under xvfb-run.");
        string dir = Directory.CreateTempSubdirectory("tavro-editor-text-").FullName;
        try
        {
            string png = Path.Combine(dir, "editor.png");
            var settings = new EngineSettings { ProductFolder = "TavroSmoke", DataPath = Path.Combine(dir, "data"), Msaa = false, VSync = false, TargetFps = 0,
                ScreenWidth = width, ScreenHeight = height };
            Rect label;
            string[] lines;
            using (var host = new RaylibHost(settings))
            {
                var texts = new SimpleLocalizator(new EnginePlatformServices(), AppServiceCollectionExtensions.KeyTranslationsPath,
                    AppServiceCollectionExtensions.TextTranslationsPath, "");
                EditorScene scene = RinkEditor.Create(new EditorStartOptions { MobileVersion = false }, texts);
                host.Run(3);
                var text = scene.Gui.FindChild("NORMAL/DRILL/OBJECT_CREATOR/OC_HELP/Text")!.GetComponent<TextMeshRenderer>()!;
                Assert.Contains("\nTap the ice to place", text.Text);
                lines = text.Text.Split('\n');
                Camera gui = scene.Kameras.FindChild(EditorCameras.Gui)!.GetComponent<Camera>()!;
                Vector3 min = gui.WorldToScreenPoint(text.Bounds.Min), max = gui.WorldToScreenPoint(text.Bounds.Max);
                label = new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
                ScreenCapture.SavePng(png);
                host.Run(1);
            }
            using var shot = SKBitmap.Decode(png) ?? throw new InvalidOperationException("No screenshot.");
            Assert.Equal((width, height), (shot.Width, shot.Height));

            // The label's box, from the bottom-left of the screen to the picture's rows, with a few pixels to spare.
            int left = Math.Max(0, (int)label.X - 3), right = Math.Min(width, (int)(label.X + label.Width) + 3);
            int top = Math.Max(0, (int)(height - label.Y - label.Height)), bottom = Math.Min(height, (int)(height - label.Y) + 3);
            // Lines are the runs of rows with ink; counted from the last, since the title above may touch the first.
            var runs = new List<(int First, int Last)>();
            for (int y = top; y < bottom; y++)
            {
                if (!Enumerable.Range(left, right - left).Any(x => Light(shot.GetPixel(x, y)))) continue;
                if (runs.Count > 0 && runs[^1].Last == y - 1) runs[^1] = (runs[^1].First, y);
                else runs.Add((y, y));
            }
            int fromEnd = lines.Length - Array.FindIndex(lines, l => l.StartsWith("Tap the ice", StringComparison.Ordinal));
            Assert.True(runs.Count >= fromEnd, $"{runs.Count} lines of letters between rows {top} and {bottom} for \"{string.Join(" / ", lines)}\"");
            var (first, last) = runs[^fromEnd];
            int ink = last - first + 1;
            Assert.True(ink >= smallest, $"\"Tap the ice to place\" is {ink} px high at {width}x{height} (rows {first} to {last})");
            Assert.True(ink <= 2 * smallest, $"{ink} px of letter rows between {first} and {last}: more than one line");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    // The help's bright letters, anti-aliased edges included; the box's face is dark.
    private static bool Light(SKColor c) => c.Red > 140 && c.Green > 140 && c.Blue > 140;
}
