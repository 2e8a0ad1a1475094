using Tavro.DataAccess;
using Tavro.Models;
using Tavro.Tests.App;
using Tavro.Tests.UI;
using Tavro.Views.Coach;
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
}
