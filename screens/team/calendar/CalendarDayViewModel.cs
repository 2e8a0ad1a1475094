/*
 * Holds what one calendar day shows: its date and flags, its plans, notes and statistics, with
 * change notices for the bound view. SetData dates the object and can be called again, so one
 * instance can serve different days in turn. Plans arrive either as a whole collection assigned to
 * Packages or as an in-place change to that collection, and only the in-place change makes the day
 * fetch its statistics again.
 */
using System.Collections.ObjectModel;
using System.Collections.Specialized;
using Quarn.MVVM;
using Tavro.DataAccess.Repositories;
using Tavro.Models;

namespace Tavro.ViewModels.Coach;

/// <summary>One day of the calendar: a cell of the month grid or the day view.</summary>
public class CalendarDayViewModel : BaseViewModel
{
    private ObservableCollection<PackageInCalendar> _packages;
    private ObservableCollection<Note> _notes;
    private DayAttributesStatistics? _attributesStatistics;
    private readonly IAttributesStatisticsRepository _attributesStatisticsRepsoitory;
    private bool _showStatistics;
    private Team? _team;
    private DateTime _date;
    private bool _isCurrentDay;
    private bool _isSunday;
    private bool _isCurrentMonth;

    public CalendarDayViewModel(IAttributesStatisticsRepository attributesStatisticsRepository)
    {
        _attributesStatisticsRepsoitory = attributesStatisticsRepository;
        _packages = [];
        _packages.CollectionChanged += packages_CollectionChanged;
        _notes = [];
    }

    /// <summary>
    /// SetData runs here with the default Today, because an object initializer sets that property
    /// only after the constructor; a caller with its own clock has to call SetData once more.
    /// </summary>
    public CalendarDayViewModel(IAttributesStatisticsRepository attributesStatisticsRepository, DateTime date, DateTime monthDate, Team? team)
        : this(attributesStatisticsRepository) => SetData(date, monthDate, team);

    /// <summary>Today's date; the calendar hands its own clock to its days.</summary>
    internal Func<DateTime> Today { get; set; } = () => DateTime.Today;

    public int DayOfTheMonth => _date.Day;

    public Team? Team => _team;

    public DateTime Date
    {
        get => _date;
        set
        {
            _date = value;
            NotifyPropertyChanged(nameof(Date));
            // The grid re-dates the same cells, so a bound day number must hear of it.
            NotifyPropertyChanged(nameof(DayOfTheMonth));
        }
    }

    public bool IsCurrentDay
    {
        get => _isCurrentDay;
        set { _isCurrentDay = value; NotifyPropertyChanged(nameof(IsCurrentDay)); }
    }

    public bool IsSunday
    {
        get => _isSunday;
        set { _isSunday = value; NotifyPropertyChanged(nameof(IsSunday)); }
    }

    public bool IsCurrentMonth
    {
        get => _isCurrentMonth;
        set { _isCurrentMonth = value; NotifyPropertyChanged(nameof(IsCurrentMonth)); }
    }

    public ObservableCollection<PackageInCalendar> Packages
    {
        get => _packages;
        set
        {
            // The handler moves with the collection, so a list that has been replaced no longer
            // triggers this day. The assignment itself does not run the handler: a caller that
            // wants new statistics sets AttributesStatistics as well.
            _packages.CollectionChanged -= packages_CollectionChanged;
            _packages = value;
            _packages.CollectionChanged += packages_CollectionChanged;
            NotifyPropertyChanged(nameof(Packages));
        }
    }

    public ObservableCollection<Note> Notes
    {
        get => _notes;
        set { _notes = value; NotifyPropertyChanged(nameof(Notes)); }
    }

    public DayAttributesStatistics? AttributesStatistics
    {
        get => _attributesStatistics;
        set { _attributesStatistics = value; NotifyPropertyChanged(nameof(AttributesStatistics)); }
    }

    public bool ShowStatistics
    {
        get => _showStatistics;
        set { _showStatistics = value; NotifyPropertyChanged(nameof(ShowStatistics)); }
    }

    public void SetData(DateTime date, DateTime monthDate, Team? team)
    {
        Date = date;
        _team = team;
        IsCurrentDay = date.Date == Today().Date;
        // Month numbers alone are compared, not years: with a monthDate in May, 30 April gives
        // false and 1 May gives true.
        IsCurrentMonth = date.Month == monthDate.Month;
        IsSunday = date.DayOfWeek == DayOfWeek.Sunday;
    }

    private void packages_CollectionChanged(object? sender, NotifyCollectionChangedEventArgs e)
    {
        // The repository needs a team, so without one the statistics keep their value. With one,
        // Date must already be that of the day whose list changes, which is why SetData comes
        // before any in-place edit.
        if (_team == null) return;
        AttributesStatistics = _attributesStatisticsRepsoitory.GetStatisticsForDay(Date, _team);
        NotifyPropertyChanged(nameof(Packages));
    }
}
