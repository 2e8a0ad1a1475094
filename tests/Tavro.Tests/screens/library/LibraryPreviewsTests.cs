using System.Globalization;
using Tavro.DataAccess;
using Tavro.Models;
using Tavro.Tests.App;
using Tavro.Views.Coach;
using Xaml.Media;

namespace Tavro.Tests.Screens.Library;

/// <summary>Each library screen's previews over its own store: one screen listing anew leaves another's pictures alone.</summary>
[Collection(ProcessWideState.Name)]
public sealed class LibraryPreviewsTests : IDisposable
{
    private readonly LibraryHarness _first = new();
    private readonly LibraryHarness _second = new();

    public void Dispose()
    {
        _first.Dispose();
        _second.Dispose();
    }

    private static object? Row(ScenePreviewConverter converter, Scene drill) => converter.Convert(drill, typeof(object), null, CultureInfo.InvariantCulture);

    [Fact]
    public void Two_screens_previews_draw_each_from_their_own_store_and_list()
    {
        var ours = Enumerable.Range(0, 3).Select(i => _first.Drill("Ours " + i)).ToList();
        var theirs = Enumerable.Range(0, 3).Select(i => _second.Drill("Theirs " + i)).ToList();
        var (firstScenes, firstReads) = CountingSceneReads.Around(_first.Scenes);
        var first = new ScenePreviewConverter { Previews = new LibraryPreviews(firstScenes) };
        var second = new ScenePreviewConverter { Previews = new LibraryPreviews(_second.Scenes), PictureWidth = 92, PictureHeight = 64 };
        first.Previews.Forget(ours);
        second.Previews.Forget(theirs);

        var picture = Assert.IsType<BitmapImage>(Row(first, ours[0]));
        Assert.Equal(_first.Scenes.GetPreviewPath(ours[0]), picture.UriSource!.LocalPath);
        Assert.Equal((84, 56), (picture.DecodePixelWidth, picture.DecodePixelHeight));
        var other = Assert.IsType<BitmapImage>(Row(second, theirs[0]));
        Assert.Equal(_second.Scenes.GetPreviewPath(theirs[0]), other.UriSource!.LocalPath);
        Assert.Equal((92, 64), (other.DecodePixelWidth, other.DecodePixelHeight));

        // The other screen lists anew; this one's rows scrolled back find their pictures without a read.
        second.Previews.Forget(theirs.Take(1).ToList());
        Assert.Same(picture, Row(first, ours[0]));
        Assert.Equal(1, firstReads.Of(nameof(ISceneRepository.GetPreviewPaths)));
        // A drill of another screen's list is not this screen's row: nothing is read for it.
        Assert.Null(Row(first, theirs[1]));
        Assert.Equal(1, firstReads.Of(nameof(ISceneRepository.GetPreviewPaths)));
        Assert.Null(Row(new ScenePreviewConverter(), ours[0]));
    }
}
