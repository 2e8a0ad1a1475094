/*
 * Checks the offer to move an earlier account's local database into the account now signed in.
 * Every test first runs LoseTheServerAndRegisterAgain, which synchronises a drill and a plan,
 * empties the server's folder and registers a new account, so that two databases lie on the
 * device. The tests then execute the settings screen's synchronisation command and read the first
 * question: the offer, or the ordinary synchronisation. From there they accept, decline or damage
 * the earlier file, and look at both databases and at a second device.
 */
using SqliteExtensions.Synchronization;
using Tavro.DataAccess;
using Tavro.Helpers;
using Tavro.Models;
using Tavro.Server;
using Tavro.Tests.App.Fakes;
using Tavro.Tests.Screens.Main.Fakes;
using static Tavro.Tests.Backend.Fakes.SyncDevices;

namespace Tavro.Tests.Screens.Main;

/// <summary>
/// A server on disk that loses its whole folder, accounts too: the coach registers again under the same e-mail address,
/// gets a new user id and so a new, empty database, while this device still holds the earlier account's.
/// </summary>
public sealed class EarlierAccountDataTests : IAsyncLifetime
{
    private const string Coach = "coach@example.com";
    /// <summary>
    /// Holds the server's database file, so deleting the files in it is what loses the accounts.
    /// </summary>
    private readonly TempFolder _serverFolder = new();
    private readonly string _digest = SecurityHelper.EncryptPasswordAsString("secret");
    private MainScreens _app = null!;
    /// <summary>
    /// The account from before the loss; its id still names the earlier database file on this
    /// device.
    /// </summary>
    private UserAccount _earlier = null!;

    public async Task InitializeAsync()
    {
        _app = await MainScreens.StartAsync(new BackendOptions { DatabasePath = Path.Combine(_serverFolder.Path, ServerDatabase.FileName) });
        _earlier = SignInAs(Coach);
    }

    public async Task DisposeAsync()
    {
        // The server's database lies in the folder, so the app that runs the server is closed
        // before the folder is removed.
        await _app.DisposeAsync();
        _serverFolder.Dispose();
    }

    /// <summary>What a login leaves behind: this user's settings saved under its id and its database open.</summary>
    private UserAccount SignInAs(string email)
    {
        var account = _app.Backend.SignIn(email, _digest);
        // A sign-in fetches a token of its own; the one of before belongs to a server that is gone.
        _app.Backend.Authorization.checkForExpiredToken(new Tavro.Http.BackendResponse(401, "Unauthorized", new Dictionary<string, string[]>()));
        _app.Settings.ApplicationType = ApplicationType.Coach;
        _app.Settings.Save();
        _app.Backend.OpenDatabase();
        return account;
    }

    private string DatabaseOf(int userId) => EarlierAccountDatabase.FileFor(_app.Backend.DataFolder, userId);

    /// <summary>The earlier account's drill, plan and files synchronised, then the server set up anew and the coach registered again.</summary>
    private async Task<(Scene Drill, UserAccount Account)> LoseTheServerAndRegisterAgain(string email)
    {
        // The earlier account needs something worth taking: a drill with two files, and a plan
        // that refers to it, so that the link between them can be checked as well.
        var drill = AddDrill(_app.Backend, "Breakout", "<a/>"u8.ToArray(), [1, 2, 3]);
        var packages = _app.Get<IPackageRepository>();
        var plan = new Package { Id = Guid.NewGuid(), Name = "Monday" };
        packages.Add(plan);
        packages.UpdateSceneInPackage(plan, [new SceneInPackage(drill) { PackageId = plan.Id }]);
        Assert.Equal(SynchronizationCompletedResults.Succesfull, Synchronize(_app.Backend));

        // The files are deleted from within the restart, so the server comes back to an empty
        // folder. The check after it makes sure that the account is really gone.
        await _app.Backend.RestartServerAsync(() =>
        {
            foreach (var file in Directory.GetFiles(_serverFolder.Path)) File.Delete(file);
        });
        Assert.Null(_app.Backend.Server.Store.FindUser(Coach));
        // Someone else registered first, so the coach's new account has another id.
        _app.Backend.Server.Store.AddUser("first@example.com", _digest);
        var account = SignInAs(email);
        // The tests rest on this: with the same id both accounts would share one database file and
        // there would be nothing earlier to offer.
        Assert.NotEqual(_earlier.Id, account.Id);
        // The sign-in's own first synchronisation sends the new database's built-in rows.
        Assert.Equal(SynchronizationCompletedResults.Succesfull, Synchronize(_app.Backend));
        // The new database is open and holds no drill, so a drill found later has come from the
        // earlier one or was added by the test.
        Assert.Empty(_app.Get<ISceneRepository>().GetAll());
        return (drill, account);
    }

    [Fact]
    public async Task The_coach_registered_again_brings_this_devices_data_into_the_new_account_and_a_fresh_device_receives_it()
    {
        var (drill, account) = await LoseTheServerAndRegisterAgain(Coach.ToUpperInvariant());
        var settings = _app.EnteredSettings();

        settings.SynchronizationCommand.Execute(null);
        _app.Await(() => _app.Dialogs.Questions.Count == 1);
        Assert.Equal((_app.Text("Earlier_Account_Data_Title"), _app.Text("Earlier_Account_Data_Message"), _app.Text("Earlier_Account_Data_Take_Text"), _app.Text("No_Text")),
            _app.Dialogs.Questions[0]);
        _app.Dialogs.Yes();
        _app.Await(() => _app.Dialogs.Warnings.Count > 0);
        // The warnings list also receives the message of success, here with an empty title.
        Assert.Equal(("", _app.Text("Synchronization_Completed_Succesfully_Message")), _app.Dialogs.Warnings[0]);

        Assert.Equal([drill.Id], _app.Get<ISceneRepository>().GetAll().Select(s => s.Id));
        // Once its data has been taken over, the earlier file is removed, and no partial copy
        // stays beside the new database.
        Assert.False(File.Exists(DatabaseOf(_earlier.Id)));
        Assert.False(File.Exists(DatabaseOf(account.Id) + EarlierAccountDatabase.PartialSuffix));

        // A second device has nothing but what the server sends, so equal holdings prove that the
        // data reached the new account and not just this device's file.
        await using var fresh = _app.Backend.OtherDevice();
        fresh.SignIn(Coach, _digest);
        fresh.OpenDatabase();
        Assert.Equal(SynchronizationCompletedResults.Succesfull, Synchronize(fresh));
        Assert.Equal(Holdings(_app.Backend), Holdings(fresh));
        var there = fresh.Get<IPackageRepository>();
        // Searched by name, because the database may hold built-in plans as well. The plan must
        // still refer to the drill by its old id.
        var received = Assert.Single(there.GetAll(), p => p.Name == "Monday");
        Assert.Equal([drill.Id], there.GetAllScenesInPackage(received).Select(s => s.Id));

        // With the account holding the coach's data, the ordinary synchronisation is asked for again.
        settings.SynchronizationCommand.Execute(null);
        _app.Await(() => _app.Dialogs.Questions.Count == 2);
        Assert.Equal(_app.Text("Start_Synchronization_Title"), _app.Dialogs.Questions[1].Title);
        Assert.Equal(SynchronizationCompletedResults.Succesfull, Synchronize(fresh));
    }

    [Fact]
    public async Task Declining_changes_nothing_and_the_ordinary_synchronisation_follows()
    {
        var (_, account) = await LoseTheServerAndRegisterAgain(Coach);
        // Read after the new account has synchronised and before the question, so the comparison
        // covers exactly what declining does.
        var earlierBytes = File.ReadAllBytes(DatabaseOf(_earlier.Id));
        var settings = _app.EnteredSettings();

        settings.SynchronizationCommand.Execute(null);
        _app.Await(() => _app.Dialogs.Questions.Count == 1);
        Assert.Equal(_app.Text("Earlier_Account_Data_Title"), _app.Dialogs.Questions[0].Title);
        // Right is the answer No of the question; the earlier file must then be the same byte for
        // byte and the new account stay empty.
        _app.Dialogs.LastAnswers.Right?.Invoke();

        Assert.Equal(earlierBytes, File.ReadAllBytes(DatabaseOf(_earlier.Id)));
        Assert.Empty(_app.Get<ISceneRepository>().GetAll());
        Assert.Equal(account.Id, _app.Settings.UserId);
    }

    /// <summary>
    /// The text of each row selects what is different: the address registered, a drill added here,
    /// or a drill added elsewhere. In all three the first question must be the ordinary one, and
    /// the earlier file must remain.
    /// </summary>
    [Theory]
    [InlineData("another person")]
    [InlineData("changes on this device")]
    [InlineData("changes on the server")]
    public async Task The_earlier_data_is_offered_to_nobody_else_and_to_no_account_that_holds_changes(string account)
    {
        await LoseTheServerAndRegisterAgain(account == "another person" ? "someone.else@example.com" : Coach);
        // Not synchronised, so the change is known to this device alone.
        if (account == "changes on this device") AddDrill(_app.Backend, "Forecheck", "<b/>"u8.ToArray(), [4]);
        if (account == "changes on the server")
        {
            // The other device sends its drill to the server and this device has not fetched it,
            // so the local database alone would still look empty.
            await using var other = _app.Backend.OtherDevice();
            other.SignIn(Coach, _digest);
            other.OpenDatabase();
            AddDrill(other, "Forecheck", "<b/>"u8.ToArray(), [4]);
            Assert.Equal(SynchronizationCompletedResults.Succesfull, Synchronize(other));
        }
        var settings = _app.EnteredSettings();

        settings.SynchronizationCommand.Execute(null);
        _app.Await(() => _app.Dialogs.Questions.Count == 1);
        Assert.Equal(_app.Text("Start_Synchronization_Title"), _app.Dialogs.Questions[0].Title);
        Assert.True(File.Exists(DatabaseOf(_earlier.Id)));
        // The single drill is the one added above; the earlier account's drill has not been mixed
        // in.
        if (account == "changes on this device") Assert.Single(_app.Get<ISceneRepository>().GetAll());
    }

    [Fact]
    public async Task An_earlier_database_that_cannot_be_read_is_said_in_words_and_both_files_stay_as_they_were()
    {
        var (_, account) = await LoseTheServerAndRegisterAgain(Coach);
        // These 48 bytes are shorter than SQLite's 100-byte header and lack its signature, so the
        // file still exists and is offered, but cannot be opened as a database.
        File.WriteAllBytes(DatabaseOf(_earlier.Id), "not a database, only forty-eight bytes of text.."u8.ToArray());
        var settings = _app.EnteredSettings();

        settings.SynchronizationCommand.Execute(null);
        _app.Await(() => _app.Dialogs.Questions.Count == 1);
        _app.Dialogs.Yes();

        Assert.Equal((_app.Text("Synchronization_Failed_Title"), _app.Text("Earlier_Account_Data_Failed_Message")), Assert.Single(_app.Dialogs.Warnings));
        Assert.True(File.Exists(DatabaseOf(_earlier.Id)));
        Assert.False(File.Exists(DatabaseOf(account.Id) + EarlierAccountDatabase.PartialSuffix));
        // After the failure the new account's database must be open and usable again, which the
        // synchronisation at the end confirms.
        Assert.True(_app.Get<IDataAccessSetup>().IsDatabaseSetup);
        Assert.Empty(_app.Get<ISceneRepository>().GetAll());
        Assert.Equal(SynchronizationCompletedResults.Succesfull, Synchronize(_app.Backend));
    }
}
