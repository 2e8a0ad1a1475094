/*
 * Drives the shared login view model through sign-in, registration, password reset and language
 * choice, against a test server and application that `MainScreens` starts afresh for each test. A
 * test enters the screen, fills the fields, executes a command and lets `_app.Await` run until the
 * outcome shows. It then compares the view model's texts, the recorded navigation in
 * `_app.Requests`, the user settings and the server's store. The order matters: entering the
 * screen clears its fields, so they are filled afterwards, and `Requests` keeps its entries until
 * it is cleared, so a wait for a second sign-in needs a cleared list or a higher count.
 */
using Tavro.DataAccess;
using Tavro.Helpers;
using Tavro.Models;
using Tavro.Tests.Screens.Main.Fakes;

namespace Tavro.Tests.Screens.Main;

public sealed class LoginTests : IAsyncLifetime
{
    /// <summary>
    /// xUnit makes a new instance for each test and awaits `InitializeAsync` before the test body,
    /// so tests may use this field without a null check.
    /// </summary>
    private MainScreens _app = null!;

    public async Task InitializeAsync() => _app = await MainScreens.StartAsync();

    public async Task DisposeAsync() => await _app.DisposeAsync();

    /// <summary>
    /// Fill the fields only after this call, for `NavigateTo` empties them and takes the language
    /// from the settings.
    /// </summary>
    private Tavro.ViewModels.Shared.LoginViewModel Enter()
    {
        var login = _app.Login();
        login.NavigateTo(_app.Navigate, null);
        return login;
    }

    /// <summary>
    /// A refused attempt ends by clearing `MessageText`, an accepted one by asking for the next
    /// view, so either ends the wait. Call it after the command has been executed: before that
    /// `MessageText` may well be null, and the wait would end with nothing done.
    /// </summary>
    private void Await(Tavro.ViewModels.Shared.LoginViewModel login) => _app.Await(() => login.MessageText == null || _app.Requests.Count > 0);

    /// <summary>
    /// Follows one successful sign-in through everything it touches: the navigation request, the
    /// settings in memory and on disk, the server's device list, the user's database and the crash
    /// report data.
    /// </summary>
    [Fact]
    public void A_login_stores_the_digest_and_session_and_opens_the_library_in_the_users_database()
    {
        // The store holds the digest of the password, so the account must be made with the same
        // helper that the login is compared against; the plain text here would never match.
        var account = _app.Backend.Server.Store.AddUser("coach@example.com", SecurityHelper.EncryptPasswordAsString("pässword"));
        var login = Enter();
        login.Email = "coach@example.com";
        login.Password = "pässword";

        login.LoginCommand.Execute(null);
        // Read before the wait, since this text belongs to the time between sending the request
        // and handling its answer.
        Assert.Equal(_app.Text("Connecting_To_Server_Message"), login.MessageText);
        _app.Await(() => _app.Requests.Count > 0);

        var (view, args) = Assert.Single(_app.Requests);
        Assert.Equal(("FileBrowserView", true), (view, args![0]));
        // The length is counted in characters, not bytes: "pässword" has 8 characters but takes 9
        // bytes in UTF-8.
        Assert.Equal((account.Id, ApplicationType.Coach, 8), (_app.Settings.UserId, _app.Settings.ApplicationType, _app.Settings.PasswordLength));
        // A digest of 32 bytes in Base64 takes 44 characters: 30 bytes give 40, and the last 2
        // bytes give 3 more and one "=" of padding, which the next check looks for.
        Assert.Equal(44, _app.Settings.Password.Length);
        Assert.EndsWith("=", _app.Settings.Password);
        Assert.True(Guid.TryParse(_app.Settings.SessionId, out _));
        // The session in the settings must be the one the server noted for this account, not
        // merely some well-formed GUID.
        Assert.Contains(_app.Settings.SessionId!, account.Devices);
        Assert.True(_app.Get<IDataAccessSetup>().IsDatabaseSetup);
        Assert.Equal(account.Id.ToString(System.Globalization.CultureInfo.InvariantCulture), global::Engine.CrashReport.GetMetadata("user_id"));

        // Saved: a fresh read of "settings.xml" finds the user signed in with the same digest and session.
        var reread = new XMLUserSettings(_app.Backend.Application, new AesGcmPasswordProtector(_app.Backend.Application, null), null);
        // Loads through a second settings object, so the values compared below come from the file
        // and not from the state that `_app.Settings` holds in memory.
        reread.LoadLogedInUser();
        Assert.Equal((account.Id, _app.Settings.Password, _app.Settings.SessionId), (reread.UserId, reread.Password, reread.SessionId));
    }

    [Fact]
    public void A_first_sign_in_on_a_second_device_fetches_the_accounts_data_under_the_progress_dialog_before_the_library_opens()
    {
        // The first device signed in and synchronised a tag of its own.
        var account = _app.Backend.SignIn("coach@example.com", SecurityHelper.EncryptPasswordAsString("secret"));
        _app.Settings.ApplicationType = ApplicationType.Coach;
        _app.Backend.OpenDatabase();
        var sync = _app.Get<SqliteExtensions.Synchronization.SynchronizationService>();
        // Inserted through the synchronisation service and then uploaded, so that the server has
        // something which the second device can only have got by fetching it.
        sync.Insert(new Tavro.Models.Queryable.Tag { id = Guid.NewGuid().ToString("D"), name = "Passing" });
        bool uploaded = false;
        // The result arrives in a callback, so the flag is what the wait below watches. The upload
        // has to be finished before the second device signs in, or there would be no tag to fetch.
        sync.Synchronize(_ => uploaded = true, (step, data) => throw new InvalidOperationException($"The upload failed at {step}: {data}"), null, forceReset: false);
        _app.Await(() => uploaded);

        // The second device: a data folder of its own, nothing in it.
        using var second = new SecondDevice(_app.OtherDevice());
        var login = second.App.Login(firstSynchronization: true);
        login.NavigateTo(second.App.Navigate, null);
        login.Email = "coach@example.com";
        login.Password = "secret";
        login.LoginCommand.Execute(null);
        // The library is requested only when the fetch is over, so once this wait ends the
        // progress dialog must be closed and the tag must already be in the local database.
        second.App.Await(() => second.App.Requests.Count > 0);

        Assert.Equal(("FileBrowserView", true), (second.App.Requests[0].View, second.App.Requests[0].Args![0]));
        Assert.Equal((second.App.Text("Synchronization_In_Progress_Title"), false),
            (second.App.Dialogs.ProgressOptions!.Title, second.App.Dialogs.ProgressOptions.CanBeCanceled));
        Assert.Contains(second.App.Text("Synchronization_Checking_For_Changes_Message"), second.App.Dialogs.ProgressTexts);
        Assert.False(second.App.Dialogs.ProgressOpen);
        Assert.Empty(second.App.Dialogs.Warnings);
        Assert.Contains("Passing", Tags(second.App, account.Id));

        // Signing in there again synchronises only from the settings.
        int shown = second.App.Dialogs.ProgressTexts.Count;
        var again = second.App.Login(firstSynchronization: true);
        again.NavigateTo(second.App.Navigate, null);
        again.Email = "coach@example.com";
        again.Password = "secret";
        again.LoginCommand.Execute(null);
        // The request from the first sign-in is still in the list, so the second one is there only
        // when the count passes 1.
        second.App.Await(() => second.App.Requests.Count > 1);
        Assert.Equal(shown, second.App.Dialogs.ProgressTexts.Count);
    }

    /// <summary>
    /// A failed first fetch is reported but does not undo the sign-in: the library opens all the
    /// same, and the settings remember that the last synchronisation ended with errors.
    /// </summary>
    [Fact]
    public void A_first_sign_in_whose_fetch_fails_says_so_and_still_opens_the_library()
    {
        _app.Backend.Server.Store.AddUser("coach@example.com", SecurityHelper.EncryptPasswordAsString("secret"));
        var login = _app.Login(firstSynchronization: true);
        login.NavigateTo(_app.Navigate, null);
        login.Email = "coach@example.com";
        login.Password = "secret";
        // The server takes the sign-in, then stops answering the synchronisation.
        _app.Backend.Sent.Refused = "/app/sync/";
        login.LoginCommand.Execute(null);
        _app.Await(() => _app.Requests.Count > 0);

        Assert.Equal("FileBrowserView", _app.Requests[0].View);
        var (title, text) = Assert.Single(_app.Dialogs.Warnings);
        Assert.Equal(_app.Text("Could_Not_Connect_To_Server_Title"), title);
        // Only the end of the text is compared, which leaves room for a reason in front of it.
        Assert.EndsWith(_app.Text("First_Synchronization_Failed_Message"), text);
        Assert.True(_app.Settings.LastSynchronizationFinishedWithErrors);
    }

    /// <summary>
    /// Reads the tag names straight from the user's database file, past the application's own data
    /// access, so a tag found here was really stored. The file name carries the user's id: user 7
    /// has `config_7.db`.
    /// </summary>
    private static List<string> Tags(MainScreens app, int userId)
    {
        // `ReadOnly` makes a missing file fail on opening instead of creating an empty database.
        // Without pooling the file is released as soon as the connection is disposed, so that it
        // does not stay open while the data folder is cleared away.
        using var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Path.Combine(app.Backend.DataFolder, $"config_{userId}.db")};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT name FROM Tag";
        using var reader = command.ExecuteReader();
        var names = new List<string>();
        while (reader.Read()) names.Add(reader.GetString(0));
        return names;
    }

    /// <summary>
    /// Lets a test that is not async hold a second application in a plain `using`. It owns the
    /// application it is given, and disposing it blocks until the asynchronous shutdown has ended.
    /// </summary>
    private sealed class SecondDevice(MainScreens app) : IDisposable
    {
        public MainScreens App { get; } = app;

        public void Dispose() => App.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }

    /// <summary>
    /// A wrong password, an unknown address and empty fields all give the same text, so the answer
    /// does not tell whether an account exists.
    /// </summary>
    [Theory]
    [InlineData("coach@example.com", "wrong", "Invalid_Email_Or_Password_Messge")]
    [InlineData("nobody@example.com", "secret", "Invalid_Email_Or_Password_Messge")]
    [InlineData("", "", "Invalid_Email_Or_Password_Messge")]
    public void A_refused_login_says_why_and_signs_nobody_in(string email, string password, string key)
    {
        _app.Backend.Server.Store.AddUser("coach@example.com", SecurityHelper.EncryptPasswordAsString("secret"));
        var login = Enter();
        login.Email = email;
        login.Password = password;

        login.LoginCommand.Execute(null);
        Await(login);

        Assert.Equal((_app.Text(key), null), (login.WarningText, login.MessageText));
        Assert.Empty(_app.Requests);
        // A user id of 0 means that nobody is signed in.
        Assert.Equal(0, _app.Settings.UserId);
        Assert.False(_app.Get<IDataAccessSetup>().IsDatabaseSetup);
    }

    [Fact]
    public void An_unconfirmed_account_opens_no_database_and_a_login_offline_sends_nothing()
    {
        var account = _app.Backend.Server.Store.AddUser("new@example.com", SecurityHelper.EncryptPasswordAsString("secret"));
        // Accounts from `AddUser` can sign in at once, as the other tests do, so the flag is taken
        // away on the stored account itself.
        account.Confirmed = false;
        var login = Enter();
        login.Email = "new@example.com";
        login.Password = "secret";
        login.LoginCommand.Execute(null);
        Await(login);
        Assert.Equal(_app.Text("Confirm_Account_Message"), login.WarningText);
        Assert.False(_app.Get<IDataAccessSetup>().IsDatabaseSetup);
        // The settings file may be missing or may exist without this address; both pass. The `&&`
        // keeps `ReadAllText` from running on a missing file.
        Assert.False(File.Exists(Path.Combine(_app.Backend.DataFolder, XMLUserSettings.FileName)) && File.ReadAllText(Path.Combine(_app.Backend.DataFolder, XMLUserSettings.FileName)).Contains("new@example.com"));

        _app.Connection.Online = false;
        var sent = _app.Backend.Sent.Sent.Count;
        login.LoginCommand.Execute(null);
        // No wait is needed here: offline, the command sets its warning before `Execute` returns,
        // and the unchanged count of sent requests proves that it never tried.
        Assert.Equal(_app.Text("Could_Not_Connect_To_Server_Message_2"), login.WarningText);
        Assert.Equal(sent, _app.Backend.Sent.Sent.Count);
    }

    /// <summary>
    /// The edition picked at registration has to come back at sign-in: the server stores it as a
    /// rights level, "PRO" for a coach and "PLAYER" for a player, and the login turns that into the
    /// application type in the settings.
    /// </summary>
    [Theory]
    [InlineData(ApplicationType.Coach, "PRO")]
    [InlineData(ApplicationType.Player, "PLAYER")]
    public void A_new_coach_or_player_registers_and_then_signs_in_with_that_edition(ApplicationType type, string rights)
    {
        var login = Enter();
        Assert.Equal(ApplicationType.Coach, login.SelectedApplicationTypeToRegister.Key);
        login.SelectedApplicationTypeToRegister = login.ApplicationTypeToRegister.Single(c => c.Key == type);
        login.Email = "fresh@example.com";
        login.Password = "s3cret-ice";
        login.ConfirmPassword = "s3cret-ice";
        login.ConfirmedNewsletterApproval = true;

        login.RegisterCommand.Execute(null);
        // A successful registration leaves a message standing instead of clearing it, so the
        // `Await` helper would not see its end. The wait is for the connecting text to be
        // replaced, by a message or by null.
        _app.Await(() => login.MessageText != _app.Text("Connecting_To_Server_Message"));

        Assert.Equal(string.Format(_app.Text("Sent_Confirmation_Email_Message"), "fresh@example.com"), login.MessageText);
        Assert.Null(login.WarningText);
        var account = _app.Backend.Server.Store.FindUser("fresh@example.com")!;
        Assert.Equal((rights, true), (account.RightsLevel, account.PasswordMatches(SecurityHelper.EncryptPasswordAsString("s3cret-ice"))));
        // Registering signs nobody in; that takes the separate login below.
        Assert.Equal(0, _app.Settings.UserId);

        // Registration and login share the e-mail and password fields, so the values typed above
        // are used again.
        login.LoginCommand.Execute(null);
        _app.Await(() => _app.Requests.Count > 0);
        Assert.Equal((account.Id, type), (_app.Settings.UserId, _app.Settings.ApplicationType));

        // The same address again is refused as taken.
        login.RegisterCommand.Execute(null);
        _app.Await(() => login.WarningText != null);
        Assert.Equal(_app.Text("User_With_Email_Already_Exists_Message"), login.WarningText);
    }

    /// <summary>
    /// The rows fix the order of the checks as well as their texts: consent, connection, address,
    /// matching passwords, length. The second row breaks every rule and still gets the consent
    /// warning; "x" with an empty repeat is reported as a mismatch, not as too short. The
    /// comparison heeds case, and seven characters are still too few. An address holding a line
    /// break is refused even if the break is its last character, which a regular expression ending
    /// in `$` would accept.
    /// </summary>
    [Theory]
    [InlineData(false, true, "a@b.c", "x", "x", "Newsletter_Confirmation_Warning")]
    [InlineData(false, false, "", "", "", "Newsletter_Confirmation_Warning")]
    [InlineData(true, false, "a@b.c", "x", "x", "Could_Not_Connect_To_Server_Message_2")]
    [InlineData(true, true, "", "x", "x", "Enter_Valid_Email_Message")]
    [InlineData(true, true, "a@b.c\r\nBcc: d@e.f", "long-enough", "long-enough", "Enter_Valid_Email_Message")]
    [InlineData(true, true, "a@b.c\n", "long-enough", "long-enough", "Enter_Valid_Email_Message")]
    [InlineData(true, true, "a@b.c", "x", "", "Enter_A_Valid_Password_Message")]
    [InlineData(true, true, "a@b.c", "x", "X", "Enter_A_Valid_Password_Message")]
    [InlineData(true, true, "a@b.c", "x", "x", "Password_Too_Short_Message")]
    [InlineData(true, true, "a@b.c", "7-chars", "7-chars", "Password_Too_Short_Message")]
    public void A_registration_is_checked_before_anything_is_sent(bool consent, bool online, string email, string password, string repeat, string key)
    {
        var login = Enter();
        _app.Connection.Online = online;
        (login.ConfirmedNewsletterApproval, login.Email, login.Password, login.ConfirmPassword) = (consent, email, password, repeat);
        var sent = _app.Backend.Sent.Sent.Count;

        login.RegisterCommand.Execute(null);

        // Compared without waiting, since every one of these checks ends within `Execute`.
        Assert.Equal((_app.Text(key), null), (login.WarningText, login.MessageText));
        Assert.Equal(sent, _app.Backend.Sent.Sent.Count);
    }

    [Theory]
    [InlineData("coach@example.com", "Recieving_Email_With_New_Password_Message")]
    [InlineData("nobody@example.com", "User_With_Email_Does_Not_Exist")]
    [InlineData("", "Enter_Email_Adress_Message")]
    public void A_password_reset_reports_its_outcome(string email, string key)
    {
        // Any digest will do, for a reset asks only for the address.
        _app.Backend.Server.Store.AddUser("coach@example.com", "d");
        var login = Enter();
        login.Email = email;

        login.ResetPasswordCommand.Execute(null);
        // Every outcome, success included, is put in `WarningText`; a cleared `MessageText` only
        // says that the attempt is over.
        _app.Await(() => login.MessageText == null);

        Assert.Equal(_app.Text(key), login.WarningText);
    }

    [Fact]
    public void Entering_the_screen_loads_the_users_language_and_clears_every_field()
    {
        _app.Settings.SelectedLanguageTag = Quarn.Localization.LanguageTag.zh_CN;
        // The fields are filled before the screen is entered, so that the clearing done by
        // `NavigateTo` can be seen.
        var login = _app.Login();
        (login.Email, login.Password, login.WarningText) = ("x", "y", "z");
        login.NavigateTo(_app.Navigate, null);
        Assert.Equal((Quarn.Localization.LanguageTag.zh_CN, "", "", null), (login.SelectedLanguage!.Tag, login.Email, login.Password, login.WarningText));
        // Checks that the translation itself was switched, not only the entry selected in the
        // list.
        Assert.Equal("登录", _app.Text("Login_Button_Text"));
    }

    // The language chosen on the login screen is the one the signed-in user sees, so it is the one stored for them,
    // for a first login as for a user whose entry holds another language.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_language_chosen_on_the_login_screen_is_stored_with_the_user_who_signs_in(bool storedBefore)
    {
        var account = _app.Backend.Server.Store.AddUser("coach@example.com", SecurityHelper.EncryptPasswordAsString("pässword"));
        if (storedBefore)
        {
            // Gives the user a stored entry with the language that was on the screen, so the
            // second sign-in has to replace a value instead of writing a first one.
            SignIn(Enter());
            // `SignIn` waits for any request in the list, so one left over would end its next wait
            // before the login had finished.
            _app.Requests.Clear();
        }
        var login = Enter();
        // Chosen after entering, because entering selects the language found in the settings.
        login.SelectedLanguage = login.SupportedLanguages.Single(l => l.Tag == Quarn.Localization.LanguageTag.de);
        SignIn(login);

        Assert.Equal(Quarn.Localization.LanguageTag.de, _app.Settings.SelectedLanguageTag);
        var reread = new XMLUserSettings(_app.Backend.Application, new AesGcmPasswordProtector(_app.Backend.Application, null), null);
        reread.LoadLogedInUser();
        Assert.Equal((account.Id, Quarn.Localization.LanguageTag.de), (reread.UserId, reread.SelectedLanguageTag));
    }

    /// <summary>
    /// The counterpart of the test above: a choice made on the screen is stored for the user who
    /// signs in, but a language merely left there by someone else must give way to the user's own.
    /// </summary>
    [Fact]
    public void A_user_who_does_not_touch_the_language_keeps_their_own_on_a_shared_computer()
    {
        _app.Backend.Server.Store.AddUser("coach@example.com", SecurityHelper.EncryptPasswordAsString("pässword"));
        _app.Backend.Server.Store.AddUser("other@example.com", SecurityHelper.EncryptPasswordAsString("pässword"));
        var first = Enter();
        first.SelectedLanguage = first.SupportedLanguages.Single(l => l.Tag == Quarn.Localization.LanguageTag.zh_CN);
        SignIn(first);
        _app.Requests.Clear();
        var other = Enter();
        other.SelectedLanguage = other.SupportedLanguages.Single(l => l.Tag == Quarn.Localization.LanguageTag.de);
        SignIn(other, "other@example.com");
        _app.Requests.Clear();

        // The screen now shows the other user's German; the coach signs in without choosing.
        var login = Enter();
        Assert.Equal(Quarn.Localization.LanguageTag.de, login.SelectedLanguage!.Tag);
        SignIn(login);

        Assert.Equal(Quarn.Localization.LanguageTag.zh_CN, _app.Settings.SelectedLanguageTag);
        Assert.Equal("登录", _app.Text("Login_Button_Text"));
        var reread = new XMLUserSettings(_app.Backend.Application, new AesGcmPasswordProtector(_app.Backend.Application, null), null);
        // Loads the other user's entry by address, since the coach is now the one signed in, and
        // shows that the coach's login left it in German.
        reread.LoadUser("other@example.com");
        Assert.Equal(Quarn.Localization.LanguageTag.de, reread.SelectedLanguageTag);
    }

    /// <summary>
    /// Expects an entered screen and an empty `Requests` list, and returns once the library has
    /// been asked for. The password is fixed, so accounts used with it must be added with
    /// "pässword".
    /// </summary>
    private void SignIn(Tavro.ViewModels.Shared.LoginViewModel login, string email = "coach@example.com")
    {
        login.Email = email;
        login.Password = "pässword";
        login.LoginCommand.Execute(null);
        _app.Await(() => _app.Requests.Count > 0);
    }
}
