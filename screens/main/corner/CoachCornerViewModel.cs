/*
 * Drives two flags for the view, one read from the synchronization service and one from a server
 * poll. NavigateTo clears the message flag, reads the change state, subscribes to the service's
 * two events and then starts the poll; NavigateFrom unsubscribes before it runs its callback. In
 * between, both event handlers ask the service again instead of using the event's arguments. The
 * poll's answer is only tested for files, and none of them is stored here.
 */
using Quarn.Localization;
using Quarn.MVVM;
using SqliteExtensions.Synchronization;
using Tavro.DataAccess;
using Tavro.Helpers;

namespace Tavro.ViewModels.Coach;

/// <summary>
/// The coach corner's indicators: local changes not yet synchronised, kept up to date while the corner is open, and
/// drills or plans received since the newest one stored, polled once on each entry.
/// </summary>
public class CoachCornerViewModel : BaseViewModel, INavigationAware
{
    private readonly IRecievedFileRepository _recievedFiles;
    private readonly IShareService _shareService;
    private readonly IUSerSettings _userSettings;
    private readonly SynchronizationService _synchronization;
    private readonly Localizator _localizator;
    private bool _hasDataChanges;
    private bool _hasNewMessage;
    /// <summary>
    /// True from the first NavigateTo until the next NavigateFrom. It keeps a repeated entry from
    /// adding the handlers twice, which would leave one set attached after a single NavigateFrom.
    /// </summary>
    private bool _subscribed;

    public CoachCornerViewModel(IRecievedFileRepository recievedFileRepository, IShareService shareService, IUSerSettings userSettings,
        SynchronizationService synchronizationService, Localizator localizator)
    {
        _recievedFiles = recievedFileRepository;
        _shareService = shareService;
        _userSettings = userSettings;
        _synchronization = synchronizationService;
        _localizator = localizator;
    }

    public bool HasDataChanges
    {
        get => _hasDataChanges;
        set
        {
            _hasDataChanges = value;
            NotifyPropertyChanged(nameof(HasDataChanges));
        }
    }

    public bool HasNewMessage
    {
        get => _hasNewMessage;
        set
        {
            _hasNewMessage = value;
            NotifyPropertyChanged(nameof(HasNewMessage));
        }
    }

    public IUSerSettings UserSettings => _userSettings;

    public Localizator Localizator => _localizator;

    public void NavigateTo(Action<string, object?[]?>? requestNavigation, object?[]? parameters)
    {
        // Cleared before the poll because the callback below can only raise the flag; a poll that
        // brings no files leaves it false.
        HasNewMessage = false;
        HasDataChanges = _synchronization.HasUnsynchronizedChanges();
        if (!_subscribed)
        {
            _synchronization.NewChanges += OnNewChanges;
            _synchronization.SynchronizationCompleted += OnSynchronizationCompleted;
            _subscribed = true;
        }
        // Null when nothing is stored yet; otherwise the newest file's server id, so the answer is
        // measured against what the inbox has already saved.
        var last = RecievedFileHelper.NullOrServerFileId(_recievedFiles.GetLastRecieved());
        _shareService.GetRecievedMessages(_userSettings.UserId, last, files =>
        {
            if (files.Any()) HasNewMessage = true;
        }, null);
    }

    public void NavigateFrom(Action? navigationEnded)
    {
        if (_subscribed)
        {
            _synchronization.NewChanges -= OnNewChanges;
            _synchronization.SynchronizationCompleted -= OnSynchronizationCompleted;
            _subscribed = false;
        }
        // Runs once the handlers are detached, so whatever the callback starts no longer reaches
        // this view model through those events.
        navigationEnded?.Invoke();
    }

    /// <summary>The corner view answers this question itself.</summary>
    public void RequestNavigateFrom(Action? proceed)
    {
    }

    private void OnNewChanges(ChangesSource source) => HasDataChanges = _synchronization.HasUnsynchronizedChanges();

    private void OnSynchronizationCompleted(SynchronizationCompletedResults result) => HasDataChanges = _synchronization.HasUnsynchronizedChanges();
}
