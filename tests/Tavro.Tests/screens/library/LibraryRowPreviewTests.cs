using SkiaSharp;
using Tavro.DataAccess;
using Tavro.Models;
using Tavro.Tests.App;
using Tavro.Tests.UI;
using Tavro.Views.Coach;
using Xaml;
using Xaml.Controls;
using Xaml.Media;

namespace Tavro.Tests.Screens.Library;

[Collection(ProcessWideState.Name)]
public class LibraryRowPreviewTests : IDisposable
{
    private readonly LibraryHarness _h = new();

    public void Dispose() => _h.Dispose();

    /// <summary>The realised rows' drills by name, each with whether its row shows a picture.</summary>
    private static Dictionary<string, bool> Rows(FileBrowserView view) => VisualTree.Descendants(view.FindName<ListBox>("ScenesListbox")!)
        .OfType<Image>().Where(i => i.DataContext is Scene).ToDictionary(i => ((Scene)i.DataContext!).Name!, i => i.Source is BitmapImage);

    [Fact]
    public void The_rows_in_view_read_where_their_previews_are_in_one_read_and_show_the_same_pictures_as_before()
    {
        var without = new Scene { Name = "Drill 00 without", Type = SceneType.Animation, Flags = SceneFlags.MyFiles, OwnerId = LibraryHarness.User };
        _h.Scenes.Add(without);
        var gone = _h.Drill("Drill 01 gone");
        File.Delete(_h.Scenes.GetPreviewPath(gone)!);
        for (int i = 2; i < 40; i++) _h.Drill($"Drill {i:00}");
        var (scenes, reads) = CountingSceneReads.Around(_h.Scenes);
        using var screen = new LibraryScreen(_h, scenes: scenes);
        var view = screen.Show(new FileBrowserView(screen.Services));
        view.NavigateTo((_, _) => { }, [true]);
        view.FindName<CheckBox>("AnimationSwitch")!.IsChecked = true;
        screen.Pump();

        var rows = Rows(view);
        Assert.True(rows.Count is > 5 and < 40, $"{rows.Count} rows realised");
        Assert.False(rows["Drill 00 without"]);
        Assert.False(rows["Drill 01 gone"]);
        Assert.All(rows.Where(r => r.Key.Length == 8), r => Assert.True(r.Value, r.Key + " shows no picture"));
        Assert.Equal(1, reads.Of(nameof(ISceneRepository.GetPreviewPaths)));
        // Only the drill whose file is not where the store names it is looked for further, alone.
        Assert.Equal(1, reads.Of(nameof(ISceneRepository.GetPreviewPath)));

        // A search lists the drills anew: the rows of the narrowed list read theirs again, in one read.
        view.FindName<TextBox>("SearchBox")!.Text = "3";
        screen.Pump();
        Assert.Equal(["Drill 03", "Drill 13", "Drill 23", "Drill 30", "Drill 31", "Drill 32", "Drill 33", "Drill 34", "Drill 35", "Drill 36", "Drill 37", "Drill 38", "Drill 39"],
            Rows(view).Keys.Order(StringComparer.Ordinal));
        Assert.All(Rows(view), r => Assert.True(r.Value, r.Key + " shows no picture"));
        Assert.Equal(2, reads.Of(nameof(ISceneRepository.GetPreviewPaths)));
        Assert.Equal(1, reads.Of(nameof(ISceneRepository.GetPreviewPath)));
    }

    [Fact]
    public void Rows_scrolled_into_view_show_their_own_drills_pictures_decoded_ahead_at_the_size_a_row_shows()
    {
        var colours = new Dictionary<string, SKColor>();
        for (int i = 0; i < 60; i++)
        {
            var drill = _h.Drill($"Drill {i:00}");
            colours[drill.Name!] = new SKColor((byte)(i * 4), (byte)(255 - i * 4), (byte)(i % 2 * 255));
            File.WriteAllBytes(_h.Scenes.GetPreviewPath(drill)!, Jpeg(620, 640, colours[drill.Name!]));
        }
        using var screen = new LibraryScreen(_h);
        var view = screen.Show(new FileBrowserView(screen.Services));
        view.NavigateTo((_, _) => { }, [true]);
        view.FindName<CheckBox>("AnimationSwitch")!.IsChecked = true;
        screen.Pump();
        screen.Root.Host.WaitForPictures();
        screen.Pump(1);
        var list = view.FindName<ListBox>("ScenesListbox")!;
        var before = Pictures(list).Keys.ToHashSet();

        // Down by less than a screen twice, a jump near the end, a row back up, then up by less than a screen: each in one
        // frame, with no time left for a decode on the way. Only the jump and the turn may find a picture not decoded yet.
        foreach (var (row, ahead) in new[] { (8, true), (20, true), (44, false), (43, false), (34, true) })
        {
            screen.Root.Host.WaitForPictures();
            list.ScrollViewer.ScrollToVerticalOffset(row * 64.0);
            screen.Root.Host.Pump();
            var rows = Pictures(list);
            if (!ahead)
            {
                before.UnionWith(rows.Keys);
                continue;
            }
            Assert.Contains(rows.Keys, name => !before.Contains(name));
            var surface = screen.Root.Host.Surface!;
            var top = list.ScrollViewer.PointToScreen(new Point(0, 0)).Y;
            var bottom = top + list.ScrollViewer.ViewportHeight;
            foreach (var (name, image) in rows)
            {
                // What the frame drew in the middle of the row's picture box: its own drill's picture.
                var centre = image.PointToScreen(new Point(image.ActualWidth / 2, image.ActualHeight / 2));
                var box = image.PointToScreen(new Point(0, 28));
                if (box.Y < top || box.Y > bottom) continue;
                var shown = surface.GetPixel((int)centre.X, (int)box.Y);
                var own = colours[name];
                Assert.True(Math.Abs(shown.Red - own.Red) + Math.Abs(shown.Green - own.Green) + Math.Abs(shown.Blue - own.Blue) < 30, $"{name} shows {shown}, not {own}");
                // Fitted into the row's 84 x 56 box as the row shows it, not larger.
                var picture = ((BitmapImage)image.Source!).Image!;
                Assert.Equal((54, 56), (picture.Width, picture.Height));
            }
            before.UnionWith(rows.Keys);
        }
    }

    [Fact]
    public void A_list_the_window_shows_larger_decodes_its_pictures_at_the_size_they_show()
    {
        for (int i = 0; i < 3; i++)
            File.WriteAllBytes(_h.Scenes.GetPreviewPath(_h.Drill($"Drill {i}"))!, Jpeg(620, 640, SKColors.Teal));
        using var screen = new LibraryScreen(_h);
        // As the window's view box shows the screen on a tall monitor.
        var view = new FileBrowserView(screen.Services) { RenderTransform = new ScaleTransform { ScaleX = 1.5, ScaleY = 1.5 } };
        screen.Show(view);
        view.NavigateTo((_, _) => { }, [true]);
        view.FindName<CheckBox>("AnimationSwitch")!.IsChecked = true;
        screen.Pump();
        screen.Root.Host.WaitForPictures();
        screen.Pump(1);
        var pictures = Pictures(view.FindName<ListBox>("ScenesListbox")!).Values.Select(i => ((BitmapImage)i.Source!).Image!).ToList();
        Assert.NotEmpty(pictures);
        // The 84 x 56 box shows as 126 x 84 pixels; the picture fits it by its height.
        Assert.All(pictures, p => Assert.Equal((81, 84), (p.Width, p.Height)));
    }

    private static Dictionary<string, Image> Pictures(ListBox list) => VisualTree.Descendants(list)
        .OfType<Image>().Where(i => i.DataContext is Scene && i.IsVisible).ToDictionary(i => ((Scene)i.DataContext!).Name!);

    private static byte[] Jpeg(int w, int h, SKColor colour)
    {
        using var bitmap = new SKBitmap(w, h);
        bitmap.Erase(colour);
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Jpeg, 90);
        return data.ToArray();
    }
}
