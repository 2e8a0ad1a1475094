/*
 * Checks that the library reads its drills on a worker, and what becomes of a read overtaken by a
 * change of the drills, a failure or the coach leaving. The constructor seeds two drills and puts
 * the gated repository under the view model. Most tests then run frames until the read is held at
 * the closed gate, act in the meantime, open the gate and settle before they look at the list.
 */
using Quarn;
using Tavro.Models;
using Tavro.Tests.App;
using Tavro.ViewModels.Shared;
using Tavro.Views.Coach;
using Xaml;
using Xaml.Controls;

namespace Tavro.Tests.Screens.Library;

[Collection(ProcessWideState.Name)]
public class LibraryBackgroundReadTests : IDisposable
{
    private readonly LibraryHarness _h = new();
    private readonly GatedSceneReads _reads;
    private readonly FileBrowserViewModel _vm;

    public LibraryBackgroundReadTests()
    {
        _h.Drill("Alpha");
        _h.Drill("Bravo", SceneType.Picture);
        (var scenes, _reads) = GatedSceneReads.Around(_h.Scenes);
        _vm = _h.Library(scenes);
        _vm.NavigateTo(_h.Navigate, null);
        // The three ticks lead to one read, not three: the tests that count reads find two in all,
        // the second caused by their own change.
        _vm.AnimationChecked = true;
        _vm.PictureChecked = true;
        _vm.VideoChecked = true;
    }

    /// <summary>
    /// The gate opens first, so that a test that failed early does not leave a worker waiting out
    /// its minute, and the read can end before the harness goes.
    /// </summary>
    public void Dispose()
    {
        _reads.Gate.Set();
        _h.Settle(2);
        _h.Dispose();
    }

    private string Names() => string.Join(",", _vm.Scenes.Select(s => s.Name));

    [Fact]
    public void The_frames_go_on_while_the_drills_are_read_on_a_worker_and_the_library_says_it_is_loading()
    {
        var ranMeanwhile = false;
        // Runs only if frames go on: a read on this thread would sit at the gate inside Frames.
        MainThreadTaskScheduler.ScheduleTask(() => ranMeanwhile = true, 100);
        _h.Frames(20);

        Assert.True(_vm.IsLoading);
        Assert.Equal("", Names());
        Assert.True(ranMeanwhile);
        Assert.DoesNotContain(Environment.CurrentManagedThreadId, _reads.ReadThreads);

        _reads.Gate.Set();
        _h.Settle();
        Assert.False(_vm.IsLoading);
        Assert.Equal("Alpha,Bravo", Names());
    }

    [Fact]
    public void A_read_that_comes_back_after_the_drills_changed_is_dropped_and_made_again()
    {
        _h.Frames(20);
        Assert.True(_vm.IsLoading);
        _h.Drill("Charlie", SceneType.Video);
        _h.Frames(5);

        _reads.Gate.Set();
        _h.Settle();
        Assert.Equal("Alpha,Bravo,Charlie", Names());
        // One entry is the read held at the gate, the other the read made after Charlie was added.
        Assert.Equal(2, _reads.ReadThreads.Count);
    }

    [Fact]
    public void A_read_that_fails_after_the_drills_changed_is_made_again()
    {
        _h.Frames(20);
        Assert.True(_vm.IsLoading);
        _h.Drill("Charlie", SceneType.Video);
        _h.Frames(5);

        // Set before the gate opens, because the held read looks at it right after its wait. That
        // read spends the one failure, so the repeated read succeeds.
        _reads.Failures = 1;
        _reads.Gate.Set();
        _h.Settle();
        Assert.Equal("Alpha,Bravo,Charlie", Names());
        Assert.Equal(2, _reads.ReadThreads.Count);
    }

    [Fact]
    public void A_read_that_comes_back_after_the_library_was_left_lists_nothing_until_it_is_entered_again()
    {
        _h.Frames(20);
        Assert.True(_vm.IsLoading);
        _vm.NavigateFrom(null);

        _reads.Gate.Set();
        _h.Settle();
        Assert.False(_vm.IsLoading);
        Assert.Equal("", Names());

        _vm.NavigateTo(_h.Navigate, null);
        _h.Settle();
        Assert.Equal("Alpha,Bravo", Names());

        // Another coach signed in meanwhile: the first one's drills go at once, not when the read is back.
        _vm.NavigateFrom(null);
        _h.Settings.UserId = LibraryHarness.User + 1;
        _vm.NavigateTo(_h.Navigate, null);
        // Checked without settling, so the list must have been emptied by NavigateTo itself.
        Assert.Equal("", Names());
    }

    [Fact]
    public void The_screen_says_it_is_loading_until_the_drills_are_back()
    {
        // The class's own library reads freely here: only the screen's read waits.
        _reads.Gate.Set();
        var (scenes, reads) = GatedSceneReads.Around(_h.Scenes);
        using var screen = new LibraryScreen(_h, scenes: scenes);
        using var _ = reads.Gate;
        var view = new FileBrowserView(screen.Services);
        screen.Root.ShowInMain(view);
        // The argument true makes this a reset entry, which clears the type switches; ticking
        // Animation afterwards gives the list something to read.
        view.NavigateTo((_, _) => { }, [true]);
        view.FindName<CheckBox>("AnimationSwitch")!.IsChecked = true;
        screen.Frames(20);
        var loading = view.FindName<TextBlock>("LoadingText")!;
        Assert.True(loading.IsVisible);
        Assert.Equal("Loading…", loading.Text);

        reads.Gate.Set();
        screen.Pump();
        Assert.False(loading.IsVisible);
        // Bravo is a picture, so with Animation as the one ticked type Alpha is the whole list.
        Assert.Equal("Alpha", LibraryHarness.Names(view.FindName<ListBox>("ScenesListbox")!.ItemsSource!.Cast<Scene>()));
    }
}
