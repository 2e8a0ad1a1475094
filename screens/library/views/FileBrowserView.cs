/*
 * Runs the library screen: it resolves the shared view model, wires the markup's controls to it
 * and moves the panels. Navigation and changes of the checked kinds decide which panels show,
 * while selecting a drill widens the list beside the details and the back button undoes that. Each
 * movement pairs an animation with a final grid placement, so that the layout takes over when the
 * movement ends. A press, move and release on the list form a small state machine that hands a
 * drill to the drag manager.
 */
using System.ComponentModel;
using Quarn;
using Quarn.Engine;
using Quarn.MVVM;
using Quarn.UI.UserControls;
using Tavro.DataAccess;
using Tavro.Models;
using Xaml;
using Xaml.Controls;
using Xaml.Data;
using Tavro.UI.Converters;
using Tavro.Utilities;
using Xaml.Input;
using Xaml.Markup;
using Xaml.Media;
using Xaml.Media.Animation;
using XamlExtensions.Utilities;
using VisualTreeUtilityMethods = XamlExtensions.Utilities.VisualTreeUtilityMethods;
using static Tavro.ViewModels.Shared.FileBrowserViewModel;
using FileBrowserViewModel = Tavro.ViewModels.Shared.FileBrowserViewModel;

namespace Tavro.Views.Coach;

/// <summary>
/// The coach layout's drill library: the filter column, the list with its sort headers, and the selected drill's
/// details. The panels slide and stretch in code; popups for the tag and level editors open here.
/// </summary>
public class FileBrowserView : UserControl, INavigationAware, ILeavesByAnimation
{
    /// <summary>
    /// How far the pointer must travel from the press before a drag starts. A distance of exactly 6
    /// is still a press.
    /// </summary>
    private const double DragThreshold = 6;
    /// <summary>
    /// Taken off the column widths when the list's target width is worked out for stretching and
    /// unstretching.
    /// </summary>
    private static double _sceneListMargin = 40;

    private readonly IServiceProvider? _services;
    private LibraryPreviews _previews = null!;
    private IUSerSettings? _userSettings;
    private IWindowContentPresenter? _widowContentPresenter;
    private FileBrowserViewModel? _viewModel;
    private Action<string, object?[]?>? _navigateAway;
    /// <summary>
    /// The host's callback, held from NavigateFrom until the hiding slide has finished.
    /// </summary>
    private Action? _navigationEnded;
    /// <summary>
    /// True while a decision on the selection is waiting on the main thread; the count below
    /// gathers the changes until then.
    /// </summary>
    private bool scheduledRunAnimationDecision;
    private int addedItemsTotalCount;
    /// <summary>
    /// Records which way the list last went, so that a change of the checked kinds moves it only
    /// when its visibility has to change.
    /// </summary>
    private bool _listIsVisible;
    private Point? _inputPositionOnInputDown;
    // The drill under the press: the one a drag carries, even when the list moves or re-sorts under the pointer.
    private Scene? _pressedDrill;

    /// <summary>
    /// The four layout columns, kept for their measured widths, which set the distances of the
    /// slides.
    /// </summary>
    private readonly Grid[] _columns = new Grid[4];
    private Grid _backButtonContainer = null!, _filter = null!, _scenesList = null!, _detailsView = null!;
    private TextBlock _nameHeaderText = null!, _playersHeaderText = null!, _playersSortText = null!;
    private TextBlock _fitnessHeaderText = null!, _technicsHeaderText = null!, _tacticsHeaderText = null!, _funHeaderText = null!;
    private FrameworkElement _kindHint = null!;
    private Expander _flagExpander = null!, _tagExpander = null!, _levelExpander = null!;
    private Border _overlay = null!;
    private ListBox _scenesListbox = null!;

    public FileBrowserView()
        : this(null)
    {
    }

    /// <summary>A screen that resolves from the given container rather than the process-wide one.</summary>
    public FileBrowserView(IServiceProvider? services)
    {
        _services = services;
        LibraryViews.RegisterTypes();
        XamlLoader.LoadInto(this, LibraryViews.Markup(nameof(FileBrowserView)));
        // The markup's names are known once the load has finished.
        Initialize();
    }

    public FileBrowserViewModel ViewModel => _viewModel ?? throw new InvalidOperationException("The screen is not initialised yet.");

    /// <summary>
    /// The order a sort header sets: the name header always sorts by name, the players header steps through the three
    /// counts, and each rating's header sorts by that rating, highest first, and the other way on a second click.
    /// </summary>
    public static SceneSorting NextSorting(string header, SceneSorting current) => header switch
    {
        "NameHeader" => SceneSorting.NameAscending,
        "PlayersHeader" => current switch
        {
            SceneSorting.OffensiveDescending => SceneSorting.DefensiveDescending,
            SceneSorting.DefensiveDescending => SceneSorting.GoalieDescending,
            _ => SceneSorting.OffensiveDescending,
        },
        "FitnessHeader" => Rating(current, SceneSorting.FitnessDescending, SceneSorting.FitnessAscending),
        "TechnicsHeader" => Rating(current, SceneSorting.TechnicsDescending, SceneSorting.TechnicsAscending),
        "TacticsHeader" => Rating(current, SceneSorting.TacticsDescending, SceneSorting.TacticsAscending),
        "FunHeader" => Rating(current, SceneSorting.FunDescending, SceneSorting.FunAscending),
        _ => current,
    };

    /// <summary>
    /// The first click on a rating gives highest first, whatever the order was before. From
    /// NameAscending, "FunHeader" gives FunDescending, then FunAscending, then FunDescending again.
    /// </summary>
    private static SceneSorting Rating(SceneSorting current, SceneSorting highestFirst, SceneSorting lowestFirst) =>
        current == highestFirst ? lowestFirst : highestFirst;

    private void Initialize()
    {
        var services = LibraryViews.Services(_services);
        _userSettings = LibraryViews.Resolve<IUSerSettings>(services);
        _widowContentPresenter = LibraryViews.Resolve<IWindowContentPresenter>(services);
        _viewModel = LibraryViews.Resolve<FileBrowserViewModel>(services);
        _previews = new LibraryPreviews(LibraryViews.Resolve<ISceneRepository>(services));
        // The converter gets its previews before DataContext is set, so the bindings that start
        // then already have a source of pictures.
        if (TryFindResource("Preview") is ScenePreviewConverter preview) preview.Previews = _previews;
        DataContext = _viewModel;
        _viewModel.PropertyChanged += viewModel_PropertyChanged;

        for (int i = 0; i < 4; i++) _columns[i] = Find<Grid>("ContainerColumn" + i);
        _backButtonContainer = Find<Grid>("BackButtonContainer");
        _filter = Find<Grid>("Filter");
        _scenesList = Find<Grid>("ScenesList");
        _previews.ShowIn(_scenesList);
        _detailsView = Find<Grid>("DetailsView");
        _nameHeaderText = Find<TextBlock>("NameHeaderText");
        _playersHeaderText = Find<TextBlock>("PlayersHeaderText");
        _playersSortText = Find<TextBlock>("PlayersSortText");
        _fitnessHeaderText = Find<TextBlock>("FitnessHeaderText");
        _technicsHeaderText = Find<TextBlock>("TechnicsHeaderText");
        _tacticsHeaderText = Find<TextBlock>("TacticsHeaderText");
        _funHeaderText = Find<TextBlock>("FunHeaderText");
        _kindHint = Find<FrameworkElement>("KindHint");
        _flagExpander = Find<Expander>("FlagExpander");
        _tagExpander = Find<Expander>("TagExpander");
        _levelExpander = Find<Expander>("LevelExpander");
        _overlay = Find<Border>("Overlay");
        _scenesListbox = Find<ListBox>("ScenesListbox");
        if (TryFindResource("TypeText") is SceneTypeToTextConverter kinds) kinds.Localizator = _viewModel.Localizator;
        // Needs both the view model and the header texts found above.
        translateCaptions();
        SubscribeWeakly(this, _viewModel.Localizator, Drag);

        // The handler only sets the sorting; the captions follow through the property change. The
        // header's name is captured separately for each button.
        foreach (var header in new[] { "NameHeader", "PlayersHeader", "FitnessHeader", "TechnicsHeader", "TacticsHeader", "FunHeader" })
            Find<Button>(header).Click += (_, _) => _viewModel.ListSorting = NextSorting(header, _viewModel.ListSorting);
        _scenesListbox.SelectionChanged += scenesListbox_SelectionChanged;
        Find<Button>("BackButton").Click += (_, _) => Back();
        foreach (var expander in new[] { _flagExpander, _tagExpander, _levelExpander }) expander.Expanded += expander_Expanded;

        MouseMove += (_, e) => OnMove(e);
        TouchMove += (_, e) => OnMove(e);
        // The preview events reach the screen before the list, which lets OnPress keep a press
        // from it.
        PreviewMouseDown += (_, e) => OnPress(e);
        PreviewTouchDown += (_, e) => OnPress(e);
        PreviewMouseUp += (_, _) => OnRelease();
        PreviewTouchUp += (_, _) => OnRelease();
    }

    /// <summary>
    /// The language and the drag manager outlive the screen: they reach it only weakly. Static, so that no closure
    /// of the screen's own handlers comes along into theirs.
    /// </summary>
    private static void SubscribeWeakly(FileBrowserView view, Quarn.Localization.Localizator localizator, DragDropManager? drag)
    {
        // The static lambda receives the view as an argument instead of capturing it, and the last
        // argument tells the forwarder how to unsubscribe itself.
        localizator.LanguageChanged += WeakForward.To(view, static v => v.onLanguageChanged(), h => localizator.LanguageChanged -= h);
        if (drag != null)
            drag.OnDragDrop += WeakForward.To<FileBrowserView, object, Func<IInputElement, Point>>(view, static (v, data, at) => v.OnDragDrop(data, at), h => drag.OnDragDrop -= h);
    }

    private void translateCaptions()
    {
        var l = ViewModel.Localizator;
        _fitnessHeaderText.Text = l.GetTranslationByKey("Library_Fitness_Short_Text");
        _technicsHeaderText.Text = l.GetTranslationByKey("Library_Technique_Short_Text");
        _tacticsHeaderText.Text = l.GetTranslationByKey("Library_Tactics_Short_Text");
        _funHeaderText.Text = l.GetTranslationByKey("Library_Fun_Short_Text");
    }

    // The rows' kind captions come through a converter, which runs again only when its binding is asked to.
    private void onLanguageChanged()
    {
        translateCaptions();
        // The players caption is translated there, so it has to run again in the new language.
        updateSorting();
        refreshBindings(_scenesListbox);
    }

    /// <summary>
    /// Walks down the visual tree and asks each bound text to read its source again; text set
    /// without a binding is left alone.
    /// </summary>
    private static void refreshBindings(DependencyObject element)
    {
        if (element is TextBlock block) BindingOperations.GetBindingExpression(block, TextBlock.TextProperty)?.UpdateTarget();
        for (int i = 0; i < VisualTreeHelper.GetChildrenCount(element); i++) refreshBindings(VisualTreeHelper.GetChild(element, i));
    }

    /// <summary>
    /// Stops the construction with the missing name, so that a changed markup shows up here and not
    /// at the first animation.
    /// </summary>
    private T Find<T>(string name) where T : class =>
        FindName(name) as T ?? throw new InvalidOperationException($"The library markup has no {typeof(T).Name} named {name}.");

    public void NavigateTo(Action<string, object?[]?>? navigateAway, object?[]? parameters)
    {
        _navigateAway = navigateAway;
        // Comes before the choice of panels below, which reads the selection and the checked kinds
        // that this call can change.
        ViewModel.NavigateTo(navigationRequest, parameters);
        if (HasResetParameter(parameters))
        {
            _flagExpander.IsExpanded = false;
            _tagExpander.IsExpanded = false;
            _levelExpander.IsExpanded = false;
        }
        // A selected drill outranks the checked kinds: it opens the details even when no kind is
        // checked.
        if (ViewModel.SelectedScene != null) ShowWithDetails();
        else if (AnyTypeChecked) ShowWithList();
        else Show();
        updateSorting();
        UpdateKindHint();
    }

    public void RequestNavigateFrom(Action? proceed) => proceed?.Invoke();

    /// <summary>
    /// Picks the hiding movement that matches what is on show. Each of the three ends in
    /// EndNavigation, which calls the host back.
    /// </summary>
    public void NavigateFrom(Action? navigationEnded)
    {
        _navigationEnded = navigationEnded;
        ViewModel.NavigateFrom(null);
        if (ViewModel.SelectedScene != null) HideWithDetails();
        else if (AnyTypeChecked) HideWithList();
        else Hide();
    }

    private void UpdateKindHint() => _kindHint.Visibility = AnyTypeChecked ? Visibility.Collapsed : Visibility.Visible;

    private bool AnyTypeChecked => ViewModel.AnimationChecked || ViewModel.PictureChecked || ViewModel.VideoChecked;

    // The share wizard belongs to the main screens; until they open it here, the host gets the request.
    private void navigationRequest(string viewName, object?[]? args)
    {
        // The level and tag editors can change what the filter offers, so the refresh of the
        // attributes is handed along as the window's callback.
        if (!LibraryViews.OpenEditorWindow(viewName, args, _services, _widowContentPresenter, () => ViewModel.RefreshAttributesCommand.Execute(null)))
            _navigateAway?.Invoke(viewName, args);
    }

    private void viewModel_PropertyChanged(object? sender, PropertyChangedEventArgs e)
    {
        switch (e.PropertyName)
        {
            case nameof(FileBrowserViewModel.Scenes):
                _previews.Forget(ViewModel.Scenes);
                break;
            case nameof(FileBrowserViewModel.ListSorting):
                updateSorting();
                break;
            case nameof(FileBrowserViewModel.AnimationChecked) or nameof(FileBrowserViewModel.PictureChecked) or nameof(FileBrowserViewModel.VideoChecked):
                UpdateKindHint();
                // The list moves only at the step between no kind and some kind. Checking pictures
                // while animations are already checked meets neither condition, so the list stays
                // where it is.
                if (_listIsVisible && !AnyTypeChecked)
                {
                    _listIsVisible = false;
                    HideList();
                }
                else if (!_listIsVisible && AnyTypeChecked)
                {
                    _listIsVisible = true;
                    ShowList();
                }
                break;
        }
    }

    /// <summary>
    /// Redraws the sort headers from ListSorting: one bold caption, one arrow and the players text.
    /// It runs on entry, on a change of sorting and on a change of language.
    /// </summary>
    private void updateSorting()
    {
        // The order matters: the positions here, the numbers of the switch below and the names in
        // marks must agree, with 0 for name, 1 for players and 5 for fitness.
        var all = new TextElementLike[]
        {
            new(w => _nameHeaderText.FontWeight = w), new(w => _playersHeaderText.FontWeight = w), new(w => _technicsHeaderText.FontWeight = w),
            new(w => _tacticsHeaderText.FontWeight = w), new(w => _funHeaderText.FontWeight = w), new(w => _fitnessHeaderText.FontWeight = w),
        };
        // All are reset first, since the previously bold header is not remembered.
        foreach (var caption in all) caption.Set(FontWeights.Normal);
        // Rests on the numeric values of SceneSorting, so renumbering or inserting members breaks
        // it. A value of 10 gives 2, the technics header; a value outside 1 to 16 gives -1 and no
        // header is marked.
        int bold = (int)ViewModel.ListSorting switch
        {
            1 or 2 => 0,
            >= 3 and <= 8 => 1,
            9 or 10 => 2,
            11 or 12 => 3,
            13 or 14 => 4,
            15 or 16 => 5,
            _ => -1,
        };
        if (bold >= 0) all[bold].Set(FontWeights.Bold);
        // The active column's mark points the way the list runs: up for A to Z and small to large, down for the reverse.
        string[] marks = ["Name", "Players", "Technics", "Tactics", "Fun", "Fitness"];
        // Odd values point up and even ones down. For 10 the remainder is 0, so the technics mark
        // gets the down arrow and the other marks are blanked.
        string arrow = (int)ViewModel.ListSorting % 2 == 0 ? "\u25BC" : "\u25B2";
        for (int i = 0; i < marks.Length; i++)
            if (FindName(marks[i] + "SortMark") is TextBlock mark) mark.Text = i == bold ? arrow : "";
        // Says which of the three counts is in use, which the header's caption alone does not
        // show.
        _playersSortText.Text = bold == 1 ? ViewModel.Localizator.GetTranslationByKey(SceneSortingToTextConverter.Key(ViewModel.ListSorting)) : "";
    }

    /// <summary>
    /// Wraps a setter, so that captions can be kept in an array and given a weight by index.
    /// </summary>
    private readonly record struct TextElementLike(Action<FontWeight> Set);

    /// <summary>
    /// Keeps at most one filter group open by closing the other two.
    /// </summary>
    private void expander_Expanded(object? sender, RoutedEventArgs e)
    {
        foreach (var expander in new[] { _flagExpander, _tagExpander, _levelExpander })
            if (!ReferenceEquals(expander, sender)) expander.IsExpanded = false;
    }

    /// <summary>
    /// Gathers the selection changes and decides once. A first pick counts +1 and stretches the
    /// list; a switch from one drill to another counts +1 and -1, comes to 0 and leaves the panels
    /// alone; clearing counts -1 and does the same.
    /// </summary>
    private void scenesListbox_SelectionChanged(object? sender, SelectionChangedEventArgs e)
    {
        addedItemsTotalCount += e.AddedItems.Count - e.RemovedItems.Count;
        // The change has already been counted above, so the waiting task will take it in.
        if (scheduledRunAnimationDecision) return;
        scheduledRunAnimationDecision = true;
        MainThreadTaskScheduler.ScheduleTask(() =>
        {
            if (addedItemsTotalCount > 0) ListStretch();
            scheduledRunAnimationDecision = false;
            // Reset together with the flag, so the next change starts a new count and a new task.
            addedItemsTotalCount = 0;
        }, 1);
    }

    private void Back()
    {
        // Clearing the selection never stretches the list, as its count is not above 0, so the way
        // back is started explicitly.
        ViewModel.SelectedScene = null;
        ListUnstretch();
    }

    // Panels and their transforms.

    private static TranslateTransform X(UIElement element)
    {
        // Slides need a translation to animate; any other render transform on the element is
        // replaced by a new one.
        if (element.RenderTransform is TranslateTransform t) return t;
        var created = new TranslateTransform();
        element.RenderTransform = created;
        return created;
    }

    private static IEasingFunction Power => new PowerEase { EasingMode = EasingMode.EaseIn };
    private static IEasingFunction Quintic => new QuinticEase { EasingMode = EasingMode.EaseIn };
    private static IEasingFunction Cubic => new CubicEase { EasingMode = EasingMode.EaseIn };

    /// <summary>
    /// Moves an element sideways from its present offset, or from a given one. An offset of 0 is
    /// the element's place in the layout and a negative one lies to its left. The completion is
    /// attached before the animation runs.
    /// </summary>
    private static DoubleAnimation Slide(UIElement element, double to, double begin, double duration, IEasingFunction ease, Action? done = null, double? from = null)
    {
        var animation = new DoubleAnimation().SetupTimeline(begin, duration, ease);
        if (from is { } f) animation.SetupValues(f, to);
        else animation.SetupValues(to);
        if (done != null) animation.OnComplete(done);
        return animation.RunOn(X(element), TranslateTransform.XProperty);
    }

    private static DoubleAnimation Resize(FrameworkElement element, double to, double begin, double duration, IEasingFunction ease, Action? done = null)
    {
        // Starts from the measured width, because Width itself is NaN while the layout decides it
        // and cannot serve as a starting number.
        var animation = new DoubleAnimation().SetupTimeline(begin, duration, ease).SetupValues(double.IsNaN(element.ActualWidth) ? 0 : element.ActualWidth, to);
        if (done != null) animation.OnComplete(done);
        return animation.RunOn(element, WidthProperty);
    }

    /// <summary>
    /// A measured width, so it is 0 until the column has been laid out.
    /// </summary>
    private double W(int column) => _columns[column].ActualWidth;

    /// <summary>
    /// Puts the list in its grid columns. Stretching lets the columns set its width; left alignment
    /// lets an animated width count.
    /// </summary>
    private void PlaceList(int column, int span, bool stretch)
    {
        Grid.SetColumn(_scenesList, column);
        Grid.SetColumnSpan(_scenesList, span);
        _scenesList.HorizontalAlignment = stretch ? HorizontalAlignment.Stretch : HorizontalAlignment.Left;
    }

    private void FollowLayout()
    {
        // A finished width animation can go on holding its value, so it is removed before the
        // width is handed back to the layout.
        _scenesList.BeginAnimation(WidthProperty, null);
        _scenesList.Width = double.NaN;
        _scenesList.HorizontalAlignment = HorizontalAlignment.Stretch;
    }

    /// <summary>
    /// Entry with nothing checked and nothing selected: just the filter slides in.
    /// </summary>
    private void Show()
    {
        _filter.Visibility = Visibility.Visible;
        _scenesList.Visibility = Visibility.Collapsed;
        CollapseDetails();
        // Set by hand, so that the first kind checked afterwards counts as a change and brings the
        // list in.
        _listIsVisible = false;
        Slide(_filter, 0, 100, 300, Power);
    }

    private void ShowWithList()
    {
        _filter.Visibility = Visibility.Visible;
        _scenesList.Visibility = Visibility.Visible;
        _listIsVisible = true;
        _detailsView.Visibility = Visibility.Collapsed;
        _backButtonContainer.Visibility = Visibility.Collapsed;
        Slide(_filter, 0, 0, 300, Power);
        // The list takes columns 2 and 3 when its slide has finished.
        Slide(_scenesList, 0, 200, 900, Quintic, () => PlaceList(2, 2, true));
    }

    private void ShowWithDetails()
    {
        _filter.Visibility = Visibility.Collapsed;
        _scenesList.Visibility = Visibility.Visible;
        _listIsVisible = true;
        _detailsView.Visibility = Visibility.Visible;
        _backButtonContainer.Visibility = Visibility.Visible;
        PlaceList(1, 2, false);
        // Grows to the two columns it now spans; with widths of 300 and 500 the target is 800.
        Resize(_scenesList, W(1) + W(2), 200, 300, Power);
        // Shares its start and length with the resize above, so the layout takes the width back
        // when both movements are over.
        Slide(_scenesList, 0, 200, 300, Power, FollowLayout);
        Slide(_backButtonContainer, 0, 0, 300, Power, from: -_backButtonContainer.ActualWidth);
    }

    private void Hide() =>
        Slide(_filter, -_filter.ActualWidth, 100, 300, Power, () =>
        {
            // Collapsed only at the end, since a collapsed filter would not be seen sliding out.
            _filter.Visibility = Visibility.Collapsed;
            _scenesList.Visibility = Visibility.Collapsed;
            EndNavigation();
        }, from: 0);

    private void HideWithList()
    {
        Slide(_filter, -_filter.ActualWidth, 200, 300, Power);
        // The list's slide ends at 700 and the filter's at 200 + 300 = 500, so the navigation ends
        // after both.
        Slide(_scenesList, -(W(0) + W(1) + W(2) + W(3)), 0, 700, Quintic, EndNavigation);
    }

    private void HideWithDetails()
    {
        Slide(_backButtonContainer, -(W(0) + W(1) + W(2)), 200, 300, Power);
        Slide(_scenesList, -_scenesList.ActualWidth, 0, 300, Power, EndNavigation);
    }

    private void EndNavigation()
    {
        // Takes the callback out before calling it, so it runs once and may itself start a new
        // navigation.
        var done = _navigationEnded;
        _navigationEnded = null;
        done?.Invoke();
    }

    /// <summary>An entry without a chosen drill shows no details pane: left open, it would hide two list columns.</summary>
    private void CollapseDetails()
    {
        _detailsView.Visibility = Visibility.Collapsed;
        _backButtonContainer.Visibility = Visibility.Collapsed;
    }

    private void ShowList()
    {
        _scenesList.Visibility = Visibility.Visible;
        if (ViewModel.SelectedScene == null) CollapseDetails();
        PlaceList(2, 2, true);
        // A list that was collapsed can have a measured width of 0, so the columns' widths set the
        // least distance. With columns of 500 and 400 it starts at -900, fully out of its place.
        Slide(_scenesList, 0, 0, 700, Quintic, from: -Math.Max(_scenesList.ActualWidth, W(2) + W(3)));
    }

    private void HideList() =>
        Slide(_scenesList, -_scenesList.ActualWidth, 200, 900, Quintic, () =>
        {
            // Asked again at the end, because a kind may have been checked while the list was
            // sliding out; collapsing it then would hide a list that should show.
            if (!AnyTypeChecked) _scenesList.Visibility = Visibility.Collapsed;
        });

    /// <summary>
    /// Moves from filter and list to list and details after a drill is picked. The list is animated
    /// over its old columns first and given its new ones in the last step.
    /// </summary>
    private void ListStretch()
    {
        _filter.Visibility = Visibility.Collapsed;
        _detailsView.Visibility = Visibility.Visible;
        _backButtonContainer.Visibility = Visibility.Visible;
        // The pointer is not held while the panels move: what is shown takes its clicks meanwhile.
        _scenesList.HorizontalAlignment = HorizontalAlignment.Left;
        // With columns of 300 and 500 the target is 300 + 500 - 40 = 760. The lower bound keeps
        // the width from going negative while the columns are unmeasured or very narrow.
        Resize(_scenesList, Math.Max(0, W(1) + W(2) - _sceneListMargin), 0, 200, Power);
        Slide(_scenesList, -W(1), 0, 200, Power);
        Slide(_backButtonContainer, 0, 0, 200, Power, from: -_backButtonContainer.ActualWidth);
        // The filter is already collapsed, so this slide is not seen: it leaves the filter to the
        // left, ready for ListUnstretch, and its later end, 500 against the list's 200, triggers
        // the final placement.
        Slide(_filter, -W(1), 200, 300, Power, () =>
        {
            _filter.Visibility = Visibility.Collapsed;
            // The offset goes back to 0 in the same step as the change from column 2 to column 1.
            // With a first column of 300, -300 in the old place and 0 in the new one are the same
            // spot.
            X(_scenesList).X = 0;
            PlaceList(1, 2, true);
            FollowLayout();
        });
    }

    /// <summary>
    /// The reverse of ListStretch: the details go, the filter slides back in and the list returns
    /// to columns 2 and 3.
    /// </summary>
    private void ListUnstretch()
    {
        _detailsView.Visibility = Visibility.Collapsed;
        Slide(_scenesList, W(1), 100, 200, Power);
        _filter.Visibility = Visibility.Visible;
        Slide(_filter, 0, 0, 200, Power);
        _scenesList.HorizontalAlignment = HorizontalAlignment.Left;
        // Three columns give the list room to move and grow to the right before its final
        // placement.
        Grid.SetColumnSpan(_scenesList, 3);
        // Ends at 100 + 300 = 400, after the list's slide at 300, so its completion is the one
        // that sets the final placement.
        Resize(_scenesList, Math.Max(0, W(2) + W(3) - _sceneListMargin), 100, 300, Cubic, () =>
        {
            _backButtonContainer.Visibility = Visibility.Collapsed;
            // The offset of one column's width is exchanged for the real column in one step, as in
            // ListStretch.
            X(_scenesList).X = 0;
            PlaceList(2, 2, true);
            FollowLayout();
        });
    }

    // Dragging a drill out of the list.

    // The manager lives in the engine's scene; a screen hosted without one (headless) offers no dragging.
    private static DragDropManager? Drag
    {
        get
        {
            try
            {
                // Read anew at each use, so a manager that is missing at one press can be there at
                // the next.
                return DragDropManager.Instance;
            }
            catch (InvalidOperationException)
            {
                return null;
            }
        }
    }

    /// <summary>
    /// The player application cannot drag. Without settings the comparison is with null, which
    /// differs from Player, so dragging is allowed.
    /// </summary>
    private bool CanDrag => _userSettings?.ApplicationType != ApplicationType.Player;

    /// <summary>
    /// Finds the row under the pointer by a hit test. The result is null away from the rows, and
    /// OnPress then ignores the press.
    /// </summary>
    private ListBoxItem? ItemAt(RoutedEventArgs e)
    {
        var point = e.GetInputPosition(_scenesListbox);
        var hit = VisualTreeHelper.HitTest(_scenesListbox, point)?.VisualHit;
        return VisualTreeUtilityMethods.GetParentOfType<ListBoxItem>(hit, _scenesListbox);
    }

    /// <summary>
    /// A press on any row may begin a drag of that row's drill. A press on the selected row is kept from the list;
    /// one on another row goes on to the list, which selects it as usual.
    /// </summary>
    private void OnPress(RoutedEventArgs e)
    {
        if (!CanDrag || !_scenesListbox.IsVisible) return;
        // Concerns mouse buttons only; a touch is not a MouseButtonEventArgs and goes on.
        if (e is MouseButtonEventArgs { ChangedButton: not MouseButton.Left }) return;
        var item = ItemAt(e);
        if (item?.DataContext is not Scene drill) return;
        // Captured so that the moves keep coming to the screen when the finger leaves the row;
        // OnRelease lets go of it.
        if (e is TouchEventArgs touch) CaptureTouch(touch.TouchDevice);
        _inputPositionOnInputDown = e.GetInputPosition(_scenesListbox);
        _pressedDrill = drill;
        if (ReferenceEquals(drill, ViewModel.SelectedScene)) e.Handled = true;
    }

    private void OnMove(RoutedEventArgs e)
    {
        // Both parts of the press must be known, so a pointer that merely passes over the list
        // starts nothing.
        if (!CanDrag || _inputPositionOnInputDown is not { } start || _pressedDrill is not { } drill) return;
        // A release the screen did not see (outside the window) ends the press.
        if (e is MouseEventArgs { LeftButton: not MouseButtonState.Pressed })
        {
            ForgetPress();
            return;
        }
        var now = e.GetInputPosition(_scenesListbox);
        if (XamlHelper.Norm(start, now) <= DragThreshold) return;
        // Forgotten before the drag starts, so the moves that follow cannot start another; the
        // drill is already held in a local variable.
        ForgetPress();
        // Stops a touch from scrolling the list while it carries a drill. OnRelease turns vertical
        // panning on again.
        if (VisualTreeUtilityMethods.GetChildOfType<ScrollViewer>(_scenesListbox) is { } scroller) scroller.PanningMode = PanningMode.None;
        // Without a manager, or with a drag already under way, the press ends here and the overlay
        // stays hidden.
        if (Drag is not { } drag || drag.DragAndDropInProgress) return;
        var icon = (Geometry)FindResource("AnimationsIcon")!;
        drag.StartDrag(drill, new SolidColorBrush(Color.FromArgb(0, 255, 255, 255)), new SolidColorBrush(Color.FromArgb(255, 255, 255, 255)), icon, e);
        // Shown for the length of the drag and hidden by OnDragDrop.
        _overlay.Visibility = Visibility.Visible;
    }

    /// <summary>
    /// The position and the drill belong together: they are set in one press and cleared in one
    /// place.
    /// </summary>
    private void ForgetPress()
    {
        _inputPositionOnInputDown = null;
        _pressedDrill = null;
    }

    /// <summary>
    /// Runs at the end of any press, whether or not it became a drag, so the panning that OnMove
    /// switched off does not stay off.
    /// </summary>
    private void OnRelease()
    {
        if (!CanDrag) return;
        ForgetPress();
        ReleaseAllTouchCaptures();
        if (VisualTreeUtilityMethods.GetChildOfType<ScrollViewer>(_scenesListbox) is { } scroller) scroller.PanningMode = PanningMode.VerticalOnly;
    }

    private void OnDragDrop(object data, Func<IInputElement, Point> position)
    {
        // Reacts to drills alone: a drop of other data leaves the overlay as it is.
        if (CanDrag && data is Scene) _overlay.Visibility = Visibility.Collapsed;
    }
}
