/*
 * Loads the video tutorials each time the screen is entered and exposes the list, the selection, a
 * busy flag and an error message for binding. NavigateTo starts the fetch, and one of its two
 * callbacks ends the busy state with either a new list or a message.
 */
using System.Collections.ObjectModel;
using Quarn.MVVM;
using Tavro.DataAccess;
using Tavro.Models;

namespace Tavro.ViewModels.Coach;

/// <summary>The list of video tutorials, fed by the utility service's fixed list.</summary>
public class VideoTutorialsViewModel : BaseViewModel, INavigationAware
{
    private readonly IUSerSettings _userSettings;
    private readonly UtilityService _utilityService;
    private Action<string, object?[]?>? _navigateAway;
    private bool _fetchingTutorials;
    private string? _serverErrorMessage;
    private ObservableCollection<VideoTutorial> _tutorials = [];
    private VideoTutorial? _selectedTutorial;

    public VideoTutorialsViewModel(IUSerSettings userSettings, UtilityService utilityService)
    {
        _userSettings = userSettings;
        _utilityService = utilityService;
        // The command can run only while a tutorial is selected.
        PlaySelectedVideoCommand = new RelayCommand(_ => { }, _ => SelectedTutorial != null, [this]);
    }

    public bool FetchingTutorials { get => _fetchingTutorials; set { _fetchingTutorials = value; NotifyPropertyChanged(nameof(FetchingTutorials)); } }

    public string? ServerErrorMessage { get => _serverErrorMessage; set { _serverErrorMessage = value; NotifyPropertyChanged(nameof(ServerErrorMessage)); } }

    public ObservableCollection<VideoTutorial> Tutorials { get => _tutorials; set { _tutorials = value; NotifyPropertyChanged(nameof(Tutorials)); } }

    public VideoTutorial? SelectedTutorial { get => _selectedTutorial; set { _selectedTutorial = value; NotifyPropertyChanged(nameof(SelectedTutorial)); } }

    public RelayCommand PlaySelectedVideoCommand { get; }

    public void NavigateFrom(Action? navigationEnded) => navigationEnded?.Invoke();

    public void RequestNavigateFrom(Action? proceed) => proceed?.Invoke();

    public void NavigateTo(Action<string, object?[]?>? navigateAway, object?[]? parameters)
    {
        // Raised before the request, because a callback that ran during the call would otherwise
        // clear the flag first and leave it stuck on true.
        FetchingTutorials = true;
        _utilityService.GetVideoTutorials(list =>
        {
            FetchingTutorials = false;
            // A new collection replaces the old one, so bindings learn of it through a single
            // PropertyChanged from the setter rather than one change per item.
            Tutorials = new ObservableCollection<VideoTutorial>(list);
        }, (_, message) =>
        {
            // On failure the earlier list stays as it was, and only the message is kept, not the
            // first argument.
            FetchingTutorials = false;
            ServerErrorMessage = message;
        });
        _navigateAway = navigateAway;
    }
}
