/*
 * Starts a backend on a database file, stops it and starts another on the same file, to see which
 * accounts, drills and tokens survive and what reaches the disk. Register and SignInWith go
 * through the client's RegistrationService, whose callbacks fill local variables that h.Await
 * waits for. The two servers of a test share state only through the files in _data, so the first
 * harness has to be disposed before the second starts.
 */
using Engine;
using Newtonsoft.Json.Linq;
using Tavro.DataAccess;
using Tavro.Models;
using Tavro.Server;
using Tavro.Tests.App.Fakes;
using Tavro.Tests.Backend.Fakes;

namespace Tavro.Tests.Server;

public sealed class ServerRestartTests : IDisposable
{
    private readonly TempFolder _data = new();

    /// <summary>
    /// Built anew for each start, but with the same paths within a test, so the second server opens
    /// what the first one left. The fixtures are asked for on both starts, which is how a test can
    /// see that they are not doubled.
    /// </summary>
    private BackendOptions Options() => new()
    {
        WithFixtures = true,
        DatabasePath = Path.Combine(_data.Path, ServerDatabase.FileName),
        LogPath = Path.Combine(_data.Path, "server.log"),
    };

    public void Dispose() => _data.Dispose();

    [Fact]
    public async Task A_registered_account_and_its_drills_survive_a_restart_and_still_sign_in()
    {
        int userId;
        string token;
        await using (var first = await BackendHarness.StartAsync(Options()))
        {
            userId = Register(first, "new.coach@example.com", "digest=");

            var user = first.Server.Store.FindUser(userId)!;
            first.Server.SyncData.AddUnchecked(user.Id, new JObject { ["uid"] = "drill-1", ["table"] = "Scene" });
            first.Server.SyncData.PutFile(user.Id, "drill-1.xml", [1, 2, 3]);
            // Only the token's text outlives the first server; the second has to recognise it from
            // what it loads from the file.
            token = first.Server.Store.Issue(user, 3600).AccessToken;
            SignInWith(first, "new.coach@example.com", "digest=");
            // The log is read while the server is still running, so the line has to be on disk by
            // then.
            Assert.Contains("POST /sc/3/register/coach 200", File.ReadAllText(Path.Combine(_data.Path, "server.log")), StringComparison.Ordinal);
        }

        await using var second = await BackendHarness.StartAsync(Options());
        var again = second.Server.Store.FindUser("new.coach@example.com")!;
        Assert.Equal(userId, again.Id);
        Assert.True(again.Confirmed);
        Assert.Equal("drill-1", (string?)Assert.Single(second.Server.SyncData.Entries(again.Id))["uid"]);
        Assert.Equal(new byte[] { 1, 2, 3 }, second.Server.SyncData.File(again.Id, "drill-1.xml"));
        // Same, not Equal: the token has to lead to the very object that FindUser returns, not to
        // a copy of the account.
        Assert.Same(again, second.Server.Store.Authenticate("Bearer " + token));
        // The fixtures are not added a second time, and new ids continue after the old ones.
        Assert.Equal(5, second.Server.Store.Articles.Count);
        Assert.True(second.Server.Store.AddUser("other@example.com", "d").Id > userId);

        var data = SignInWith(second, "new.coach@example.com", "digest=");
        Assert.Equal(userId, data.UserId);
    }

    [Fact]
    public async Task The_database_never_holds_the_password_digest_or_a_token_and_the_log_never_the_query()
    {
        string token;
        await using (var h = await BackendHarness.StartAsync(Options()))
        {
            Register(h, "coach@example.com", "secret-digest=");
            SignInWith(h, "coach@example.com", "secret-digest=");
            // Single throws unless the store holds exactly one token. It is read here because the
            // store is gone once the harness is disposed.
            token = h.Server.Store.Tokens.Values.Single().AccessToken;
        }
        // SQLite may still hold recent rows in the -wal file, so that is searched too when it
        // exists. Decoding binary data as UTF-8 garbles invalid bytes but leaves ASCII text
        // readable, so a digest or token stored as plain text would be found.
        var database = File.ReadAllBytes(Path.Combine(_data.Path, ServerDatabase.FileName))
            .Concat(File.Exists(Path.Combine(_data.Path, ServerDatabase.FileName + "-wal")) ? File.ReadAllBytes(Path.Combine(_data.Path, ServerDatabase.FileName + "-wal")) : []).ToArray();
        Assert.DoesNotContain("secret-digest", System.Text.Encoding.UTF8.GetString(database), StringComparison.Ordinal);
        Assert.DoesNotContain(token, System.Text.Encoding.UTF8.GetString(database), StringComparison.Ordinal);
        var log = File.ReadAllText(Path.Combine(_data.Path, "server.log"));
        // Shows that the sign-in was logged at all; without it, an empty log would pass the next
        // check.
        Assert.Contains("POST /app/sc/3/authorize 200", log, StringComparison.Ordinal);
        Assert.DoesNotContain("secret-digest", log, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_wrong_password_is_refused_after_a_restart()
    {
        await using (var h = await BackendHarness.StartAsync(Options()))
            Register(h, "coach@example.com", "right=");
        await using var again = await BackendHarness.StartAsync(Options());
        again.Settings.Email = "coach@example.com";
        again.Settings.Password = "wrong=";
        // No success callback is passed, so a wrongly accepted password would leave error null and
        // the wait below unmet.
        AuthorizationUserError? error = null;
        new RegistrationService(again.Authorization, again.Logger, again.Application, again.Sent)
            .VerifyCredentials("coach@example.com", "wrong=", "device-1", RuntimePlatform.Other, null, e => error = e);
        again.Await(() => error != null);
        Assert.Equal(AuthorizationUserError.InvalidPassword, error);
    }

    /// <summary>
    /// Returns the new account's id from the success callback. The failure callback is null, so a
    /// refused registration shows only as a wait that is not met.
    /// </summary>
    private static int Register(BackendHarness h, string email, string digest)
    {
        int? id = null;
        new RegistrationService(h.Authorization, h.Logger, h.Application, h.Sent).RegisterUser(email, digest, ApplicationType.Coach, i => id = i, null);
        h.Await(() => id != null);
        return id!.Value;
    }

    /// <summary>
    /// Either callback ends the wait, so a refused sign-in fails at once on the error check, and
    /// data is set when the method returns.
    /// </summary>
    private static AuthorizationResponseData SignInWith(BackendHarness h, string email, string digest)
    {
        h.Settings.Email = email;
        h.Settings.Password = digest;
        AuthorizationResponseData? data = null;
        AuthorizationUserError? error = null;
        new RegistrationService(h.Authorization, h.Logger, h.Application, h.Sent)
            .VerifyCredentials(email, digest, "device-1", RuntimePlatform.Other, d => data = d, e => error = e);
        h.Await(() => data != null || error != null);
        Assert.Null(error);
        return data!;
    }
}
