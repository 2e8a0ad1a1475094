using System.Globalization;
using System.Windows.Input;
using Quarn;
using Quarn.Localization;
using Quarn.MVVM;
using SqliteExtensions.Synchronization;
using Tavro.DataAccess;
using Tavro.Helpers;
using Tavro.Models;

namespace Tavro.ViewModels.Coach;

/// <summary>
/// The view model of both main views: at start it opens the login or, 300 ms later, the drill library; online it
/// verifies the stored login, polls for received items and checks the version; offline a stored login is good
/// for 31 days after its last verification. It also carries the two indicators of the main views.
/// </summary>
public partial class MainViewModel : BaseViewModel, INavigationAware
{
    public const int LibraryDelayMilliseconds = 300;
    public const int OfflineDaysAllowed = 31;

    private readonly RegistrationService _registrationService;
    private readonly UtilityService _utilityService;
    private readonly IShareService _shareService;
    private readonly IRecievedFileRepository _recievedFileRepository;
    private readonly IUSerSettings _userSettings;
    private readonly ITavroApplication _application;
    private readonly IWarningDialogPresenter _warningDialog;
    private readonly IDataAccessSetup _dataAccessSetup;
    private readonly SynchronizationService _synchronizationService;
    private readonly ApplicationUtility _applicationUtility;
    private readonly Localizator _localizator;
    private readonly IOptionDialogPresenter _optionDialog;
    private Action<string, object?[]?>? _requestNavigation;
    private bool _hasNewMessage;
    private bool _hasDataChanges;
    // Each start-up decision gets its own number, so that a library request of an earlier one that is still
    // pending is dropped once the login has been asked for.
    private int _decision;
    private bool _libraryShown;

    public MainViewModel(RegistrationService registrationService, UtilityService utilityService, IShareService shareService,
        IRecievedFileRepository recievedFileRepository, IUSerSettings userSettings, ITavroApplication application,
        IWarningDialogPresenter warningDialog, IDataAccessSetup dataAccessSetup, SynchronizationService synchronizationService,
        ApplicationUtility applicationUtility, Localizator localizator, IOptionDialogPresenter optionDialog)
    {
        _registrationService = registrationService;
        _utilityService = utilityService;
        _shareService = shareService;
        _recievedFileRepository = recievedFileRepository;
        _userSettings = userSettings;
        _application = application;
        _warningDialog = warningDialog;
        _dataAccessSetup = dataAccessSetup;
        _synchronizationService = synchronizationService;
        _applicationUtility = applicationUtility;
        _localizator = localizator;
        _optionDialog = optionDialog;
        _synchronizationService.NewChanges += _ =>
        {
            if (_userSettings.ApplicationType == ApplicationType.Coach) HasDataChanges = true;
        };
        _synchronizationService.SynchronizationCompleted += result =>
        {
            if (result == SynchronizationCompletedResults.Succesfull) HasDataChanges = false;
        };
    }

    /// <summary>Where the delayed steps are queued; the main-thread task queue unless a test drives time itself.</summary>
    public Action<Action, int> ScheduleTask { get; set; } = MainThreadTaskScheduler.ScheduleTask;

    /// <summary>The local time, for the offline limit.</summary>
    public Func<DateTime> Now { get; set; } = () => DateTime.Now;

    public bool HasNewMessage
    {
        get => _hasNewMessage;
        set
        {
            _hasNewMessage = value;
            NotifyPropertyChanged(nameof(HasNewMessage));
        }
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

    public IUSerSettings UserSettings => _userSettings;

    public Localizator Localizator => _localizator;

    public ICommand? SynchronizationCommand { get; set; }

    public virtual void NavigateFrom(Action? navigationEnded)
    {
    }

    public virtual void RequestNavigateFrom(Action? proceed)
    {
    }

    public virtual void NavigateTo(Action<string, object?[]?>? requestNavigation, object?[]? parameters)
    {
        _requestNavigation = requestNavigation;
        HasNewMessage = false;
        var decision = ++_decision;
        _libraryShown = false;
        if (string.IsNullOrEmpty(_userSettings.Email) || string.IsNullOrEmpty(_userSettings.Password) || _userSettings.UserId == 0)
        {
            RequestLogin();
            return;
        }

        if (_userSettings.ApplicationType == ApplicationType.Coach)
            HasDataChanges = _synchronizationService.HasUnsynchronizedChanges();

        ScheduleTask(() =>
        {
            if (decision != _decision) return;
            _libraryShown = true;
            _requestNavigation?.Invoke("FileBrowserView", null);
        }, LibraryDelayMilliseconds);

        if (_applicationUtility.IsConnectionAviable())
        {
            if (string.IsNullOrEmpty(_userSettings.SessionId))
                _userSettings.SessionId = Guid.NewGuid().ToString("D");
            _registrationService.VerifyCredentials(_userSettings.Email, _userSettings.Password, _userSettings.SessionId!,
                _applicationUtility.RunningPlatform, answer => OnVerified(decision, answer), error => OnVerificationFailed(decision, error));
            PollRecievedFiles();
        }
        else if (OfflineLimitPassed())
        {
            RequestLogin();
        }
    }

    /// <summary>
    /// Whole days since the last verification, local time, 31 or more. A verification in the future (a clock set
    /// back) counts as within the limit: a login asked for offline could not succeed.
    /// </summary>
    public bool OfflineLimitPassed()
    {
        var span = Now() - _userSettings.LastUserVerification;
        return span > TimeSpan.Zero && (int)Math.Floor(span.TotalDays) >= OfflineDaysAllowed;
    }

    private void OnVerified(int decision, AuthorizationResponseData answer)
    {
        if (decision != _decision) return;
        if (_userSettings.ApplicationType != answer.AppVersion)
            RequestLogin();

        _userSettings.LastUserVerification = Now();
        _userSettings.Permission = answer.Permission;
        _userSettings.DebugMode = answer.DebugMode;
        _userSettings.Organisations = [.. answer.Organisations];
        _userSettings.Save();
        checkForUpdates();
        CheckForNewsletterConfirmation();
    }

    private void OnVerificationFailed(int decision, AuthorizationUserError error)
    {
        if (decision != _decision) return;
        if (error == AuthorizationUserError.UnknownError)
        {
            // The server did not answer: the user stays, and no offline limit applies while the device is online.
            checkForUpdates();
            return;
        }
        RequestLogin();
    }

    private void PollRecievedFiles()
    {
        var last = RecievedFileHelper.NullOrServerFileId(_recievedFileRepository.GetLastRecieved());
        _shareService.GetRecievedMessages(_userSettings.UserId, last, files =>
        {
            // Only what the inbox would store counts as new: a file without an id, or one already stored, does not.
            if (files.Any(f => f.ServerFileId != 0 && IsNotStored(f)))
                HasNewMessage = true;
        }, null);
    }

    private bool IsNotStored(RecievedFile file)
    {
        try
        {
            return _recievedFileRepository.GetById(GuidGenerator.Combine(file.ServerFileId, 1)) == null;
        }
        catch (InvalidOperationException)
        {
            // The database was closed meanwhile (the login was asked for): nothing to compare with.
            return true;
        }
    }

    /// <summary>
    /// Closes the user's database and asks for the login. Before the library is shown the database is closed at once;
    /// once a screen is open, the host asks that screen first and the database is closed after it has left.
    /// </summary>
    private void RequestLogin()
    {
        _decision++;
        if (_libraryShown)
        {
            _libraryShown = false;
            _requestNavigation?.Invoke("LoginView", [new LoginRequest(_dataAccessSetup.CloseDatabase)]);
            return;
        }
        _dataAccessSetup.CloseDatabase();
        _requestNavigation?.Invoke("LoginView", null);
    }

    /// <summary>On desktop computers only: offers a newer version, compared part by part as numbers, then by build.</summary>
    public void checkForUpdates()
    {
        if (_application.Platform is not (Platform.Mac or Platform.Windows) || _application.IsMobileVersion) return;
        _utilityService.CheckApplicationVersion(_application.Platform, ApplicationType.Coach, (version, build) =>
        {
            if (!ApplicationVersionComparer.IsNewer(version, build, _application.ApplicationVersion, _application.BundleVersion)) return;
            var text = string.Format(CultureInfo.CurrentCulture, _localizator.GetTranslationByKey("New_Version_Available_Text"),
                string.Format(CultureInfo.InvariantCulture, "{0} ({1})", version, build));
            _warningDialog.Show(_localizator.GetTranslationByKey("New_Version_Available_Title"), text);
        }, null);
    }
}
