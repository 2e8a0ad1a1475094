/*
 * Keeps 35 day cells, a separate day view and the selected team in step with the plan and note
 * repositories. Choosing a team or moving the month runs setMonth, which re-dates the same cell
 * objects and refills them with one query each for plans, notes and statistics. The selected day
 * is one of these cells, while the day view is a copy with its own lists, so each change must be
 * applied to both. NavigateTo loads the teams and subscribes to the repository events;
 * NavigateFrom unsubscribes and stores the chosen team.
 */
using System.Collections.ObjectModel;
using System.Globalization;
using Quarn.Localization;
using Quarn.MVVM;
using Tavro.DataAccess;
using Tavro.DataAccess.Repositories;
using Tavro.Models;

namespace Tavro.ViewModels.Coach;

/// <summary>
/// The practice calendar of one roster team: 35 Monday-first day cells around the month shown, and a day view of the
/// selected day. Each placement stores a copy of the plan with a copy of the team; the cells follow the store through
/// the plan and note events while the screen is shown.
/// </summary>
public class CalendarViewModel : BaseViewModel, INavigationAware
{
    public const string SelectedTeamPreference = "SelectedTeamInCalendar";
    /// <summary>
    /// Five weeks of seven days. A month that needs a sixth week does not fit whole, which
    /// willDayFitInMonth checks for a given day.
    /// </summary>
    public const int CellCount = 35;
    public const int NewPlanHour = 19;

    private readonly ITeamRepository _teamRepository;
    private readonly IPackageInCalendarRepository _packageInCalendarRepository;
    private readonly IPackageRepository _packageRepository;
    private readonly INoteRepository _calendarEventRepository;
    private readonly IAttributesStatisticsRepository _attributesStatisticsRepository;
    private readonly IUSerSettings _userSettings;
    private DateTime _currentMonth;
    private List<CalendarDayViewModel> _calendarDays;
    private ObservableCollection<Team> _teams;
    private CalendarDayViewModel? _selectedCalendarDay;
    /// <summary>
    /// A copy of the selected cell, not the cell itself. It stays when the selection becomes null,
    /// so it remembers the viewed date while other months are paged through.
    /// </summary>
    private CalendarDayViewModel? _currentCalendarDay;
    private Team? _selectedTeam;
    private bool _showStatistics;
    private Action<string, object?[]?>? _navigationRequest;
    private bool _subscribed;

    public CalendarViewModel(ITeamRepository teamRepository, IPackageInCalendarRepository packageInCalendarRepository,
        IPackageRepository packageRepository, INoteRepository calendarEventRepository,
        IAttributesStatisticsRepository attributesStatisticsRepository, IUSerSettings userSettings, Localizator localizator)
    {
        _teamRepository = teamRepository;
        _packageInCalendarRepository = packageInCalendarRepository;
        _packageRepository = packageRepository;
        _calendarEventRepository = calendarEventRepository;
        _attributesStatisticsRepository = attributesStatisticsRepository;
        _userSettings = userSettings;
        Localizator = localizator;
        // The cells are made once and only re-dated later. The lambda reads Now at each call, so a
        // clock set after construction reaches them too.
        _calendarDays = Enumerable.Range(0, CellCount).Select(_ => new CalendarDayViewModel(attributesStatisticsRepository) { Today = () => Now() }).ToList();
        _teams = [];
        PreviousCommand = new BaseCommand(() => moveMonth(-1));
        NextCommand = new BaseCommand(() => moveMonth(1));
        OpenPackageDetailsCommand = new BaseCommand(openPackageDetails);
        var self = new List<System.ComponentModel.INotifyPropertyChanged> { this };
        // Without a team or a cell there is nowhere to put a note.
        AddNoteCommand = new RelayCommand(_ => addNote(), _ => SelectedTeam != null && SelectedCalendarDay != null, self);
        // A parameter that is not a note is passed on as null.
        EditNoteCommand = new BaseCommand(p => _navigationRequest?.Invoke("EditCalendarEvent", [p as Note]));
    }

    /// <summary>The clock of the calendar (local time).</summary>
    internal Func<DateTime> Now { get; set; } = () => DateTime.Now;

    public Localizator Localizator { get; }

    public BaseCommand PreviousCommand { get; }
    public BaseCommand NextCommand { get; }
    public BaseCommand OpenPackageDetailsCommand { get; }
    public RelayCommand AddNoteCommand { get; }
    public BaseCommand EditNoteCommand { get; }

    public List<CalendarDayViewModel> CalendarDays
    {
        get => _calendarDays;
        set { _calendarDays = value; NotifyPropertyChanged(nameof(CalendarDays)); }
    }

    public CalendarDayViewModel? CurrentCalendarDay
    {
        get => _currentCalendarDay;
        set { _currentCalendarDay = value; NotifyPropertyChanged(nameof(CurrentCalendarDay)); }
    }

    public ObservableCollection<Team> Teams
    {
        get => _teams;
        set { _teams = value; NotifyPropertyChanged(nameof(Teams)); }
    }

    public DateTime CurrentMonth
    {
        get => _currentMonth;
        set { _currentMonth = value; NotifyPropertyChanged(nameof(CurrentMonth)); }
    }

    public CalendarDayViewModel? SelectedCalendarDay
    {
        get => _selectedCalendarDay;
        set
        {
            _selectedCalendarDay = value;
            // A null selection leaves the day view as it was; moveMonth depends on this.
            if (value != null)
            {
                var day = new CalendarDayViewModel(_attributesStatisticsRepository, value.Date, Now(), SelectedTeam) { Today = () => Now() };
                // The constructor above ran SetData before the initializer had set Today, so the
                // flags are worked out again with the calendar's own clock.
                day.SetData(value.Date, Now(), SelectedTeam);
                // New collections over the same items: adding to or removing from the cell's list
                // later does not change the day view's list.
                day.Packages = new ObservableCollection<PackageInCalendar>(value.Packages);
                day.Notes = new ObservableCollection<Note>(value.Notes);
                CurrentCalendarDay = day;
            }
            NotifyPropertyChanged(nameof(SelectedCalendarDay));
        }
    }

    public Team? SelectedTeam
    {
        get => _selectedTeam;
        set
        {
            // The date is read before setMonth, because that call can give the selected cell
            // object another date.
            var previous = _selectedCalendarDay?.Date;
            _selectedTeam = value;
            setMonth();
            var wanted = previous ?? Now().Date;
            // Selecting again, even for the same date, rebuilds the day view with the new team's
            // plans and notes. A date outside the grid gives no selection.
            SelectedCalendarDay = _calendarDays.FirstOrDefault(d => d.Date == wanted);
            NotifyPropertyChanged(nameof(SelectedTeam));
        }
    }

    public bool ShowStatistics
    {
        get => _showStatistics;
        set
        {
            _showStatistics = value;
            // Covers the cells that exist now; setMonth turns the flag on again when it refills
            // them.
            foreach (var day in _calendarDays) day.ShowStatistics = value;
            NotifyPropertyChanged(nameof(ShowStatistics));
        }
    }

    public void NavigateTo(Action<string, object?[]?>? requestNavigation, object?[]? parameters)
    {
        _navigationRequest = requestNavigation;
        var today = Now();
        CurrentMonth = new DateTime(today.Year, today.Month, 1);
        // In a month that starts on a Sunday, the 30th would need cell 36. The next month is shown
        // instead, and its grid begins with that very Monday the 30th.
        if (!willDayFitInMonth(CurrentMonth, today.Date)) CurrentMonth = CurrentMonth.AddMonths(1);
        ShowStatistics = false;
        Teams.Clear();
        foreach (var team in _teamRepository.GetAll()) Teams.Add(team);

        // A remembered team is shown again; one deleted since leaves the calendar without a team until one is chosen.
        Team? team0 = _userSettings.Preferences.TryGetValue(SelectedTeamPreference, out var stored)
            ? Guid.TryParse(stored, out var id) ? Teams.FirstOrDefault(t => t.Id == id) : null
            : Teams.FirstOrDefault();
        // Clears the field without a notice, so the SelectedTeam setter finds no earlier date and
        // goes to today. The team it gets is the first one when no preference is stored, and null
        // when the stored id cannot be parsed.
        _selectedCalendarDay = null;
        SelectedTeam = team0;

        if (!_subscribed)
        {
            _packageRepository.PackagesChanged += packages_Changed;
            _calendarEventRepository.CalendarEventsChanged += calendarEvents_Changed;
            _subscribed = true;
        }
        // The month was chosen so that today has a cell, so this finds one, with or without a
        // team.
        SelectedCalendarDay = _calendarDays.FirstOrDefault(d => d.Date == today.Date);
    }

    /// <summary>
    /// Does nothing and does not call proceed; CalendarView answers the request itself.
    /// </summary>
    public void RequestNavigateFrom(Action? proceed)
    {
    }

    public void NavigateFrom(Action? navigationEnded)
    {
        if (_subscribed)
        {
            _packageRepository.PackagesChanged -= packages_Changed;
            _calendarEventRepository.CalendarEventsChanged -= calendarEvents_Changed;
            _subscribed = false;
        }
        // Without a team the stored preference is left as it is, so the earlier choice is not
        // erased.
        if (SelectedTeam != null)
        {
            _userSettings.Preferences[SelectedTeamPreference] = SelectedTeam.Id.ToString("D");
            _userSettings.Save();
        }
        navigationEnded?.Invoke();
    }

    /// <summary>Places a copy of the plan for the selected team; false without a team.</summary>
    public bool AddPackage(Package package, DateTime when)
    {
        if (SelectedTeam == null) return false;
        var placed = _packageInCalendarRepository.AddFromExistingPackage(package, when, SelectedTeam);
        // A date outside the grid is stored all the same but yields no cell here. The statistics
        // are set by hand because replacing the collection does not run the day's change handler.
        foreach (var day in getCalendarDaysForDate(when.Date))
        {
            day.Packages = addItem(day.Packages, placed, p => p.Date);
            day.AttributesStatistics = _attributesStatisticsRepository.GetStatisticsForDay(day.Date, SelectedTeam);
        }
        return true;
    }

    public bool UpdatePackageInCalendar(PackageInCalendar package, DateTime when)
    {
        // Taken before the date is overwritten, since the old cell can be found only by the old
        // day.
        var oldDay = package.Date.Date;
        package.Date = when;
        _packageInCalendarRepository.Update(package);
        var oldCell = _calendarDays.FirstOrDefault(d => d.Date == oldDay);
        // This in-place removal makes the old cell fetch its statistics again, and after Update
        // they reflect the move. The new cell gets a replaced list instead, so its statistics are
        // fetched explicitly below.
        if (oldCell != null) removePackage(oldCell, package.Id);
        var newCell = _calendarDays.FirstOrDefault(d => d.Date == when.Date);
        if (newCell != null)
        {
            newCell.Packages = addItem(newCell.Packages, package, p => p.Date);
            if (SelectedTeam != null) newCell.AttributesStatistics = _attributesStatisticsRepository.GetStatisticsForDay(newCell.Date, SelectedTeam);
        }
        var view = CurrentCalendarDay;
        if (view != null)
        {
            // Both tests may hold: a move from 19:00 to 17:00 on the viewed day takes the plan out
            // and puts it back in time order.
            if (view.Date == oldDay) removePackage(view, package.Id);
            if (view.Date == when.Date) view.Packages = addItem(view.Packages, package, p => p.Date);
        }
        return true;
    }

    public bool UpdateCalendarEvent(Note note, DateTime when)
    {
        note.Date = when;
        // The cells are not touched here, unlike for plans; they change when the repository raises
        // CalendarEventsChanged.
        _calendarEventRepository.Update(note);
        return true;
    }

    /// <summary>Monday 1 ... Sunday 7.</summary>
    internal static int dayOfTheWeekToInt(DayOfWeek day) => day == DayOfWeek.Sunday ? 7 : (int)day;

    internal static bool willDayFitInMonth(DateTime month, DateTime day)
    {
        if (month.Year != day.Year || month.Month != day.Month)
            throw new ArgumentException("The day must lie in the month.", nameof(day));
        // The number of cells before the 1st: 0 for a Monday, 6 for a Sunday. Offset plus day is
        // the cell's number counted from 1, so with a Sunday start the 29th lands in cell 35 and
        // still fits.
        var offset = dayOfTheWeekToInt(new DateTime(month.Year, month.Month, 1).DayOfWeek) - 1;
        return offset + day.Day < 36;
    }

    private void setMonth()
    {
        var first = new DateTime(CurrentMonth.Year, CurrentMonth.Month, 1);
        // For a 1st that falls on a Wednesday this is 3, and the grid starts two days earlier.
        var d = dayOfTheWeekToInt(first.DayOfWeek);
        // Cell 0 is the Monday on or before the 1st; the grid then runs on day by day.
        var start = first.AddDays(-(d - 1));
        // Dates and flags are set even without a team; only the queries below need one.
        for (var i = 0; i < CellCount; i++) _calendarDays[i].SetData(start.AddDays(i), CurrentMonth, SelectedTeam);
        if (SelectedTeam == null) return;

        var from = start.AddDays(-1);
        // The range runs from the day before the first cell to the day after the last, one day
        // wider on each side than the grid. The filters below cut it down to each cell's own day.
        var to = from.AddDays(36);
        var plans = _packageInCalendarRepository.GetBetwen(from, to, SelectedTeam);
        var notes = _calendarEventRepository.GetBetwen(from, to, SelectedTeam);
        var statistics = _attributesStatisticsRepository.GetStatisticsBetwenDates(from, to, SelectedTeam);
        foreach (var cell in _calendarDays)
        {
            var next = cell.Date.AddDays(1);
            // Start included, end excluded: a plan at 00:00 belongs to the day that begins then,
            // and no plan falls into two cells.
            cell.Packages = new ObservableCollection<PackageInCalendar>(plans.Where(p => p.Date >= cell.Date && p.Date < next).OrderBy(p => p.Date));
            cell.Notes = new ObservableCollection<Note>(notes.Where(n => n.Date >= cell.Date && n.Date < next).OrderBy(n => n.Date));
            // Matched by exact date-time, so a statistic has to be dated at midnight like the
            // cell; a day without one gets null.
            cell.AttributesStatistics = statistics.FirstOrDefault(s => s.Date == cell.Date);
            if (ShowStatistics) cell.ShowStatistics = true;
        }
    }

    private void moveMonth(int months)
    {
        CurrentMonth = CurrentMonth.AddMonths(months);
        setMonth();
        // Read from the day view, since the selected cell has just been re-dated and would give a
        // wrong day. If the viewed date is not in the new grid the selection is null, but the day
        // view stays, so paging back selects it again.
        var viewDate = CurrentCalendarDay?.Date;
        SelectedCalendarDay = viewDate == null ? null : _calendarDays.FirstOrDefault(d => d.Date == viewDate);
    }

    private void openPackageDetails(object? parameter)
    {
        if (parameter is not PackageInCalendar placed) return;
        // The plan is fetched again by id, so the details screen gets the repository's plan rather
        // than the calendar's entry.
        _navigationRequest?.Invoke("PackageDetails", [_packageRepository.GetById(placed.Id)]);
    }

    private void addNote()
    {
        if (SelectedTeam == null || SelectedCalendarDay == null) return;
        // Nothing is stored yet: the note is only handed to the editor, dated at midnight of the
        // selected day.
        var note = new Note { Date = SelectedCalendarDay.Date, TeamId = SelectedTeam.Id };
        _navigationRequest?.Invoke("EditCalendarEvent", [note]);
    }

    private IEnumerable<CalendarDayViewModel> getCalendarDaysForDate(DateTime date)
    {
        // Yields up to two objects for a date, the grid cell and the day view, so that callers
        // update both in one loop. A date shown in neither yields none.
        var cell = _calendarDays.FirstOrDefault(d => d.Date == date.Date);
        if (cell != null) yield return cell;
        if (CurrentCalendarDay != null && CurrentCalendarDay.Date == date.Date) yield return CurrentCalendarDay;
    }

    /// <summary>
    /// Builds a new sorted collection and leaves out the same object first, so adding an item twice
    /// does not double it. OrderBy is stable: at equal times the added item comes after those
    /// already there.
    /// </summary>
    private static ObservableCollection<T> addItem<T>(IEnumerable<T> list, T item, Func<T, DateTime> date) where T : class =>
        new(list.Where(i => !ReferenceEquals(i, item)).Append(item).OrderBy(date));

    private static void removePackage(CalendarDayViewModel day, Guid id)
    {
        var entry = day.Packages.FirstOrDefault(p => p.Id == id);
        // Removing in place raises the collection's change event, so the day refreshes its
        // statistics; a day without the plan is left untouched.
        if (entry != null) day.Packages.Remove(entry);
    }

    private static void removeNote(CalendarDayViewModel day, Guid id)
    {
        // Matched by id rather than by reference, so another object for the same note is found
        // too.
        var entry = day.Notes.FirstOrDefault(n => n.Id == id);
        if (entry != null) day.Notes.Remove(entry);
    }

    /// <summary>
    /// The day view counts as one more day here, because its lists are separate from the cells'.
    /// </summary>
    private IEnumerable<CalendarDayViewModel> allDays() =>
        CurrentCalendarDay == null ? _calendarDays : _calendarDays.Append(CurrentCalendarDay);

    private void packages_Changed(Package? added, Package? updated, Package? removed)
    {
        // The event also reports plans that are not in the calendar; the lookup by id gives null
        // for those and they are passed over.
        if (added != null && _packageInCalendarRepository.GetById(added.Id) is { } placed)
            foreach (var day in getCalendarDaysForDate(placed.Date)) day.Packages = addItem(day.Packages, placed, p => p.Date);
        if (updated != null && _packageInCalendarRepository.GetById(updated.Id) is { } changed)
        {
            // The event does not tell the old date, so the plan is taken out of all days before it
            // is put back under its present one.
            foreach (var day in allDays().ToList()) removePackage(day, changed.Id);
            // A plan without a team id does not match, nor does any plan while no team is
            // selected; such a plan stays out after the removal above.
            if (changed.OriginalteamId is { } team && team == SelectedTeam?.Id)
                foreach (var day in getCalendarDaysForDate(changed.Date)) day.Packages = addItem(day.Packages, changed, p => p.Date);
        }
        // Works from the id alone, with no lookup in the calendar repository, which need not hold
        // a removed plan any more.
        if (removed != null)
            foreach (var day in allDays().ToList()) removePackage(day, removed.Id);
    }

    // Notes of other teams never show: the calendar lists the selected team's only.
    private bool isShownTeam(Note note) => SelectedTeam != null && note.TeamId == SelectedTeam.Id;

    private void calendarEvents_Changed(Note? added, Note? updated, Note? removed)
    {
        if (added != null && isShownTeam(added))
            foreach (var day in getCalendarDaysForDate(added.Date)) day.Notes = addItem(day.Notes, added, n => n.Date);
        if (updated != null)
        {
            // Runs before the team check, so a note that has moved to another team disappears from
            // the grid as well.
            foreach (var day in allDays().ToList()) removeNote(day, updated.Id);
            if (isShownTeam(updated))
                foreach (var day in getCalendarDaysForDate(updated.Date)) day.Notes = addItem(day.Notes, updated, n => n.Date);
        }
        // Only the days at the note's own date are searched, and removal by id does nothing where
        // the note is not listed.
        if (removed != null)
            foreach (var day in getCalendarDaysForDate(removed.Date)) removeNote(day, removed.Id);
    }
}
