/*
 * Exercises the settings view model of a signed-in coach without a view: signing out, changing the
 * password, synchronising and deleting the account. A test usually enters the settings, executes a
 * command, answers the question through _app.Dialogs and waits with _app.Await until a warning, a
 * request or a message shows the outcome. Failures are staged beforehand through server faults,
 * the account's device list or a change to the local database. Questions can be read right after
 * Execute, but results that need the server have to be awaited.
 */
using SqliteExtensions.Synchronization;
using Tavro.DataAccess;
using Tavro.Helpers;
using Tavro.Models;
using Tavro.Tests.Screens.Main.Fakes;

namespace Tavro.Tests.Screens.Main;

public sealed class SettingsTests : IAsyncLifetime
{
    private MainScreens _app = null!;
    private Tavro.Server.UserAccount _account = null!;

    public async Task InitializeAsync()
    {
        _app = await MainScreens.StartAsync();
        _account = _app.Backend.SignIn("coach@example.com", SecurityHelper.EncryptPasswordAsString("secret"));
        _app.Settings.ApplicationType = ApplicationType.Coach;
        // The session id doubles as the device id registered with the account. Signing out must
        // remove it from that list, and the "unknown device" case fails because the list is empty.
        _app.Settings.SessionId = "9b0c3f1e-2f5d-4c4a-9d51-0e7f6b3c2a10";
        _account.Devices.Add(_app.Settings.SessionId);
        _app.Settings.Save();
        // Opened after the sign-in, since the database file carries the account's id in its name,
        // as config_{id}.db.
        _app.Backend.OpenDatabase();
    }

    public async Task DisposeAsync() => await _app.DisposeAsync();

    [Fact]
    public void Signing_out_unregisters_the_device_closes_the_database_and_keeps_the_language()
    {
        // Chosen before signing out so that a reset of the language would be noticed. It is also
        // why the progress title below is expected in Chinese.
        _app.Settings.SelectedLanguageTag = Quarn.Localization.LanguageTag.zh_CN;
        var settings = _app.EnteredSettings();

        settings.LogOutCommand.Execute(null);
        Assert.Equal(("", _app.Text("No_Text")), (_app.Dialogs.Questions[^1].Title, _app.Dialogs.Questions[^1].Right));
        _app.Dialogs.Yes();
        Assert.Equal(("正在退出", false), (_app.Dialogs.ProgressOptions!.Title, _app.Dialogs.ProgressOptions.CanBeCanceled));
        // The login request is taken as the end of the work: the removed device, the closed
        // progress and the closed database are asserted after it without further waiting.
        _app.Await(() => _app.Requests.Count > 0);

        Assert.Equal(("LoginView", (object?[]?)null), _app.Requests[0]);
        Assert.DoesNotContain("9b0c3f1e-2f5d-4c4a-9d51-0e7f6b3c2a10", _account.Devices);
        Assert.False(_app.Dialogs.ProgressOpen);
        Assert.Equal((0, Quarn.Localization.LanguageTag.zh_CN), (_app.Settings.UserId, _app.Settings.SelectedLanguageTag));
        Assert.False(_app.Get<IDataAccessSetup>().IsDatabaseSetup);
        // The user's database stays on the device for the next login.
        Assert.True(File.Exists(Path.Combine(_app.Backend.DataFolder, $"config_{_account.Id}.db")));
    }

    [Fact]
    public void An_unsynchronised_coach_is_warned_before_signing_out()
    {
        // A row inserted through the synchronisation service counts as a local change not yet
        // uploaded, which is what HasDataChanges reports once the settings are entered.
        _app.Get<SynchronizationService>().Insert(new Tavro.Models.Queryable.Tag { id = Guid.NewGuid().ToString("D"), name = "Passing" });
        var settings = _app.EnteredSettings();
        Assert.True(settings.HasDataChanges);

        settings.LogOutCommand.Execute(null);

        // The question stays unanswered, so this covers only the wording of the warning and not
        // the sign-out itself.
        Assert.Equal((_app.Text("Logout_With_Unsynced_Data_Message"), _app.Text("Logout_With_Unsynced_Data_Confirmation")),
            (_app.Dialogs.Questions[^1].Message, _app.Dialogs.Questions[^1].Left));
    }

    /// <summary>
    /// A null key marks the case without a fixed translated text: the server error is shown as a
    /// message starting with "Error: ". The other two cases must match their resource exactly.
    /// </summary>
    [Theory]
    [InlineData("unknown device", "Log_Out_Error_Contact_Support_Message")]
    [InlineData("no answer", "Log_Out_Error_Not_Internet_Connection_Message")]
    [InlineData("server error", null)]
    public void A_failed_sign_out_says_why_and_keeps_the_user_signed_in_with_the_database_open(string fault, string? key)
    {
        if (fault == "unknown device") _account.Devices.Clear();
        if (fault == "no answer") _app.Backend.Server.Faults.NoAnswer(null, "/app/sc/2/unregister/device");
        if (fault == "server error") _app.Backend.Server.Faults.FailWith(null, "/app/sc/2/unregister/device", 500, "Internal Server Error", "device store offline");
        var settings = _app.EnteredSettings();

        settings.LogOutCommand.Execute(null);
        _app.Dialogs.Yes();
        // Failures arrive as a warning, whereas a successful sign-out arrives as a request, so
        // each test waits on its own list.
        _app.Await(() => _app.Dialogs.Warnings.Count > 0);

        var (title, text) = _app.Dialogs.Warnings[0];
        Assert.Equal(_app.Text("Log_Out_Error_Title"), title);
        if (key != null) Assert.Equal(_app.Text(key), text);
        else Assert.StartsWith("Error: ", text);
        // A failed sign-out has to leave the session usable: progress closed, user id kept,
        // database open and no move to the login.
        Assert.False(_app.Dialogs.ProgressOpen);
        Assert.Equal(_account.Id, _app.Settings.UserId);
        Assert.True(_app.Get<IDataAccessSetup>().IsDatabaseSetup);
        Assert.Empty(_app.Requests);
    }

    /// <summary>
    /// The rows follow the order of the checks: current password present, new one present, its
    /// length, the repetition present, then equality. The length limit lies between "7-chars" with
    /// 7 characters, refused, and "8-chars!" with 8, which gets as far as the repetition.
    /// "8-Chars!" differs only in case and still counts as a mismatch. The last two rows have
    /// complete and matching input.
    /// </summary>
    [Theory]
    [InlineData("", "", "", "Enter_Password_Message")]
    [InlineData("secret", "", "", "Enter_New_Password_Message")]
    [InlineData("secret", "x", "x", "Password_Too_Short_Message")]
    [InlineData("secret", "7-chars", "7-chars", "Password_Too_Short_Message")]
    [InlineData("secret", "8-chars!", "", "Confirm_The_Password_Message")]
    [InlineData("secret", "8-chars!", "8-Chars!", "Password_Do_Not_Match_Message")]
    [InlineData("wrong", "8-chars!", "8-chars!", "Server_Error_Short_Message")]
    [InlineData("secret", "brand_new", "brand_new", "Password_Changed_Message")]
    public void A_password_change_is_checked_sent_as_digests_and_stored(string current, string next, string repeat, string key)
    {
        var settings = _app.EnteredSettings();
        (settings.Password, settings.NewPassword, settings.ConfirmPassword) = (current, next, repeat);

        settings.ChangePasswordCommand.Execute(null);
        // The connecting text stands only while a request is under way. Any other text is the
        // outcome, so this wait serves rows refused beforehand as well as rows that are sent.
        _app.Await(() => settings.WarningMessage != _app.Text("Connecting_To_Server_Message"));

        Assert.Equal(_app.Text(key), settings.WarningMessage);
        var changed = key == "Password_Changed_Message";
        // Only the last row moves the digest to "brand_new"; in the others both sides must still
        // hold that of "secret". Account and local settings are compared with the same value, so
        // they cannot drift apart unnoticed.
        var digest = SecurityHelper.EncryptPasswordAsString(changed ? next : "secret");
        Assert.True(_account.PasswordMatches(digest));
        Assert.Equal(digest, _app.Settings.Password);
        // The length is stored beside the digest, as the digest does not reveal it; here it
        // becomes 9.
        if (changed) Assert.Equal(next.Length, _app.Settings.PasswordLength);
    }

    [Fact]
    public void A_synchronisation_from_the_settings_shows_its_steps_and_its_result()
    {
        _app.Get<SynchronizationService>().Insert(new Tavro.Models.Queryable.Tag { id = Guid.NewGuid().ToString("D"), name = "Passing" });
        // Starts as true, so that the false asserted at the end proves a successful run clears it.
        _app.Settings.LastSynchronizationFinishedWithErrors = true;
        var settings = _app.EnteredSettings();
        Assert.True(settings.HasDataChanges);

        settings.SynchronizationCommand.Execute(null);
        Assert.Equal(_app.Text("Start_Synchronization_Message"), _app.Dialogs.Questions[^1].Message);
        _app.Dialogs.Yes();
        // Success is also reported through Warnings, with an empty title, so this wait ends for
        // either outcome.
        _app.Await(() => _app.Dialogs.Warnings.Count > 0);

        Assert.Equal(_app.Text("Synchronization_In_Progress_Title"), _app.Dialogs.ProgressOptions!.Title);
        // Distinct folds texts reported more than once; the four that remain must come in this
        // order.
        Assert.Equal([_app.Text("Starting_Synchronization_Message"), _app.Text("Synchronization_Checking_For_Changes_Message"),
            _app.Text("Synchronization_Comparing_Changes_Message"), _app.Text("Synchronization_Uploading_Logs")],
            _app.Dialogs.ProgressTexts.Distinct());
        Assert.Equal(("", _app.Text("Synchronization_Completed_Succesfully_Message")), _app.Dialogs.Warnings[0]);
        Assert.False(_app.Dialogs.ProgressOpen);
        // Read from the same view model that reported changes before the run, so it must refresh
        // its state after the upload.
        Assert.False(settings.HasDataChanges);
        Assert.False(_app.Settings.LastSynchronizationFinishedWithErrors);
        Assert.NotEmpty(_app.Backend.Server.SyncData.Entries(_account.Id));
    }

    [Fact]
    public void A_synchronisation_without_the_server_says_so_in_words_and_is_remembered_as_failed()
    {
        var settings = _app.EnteredSettings();
        _app.Backend.Server.Faults.NoAnswer(null, "/app/sync/logs/1/findAll", times: 5);

        settings.SynchronizationCommand.Execute(null);
        _app.Dialogs.Yes();
        _app.Await(() => _app.Dialogs.Warnings.Count > 0);

        Assert.Equal(_app.Text("Could_Not_Connect_To_Server_Title"), _app.Dialogs.Warnings[0].Title);
        // The failure is kept in the settings as well as shown, so it can still be read after the
        // dialog is gone.
        Assert.True(_app.Settings.LastSynchronizationFinishedWithErrors);
        Assert.False(_app.Dialogs.ProgressOpen);
    }

    [Fact]
    public void A_synchronisation_stopped_by_an_exception_names_the_step_and_shows_the_exception()
    {
        var settings = _app.EnteredSettings();
        // The rename runs on the connection the application itself uses. It comes after the
        // settings are entered, so only the synchronisation meets the missing table.
        using (var command = _app.Get<IDataAccessSetup>().DatabaseConnection.CreateCommand())
        {
            // The local change log gone, the merge of the fetched logs cannot run.
            command.CommandText = "ALTER TABLE Log RENAME TO LostLog";
            command.ExecuteNonQuery();
        }

        settings.SynchronizationCommand.Execute(null);
        _app.Dialogs.Yes();
        _app.Await(() => _app.Dialogs.Warnings.Count > 0);

        var (title, text) = _app.Dialogs.Warnings[0];
        // The title is the bare name of the enum member, not a translated text.
        Assert.Equal(nameof(SynchronizationStep.MergedLogsError), title);
        Assert.StartsWith(typeof(Microsoft.Data.Sqlite.SqliteException).FullName!, text);
        // Stack trace lines in .NET begin this way, so the text must hold the whole exception and
        // not just its message.
        Assert.Contains("   at ", text);
        Assert.True(_app.Settings.LastSynchronizationFinishedWithErrors);
        Assert.False(_app.Dialogs.ProgressOpen);
    }

    /// <summary>
    /// 2 of 3 is 66.67 percent and must read 66, where rounding would give 67. 1 of 1 checks that a
    /// finished transfer reaches 100.
    /// </summary>
    [Theory]
    [InlineData(2, 3, 66)]
    [InlineData(1, 1, 100)]
    public void File_transfer_progress_is_cut_toward_zero(int executing, int toExecute, int percent)
    {
        var settings = _app.EnteredSettings();
        var report = new FinishedAsyncActionProgressReport { Result = AsyncActionResult.Succesfull, Executing = executing, ToExecute = toExecute };
        // The text is requested directly with a hand-made report, so no synchronisation or file
        // transfer has to run.
        Assert.Equal(string.Format(_app.Text("Synchronization_Transfering_File_Message"), percent),
            settings.SynchronizationStepText(SynchronizationStep.AsyncActionExecutedSuccesfully, report));
    }

    [Fact]
    public void Deleting_the_account_needs_the_exact_word_and_removes_the_local_data()
    {
        var settings = _app.EnteredSettings();
        settings.DeleteUserCommand.Execute(null);
        var options = _app.Dialogs.TextInput!;
        // The right button keeps the dialog's own caption and only closes it.
        Assert.Equal((null, false, null), (options.RightCommandDescription!.Text, options.RightCommandDescription.Highlight, options.RightCommandDescription.Command));
        // The accepted word is the text of Account_Deletion_Command, and "delete" is not it. The
        // warning quotes the right word, and the account must still exist afterwards.
        options.LeftCommandDescription!.Command!("delete");
        Assert.Equal(string.Format(_app.Text("Account_Deletion_Wrong_Delete_Commnad"), _app.Text("Account_Deletion_Command")), _app.Dialogs.Warnings[^1].Text);
        Assert.NotNull(_app.Backend.Server.Store.FindUser("coach@example.com"));

        // The same command is called a second time, so a wrong word must not use up the dialog.
        options.LeftCommandDescription.Command(_app.Text("Account_Deletion_Command"));
        _app.Await(() => _app.Requests.Count > 0);

        Assert.Null(_app.Backend.Server.Store.FindUser("coach@example.com"));
        Assert.Equal(0, _app.Settings.UserId);
        // Unlike signing out, which leaves this file for the next login, deleting the account
        // removes it.
        Assert.False(File.Exists(Path.Combine(_app.Backend.DataFolder, $"config_{_account.Id}.db")));
        // The saved settings for this address can still be loaded after the deletion, but they no
        // longer hold a password digest.
        Assert.True(_app.Settings.LoadUser("coach@example.com"));
        Assert.Equal("", _app.Settings.Password);
    }

    [Fact]
    public void A_refused_deletion_shows_the_servers_message_and_keeps_the_account_and_the_user()
    {
        // Only DELETE requests to this path fail. The text given here is the one the warning must
        // show unchanged.
        _app.Backend.Server.Faults.FailWith("DELETE", "/app/user", 409, "Conflict");
        var settings = _app.EnteredSettings();
        settings.DeleteUserCommand.Execute(null);

        _app.Dialogs.TextInput!.LeftCommandDescription!.Command!(_app.Text("Account_Deletion_Command"));
        _app.Await(() => _app.Dialogs.Warnings.Count > 0);

        var (title, text) = _app.Dialogs.Warnings[0];
        Assert.Equal("Error while deleting account", title);
        Assert.Equal("Conflict", text);
        Assert.NotNull(_app.Backend.Server.Store.FindUser("coach@example.com"));
        // The local user may go only after the server has agreed, so a refusal leaves the id in
        // place and sends no request for the login.
        Assert.Equal(_account.Id, _app.Settings.UserId);
        Assert.Empty(_app.Requests);
    }
}
