/*
 * Shows the calendar view model on screen and fills in by code what the markup does not bind:
 * month and day titles, weekday names, hour lines and the mark on the selected cell. Loading the
 * markup first triggers OnInitialized, which resolves the services and view model, and then
 * findParts collects the named elements. NavigateTo hooks up the drag manager and the view model's
 * property changes, and NavigateFrom unhooks them, so the two belong in pairs. Navigation asked
 * for by the view model passes through this class, which opens the note editor in a window and
 * forwards the rest.
 */
using System.ComponentModel;
using System.Globalization;
using Quarn;
using Quarn.Engine;
using Quarn.Localization;
using Quarn.MVVM;
using Quarn.UI.UserControls;
using Tavro.Models;
using Tavro.ViewModels.Coach;
using Xaml;
using Xaml.Controls;
using Xaml.Input;
using Xaml.Media;
using Xaml.Media.Animation;
using XamlExtensions.Utilities;
using VisualTree = Quarn.VisualTreeUtilityMethods;

namespace Tavro.Views.Coach;

/// <summary>
/// The coach's practice calendar: the month grid, the team picker and the day view of <see cref="CalendarViewModel"/>.
/// Plans and notes are dragged between days; plans come in from the plan lists. A drop on a month cell keeps the
/// item's time (a new plan goes to 19:00), a drop on the day canvas takes the quarter hour the marker shows.
/// </summary>
public partial class CalendarView : Quarn.UI.UserControls.XamlUserControl, INavigationAware
{
    public const string Markup = "Assets/Manager/Views/Coach/CalendarView.xaml";
    private const double DragThreshold = 6;

    private readonly IServiceProvider? _givenServices;
    private Storyboard? _showAnimation;
    private Grid? _container;
    private Grid? _positionStoper;
    private TextBlock? _currentMonthTextBlock;
    private TextBlock? _selectedDateTextBlock;
    /// <summary>
    /// The smallest date-time means "no time remembered"; the drag code resets to it and checks
    /// validity before it uses the value.
    /// </summary>
    private DateTime _lastSelectedDateTimeInCanvas = DateTime.MinValue;
    private CalendarViewModel _viewModel = null!;
    private IWindowContentPresenter? _widowContentPresenter;
    private IWarningDialogPresenter? _warningDialogPresenter;
    private Localizator _localizator = null!;
    private IUSerSettings _userSettings = null!;
    private IServiceProvider _services = null!;
    private Action<string, object?[]?>? _navigateAway;
    private readonly float _hourHeight;
    private readonly int _hoursPerDay;
    private bool _useTouch;
    private Point __mousePosition;
    private ContentPresenter? _dragedContentPresenter;
    // The plan or note under the press that set the anchor: the one a drag carries, however the pointer leaves it.
    private ContentPresenter? _pressedPresenter;
    /// <summary>
    /// True between NavigateTo and NavigateFrom; it keeps the drag manager's handlers from being
    /// added twice when the screen is navigated to again while shown.
    /// </summary>
    private bool _shown;

    public CalendarView() : this(null)
    {
    }

    public CalendarView(IServiceProvider? services)
    {
        _hourHeight = DayCanvasGeometry.HourHeight;
        _hoursPerDay = DayCanvasGeometry.HoursPerDay;
        // Has to be set before LoadInto, because OnInitialized runs during the load and resolves
        // from this field. The hour values above are likewise needed by buildHourLines at the end
        // of findParts.
        _givenServices = services;
        Xaml.Markup.XamlLoader.LoadInto(this, Markup);
        // The control is initialised before its markup's elements exist, so they are found once the markup is in.
        findParts();
    }

    public CalendarViewModel ViewModel => _viewModel;

    /// <summary>The drop time the marker showed last, or the smallest date-time when it has none.</summary>
    public DateTime LastSelectedDateTimeInCanvas => _lastSelectedDateTimeInCanvas;

    protected override void OnInitialized(object? sender, EventArgs args)
    {
        _services = TeamViewServices.Resolve(_givenServices);
        _viewModel = _services.Get<CalendarViewModel>();
        // Both presenters are optional: they may be null and are called with "?." throughout, so
        // without them no editor window or warning appears.
        _widowContentPresenter = (IWindowContentPresenter?)_services.GetService(typeof(IWindowContentPresenter));
        _warningDialogPresenter = (IWarningDialogPresenter?)_services.GetService(typeof(IWarningDialogPresenter));
        _localizator = _services.Get<Localizator>();
        _userSettings = _services.Get<IUSerSettings>();
        DataContext = _viewModel;
        // Hooked at initialisation rather than in NavigateTo, so a language change also reaches
        // the texts while another screen is shown.
        _localizator.LanguageChanged += onLanguageChanged;
    }

    private void findParts()
    {
        _showAnimation = XamlExtensions.Utilities.VisualTreeUtilityMethods.FindResourceInChildren<Storyboard>(this, "ShowAnimation");
        _currentMonthTextBlock = FindName<TextBlock>("CurrentMonthTextBlock");
        _selectedDateTextBlock = FindName<TextBlock>("SelectedDateTextBlock");
        _container = FindName<Grid>("Container");
        _positionStoper = FindName<Grid>("PositionStoper");
        if (_container != null)
        {
            _container.TouchMove += container_TouchMove;
            _container.PreviewTouchDown += container_PreviewTouchDown;
            _container.TouchUp += container_TouchUp;
            // The preview events tunnel down from the root, so the container sees the press and
            // move before a control inside a cell can mark them handled.
            _container.PreviewMouseMove += container_MouseMove;
            _container.PreviewMouseDown += container_PreviewMouseDown;
            _container.MouseUp += container_MouseUp;
        }
        buildHourLines();
    }

    public void NavigateTo(Action<string, object?[]?>? requestNavigation, object?[]? parameters)
    {
        _showAnimation?.Begin();
        _navigateAway = requestNavigation;
        // The view model gets this class's navigationRequest, not the caller's action, so that the
        // note editor can be intercepted on the way.
        _viewModel.NavigateTo(navigationRequest, parameters);
        // The property handler is added only at the end of this method, so changes made by the
        // view model's NavigateTo are not heard; these four calls bring the screen up to date
        // instead.
        updateCurrnetMonthText();
        updateSelectedDayText();
        updateWeekdayHeader();
        updateSelectedCell();
        if (!_shown && DragDropManager.Instance is { } drag)
        {
            drag.OnDragDrop += onDragDrop;
            drag.OnDrag += onDrag;
            drag.OnDragStart += onDragStart;
            drag.RegisterType(this, typeof(Package));
        }
        _shown = true;
        _viewModel.PropertyChanged += onViewModelPropertyChange;
    }

    public void RequestNavigateFrom(Action? proceed) => proceed?.Invoke();

    public void NavigateFrom(Action? navigationEnded)
    {
        if (_shown && DragDropManager.Instance is { } drag)
        {
            drag.OnDragDrop -= onDragDrop;
            drag.OnDrag -= onDrag;
            drag.OnDragStart -= onDragStart;
            drag.UnregisterType(this, typeof(Package));
        }
        _shown = false;
        _viewModel.PropertyChanged -= onViewModelPropertyChange;
        // Comes last: the view model saves the chosen team and then invokes navigationEnded, by
        // which time this view no longer listens.
        _viewModel.NavigateFrom(navigationEnded);
    }

    /// <summary>
    /// Unloading releases nothing; the drag and property handlers are removed in NavigateFrom.
    /// </summary>
    protected override void OnUnloaded(object sender, RoutedEventArgs args)
    {
    }

    private void navigationRequest(string viewName, object?[]? arguments)
    {
        if (viewName == "EditCalendarEvent")
        {
            var window = new EditNoteWindow(_services);
            _widowContentPresenter?.Open(window);
            // The editor's own navigation request, whatever view it names, simply closes the
            // window. The arguments carry the note to edit.
            window.NavigateTo((_, _) => _widowContentPresenter?.Close(), arguments);
            return;
        }
        _navigateAway?.Invoke(viewName, arguments);
    }

    private void onViewModelPropertyChange(object? sender, PropertyChangedEventArgs e)
    {
        switch (e.PropertyName)
        {
            case nameof(CalendarViewModel.CurrentMonth):
                updateCurrnetMonthText();
                break;
            // Choosing a day raises this change first and SelectedCalendarDay second, so the title
            // and the cell mark are updated by separate cases.
            case nameof(CalendarViewModel.CurrentCalendarDay):
                updateSelectedDayText();
                break;
            case nameof(CalendarViewModel.SelectedCalendarDay):
                updateSelectedCell();
                break;
        }
    }

    private void onLanguageChanged()
    {
        // Refresh is followed by the three texts that code writes with a culture or a translated
        // format, so they change language too.
        TranslatedTexts.Refresh(this);
        updateCurrnetMonthText();
        updateSelectedDayText();
        updateWeekdayHeader();
    }

    /// <summary>
    /// Worked out from the settings at each call instead of being stored, so the next update uses
    /// the language then set.
    /// </summary>
    private CultureInfo culture() => TranslatedTexts.Culture(_userSettings);

    private void updateCurrnetMonthText()
    {
        if (_currentMonthTextBlock == null) return;
        _currentMonthTextBlock.Text = _viewModel.CurrentMonth.ToString(_localizator.GetTranslationByKey("Current_Month_In_Calendar_Format"), culture());
    }

    private void updateSelectedDayText()
    {
        if (_selectedDateTextBlock == null) return;
        var day = _viewModel.CurrentCalendarDay;
        if (day == null)
        {
            _selectedDateTextBlock.Text = "";
            return;
        }
        // Two lines: with an English culture the 5th of March gives "March" above "05." and the
        // year.
        _selectedDateTextBlock.Text = day.Date.ToString("MMMM", culture()) + "\n" + day.Date.ToString("dd. yyyy", culture());
        _selectedDateTextBlock.Foreground = new SolidColorBrush(day.IsCurrentDay
            ? ColorFactory.FromRgb(0.737f, 0.184f, 0.184f)
            : ColorFactory.FromRgb(0.23f, 0.23f, 0.23f));
    }

    private void updateWeekdayHeader()
    {
        if (FindName<UniformGrid>("WeekdayHeader") is not { } header) return;
        header.Children.Clear();
        var names = culture().DateTimeFormat.AbbreviatedDayNames;
        for (var i = 1; i <= 7; i++)
        {
            // AbbreviatedDayNames starts with Sunday at index 0 in every culture. Counting i from
            // 1 to 7 and taking i % 7 gives 1 to 6 and then 0, so the header runs Monday to Sunday
            // like the grid.
            var text = new TextBlock { Text = names[i % 7], TextAlignment = TextAlignment.Center, TextTrimming = TextTrimming.CharacterEllipsis };
            if (TryFindResource("CaptionTextStyle") is Style style) text.Style = style;
            header.Children.Add(text);
        }
    }

    // The cell that matches the selection carries the tag its style marks.
    private void updateSelectedCell()
    {
        if (FindName<ItemsControl>("MonthGrid") is not { } grid) return;
        for (var i = 0; i < _viewModel.CalendarDays.Count; i++)
        {
            // A cell whose container or template is not built yet is skipped and keeps no mark
            // until a later call.
            if (grid.ItemContainerGenerator.ContainerFromIndex(i) is not ContentPresenter presenter) continue;
            if (VisualTreeHelper.GetChildrenCount(presenter) == 0 || VisualTreeHelper.GetChild(presenter, 0) is not Grid cell) continue;
            // Compared by reference, since the selection is one of the cell objects themselves.
            // With no selection the tag is cleared from the cells found.
            cell.Tag = ReferenceEquals(presenter.Content, _viewModel.SelectedCalendarDay) ? "Selected" : null;
        }
    }

    private void buildHourLines()
    {
        if (FindName<ItemsControl>("HourLines") is not { } lines) return;
        // One line more than there are hours closes the last hour at the bottom. Labels wrap at
        // midnight, so hour 25 reads 01:00, while the offset keeps growing by one hour height per
        // line.
        lines.ItemsSource = Enumerable.Range(DayCanvasGeometry.FirstHour, _hoursPerDay + 1)
            .Select(hour => new HourLine((hour % 24).ToString("00", CultureInfo.InvariantCulture) + ":00", (hour - DayCanvasGeometry.FirstHour) * (double)_hourHeight))
            .ToList();
    }
}
