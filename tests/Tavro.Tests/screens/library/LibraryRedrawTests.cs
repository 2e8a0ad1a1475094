/*
 * Draws the library twice over the same thirty drills and requires both pictures to be equal byte
 * for byte. The parsed markup is forgotten once, before the first Shot, so the second Shot can
 * build from what the first one read. Each Shot opens a LibraryScreen of its own over the shared
 * harness, and the drills stay unchanged between the two.
 */
using SkiaSharp;
using Tavro.Models;
using Tavro.Tests.App;
using Tavro.Views.Coach;
using Xaml.Controls;
using Xaml.Markup;

namespace Tavro.Tests.Screens.Library;

/// <summary>The library's look does not depend on whether its markup was read afresh or built again from what was read.</summary>
[Collection(ProcessWideState.Name)]
public class LibraryRedrawTests : IDisposable
{
    private readonly LibraryHarness _h = new();

    public void Dispose() => _h.Dispose();

    [Fact]
    public void A_library_built_again_from_its_read_markup_draws_the_same_pixels_as_the_first()
    {
        using (var bitmap = new SKBitmap(120, 80))
        {
            using (var canvas = new SKCanvas(bitmap))
            using (var paint = new SKPaint { Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(120, 80), [SKColors.SteelBlue, SKColors.Orange], SKShaderTileMode.Clamp) })
                canvas.DrawRect(0, 0, 120, 80, paint);
            using var jpeg = bitmap.Encode(SKEncodedImageFormat.Jpeg, 90);
            for (int i = 0; i < 30; i++)
            {
                // The different divisors vary the ratings and player counts from row to row; each
                // fifth drill has a goalie.
                var drill = _h.Drill($"Drill {i:00} with a name long enough to be cut at the end of its column", fitness: i % 6, technics: i % 4,
                    offense: i % 3, defense: i % 2, goalie: i % 5 == 0 ? 1 : 0);
                // Twenty drills get the gradient picture; the ten with i = 2, 5, ... 29 keep just
                // the preview that Drill stored.
                if (i % 3 != 2) _h.Scenes.AddPreview(drill, jpeg.ToArray());
            }
        }
        // The first screen reads its markup from the files, the second is built from what the first read.
        XamlLoader.ForgetParsed();
        var first = Shot();
        var second = Shot();
        // Compared first, because the loop below indexes both arrays by the length of the first.
        Assert.Equal(first.Length, second.Length);
        // Counts bytes, not pixels, so a failure tells how far the pictures differ and not only
        // that they do.
        int differing = 0;
        for (int i = 0; i < first.Length; i++)
            if (first[i] != second[i]) differing++;
        Assert.Equal(0, differing);
    }

    private byte[] Shot()
    {
        using var screen = new LibraryScreen(_h);
        var view = screen.Show(new FileBrowserView(screen.Services));
        view.NavigateTo((_, _) => { }, [true]);
        view.FindName<CheckBox>("AnimationSwitch")!.IsChecked = true;
        screen.Pump();
        // Makes sure rows are really there: two equally empty lists would otherwise pass as the
        // same picture.
        Assert.True(view.FindName<ListBox>("ScenesListbox")!.ItemContainerGenerator.ContainerFromIndex(5) != null, "rows listed");
        using var shot = screen.Root.Host.RenderToBitmap();
        return shot.Bytes;
    }
}
