/*
 * Makes a synchronisation fail in several ways and checks the title and text of the warning the
 * coach gets. A test calls StartAsync first, since _app and _account are null until then, sets up
 * its failure on the server or in the local database, and calls Synchronize. That helper runs the
 * settings screen's command, confirms its question and returns the last warning. Expected texts
 * are looked up by key in the same localizator the screen uses, so they follow the loaded
 * language.
 */
using Microsoft.Data.Sqlite;
using SqliteExtensions.Synchronization;
using Tavro.DataAccess;
using Tavro.Helpers;
using Tavro.Models;
using Tavro.Server;
using Tavro.Tests.Screens.Main.Fakes;

namespace Tavro.Tests.Screens.Main;

/// <summary>A synchronisation that fails says what happened, in the coach's language, through the real server and store.</summary>
public sealed class SynchronizationFailureTextTests : IAsyncLifetime
{
    private MainScreens _app = null!;
    private UserAccount _account = null!;

    /// <summary>
    /// Starts nothing, because xUnit passes no arguments here and some tests need their own
    /// BackendOptions; each test calls StartAsync instead.
    /// </summary>
    public Task InitializeAsync() => Task.CompletedTask;

    private async Task StartAsync(BackendOptions? options = null)
    {
        _app = await MainScreens.StartAsync(options);
        _account = _app.Backend.SignIn("coach@example.com", SecurityHelper.EncryptPasswordAsString("secret"));
        _app.Settings.ApplicationType = ApplicationType.Coach;
        _app.Settings.SessionId = "9b0c3f1e-2f5d-4c4a-9d51-0e7f6b3c2a10";
        // The client's session id and the account's device list must agree, so the same id goes
        // into both.
        _account.Devices.Add(_app.Settings.SessionId);
        _app.Settings.Save();
        _app.Backend.OpenDatabase();
    }

    public async Task DisposeAsync()
    {
        // Stays null when a test fails before the backend has started.
        if (_app != null) await _app.DisposeAsync();
    }

    private (string? Title, string Text) Synchronize()
    {
        var settings = _app.EnteredSettings();
        settings.SynchronizationCommand.Execute(null);
        // Invokes the left action of the last question and does nothing if none was asked, so the
        // command must have asked by the time Execute returns.
        _app.Dialogs.Yes();
        _app.Await(() => _app.Dialogs.Warnings.Count > 0);
        Assert.True(_app.Settings.LastSynchronizationFinishedWithErrors);
        return _app.Dialogs.Warnings[^1];
    }

    /// <summary>
    /// Inserts through the synchronisation service, which gives the next synchronisation an entry
    /// to upload; the tests whose fault sits on the upload need one.
    /// </summary>
    private void AddTag(string name) =>
        _app.Get<SynchronizationService>().Insert(new Tavro.Models.Queryable.Tag2 { name = name, can_be_renamed = 1, can_be_removed = 1, visible = 1 });

    [Theory]
    [InlineData(Quarn.Localization.LanguageTag.en_US)]
    [InlineData(Quarn.Localization.LanguageTag.zh_CN)]
    public async Task A_server_error_on_the_token_request_is_told_as_the_servers_error(Quarn.Localization.LanguageTag language)
    {
        await StartAsync();
        _app.Settings.SelectedLanguageTag = language;
        // Loads the table for both sides of the comparison: the screen's warning and the expected
        // texts.
        _app.Localizator.LoadTranslation(language);
        _app.Backend.Server.Faults.FailWith("POST", "/oauth/token", 500, "Internal Server Error", times: -1);

        Assert.Equal((_app.Text("Synchronization_Failed_Title"), _app.Text("Synchronization_Server_Error_Message")), Synchronize());
    }

    [Fact]
    public async Task An_upload_over_the_servers_limit_is_told_as_too_large()
    {
        await StartAsync(new BackendOptions { WithFixtures = true, MaxLogUploadBytes = 4096 });
        // The name alone has 8,000,000 characters against a limit of 4096 bytes.
        AddTag(new string('t', 8_000_000));

        Assert.Equal((_app.Text("Synchronization_Failed_Title"), _app.Text("Synchronization_Too_Large_Message")), Synchronize());
    }

    [Fact]
    public async Task A_server_error_on_the_upload_is_told_as_the_servers_error()
    {
        await StartAsync();
        AddTag("Passing");
        // The fault sits on the upload path alone, so the token request before it succeeds, unlike
        // in the test above.
        _app.Backend.Server.Faults.FailWith("POST", "/app/sync/logs/1/update", 500, "Internal Server Error");

        Assert.Equal((_app.Text("Synchronization_Failed_Title"), _app.Text("Synchronization_Server_Error_Message")), Synchronize());
    }

    [Fact]
    public async Task A_full_store_on_the_device_is_told_as_no_space_left()
    {
        await StartAsync();
        // Another device's entries wait on the server; this device's database may not grow by a page.
        var entry = "{\"syncId\":\"" + Guid.NewGuid() + "\",\"type\":0,\"tableName\":\"Tag2\",\"entityKey\":\"(x)\",\"creationDate\":1700000000123," +
                    "\"entityType\":\"Tavro.Models.Queryable.Tag2\",\"data\":" + Newtonsoft.Json.JsonConvert.ToString(
                        "{\"name\":\"" + new string('n', 200_000) + "\",\"can_be_renamed\":1,\"can_be_removed\":1,\"visible\":1}") + "}";
        // The id starts after the 11 characters of {"syncId":" and a Guid prints as 36 characters.
        var id = entry.Substring(11, 36);
        // Null means the server took the entry; anything else stops the test before it could fail
        // for the wrong reason.
        Assert.Null(await _app.Backend.Server.SyncData.AppendAsync(_account.Id, "", [(id, entry)]));
        using (var full = _app.Get<IDataAccessSetup>().DatabaseConnection.CreateCommand())
        {
            // Caps the database at its present page count. The 200,000 character name needs about
            // 49 more pages at SQLite's default 4096 bytes, so storing it fails as full. The limit
            // belongs to a connection and not to the file, so it is set on the application's own
            // connection.
            full.CommandText = "PRAGMA max_page_count = " + Convert.ToInt64(new SqliteCommand("PRAGMA page_count", full.Connection).ExecuteScalar());
            full.ExecuteNonQuery();
        }

        Assert.Equal((_app.Text("Synchronization_Failed_Title"), _app.Text("Synchronization_Device_Full_Message")), Synchronize());
    }

    [Fact]
    public async Task An_upload_refused_because_another_device_came_first_says_so()
    {
        await StartAsync();
        AddTag("Passing");
        // The refusal is played by the fault and no second device takes part; the tag is there so
        // that an upload is attempted.
        _app.Backend.Server.Faults.FailWith("POST", "/app/sync/logs/1/update", 404, "Log with id (none) is not last log");

        Assert.Equal((_app.Text("Synchronization_Failed_Title"), _app.Text("Synchronization_Another_Device_Message")), Synchronize());
    }

    [Fact]
    public async Task No_answer_at_all_is_told_as_no_connection()
    {
        await StartAsync();
        // The connection report stays online, so the message must come from the missing answer. Up
        // to five requests go unanswered, which covers a client that asks again.
        _app.Backend.Server.Faults.NoAnswer(null, "/app/sync/logs/1/findAll", times: 5);

        Assert.Equal((_app.Text("Could_Not_Connect_To_Server_Title"), _app.Text("No_Internet_Connection_Message")), Synchronize());
    }
}
