/*
 * Drives the login screen from entry to the handover to the library. NavigateTo stores the
 * navigation callback, picks the language and blanks the fields; after that the sign-in,
 * registration and reset commands work on the bound properties and call the registration service,
 * whose answers arrive in callbacks. A successful sign-in opens the user's store, switches the
 * settings to that user, saves them, and runs a first synchronisation when one is due before
 * requesting navigation.
 */
using System.Globalization;
using System.Windows.Input;
using Engine;
using Microsoft.Extensions.Logging;
using Quarn.Localization;
using Quarn.MVVM;
using Tavro.DataAccess;
using Tavro.Helpers;
using Tavro.Models;

namespace Tavro.ViewModels.Shared;

/// <summary>
/// Sign-in, registration and password reset. Only the digest of a password leaves this screen; the clear text lives in
/// <see cref="Password"/> and <see cref="ConfirmPassword"/> while the screen is open. The course of each server call is
/// shown in <see cref="MessageText"/>, its failure in <see cref="WarningText"/>.
/// </summary>
public class LoginViewModel : BaseViewModel, INavigationAware
{
    public const string CoachLabel = "COACH";
    public const string PlayerLabel = "PLAYER";

    private readonly RegistrationService _registrationService;
    private readonly IUSerSettings _userSettings;
    private readonly ITavroApplication _application;
    private readonly IDataAccessSetup _dataAccessSetup;
    private readonly ApplicationUtility _applicationUtility;
    private readonly IWarningDialogPresenter _warningDialog;
    private readonly ILogger _logger;
    private readonly FirstSynchronization? _firstSynchronization;
    /// <summary>
    /// Kept from NavigateTo and invoked once sign-in has completed; null until the screen has been
    /// entered, hence the null-conditional calls.
    /// </summary>
    private Action<string, object?[]?>? _requestNavigation;
    private string? _email = "";
    private string? _password = "";
    private string? _confirmPassword = "";
    private string? _warningText;
    private string? _messageText;
    private bool _waitingResponseFromServer;
    private List<Language> _supportedLanguages = [];
    private Language? _selectedLanguage;
    // Only a language picked on this screen is stored with the user who signs in; the one shown on entry is not theirs.
    private bool _languageChosen;
    /// <summary>
    /// True only while NavigateTo assigns SelectedLanguage, which lets the setter tell the
    /// preselected language from one the user picks.
    /// </summary>
    private bool _enteringScreen;
    private KeyValuePair<ApplicationType, string> _selectedApplicationTypeToRegister;
    private bool _confirmedNewsletterApproval;

    public LoginViewModel(RegistrationService registrationService, IUSerSettings userSettings, ITavroApplication application,
        IDataAccessSetup dataAccessSetup, Localizator localizator, ApplicationUtility applicationUtility, IWarningDialogPresenter warningDialog,
        ILogger logger, FirstSynchronization? firstSynchronization = null)
    {
        _firstSynchronization = firstSynchronization;
        _registrationService = registrationService;
        _userSettings = userSettings;
        _application = application;
        _dataAccessSetup = dataAccessSetup;
        Localizator = localizator;
        _applicationUtility = applicationUtility;
        _warningDialog = warningDialog;
        _logger = logger;
        List<KeyValuePair<ApplicationType, string>> choices = [new(ApplicationType.Coach, CoachLabel), new(ApplicationType.Player, PlayerLabel)];
        // The first entry becomes the preselected type, so reversing the list makes Player the
        // default on phones and Coach elsewhere.
        if (application.IsMobileVersion) choices.Reverse();
        ApplicationTypeToRegister = choices;
        _selectedApplicationTypeToRegister = choices[0];
        ChangeContext = new BaseCommand(ClearFields);
        LoginCommand = new RelayCommand(_ => Login(), _ => Email != null && Password != null, [this]);
        RegisterCommand = new BaseCommand(Register);
        ResetPasswordCommand = new RelayCommand(_ => ResetPassword(), _ => true);
    }

    public string? Email { get => _email; set { _email = value; NotifyPropertyChanged(nameof(Email)); } }

    public string? Password { get => _password; set { _password = value; NotifyPropertyChanged(nameof(Password)); } }

    public string? ConfirmPassword { get => _confirmPassword; set { _confirmPassword = value; NotifyPropertyChanged(nameof(ConfirmPassword)); } }

    public string? WarningText { get => _warningText; set { _warningText = value; NotifyPropertyChanged(nameof(WarningText)); } }

    public string? MessageText { get => _messageText; set { _messageText = value; NotifyPropertyChanged(nameof(MessageText)); } }

    public bool WaitingResponseFromServer
    {
        get => _waitingResponseFromServer;
        set { _waitingResponseFromServer = value; NotifyPropertyChanged(nameof(WaitingResponseFromServer)); }
    }

    public List<Language> SupportedLanguages
    {
        get => _supportedLanguages;
        set { _supportedLanguages = value; NotifyPropertyChanged(nameof(SupportedLanguages)); }
    }

    /// <summary>
    /// Every assignment applies the language at once, but only a real change outside screen entry
    /// marks it as chosen. Entering with English shown and picking German sets the mark; assigning
    /// the current language again leaves the mark as it was.
    /// </summary>
    public Language? SelectedLanguage
    {
        get => _selectedLanguage;
        set
        {
            if (_enteringScreen) _languageChosen = false;
            else if (value != _selectedLanguage) _languageChosen = true;
            _selectedLanguage = value;
            LanguageChoice.Apply(Localizator, _userSettings, value);
            NotifyPropertyChanged(nameof(SelectedLanguage));
        }
    }

    public List<KeyValuePair<ApplicationType, string>> ApplicationTypeToRegister { get; }

    public KeyValuePair<ApplicationType, string> SelectedApplicationTypeToRegister
    {
        get => _selectedApplicationTypeToRegister;
        set { _selectedApplicationTypeToRegister = value; NotifyPropertyChanged(nameof(SelectedApplicationTypeToRegister)); }
    }

    public bool ConfirmedNewsletterApproval
    {
        get => _confirmedNewsletterApproval;
        set { _confirmedNewsletterApproval = value; NotifyPropertyChanged(nameof(ConfirmedNewsletterApproval)); }
    }

    public Localizator Localizator { get; }

    public ICommand ChangeContext { get; }

    public RelayCommand LoginCommand { get; }

    public ICommand RegisterCommand { get; }

    public RelayCommand ResetPasswordCommand { get; }

    protected ITavroApplication Application => _application;

    protected IUSerSettings UserSettings => _userSettings;

    public virtual void NavigateFrom(Action? done)
    {
    }

    public virtual void RequestNavigateFrom(Action? proceed)
    {
    }

    /// <summary>
    /// Readies the screen for each entry. The language list is filled first because the stored tag
    /// is looked up in it, and the flag must surround the assignment, or the preselected language
    /// could count as the user's choice and be stored with whoever signs in next.
    /// </summary>
    public virtual void NavigateTo(Action<string, object?[]?>? requestNavigation, object?[]? parameters)
    {
        _requestNavigation = requestNavigation;
        SupportedLanguages = [.. Localizator.GetSupportedLanguages()];
        _enteringScreen = true;
        SelectedLanguage = LanguageChoice.Find(SupportedLanguages, _userSettings.SelectedLanguageTag);
        _enteringScreen = false;
        ClearFields();
    }

    /// <summary>
    /// Goes through the properties, not the fields behind them, so the bound inputs are notified
    /// and emptied too. Language, account type and newsletter consent keep their values.
    /// </summary>
    private void ClearFields()
    {
        Email = "";
        Password = "";
        ConfirmPassword = "";
        WarningText = null;
        MessageText = null;
    }

    private string Text(string key) => Localizator.GetTranslationByKey(key);

    /// <summary>
    /// Checks the connection, prepares the settings for the typed address and sends the digest for
    /// verification. The answer is handled in callbacks: OnLoggedIn completes the sign-in, the
    /// error callback only swaps the progress text for a warning.
    /// </summary>
    private void Login()
    {
        WarningText = null;
        MessageText = null;
        if (!_applicationUtility.IsConnectionAviable())
        {
            WarningText = Text("Could_Not_Connect_To_Server_Message_2");
            return;
        }
        // Local copies keep the attempt consistent: the callback stores the address and digest
        // that were sent, even if the fields are edited while the answer is pending.
        var email = Email ?? "";
        var typed = Password ?? "";
        var digest = SecurityHelper.EncryptPasswordAsString(typed);
        MessageText = Text("Connecting_To_Server_Message");
        _userSettings.LoadUser(email);
        // Tested after LoadUser, so an identifier the settings hold by then is reused; a null or
        // empty one is replaced by a new GUID before the request needs it.
        if (string.IsNullOrEmpty(_userSettings.SessionId))
            _userSettings.SessionId = Guid.NewGuid().ToString("D");
        _userSettings.Email = email;
        _userSettings.Password = digest;
        _registrationService.VerifyCredentials(email, digest, _userSettings.SessionId!, _applicationUtility.RunningPlatform,
            answer => OnLoggedIn(answer, email, digest, typed.Length),
            error =>
            {
                MessageText = null;
                // A wrong address and a wrong password share one message, so the screen does not
                // tell which was wrong; other errors get the general text.
                WarningText = Text(error is AuthorizationUserError.InvalidPassword or AuthorizationUserError.InvalidEmail
                    ? "Invalid_Email_Or_Password_Messge" : "Unknown_Error_Message");
            });
    }

    /// <summary>
    /// Takes the length of the typed password instead of its text, since only the length is stored
    /// beside the digest. An unconfirmed account leaves before the store is set up or the settings
    /// change user. Exceptions thrown here, including by a navigation that runs directly, end as a
    /// warning and a log entry.
    /// </summary>
    private void OnLoggedIn(AuthorizationResponseData answer, string email, string digest, int passwordLength)
    {
        try
        {
            MessageText = null;
            if (!answer.AccountConfirmed)
            {
                WarningText = Text("Confirm_Account_Message");
                return;
            }
            // Must come before the first-synchronisation check near the end, which asks the open
            // store whether it has ever met the server.
            _dataAccessSetup.SetupDatabaseForUser(answer.UserId);
            CrashReport.SetMetadata("user_id", answer.UserId.ToString(CultureInfo.InvariantCulture));
            // The user is switched before the language is settled, because the comparison below
            // reads that user's stored tag. With "en" on screen, "de" stored and nothing picked,
            // the "de" translation is loaded; had the user picked "en", that tag would overwrite
            // "de".
            _userSettings.ChangeUser(answer.UserId);
            // A language picked here is this user's choice; otherwise the user's own stored language comes back.
            if (_languageChosen && SelectedLanguage != null) _userSettings.SelectedLanguageTag = SelectedLanguage.Tag;
            else if (Localizator.LanguageTag != _userSettings.SelectedLanguageTag) Localizator.LoadTranslation(_userSettings.SelectedLanguageTag);
            _userSettings.ApplicationType = answer.AppVersion;
            _userSettings.UserId = answer.UserId;
            _userSettings.Email = email;
            _userSettings.Password = digest;
            _userSettings.PasswordLength = passwordLength;
            _userSettings.LastUserVerification = DateTime.Now;
            _userSettings.Organisations = [.. answer.Organisations];
            // Saved before the library opens or the first synchronisation starts; that run sets
            // its own outcome flag and saves again.
            _userSettings.Save();
            MessageText = null;
            // A store that never met the server fetches the account's data first, so the library opens on it.
            if (_firstSynchronization is { IsDue: true } first) first.Run(() => _requestNavigation?.Invoke("FileBrowserView", [true]));
            else _requestNavigation?.Invoke("FileBrowserView", [true]);
        }
        catch (Exception e)
        {
            WarningText = Text("Unexpected_Login_Error_Message");
            _logger.LogError(e, "Unexpected error during login");
        }
    }

    /// <summary>
    /// The checks run as one chain and the first failure decides the message: without newsletter
    /// consent and without a connection, only the consent is asked for. Passwords must match
    /// exactly, including case, and a length equal to the minimum is accepted.
    /// </summary>
    private void Register()
    {
        WarningText = null;
        MessageText = null;
        // Holds a translation key, not the text itself; null after the chain means that the input
        // passed.
        string? warning = null;
        if (!ConfirmedNewsletterApproval) warning = "Newsletter_Confirmation_Warning";
        else if (!_applicationUtility.IsConnectionAviable()) warning = "Could_Not_Connect_To_Server_Message_2";
        // A pasted line break is no part of an address: the server would refuse it, and it is said here at once.
        else if (string.IsNullOrEmpty(Email) || Email.Any(char.IsControl)) warning = "Enter_Valid_Email_Message";
        else if (string.IsNullOrEmpty(Password) || string.IsNullOrEmpty(ConfirmPassword) || !string.Equals(Password, ConfirmPassword, StringComparison.Ordinal))
            warning = "Enter_A_Valid_Password_Message";
        else if (Password.Length < Tavro.Views.PasswordFields.MinimumLength) warning = "Password_Too_Short_Message";
        if (warning != null)
        {
            WarningText = Text(warning);
            return;
        }
        // Known to be non-null after the checks; the copy makes the confirmation name the address
        // that was registered, whatever the field holds by then.
        var email = Email!;
        MessageText = Text("Connecting_To_Server_Message");
        _registrationService.RegisterUser(email, SecurityHelper.EncryptPasswordAsString(Password!), SelectedApplicationTypeToRegister.Key, _ =>
        {
            var confirmation = string.Format(CultureInfo.CurrentCulture, Text("Sent_Confirmation_Email_Message"), email);
            // Phones show the confirmation in a dialog and clear the progress text; elsewhere it
            // replaces the progress text on the screen.
            if (_application.IsMobileVersion)
            {
                MessageText = null;
                _warningDialog.Show("", confirmation);
            }
            else
            {
                MessageText = confirmation;
            }
        }, error =>
        {
            MessageText = null;
            WarningText = Text(error switch
            {
                UserRegistrationError.UserAlreadyExists => "User_With_Email_Already_Exists_Message",
                UserRegistrationError.InvalidEmail => "Invalid_Email_Message_2",
                _ => "Unknown_Error_Message_2",
            });
        });
    }

    /// <summary>
    /// Needs only the address, and an empty one stops here before anything is sent. In the error
    /// callback, anything but an unknown user gets the connection message.
    /// </summary>
    private void ResetPassword()
    {
        WarningText = null;
        MessageText = null;
        if (string.IsNullOrEmpty(Email))
        {
            WarningText = Text("Enter_Email_Adress_Message");
            return;
        }
        MessageText = Text("Connecting_To_Server_Message");
        _registrationService.ForgotPassword(Email, _ =>
        {
            MessageText = null;
            WarningText = Text("Recieving_Email_With_New_Password_Message");
        }, error =>
        {
            MessageText = null;
            WarningText = Text(error == ForgotPasswordError.UserDoesNotExists ? "User_With_Email_Does_Not_Exist" : "Could_Not_Connect_To_Server_Message_2");
        });
    }
}
