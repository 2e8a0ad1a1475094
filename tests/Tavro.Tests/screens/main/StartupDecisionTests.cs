/*
 * Checks what the main view model does at start: which screen it requests, whether the database
 * stays open and which dialogs appear. Each test prepares the settings, mostly through
 * StoredLogin, then creates the view model and calls NavigateTo. After that it drives the two
 * sources of later events by hand: Await runs the main thread until a server answer has had its
 * effect, and RunScheduled runs the delayed steps. Requests, scheduled steps and dialogs are
 * recorded in _app, which is started afresh for each test case, so no state passes from one case
 * to the next.
 */
using Tavro.Server;
using Tavro.DataAccess;
using Tavro.Helpers;
using Tavro.Models;
using Tavro.Tests.Screens.Main.Fakes;
using Tavro.ViewModels.Coach;

namespace Tavro.Tests.Screens.Main;

public sealed class StartupDecisionTests : IAsyncLifetime
{
    private MainScreens _app = null!;

    /// <summary>
    /// The server offers 2.10 build 3, so the version check has an update to report. Two tests use
    /// that warning as the sign that the check has answered.
    /// </summary>
    public async Task InitializeAsync() => _app = await MainScreens.StartAsync(new BackendOptions { LatestVersion = "2.10", LatestBuildNumber = 3 });

    public async Task DisposeAsync() => await _app.DisposeAsync();

    /// <summary>A coach who signed in on this device before: stored e-mail, digest and id, the database open.</summary>
    private Tavro.Server.UserAccount StoredLogin(DateTime lastVerification, ApplicationType type = ApplicationType.Coach)
    {
        // Returns the server's own account object, so a test can look at what the client's
        // requests changed on the server.
        var account = _app.Backend.SignIn("coach@example.com", SecurityHelper.EncryptPasswordAsString("secret"));
        _app.Settings.ApplicationType = type;
        _app.Settings.LastUserVerification = lastVerification;
        _app.Settings.Save();
        _app.Backend.OpenDatabase();
        return account;
    }

    /// <summary>
    /// Each row leaves out one of the three stored values and keeps the other two, so a single
    /// missing one must be enough to ask for the login.
    /// </summary>
    [Theory]
    [InlineData("", "digest", 7)]
    [InlineData("coach@example.com", "", 7)]
    [InlineData("coach@example.com", "digest", 0)]
    public void A_start_without_a_stored_login_closes_the_database_and_opens_the_login(string email, string digest, int userId)
    {
        _app.Settings.Email = email;
        _app.Settings.Password = digest;
        _app.Settings.UserId = userId;
        var main = _app.Main();

        main.NavigateTo(_app.Navigate, null);

        // Comparing the whole list also rules out a second request. The arguments are null here,
        // while a rejection that finds a screen open passes a LoginRequest.
        Assert.Equal([("LoginView", (object?[]?)null)], _app.Requests);
        Assert.Empty(_app.Scheduled);
        Assert.False(_app.Get<IDataAccessSetup>().IsDatabaseSetup);
    }

    [Fact]
    public void A_stored_login_is_verified_online_the_inbox_polled_the_version_checked_and_the_consent_asked()
    {
        // Forty days is beyond the 31 days that a stored login holds offline, so passing this
        // start depends on the online check.
        var account = StoredLogin(DateTime.Now.AddDays(-40));
        var sender = _app.Backend.Server.Store.AddUser("sender@example.com", "s");
        // The server runs in this process and may use the store on another thread, so the inbox is
        // changed while holding its gate.
        lock (_app.Backend.Server.Store.Gate)
            _app.Backend.Server.Store.Inbox.Add(new InboxItem(account.Id, 17, DateTimeOffset.UtcNow.ToUnixTimeSeconds(), new Newtonsoft.Json.Linq.JObject
            {
                ["sentFromEmail"] = "sender@example.com", ["sentFromId"] = sender.Id, ["sentDate"] = DateTimeOffset.UtcNow.ToUnixTimeSeconds(),
                ["message"] = "hi", ["fileName"] = "Breakout", ["serverFileId"] = 17, ["fileType"] = "ANIMATION",
            }));
        var main = _app.Main();

        main.NavigateTo(_app.Navigate, null);
        // Checked before Await, so the library step must be scheduled by NavigateTo itself and not
        // by an answer from the server.
        Assert.Equal(MainViewModel.LibraryDelayMilliseconds, Assert.Single(_app.Scheduled).Milliseconds);
        // The version warning, the new message and the consent request come from separate answers
        // in no fixed order, so the wait covers all three.
        _app.Await(() => _app.Dialogs.Warnings.Count > 0 && main.HasNewMessage && _app.Requests.Count > 0);

        // Verified although 40 days offline: the online check renews the verification instead of limiting it.
        Assert.Equal(DateTime.Now.Date, _app.Settings.LastUserVerification.Date);
        Assert.Contains(_app.Settings.SessionId!, account.Devices);
        // 2.10 is newer than 2.1 by number, though not as text.
        Assert.Equal((_app.Text("New_Version_Available_Title"), string.Format(_app.Text("New_Version_Available_Text"), "2.10 (3)")), _app.Dialogs.Warnings[0]);
        // The consent comes first because the library step still waits in Scheduled. Running that
        // step then appends FileBrowserView as the last request.
        Assert.Equal("NewsletterConfirmationView", _app.Requests[0].View);
        _app.RunScheduled();
        Assert.Equal("FileBrowserView", _app.Requests[^1].View);
        Assert.True(_app.Get<IDataAccessSetup>().IsDatabaseSetup);
    }

    /// <summary>
    /// The rows are hours around the limit: 743 hours (30 days 23 hours) still hold, while 744 (31
    /// days) ask for the login. Negative values put the last verification in the future, so -2
    /// means two hours from now, and such a login holds too.
    /// </summary>
    [Theory]
    [InlineData(30 * 24 + 23, false)]
    [InlineData(31 * 24, true)]
    [InlineData(-2, false)]
    [InlineData(-40 * 24, false)]
    public void Offline_a_stored_login_holds_for_thirty_one_days_and_also_from_the_future(int hoursAgo, bool loginAsked)
    {
        StoredLogin(DateTime.Now.AddHours(-hoursAgo));
        _app.Connection.Online = false;
        var main = _app.Main();

        main.NavigateTo(_app.Navigate, null);
        // Run in the expired case as well: LoginView must remain the one request, so no library
        // may follow it.
        _app.RunScheduled();

        Assert.Equal(loginAsked ? ["LoginView"] : ["FileBrowserView"], _app.Requests.Select(r => r.View));
        Assert.Equal(!loginAsked, _app.Get<IDataAccessSetup>().IsDatabaseSetup);
    }

    [Fact]
    public void A_late_rejection_of_the_stored_login_asks_the_open_screen_before_the_database_closes()
    {
        StoredLogin(DateTime.Now);
        // The stored digest no longer matches the password the server knows, so the token request
        // is rejected.
        _app.Settings.Password = SecurityHelper.EncryptPasswordAsString("changed elsewhere");
        var main = _app.Main();

        main.NavigateTo(_app.Navigate, null);
        // Opens the library before Await lets the main thread handle the server's answer. That
        // order makes the rejection a late one, with a screen already open.
        _app.RunScheduled();
        _app.Await(() => _app.Requests.Count == 2);

        Assert.Equal("FileBrowserView", _app.Requests[0].View);
        var (view, args) = _app.Requests[1];
        Assert.Equal("LoginView", view);
        var request = Assert.IsType<LoginRequest>(Assert.Single(args!));
        // The database must stay open while the library is still on screen. It closes when the
        // receiver of the request calls ScreenLeft, and has closed by the time that call returns.
        Assert.True(_app.Get<IDataAccessSetup>().IsDatabaseSetup);
        request.ScreenLeft();
        Assert.False(_app.Get<IDataAccessSetup>().IsDatabaseSetup);
    }

    [Fact]
    public void An_early_rejection_drops_the_pending_library_and_an_edition_change_still_records_the_answer()
    {
        // The stored type is Player while the application under test is the coach's, which is the
        // edition change. The verification is three days old, so finding today's date later proves
        // that the answer was recorded.
        StoredLogin(DateTime.Now.AddDays(-3), ApplicationType.Player);
        var main = _app.Main();

        main.NavigateTo(_app.Navigate, null);
        _app.Await(() => _app.Requests.Count > 0);
        _app.Await(() => _app.Settings.LastUserVerification.Date == DateTime.Now.Date);
        // Runs whatever is left of the delayed steps after the rejection; a library step that
        // survived would show up as a FileBrowserView request.
        _app.RunScheduled();

        Assert.Equal("LoginView", _app.Requests[0].View);
        Assert.DoesNotContain(_app.Requests, r => r.View == "FileBrowserView");
        Assert.False(_app.Get<IDataAccessSetup>().IsDatabaseSetup);
    }

    [Fact]
    public void On_a_phone_the_consent_is_asked_in_the_option_dialog_on_one_line_and_an_acceptance_is_reported()
    {
        var account = StoredLogin(DateTime.Now);
        var phone = new Tavro.TavroApplication(_app.Backend.Platform, _app.Backend.Server.BaseAddress, "2.1", 57, true);
        // Built by hand because Main() passes the backend's application, and here the phone's must
        // take its place. The other arguments match those of Main().
        var main = new MainViewModel(_app.Get<RegistrationService>(), _app.Get<UtilityService>(), _app.Get<IShareService>(),
            _app.Get<IRecievedFileRepository>(), _app.Settings, phone, _app.Dialogs, _app.Get<IDataAccessSetup>(),
            _app.Get<SqliteExtensions.Synchronization.SynchronizationService>(), _app.Connection, _app.Localizator, _app.Dialogs)
        {
            ScheduleTask = (task, ms) => _app.Scheduled.Add((task, ms)),
        };

        main.NavigateTo(_app.Navigate, null);
        _app.Await(() => _app.Dialogs.Questions.Count > 0);

        var (title, message, left, right) = _app.Dialogs.Questions[0];
        Assert.Equal((_app.Text("Newsletter_Confirmation_Title"), _app.Text("Accept_Text"), _app.Text("Decline_Text")), (title, left, right));
        Assert.DoesNotContain('\n', message);
        // The platform's line break is replaced first, so on Windows "a\r\nb" becomes "a b" with
        // one space and no stray carriage return. The second replacement catches bare line feeds.
        Assert.Equal(_app.Text("Newsletter_Confirmation_Text").Replace(Environment.NewLine, " ").Replace('\n', ' '), message);
        // No update check on a phone: the only dialog is the question.
        Assert.Empty(_app.Dialogs.Warnings);
        _app.Dialogs.Yes();
        // The answer travels to the server, so the state is awaited before the account is checked.
        _app.Await(() => _app.Settings.NewsletterConfirmationState == NewsletterConfirmationState.Submitted);
        Assert.True(account.NewsletterAccepted);
    }

    [Fact]
    public void Without_an_answer_the_user_stays_and_no_offline_limit_applies()
    {
        StoredLogin(DateTime.Now.AddDays(-40));
        var main = _app.Main();
        // The connection still reports online, but the token request gets no answer. That is
        // neither a rejection nor an offline start, so the library opens even after 40 days.
        _app.Backend.Server.Faults.NoAnswer(null, "/oauth/token");
        main.NavigateTo(_app.Navigate, null);
        // The failure handler has run once the version check it starts has answered.
        _app.Await(() => _app.Dialogs.Warnings.Count > 0);
        _app.RunScheduled();
        Assert.Equal(["FileBrowserView"], _app.Requests.Select(r => r.View));
    }
}
