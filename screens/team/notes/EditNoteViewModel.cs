/*
 * Edits one calendar note through a working copy of its values. NavigateTo takes the note from the
 * parameters and fills the properties that the window shows; save writes them back to the note and
 * adds or updates it, and delete removes it. Both then request "AnyView" through the stored
 * navigation callback. An empty Id marks a note that is not stored yet, which decides between
 * adding and updating and whether delete is offered.
 */
using Quarn.Localization;
using Quarn.MVVM;
using Tavro.DataAccess;
using Tavro.Models;

namespace Tavro.ViewModels.Coach;

/// <summary>Creates, changes or deletes one calendar note; the note itself changes only on save.</summary>
public class EditNoteViewModel : BaseViewModel, INavigationAware
{
    /// <summary>
    /// The hour shown when the note's own hour is not among Hours.
    /// </summary>
    public const int NewNoteHour = 6;

    private readonly INoteRepository _calendarEventRepository;
    private readonly IUSerSettings _userSettings;
    private int _selectedHour;
    private int _selectedMinute;
    private string? _title;
    private string? _description;
    private int _selectedNoteColor;
    private bool _canEditDate;
    private Note? _calendarEvent;
    private Action<string, object?[]?>? _navigationRequest;

    public EditNoteViewModel(INoteRepository calendarEventRepository, Localizator localizator, IUSerSettings userSettings)
    {
        _calendarEventRepository = calendarEventRepository;
        _userSettings = userSettings;
        Localizator = localizator;
        // The second argument is a count, so this gives the hours 4 to 23.
        Hours = Enumerable.Range(4, 20).ToList();
        Minutes = [0, 15, 30, 45];
        // Plain numbers, matching the type of SelectedNoteColor; save casts the chosen one back to
        // NoteColor.
        NoteColors = [(int)NoteColor.Red, (int)NoteColor.Blue, (int)NoteColor.Green, (int)NoteColor.Orange, (int)NoteColor.DarkRed, (int)NoteColor.Yellow];
        SaveCommand = new BaseCommand(save);
        // A note that was never stored has nothing to delete.
        DeleteCommand = new RelayCommand(_ => delete(), _ => _calendarEvent != null && _calendarEvent.Id != Guid.Empty);
    }

    public List<int> Hours { get; }
    public List<int> Minutes { get; }
    public List<int> NoteColors { get; }
    public Localizator Localizator { get; }
    public BaseCommand SaveCommand { get; }
    public RelayCommand DeleteCommand { get; }

    public int SelectedHour { get => _selectedHour; set { _selectedHour = value; NotifyPropertyChanged(nameof(SelectedHour)); } }
    public int SelectedMinute { get => _selectedMinute; set { _selectedMinute = value; NotifyPropertyChanged(nameof(SelectedMinute)); } }
    public int SelectedNoteColor { get => _selectedNoteColor; set { _selectedNoteColor = value; NotifyPropertyChanged(nameof(SelectedNoteColor)); } }
    public string? Title { get => _title; set { _title = value; NotifyPropertyChanged(nameof(Title)); } }
    public string? Description { get => _description; set { _description = value; NotifyPropertyChanged(nameof(Description)); } }
    public bool CanEditDate { get => _canEditDate; set { _canEditDate = value; NotifyPropertyChanged(nameof(CanEditDate)); } }

    public void NavigateTo(Action<string, object?[]?>? requestNavigation, object?[]? parameters)
    {
        // Without a note as the first parameter the editor opens with empty texts and default
        // choices, and save then stores nothing.
        _calendarEvent = parameters is { Length: > 0 } && parameters[0] is Note note ? note : null;
        _navigationRequest = requestNavigation;
        CanEditDate = _userSettings.ApplicationType == ApplicationType.Coach;
        Title = _calendarEvent?.Title;
        Description = _calendarEvent?.Description;
        var date = _calendarEvent?.Date ?? default;
        // A time that the lists do not offer is replaced. A note at 02:50 opens as 06:00, since
        // hour 2 and minute 50 are both missing; one at 17:45 opens unchanged. With no note the
        // default date has hour 0 and also gives 06:00.
        SelectedHour = Hours.Contains(date.Hour) ? date.Hour : NewNoteHour;
        SelectedMinute = Minutes.Contains(date.Minute) ? date.Minute : 0;
        SelectedNoteColor = (int)(_calendarEvent?.Color ?? NoteColor.Yellow);
        // The command depends on a private field that raises no notification, so it has to be told
        // to check again once the note is known.
        DeleteCommand.UpdateCanExecute();
    }

    public void RequestNavigateFrom(Action? proceed)
    {
    }

    public void NavigateFrom(Action? navigationEnded) => navigationEnded?.Invoke();

    private void save()
    {
        var note = _calendarEvent;
        if (note != null)
        {
            note.Title = Title;
            note.Description = Description;
            // The day comes from the note, and only hour and minute from the editor. Seconds
            // become zero and Kind is passed on, as the constructor would otherwise make it
            // Unspecified.
            note.Date = new DateTime(note.Date.Year, note.Date.Month, note.Date.Day, SelectedHour, SelectedMinute, 0, note.Date.Kind);
            note.Color = (NoteColor)SelectedNoteColor;
            if (note.Id != Guid.Empty) _calendarEventRepository.Update(note);
            else _calendarEventRepository.Add(note);
        }
        // Requested even when there was no note to save, so the window closes in either case.
        _navigationRequest?.Invoke("AnyView", []);
    }

    private void delete()
    {
        if (_calendarEvent == null) return;
        _calendarEventRepository.Remove(_calendarEvent);
        _navigationRequest?.Invoke("AnyView", []);
    }
}
