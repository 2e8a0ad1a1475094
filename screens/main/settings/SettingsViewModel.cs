/*
 * Backs the settings screen, with its state in properties and its actions in commands. NavigateTo
 * prepares it: it stores the navigation callback, reloads the lists and selects the current
 * choices from the user settings; from then on the property setters write new choices back. The
 * commands check their input first and then continue in callbacks from dialogs, the picture picker
 * or the registration service, reporting through WarningMessage or a warning dialog. Coach and
 * player sign-outs both end in SignOutLocally, which asks for the login view. NavigateFrom saves
 * the settings.
 */
using System.Collections.ObjectModel;
using System.Globalization;
using Microsoft.Extensions.Logging;
using Quarn.Engine;
using Quarn.Localization;
using Quarn.MVVM;
using SqliteExtensions.Synchronization;
using Tavro.DataAccess;
using Tavro.Helpers;
using Tavro.Models;
using Tavro.Utilities;

namespace Tavro.ViewModels.Shared;

/// <summary>
/// The account and device settings: password change, language, sport, background, club icon, terms, sign-out, account
/// deletion and the synchronisation run. Choices go into the user settings at once and to "settings.xml" on leaving.
/// </summary>
public partial class SettingsViewModel : BaseViewModel, INavigationAware
{
    /// <summary>
    /// May be null, in which case PickIcon does nothing.
    /// </summary>
    private readonly IImagePicker? _picturePicker;
    private readonly IBackgroundColorRepository _backgroundColorRepository;
    private readonly IUSerSettings _userSettings;
    private readonly RegistrationService _registrationService;
    private readonly IOptionDialogPresenter _optionDialog;
    private readonly IWarningDialogPresenter _warningDialog;
    private readonly IDataAccessSetup _dataAccessSetup;
    private readonly IProgressPresenter _progressPresenter;
    private readonly IOptionDialogPresenter _synchronizationQuestion;
    private readonly SynchronizationService _synchronizationService;
    private readonly ILogger _logger;
    private readonly EnumUtilities _enumUtilities;
    private readonly ITextInputDialogPresenter _textInputDialog;
    private readonly ApplicationUtility _applicationUtility;
    /// <summary>
    /// Null until NavigateTo supplies it; requests made before then are dropped by the
    /// null-conditional calls.
    /// </summary>
    private Action<string, object?[]?>? _navigationRequest;
    private string? _password = "";
    private string? _newPassword = "";
    private string? _confirmPassword = "";
    private string? _warningMessage;
    private List<Language> _supportedLanguages = [];
    private Language? _selectedLanguage;
    private ObservableCollection<AppBackgroundColor> _backgroundColors = [];
    private AppBackgroundColor? _selectedBackgroundColor;
    private bool _hasDataChanges;
    private List<EnumItem<SportMode>> _sportModes;

    public SettingsViewModel(IImagePicker? picturePicker, IBackgroundColorRepository backgroundColorRepository, IUSerSettings userSettings,
        ITavroApplication application, RegistrationService registrationService, IOptionDialogPresenter optionDialog,
        IWarningDialogPresenter warningDialog, IDataAccessSetup dataAccessSetup, IProgressPresenter progressPresenter,
        IOptionDialogPresenter synchronizationQuestion, SynchronizationService synchronizationService, ILogger logger, Localizator localizator,
        SynchronizedUserSettings synchronizedUserSettings, EnumUtilities enumUtilities, ITextInputDialogPresenter textInputDialog,
        ApplicationUtility applicationUtility)
    {
        _picturePicker = picturePicker;
        _backgroundColorRepository = backgroundColorRepository;
        _userSettings = userSettings;
        Application = application;
        _registrationService = registrationService;
        _optionDialog = optionDialog;
        _warningDialog = warningDialog;
        _dataAccessSetup = dataAccessSetup;
        _progressPresenter = progressPresenter;
        _synchronizationQuestion = synchronizationQuestion;
        _synchronizationService = synchronizationService;
        _logger = logger;
        Localizator = localizator;
        SynchronizedUserSettings = synchronizedUserSettings;
        _enumUtilities = enumUtilities;
        _textInputDialog = textInputDialog;
        _applicationUtility = applicationUtility;
        // Filled here as well as on a language change, so SelectedSportMode has a list to search
        // before the first navigation.
        _sportModes = enumUtilities.GetEnumList<SportMode>();
        ChangePasswordCommand = new BaseCommand(ChangePassword);
        LogOutCommand = new BaseCommand(LogOut);
        PickIconCommand = new BaseCommand(PickIcon);
        SynchronizationCommand = new BaseCommand(StartSynchronization);
        DeleteUserCommand = new BaseCommand(DeleteUser);
        // The lambda reads the field when the command runs, not now, so it uses the callback of
        // the latest NavigateTo.
        GoToTermsAndConditionCommand = new BaseCommand(() => _navigationRequest?.Invoke("TermsAndConditionView", []));
    }

    public string? Password { get => _password; set { _password = value; NotifyPropertyChanged(nameof(Password)); } }

    public string? NewPassword { get => _newPassword; set { _newPassword = value; NotifyPropertyChanged(nameof(NewPassword)); } }

    public string? ConfirmPassword { get => _confirmPassword; set { _confirmPassword = value; NotifyPropertyChanged(nameof(ConfirmPassword)); } }

    public string? WarningMessage { get => _warningMessage; set { _warningMessage = value; NotifyPropertyChanged(nameof(WarningMessage)); } }

    public List<Language> SupportedLanguages { get => _supportedLanguages; set { _supportedLanguages = value; NotifyPropertyChanged(nameof(SupportedLanguages)); } }

    public Language? SelectedLanguage
    {
        get => _selectedLanguage;
        set
        {
            _selectedLanguage = value;
            // The language has to be applied before the names are rebuilt, because
            // RenameColorsAndSports takes its colour texts from the same Localizator.
            LanguageChoice.Apply(Localizator, _userSettings, value);
            RenameColorsAndSports();
            NotifyPropertyChanged(nameof(SelectedLanguage));
        }
    }

    public ObservableCollection<AppBackgroundColor> BackgroundColors
    {
        get => _backgroundColors;
        set { _backgroundColors = value; NotifyPropertyChanged(nameof(BackgroundColors)); }
    }

    public List<string> SupportedDateFormats => [.. Const.SupportedDateFormats];

    public AppBackgroundColor? SelectedBackgroundColor
    {
        get => _selectedBackgroundColor;
        set
        {
            _selectedBackgroundColor = value;
            // Null only clears the selection on screen; the stored background id stays, for
            // instance when NavigateTo finds no colour with that id.
            if (value != null) _userSettings.AppBackgroundId = value.Id;
            NotifyPropertyChanged(nameof(SelectedBackgroundColor));
        }
    }

    public bool HasDataChanges { get => _hasDataChanges; set { _hasDataChanges = value; NotifyPropertyChanged(nameof(HasDataChanges)); } }

    public List<EnumItem<SportMode>> SportModes { get => _sportModes; set { _sportModes = value; NotifyPropertyChanged(nameof(SportModes)); } }

    public EnumItem<SportMode>? SelectedSportMode
    {
        // Looked up by value on each read, so the result is an element of the current SportModes
        // list even after that list has been replaced.
        get => SportModes.FirstOrDefault(m => m.Item == _userSettings.SportMode);
        set
        {
            // Null is ignored, so a cleared selection leaves the stored sport as it was.
            if (value == null) return;
            _userSettings.SportMode = value.Item;
            NotifyPropertyChanged(nameof(SelectedSportMode));
        }
    }

    public IUSerSettings UserSettings => _userSettings;

    public ITavroApplication Application { get; }

    public Localizator Localizator { get; }

    public SynchronizedUserSettings SynchronizedUserSettings { get; }

    public BaseCommand ChangePasswordCommand { get; }

    public BaseCommand LogOutCommand { get; }

    public BaseCommand PickIconCommand { get; }

    public BaseCommand SynchronizationCommand { get; }

    public BaseCommand DeleteUserCommand { get; }

    public BaseCommand GoToTermsAndConditionCommand { get; }

    /// <summary>
    /// The callback is not invoked here: the phone view passes null and runs its own callback after
    /// this returns.
    /// </summary>
    public virtual void NavigateFrom(Action? done) => _userSettings.Save();

    public virtual void RequestNavigateFrom(Action? proceed)
    {
    }

    /// <summary>
    /// The order matters: the setter of SelectedLanguage renames the entries of BackgroundColors,
    /// so the colours must be loaded before the language is selected, and each selection is
    /// searched in a list that must be filled first.
    /// </summary>
    public virtual void NavigateTo(Action<string, object?[]?>? navigationRequest, object?[]? parameters)
    {
        _navigationRequest = navigationRequest;
        // The three password boxes start empty on every visit, so nothing typed earlier is offered
        // again.
        NewPassword = "";
        Password = "";
        ConfirmPassword = "";
        BackgroundColors = new ObservableCollection<AppBackgroundColor>(_backgroundColorRepository.GetAll());
        SelectedBackgroundColor = BackgroundColors.FirstOrDefault(c => c.Id == _userSettings.AppBackgroundId);
        // The database check comes first and short-circuits, so the synchronisation service is not
        // asked for changes while no database is set up.
        HasDataChanges = _dataAccessSetup.IsDatabaseSetup && _synchronizationService.HasUnsynchronizedChanges();
        SupportedLanguages = [.. Localizator.GetSupportedLanguages()];
        // This assignment runs the full setter: it applies the stored language again and
        // translates the colours and sports loaded above.
        SelectedLanguage = LanguageChoice.Find(SupportedLanguages, _userSettings.SelectedLanguageTag);
    }

    protected string Text(string key) => Localizator.GetTranslationByKey(key);

    /// <summary>
    /// Rebuilds the texts that depend on the language. Called from the SelectedLanguage setter,
    /// after the new language has been applied.
    /// </summary>
    private void RenameColorsAndSports()
    {
        foreach (var color in BackgroundColors)
        {
            // The name is read again from the repository because color.Name may already hold a
            // translation from an earlier language, which could not serve as the source for the
            // next one.
            var stored = _backgroundColorRepository.GetById(color.Id);
            // A colour without a translation shows its stored name; one no longer in the
            // repository keeps the name it has.
            if (stored != null) color.Name = Localizator.GetTranslation(stored.Name) ?? stored.Name;
        }
        SportModes = _enumUtilities.GetEnumList<SportMode>();
        // The list now holds new items, so the selected one has to be read again although the
        // stored sport has not changed.
        NotifyPropertyChanged(nameof(SelectedSportMode));
    }

    private void PickIcon() => _picturePicker?.Show(MediaType.Library, UseIcon, null);

    /// <summary>
    /// The icon is stored as the picked file's bytes and synchronised to every device, so it passes the picture rule
    /// first: a file that is no picture, or one whose header claims more pixels than any picture, is refused in words.
    /// </summary>
    private void UseIcon(string path)
    {
        byte[] bytes;
        try
        {
            // Only I/O and access errors become a message to the user; any other exception leaves
            // this method.
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            WarningMessage = Text("Importing_Nonexistent_File_Message");
            return;
        }
        // The two refusing verdicts return early, and any other verdict falls through to the
        // assignment below. A new verdict that should refuse a picture therefore needs its own
        // case here.
        switch (PictureLimits.Read(bytes).Verdict)
        {
            case PictureVerdict.TooLarge:
                WarningMessage = Text("Importing_Too_Large_Picture_Message");
                return;
            case PictureVerdict.NotAPicture:
                WarningMessage = Text("Importing_Unreadable_Picture_Message");
                return;
        }
        SynchronizedUserSettings.ClubIcon = bytes;
    }

    /// <summary>
    /// Checks locally first, then asks the server. The stored password changes only in the success
    /// callback, so a refused or failed request leaves the user settings untouched.
    /// </summary>
    private void ChangePassword()
    {
        if (!_applicationUtility.IsConnectionAviable())
        {
            WarningMessage = Text("Device_Not_Connected_To_The_Internet");
            return;
        }
        // The checks run in the order of the boxes and the first failure wins: with all three
        // boxes empty only the message about the current password appears. Later checks rely on
        // the earlier ones, as the length test needs a NewPassword that is not null.
        string? warning = null;
        if (string.IsNullOrEmpty(Password)) warning = "Enter_Password_Message";
        else if (string.IsNullOrEmpty(NewPassword)) warning = "Enter_New_Password_Message";
        else if (NewPassword.Length < Tavro.Views.PasswordFields.MinimumLength) warning = "Password_Too_Short_Message";
        else if (string.IsNullOrEmpty(ConfirmPassword)) warning = "Confirm_The_Password_Message";
        else if (!string.Equals(NewPassword, ConfirmPassword, StringComparison.Ordinal)) warning = "Password_Do_Not_Match_Message";
        if (warning != null)
        {
            WarningMessage = Text(warning);
            return;
        }
        // Copied to a local because the box can change while the request is under way; the
        // callback must store the digest and length of the password that was sent.
        var newPassword = NewPassword!;
        var newDigest = SecurityHelper.EncryptPasswordAsString(newPassword);
        WarningMessage = Text("Connecting_To_Server_Message");
        _registrationService.ChangePassword(_userSettings.Email, SecurityHelper.EncryptPasswordAsString(Password!), newDigest, _ =>
        {
            _userSettings.Password = newDigest;
            // The length is kept beside the digest because the phone view builds its placeholder
            // from it and redraws when it changes.
            _userSettings.PasswordLength = newPassword.Length;
            _userSettings.Save();
            WarningMessage = Text("Password_Changed_Message");
        }, _ => WarningMessage = Text("Server_Error_Short_Message"));
    }

    /// <summary>
    /// Asks before signing out; the answer's action depends on the kind of user. A coach must first
    /// be unregistered at the server, a player is signed out on the device alone, and for any other
    /// type the yes button has no action.
    /// </summary>
    private void LogOut()
    {
        var type = _userSettings.ApplicationType;
        // Only a coach with an open database is checked for unsynchronised work; the conditions
        // short-circuit in that order.
        var unsynchronized = type == ApplicationType.Coach && _dataAccessSetup.IsDatabaseSetup && _synchronizationService.HasUnsynchronizedChanges();
        // The stronger warning needs both unsynchronised changes and a version that is not mobile.
        // A coach with pending changes on a phone gets the ordinary question.
        var (message, yes) = unsynchronized && !Application.IsMobileVersion
            ? ("Logout_With_Unsynced_Data_Message", "Logout_With_Unsynced_Data_Confirmation")
            : ("Log_Out_Question_Message", "Yes_Text");
        Action? onYes = type switch
        {
            ApplicationType.Coach => CoachSignOut,
            ApplicationType.Player => () => SignOutLocally(keepLanguage: false),
            _ => null,
        };
        _optionDialog.Show("", Text(message), Text(yes), Text("No_Text"), onYes, null, null);
    }

    /// <summary>
    /// Runs behind a progress dialog that cannot be cancelled. The local sign-out waits for the
    /// server's confirmation, so on an error the coach stays signed in and can try again.
    /// </summary>
    private void CoachSignOut()
    {
        var options = new ProgresPresenterOptions
        {
            Title = Text("Log_Out_Title").ToUpper(CultureInfo.CurrentCulture),
            CanBeCanceled = false,
        };
        _progressPresenter.Show(options, (_, progress, done) =>
        {
            progress.Report(Text("Connecting_To_Server_Message"));
            _registrationService.UnregisterDevice(_userSettings.SessionId ?? "", _applicationUtility.RunningPlatform, () =>
            {
                // The progress dialog is closed before the sign-out moves on to the login view;
                // the error path likewise closes it before showing its warning.
                done();
                SignOutLocally(keepLanguage: true);
            }, (error, message) =>
            {
                done();
                _logger.LogWarning("Sign-out failed: " + error + " " + message);
                // Two known errors get a translated text; any other shows the server's own message
                // after "Error: ".
                var text = error switch
                {
                    UnregisterDeviceError.NoInternetConnection => Text("Log_Out_Error_Not_Internet_Connection_Message"),
                    UnregisterDeviceError.NoSuchDevice => Text("Log_Out_Error_Contact_Support_Message"),
                    _ => "Error: " + message,
                };
                _warningDialog.Show(Text("Log_Out_Error_Title"), text);
            });
        });
    }

    /// <summary>Leaves nobody signed in; the user's entry, database and files stay for the next login.</summary>
    private void SignOutLocally(bool keepLanguage)
    {
        // Read before ChangeUser, because the tag belongs to the user who is leaving and has to be
        // carried over when keepLanguage is set.
        var language = _userSettings.SelectedLanguageTag;
        _userSettings.ChangeUser(0);
        _userSettings.Save();
        _dataAccessSetup.CloseDatabase();
        if (keepLanguage) _userSettings.SelectedLanguageTag = language;
        // Comes last, so the login view is requested only after the user has been changed and the
        // database closed.
        _navigationRequest?.Invoke("LoginView", null);
    }
}
