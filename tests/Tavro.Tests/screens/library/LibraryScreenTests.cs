/*
 * Drives the library's views in a headless window and checks what a user would see there:
 * captions, visible panes, row order and the navigation requests a view sends out. A typical test
 * stocks the harness with drills, shows a view built over the screen's services, enters it with
 * NavigateTo and then clicks or sets control properties. Work set off by an action is carried out
 * over frames, so Pump stands between a property change and its assertions, while Click pumps by
 * itself. The harness and the screen are made anew for each test and share repositories, settings
 * and presenters, so a test can act on one side and look at the other.
 */
using Tavro.Models;
using Tavro.Tests.App;
using Tavro.Tests.UI;
using Tavro.Views.Coach;
using Xaml;
using Xaml.Controls;
using Xaml.Media;
using static Tavro.ViewModels.Shared.FileBrowserViewModel;

namespace Tavro.Tests.Screens.Library;

/// <summary>
/// xUnit does not run classes of one collection in parallel with each other, so these tests and the
/// others under this name take turns.
/// </summary>
[Collection(ProcessWideState.Name)]
public class LibraryScreenTests : IDisposable
{
    private readonly LibraryHarness _h = new();
    private readonly LibraryScreen _s;

    /// <summary>
    /// Field initializers run before the constructor body, so the harness exists by the time the
    /// screen builds its container from it.
    /// </summary>
    public LibraryScreenTests() => _s = new LibraryScreen(_h);

    public void Dispose()
    {
        // The screen goes first because its window and services are built over the harness, which
        // has to outlive them.
        _s.Dispose();
        _h.Dispose();
    }

    /// <summary>
    /// Each row gives a header, the order in force before the first press and the numeric orders
    /// that successive presses must yield. Players goes 6, 8, 4 and round to 6 again; Tactics,
    /// entered on its own ascending order, turns to 12 and then to 11; Name stays at 1 however
    /// often it is pressed.
    /// </summary>
    [Theory]
    [InlineData("PlayersHeader", SceneSorting.NameAscending, new[] { 6, 8, 4, 6 })]
    [InlineData("FitnessHeader", SceneSorting.NameAscending, new[] { 16, 15, 16 })]
    [InlineData("TechnicsHeader", SceneSorting.FitnessDescending, new[] { 10, 9 })]
    [InlineData("TacticsHeader", SceneSorting.TacticsAscending, new[] { 12, 11 })]
    [InlineData("FunHeader", SceneSorting.OffensiveDescending, new[] { 14, 13, 14 })]
    [InlineData("NameHeader", SceneSorting.FunDescending, new[] { 1, 1 })]
    public void The_sort_headers_cycle_through_their_orders(string header, SceneSorting start, int[] expected)
    {
        var seen = new List<int>();
        var current = start;
        // The elements are ignored here: the array only sets how many presses are made. The
        // assignment inside the call feeds each result into the next press, so a wrong step also
        // spoils the ones after it.
        foreach (var _ in expected) seen.Add((int)(current = FileBrowserView.NextSorting(header, current)));
        Assert.Equal(expected, seen);
    }

    [Fact]
    public void The_library_shows_the_drills_of_a_switched_on_kind_and_the_headers_mark_the_order()
    {
        // The two ratings oppose each other, so the row order tells which key is in use: by
        // fitness Cycle leads with 5 against 2, by offense Breakout leads with 3 against 1.
        _h.Drill("Breakout", fitness: 2, offense: 3);
        _h.Drill("Cycle", fitness: 5, offense: 1);
        var view = _s.Show(new FileBrowserView(_s.Services));
        view.NavigateTo((_, _) => { }, [true]);
        _s.Pump();
        var list = view.FindName<ListBox>("ScenesListbox")!;
        // With no kind ticked the list stays collapsed; ticking Animation below is what brings it
        // out.
        Assert.Equal(Visibility.Collapsed, view.FindName<Grid>("ScenesList")!.Visibility);
        view.FindName<CheckBox>("AnimationSwitch")!.IsChecked = true;
        _s.Pump();
        Assert.True(list.IsVisible);
        Assert.Equal("Breakout,Cycle", LibraryHarness.Names(list.ItemsSource!.Cast<Scene>()));

        _s.Click(view.FindName<Button>("FitnessHeader")!);
        Assert.Equal(SceneSorting.FitnessDescending, view.ViewModel.ListSorting);
        Assert.Equal("Cycle,Breakout", LibraryHarness.Names(list.ItemsSource!.Cast<Scene>()));
        Assert.Equal(FontWeights.Bold, view.FindName<TextBlock>("FitnessHeaderText")!.FontWeight);
        // The Players column names the position it sorts by, and that text is empty while another
        // column holds the order.
        Assert.Equal("", view.FindName<TextBlock>("PlayersSortText")!.Text);
        // Only the sorted column shows the direction: downwards here.
        string Marks() => string.Join(",", new[] { "Name", "Players", "Fitness", "Technics", "Tactics", "Fun" }.Select(n => view.FindName<TextBlock>(n + "SortMark")!.Text));
        // The marks are joined in column order, so the position between the commas identifies the
        // column: two commas before the arrow mean the third one, Fitness.
        Assert.Equal(",,\u25BC,,,", Marks());
        // Each of these columns is pressed while another one holds the order, and such a first
        // press sorts descending.
        foreach (var (header, sorting) in new[] { ("TechnicsHeader", SceneSorting.TechnicsDescending), ("TacticsHeader", SceneSorting.TacticsDescending), ("FunHeader", SceneSorting.FunDescending) })
        {
            _s.Click(view.FindName<Button>(header)!);
            Assert.Equal(sorting, view.ViewModel.ListSorting);
        }
        // The order is FunDescending at this point, so the first press enters the Players cycle at
        // the forwards; further presses change the position, not the direction.
        _s.Click(view.FindName<Button>("PlayersHeader")!);
        Assert.Equal(SceneSorting.OffensiveDescending, view.ViewModel.ListSorting);
        Assert.Equal("Forwards", view.FindName<TextBlock>("PlayersSortText")!.Text);
        _s.Click(view.FindName<Button>("PlayersHeader")!);
        Assert.Equal("Defenders", view.FindName<TextBlock>("PlayersSortText")!.Text);
        _s.Click(view.FindName<Button>("PlayersHeader")!);
        Assert.Equal("Goaltenders", view.FindName<TextBlock>("PlayersSortText")!.Text);
        // A fourth press closes the cycle 6, 8, 4, 6 and is back at the forwards, where offense 3
        // puts Breakout before Cycle again.
        _s.Click(view.FindName<Button>("PlayersHeader")!);
        Assert.Equal(FontWeights.Normal, view.FindName<TextBlock>("FitnessHeaderText")!.FontWeight);
        Assert.Equal(FontWeights.Bold, view.FindName<TextBlock>("PlayersHeaderText")!.FontWeight);
        Assert.Equal("Breakout,Cycle", LibraryHarness.Names(list.ItemsSource!.Cast<Scene>()));
        Assert.Equal(",\u25BC,,,,", Marks());
        // Name is the column that starts upwards, hence the other arrow, now in the first slot.
        _s.Click(view.FindName<Button>("NameHeader")!);
        Assert.Equal("\u25B2,,,,,", Marks());

        // Selecting a row in the control must reach the view model and swap the filter pane for
        // the details; Back has to undo both, clearing the selection as well as the pane.
        list.SelectedIndex = 0;
        _s.Pump();
        Assert.Equal("Breakout", view.ViewModel.SelectedScene?.Name);
        Assert.True(view.FindName<Grid>("DetailsView")!.IsVisible);
        Assert.False(view.FindName<Grid>("Filter")!.IsVisible);
        _s.Click(view.FindName<Button>("BackButton")!);
        Assert.Null(view.ViewModel.SelectedScene);
        Assert.True(view.FindName<Grid>("Filter")!.IsVisible);

        var left = false;
        view.NavigateFrom(() => left = true);
        // Each frame advances the manual clock by 50 ms, so 40 frames give the view two seconds to
        // finish leaving and call back.
        _s.Pump(40);
        Assert.True(left);
    }

    /// <summary>
    /// The same view instance is left with a drill selected and then entered again. Neither the
    /// selection nor the details pane may survive that, also not once the list is shown again.
    /// </summary>
    [Fact]
    public void An_entry_that_resets_the_library_leaves_no_details_pane_behind()
    {
        _h.Drill("Breakout");
        var view = _s.Show(new FileBrowserView(_s.Services));
        view.NavigateTo((_, _) => { }, [true]);
        var animation = view.FindName<CheckBox>("AnimationSwitch")!;
        animation.IsChecked = true;
        _s.Pump();
        view.FindName<ListBox>("ScenesListbox")!.SelectedIndex = 0;
        _s.Pump();
        Assert.True(view.FindName<Grid>("DetailsView")!.IsVisible);

        // To the coach corner, a sign-out and a sign-in: the library is entered anew.
        view.NavigateFrom(null);
        // The leaving gets its two seconds of clock time before the view is entered again, so that
        // the two do not overlap.
        _s.Pump(40);
        view.NavigateTo((_, _) => { }, [true]);
        _s.Pump();
        // Either state of the switch is accepted after the new entry. If it is still on, it is
        // turned off here, because setting it to true further down only has an effect when the
        // value really changes.
        if (animation.IsChecked == true)
        {
            animation.IsChecked = false;
            _s.Pump(40);
        }
        Assert.Null(view.ViewModel.SelectedScene);
        Assert.False(view.FindName<Grid>("DetailsView")!.IsVisible);
        animation.IsChecked = true;
        _s.Pump(40);
        Assert.True(view.FindName<ListBox>("ScenesListbox")!.IsVisible);
        Assert.False(view.FindName<Grid>("DetailsView")!.IsVisible);
        Assert.True(view.FindName<Grid>("Filter")!.IsVisible);
        _s.Root.Host.SaveScreenshot("library-after-reset-en");
    }

    /// <summary>
    /// The language changes while the view is open, without a new navigation. Captions of the view
    /// itself and the kind inside a list row must both follow.
    /// </summary>
    [Fact]
    public void A_language_switch_reaches_the_open_library_at_once_with_its_own_captions_translated()
    {
        _h.Drill("Breakout", fitness: 2, offense: 3);
        var view = _s.Show(new FileBrowserView(_s.Services));
        view.NavigateTo((_, _) => { }, [true]);
        view.FindName<CheckBox>("AnimationSwitch")!.IsChecked = true;
        _s.Pump();
        // The caption is searched afresh on each call, so it does not matter whether the switch
        // changes the row's text block or replaces it. Single throws when there is no such caption
        // or more than one.
        TextBlock Kind() => Texts(view.FindName<ListBox>("ScenesListbox")!).Single(t => t.Text is "ANIMATION" or "动画");
        Assert.Equal("FIT", view.FindName<TextBlock>("FitnessHeaderText")!.Text);
        Assert.Equal("Players", view.FindName<TextBlock>("PlayersHeaderText")!.Text);
        // The result is dropped on purpose: the call itself asserts that exactly one kind caption
        // is shown before the switch.
        Kind();

        try
        {
            _h.Localizator.LoadTranslation(Quarn.Localization.LanguageTag.zh_CN);
            _s.Pump();
            Assert.Equal("体能", view.FindName<TextBlock>("FitnessHeaderText")!.Text);
            Assert.Equal("趣味", view.FindName<TextBlock>("FunHeaderText")!.Text);
            Assert.NotEqual("Players", view.FindName<TextBlock>("PlayersHeaderText")!.Text);
            Assert.Equal("动画", Kind().Text);
        }
        finally
        {
            // English is loaded again even when an assertion throws, since other tests compare
            // English captions.
            _h.Localizator.LoadTranslation(Quarn.Localization.LanguageTag.en_US);
        }
    }

    /// <summary>
    /// Walks the visual tree depth first and lazily, yielding a block before its descendants. This
    /// reaches text created from row templates, which a lookup by name on the view is not used for
    /// here.
    /// </summary>
    private static IEnumerable<TextBlock> Texts(DependencyObject root)
    {
        if (root is TextBlock block) yield return block;
        for (int i = 0; i < VisualTreeHelper.GetChildrenCount(root); i++)
            foreach (var inner in Texts(VisualTreeHelper.GetChild(root, i))) yield return inner;
    }

    /// <summary>
    /// Two different messages for an empty list: one when nothing is stored, the other when drills
    /// exist but the ticked kinds exclude them. They must not show together, and neither may show
    /// beside a filled list.
    /// </summary>
    [Fact]
    public void The_list_says_when_the_library_has_no_drills_and_when_the_filter_hides_them_all()
    {
        var view = _s.Show(new FileBrowserView(_s.Services));
        view.NavigateTo((_, _) => { }, [true]);
        // Picture is ticked although the drill added later is an animation; that mismatch is what
        // makes the filter hide it.
        view.FindName<CheckBox>("PictureSwitch")!.IsChecked = true;
        _s.Pump();
        var empty = view.FindName<TextBlock>("EmptyText")!;
        var noMatch = view.FindName<TextBlock>("NoMatchText")!;
        Assert.True(empty.IsVisible);
        Assert.Equal("No drills yet: create one with New drill.", empty.Text);
        Assert.False(noMatch.IsVisible);

        // The drill is added while the library is open, and the message has to change without the
        // view being entered again.
        _h.Drill("Breakout");
        _s.Pump();
        Assert.False(empty.IsVisible);
        Assert.True(noMatch.IsVisible);
        Assert.Equal("No drill matches the filter.", noMatch.Text);
        Assert.False(view.FindName<ListBox>("ScenesListbox")!.IsVisible);

        view.FindName<CheckBox>("AnimationSwitch")!.IsChecked = true;
        _s.Pump();
        Assert.False(empty.IsVisible);
        Assert.False(noMatch.IsVisible);
        Assert.True(view.FindName<ListBox>("ScenesListbox")!.IsVisible);
    }

    /// <summary>
    /// With no kind ticked there is no list to carry a message, so a separate hint advises creating
    /// a drill or, once one exists, ticking a kind. It goes when a kind is ticked and returns when
    /// the last one is unticked.
    /// </summary>
    [Fact]
    public void While_no_kind_is_ticked_the_list_area_says_how_to_start()
    {
        var view = _s.Show(new FileBrowserView(_s.Services));
        view.NavigateTo((_, _) => { }, [true]);
        _s.Pump();
        var hint = view.FindName<StackPanel>("KindHint")!;
        var noDrills = view.FindName<TextBlock>("NoDrillsHintText")!;
        var chooseKind = view.FindName<TextBlock>("ChooseKindText")!;
        Assert.True(noDrills.IsVisible);
        Assert.Equal("No drills yet: create one with New drill.", noDrills.Text);
        Assert.False(chooseKind.IsVisible);

        _h.Drill("Breakout");
        _s.Pump();
        Assert.False(noDrills.IsVisible);
        Assert.True(chooseKind.IsVisible);
        Assert.Equal("Tick Animation, Picture or Video to list your drills.", chooseKind.Text);

        view.FindName<CheckBox>("AnimationSwitch")!.IsChecked = true;
        _s.Pump();
        Assert.False(hint.IsVisible);
        view.FindName<CheckBox>("AnimationSwitch")!.IsChecked = false;
        _s.Pump();
        Assert.True(hint.IsVisible);
    }

    [Fact]
    public void The_tag_editor_opens_as_a_popup_and_closing_it_refreshes_the_library_chips()
    {
        var view = _s.Show(new FileBrowserView(_s.Services));
        view.NavigateTo((_, _) => { }, null);
        _s.Pump();
        view.ViewModel.EditTagsCommand.Execute(null);
        _s.Pump();
        // The container's content is itself a ContentControl, and the popup sits inside that one.
        // Closing therefore empties the inner content, while the outer control stays in place.
        var window = Assert.IsType<EditTagsWindow>(((ContentControl)_s.Root.Find<ContentControl>("WindowContainer").Content!).Content);
        Assert.Equal("Edit tags", window.FindName<TextBlock>("StateTitle")!.Text);
        // The answer must be queued before the click, as the text prompt raised by the button
        // takes it from there. It is typed in lower case and comes out as FORECHECK.
        _h.TextInput.Answers.Enqueue("forecheck");
        _s.Click(window.FindName<Button>("AddTagButton")!);
        Assert.Contains(window.ViewModel.Tags, t => t.DisplayName == "FORECHECK");
        _s.Click(window.FindName<Button>("CloseButton")!);
        Assert.Null(((ContentControl)_s.Root.Find<ContentControl>("WindowContainer").Content!).Content);
        Assert.Contains(view.ViewModel.Tags, c => c.Item.Tag.Name == "FORECHECK");
    }

    [Fact]
    public void The_drill_editor_shows_the_placeholder_until_the_rink_editor_hands_back_a_picture_and_types_into_the_drill()
    {
        var editor = _s.Show(new EditFileView(_s.Services));
        var requests = new List<string>();
        // The arguments follow the order EditSceneCommand uses: drill, rink model, preview bytes
        // and a flag. Model and preview are null here because nothing has been drawn yet, and the
        // flag is true where editing a stored drill passes false.
        editor.NavigateTo((view, _) => requests.Add(view), [new Scene { Type = SceneType.Animation }, null, null, true]);
        _s.Pump();
        Assert.True(editor.FindName<FrameworkElement>("AnimationPreviewPlaceholder")!.IsVisible);
        Assert.False(editor.FindName<Image>("ScenePreview")!.IsVisible);
        Assert.Equal("Animation", editor.FindName<Label>("SceneTypeLabel")!.Content);
        var save = editor.FindName<Button>("SaveButton")!;
        Assert.False(save.IsEnabled);

        _s.Click(editor.FindName<Button>("OpenRinkButton")!);
        // A small but properly encoded JPEG, so that the preview control has a picture to decode.
        var picture = new global::Engine.Texture2D(8, 8).EncodeToJpg(90);
        // Plays the rink editor handing back its result. The click on OpenRinkButton has to come
        // first, as it opens the session being completed.
        _h.Creator.Done(Spielfeld_DataModel.GetDetaultDatamodel(), picture, null);
        _s.Pump();
        Assert.False(editor.FindName<FrameworkElement>("AnimationPreviewPlaceholder")!.IsVisible);
        Assert.True(editor.FindName<Image>("ScenePreview")!.IsVisible);

        var name = editor.FindName<TextBox>("NameTextBox")!;
        name.Text = "Neutral zone regroup";
        _s.Pump();
        Assert.Equal("Neutral zone regroup", editor.ViewModel.Scene!.Name);
        Assert.True(save.IsEnabled);
        _s.Click(save);
        Assert.Equal("FileBrowserView", requests[^1]);
        // Single also asserts that saving stored one drill and not several.
        Assert.Equal("Neutral zone regroup", _h.Scenes.GetAll().Single().Name);
    }

    [Fact]
    public void A_picture_drill_offers_the_picture_import_without_a_camera_on_the_desktop()
    {
        var editor = _s.Show(new EditFileView(_s.Services));
        editor.NavigateTo((_, _) => { }, [new Scene { Type = SceneType.Picture }, null, null, true]);
        _s.Pump();
        Assert.True(editor.FindName<FrameworkElement>("ImportPictureButtonsContainer")!.IsVisible);
        Assert.False(editor.FindName<FrameworkElement>("ImportVideoButtonsContainer")!.IsVisible);
        // The camera button is hidden on its own, although the container around it is visible.
        Assert.False(editor.FindName<Button>("ImportImageFromCameraButton")!.IsVisible);
    }

    [Fact]
    public void The_new_drill_screen_hands_a_new_drill_to_the_editor_and_goes_back_to_the_library()
    {
        var screen = _s.Show(new CreateNewFileView(_s.Services));
        var requests = new List<(string, object?[]?)>();
        screen.NavigateTo((view, args) => requests.Add((view, args)), null);
        _s.Pump();
        _s.Click(screen.FindName<Button>("NewVideoButton")!);
        Assert.Equal("EditFileView", requests[^1].Item1);
        Assert.Equal(SceneType.Video, ((Scene)requests[^1].Item2![0]!).Type);
        _s.Click(screen.FindName<Button>("BackButton")!);
        // The null needs its cast to give the tuple literal a type. Going back passes no
        // arguments, unlike the request for the editor, whose first argument is the new drill.
        Assert.Equal(("FileBrowserView", (object?[]?)null), requests[^1]);
        // Choosing a kind stores nothing: the drill exists only as an argument until the editor
        // saves it.
        Assert.Empty(_h.Scenes.GetAll());
    }

    [Fact]
    public void The_level_editor_window_saves_a_new_level_and_closes()
    {
        var window = _s.Show(new EditLevelsWindow(_s.Services));
        var closed = new List<string>();
        window.NavigateTo((view, _) => closed.Add(view), []);
        _s.Pump();
        _s.Click(window.FindName<Button>("AddLevelButton")!);
        // The new level is expected at the end of the list, and its name is set on the view model
        // instead of being typed.
        window.ViewModel.Levels[^1].Name = "Bantam";
        _s.Click(window.FindName<Button>("SaveLevelsButton")!);
        // Comparing the whole list asserts that saving closes the window with a single request.
        Assert.Equal(["AnyView"], closed);
        Assert.Contains(_h.LevelRepository.GetAll(), l => l.Name == "Bantam");
    }

    // The kind under a drill's name reads on the list and on the accent of the selected row (at least 4.5:1).
    [Fact]
    public void The_kind_caption_keeps_its_contrast_on_a_selected_and_a_resting_row()
    {
        _h.Drill("Breakout");
        // Two drills are needed so that one row can be selected while the other rests.
        _h.Drill("Cycle");
        var view = _s.Show(new FileBrowserView(_s.Services));
        view.NavigateTo((_, _) => { }, [true]);
        view.FindName<CheckBox>("AnimationSwitch")!.IsChecked = true;
        _s.Pump();
        var list = view.FindName<ListBox>("ScenesListbox")!;
        list.SelectedIndex = 0;
        _s.Pump();

        var rows = VisualTree.Descendants(list).OfType<ListBoxItem>().ToList();
        Assert.Equal(2, rows.Count);
        var ground = ((SolidColorBrush)list.Background!).Color;
        foreach (var row in rows)
        {
            var kind = VisualTree.Descendants(row).OfType<TextBlock>().Single(t => t.Name == "DrillKind");
            // The selection colour is laid over the list's ground before measuring, since the text
            // is read against the blend; a resting row shows the ground itself.
            var under = row.IsSelected ? ContrastRatio.Over(((SolidColorBrush)row.SelectedBackground!).Color, ground) : ground;
            var text = ((SolidColorBrush)kind.Foreground!).Color;
            double ratio = ContrastRatio.Of(text, under);
            Assert.True(ratio >= 4.5, $"the kind of the {(row.IsSelected ? "selected" : "resting")} row: {text} on {under}, {ratio:0.00}:1");
            // The name keeps the bright text of the list on either.
            var name = VisualTree.Descendants(row).OfType<TextBlock>().Single(t => t.Name == "DrillName");
            Assert.Equal(((SolidColorBrush)view.FindResource("TextBrightBrush")).Color, ((SolidColorBrush)name.Foreground!).Color);
        }
    }
}
