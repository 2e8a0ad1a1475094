/*
 * Runs RegistrationService against the harness's server and checks both directions: the exact JSON
 * that goes out, and the value or error that the answer turns into. A test first signs in where an
 * account is needed, then prepares the store or sets a fault, calls the service and waits until a
 * callback has stored its result. After that it compares the result, and often also the request
 * that the server's journal has recorded. The last two tests call the mapping functions directly,
 * without a request.
 */
using Engine;
using Tavro.DataAccess;
using Tavro.Hosting;
using Tavro.Models;
using Tavro.Models.Mappers;
using Tavro.Tests.Backend.Fakes;

namespace Tavro.Tests.Backend.Account;

public sealed class RegistrationServiceTests : IAsyncLifetime
{
    private BackendHarness _h = null!;
    private RegistrationService _service = null!;

    /// <summary>
    /// xUnit creates a new instance for each test case and awaits this before running it, so users,
    /// faults and journal entries of one case cannot reach the next, and both fields are set before
    /// any test body uses them.
    /// </summary>
    public async Task InitializeAsync()
    {
        _h = await BackendHarness.StartAsync();
        _service = new RegistrationService(_h.Authorization, _h.Logger, _h.Application, _h.Sent);
    }

    public async Task DisposeAsync() => await _h.DisposeAsync();

    [Theory]
    [InlineData(ApplicationType.Coach, "/sc/3/register/coach", "PRO")]
    [InlineData(ApplicationType.Player, "/sc/3/register/user", "PLAYER")]
    public void Registering_posts_the_escaped_body_without_authorization(ApplicationType type, string path, string rights)
    {
        int? id = null;
        // The quote in the address is there to test escaping: it must arrive as a backslash and a
        // quote inside the JSON string, not end the string early.
        _service.RegisterUser("q\"uote@example.com", "d=", type, i => id = i, null);
        _h.Await(() => id != null);

        var entry = _h.Server.Journal.Last(path);
        Assert.Equal("{\"email\":\"q\\\"uote@example.com\",\"password\":\"d=\"}", entry.BodyText);
        Assert.Equal("application/json", entry.Header("Content-Type"));
        Assert.Null(entry.Header("Authorization"));
        // The edition decides both the path and the rights stored for the new user: Coach gives
        // PRO, Player gives PLAYER.
        Assert.Equal(rights, _h.Server.Store.FindUser(id!.Value)!.RightsLevel);
    }

    [Theory]
    [InlineData(null, UserRegistrationError.UserAlreadyExists)]
    [InlineData("500", UserRegistrationError.UnknownError)]
    [InlineData("none", UserRegistrationError.UnknownError)]
    [InlineData("bad", UserRegistrationError.UnknownError)]
    public void Registration_failures_map_to_their_errors(string? fault, UserRegistrationError expected)
    {
        _h.Server.Store.AddUser("taken@example.com", "d");
        // With no fault the request uses the address added above, so the duplicate causes the
        // error. The other cases use a free address, so only the fault can cause theirs.
        if (fault == "500")
            _h.Server.Faults.FailWith(null, "/sc/3/*", 500, "Internal Server Error");
        if (fault == "none")
            _h.Server.Faults.NoAnswer(null, "/sc/3/*");
        // The status is 200 here, so success has to depend on a readable body as well: "not json"
        // must end in UnknownError.
        if (fault == "bad")
            _h.Server.Faults.FailWith(null, "/sc/3/*", 200, "OK", "not json");
        UserRegistrationError? error = null;
        _service.RegisterUser(fault == null ? "taken@example.com" : "new@example.com", "d", ApplicationType.Coach, null, e => error = e);
        _h.Await(() => error != null);
        Assert.Equal(expected, error);
    }

    [Fact]
    public void An_unsupported_edition_throws_before_sending()
    {
        // The exception comes out of the call itself and not through the error callback, so there
        // is nothing to wait for. The empty journal shows that the check runs before any request.
        var e = Assert.Throws<ApplicationException>(() => _service.RegisterUser("a@b.c", "d", ApplicationType.None, null, null));
        Assert.Equal("Application type None is not supported.", e.Message);
        Assert.Empty(_h.Server.Journal.Entries);
    }

    [Fact]
    public void Login_sends_device_platform_and_credentials_and_reads_the_answer()
    {
        var user = _h.SignIn();
        // The answer carries one organisation with an odd value on purpose: "yes" for chinese must
        // read as false instead of making the whole login fail.
        user.Organisations = Newtonsoft.Json.Linq.JArray.Parse(
            "[{\"organisationId\":4,\"chinese\":\"yes\",\"organisationName\":\"Club\",\"memberType\":\"CONTENT_MANAGER\",\"backgroundColor\":\"#112233\",\"packageColor\":\"#445566\"}]");
        AuthorizationResponseData? data = null;
        _service.VerifyCredentials(_h.Settings.Email, _h.Settings.Password, "device-1", RuntimePlatform.Other, d => data = d, null);
        _h.Await(() => data != null);

        // RuntimePlatform.Other goes out as WINDOWS. The body is compared as text, so the order of
        // the members counts as well as their values.
        Assert.Equal("{\"deviceId\":\"device-1\",\"operatingSystem\":\"WINDOWS\",\"email\":\"coach@example.com\",\"password\":\"digest-of-secret=\"}",
            _h.Server.Journal.Last("/app/sc/3/authorize").BodyText);
        Assert.Equal((user.Id, true, ApplicationType.Coach), (data!.UserId, data.AccountConfirmed, data.AppVersion));
        var member = Assert.Single(data.Organisations);
        Assert.Equal((4, false, "Club", OrganisationMemberType.ContentManager, "#112233", "#445566"),
            (member.OrganisationUid, member.Chinese, member.OrganisationName, member.MemberType, member.OrganisationBackgroundColor, member.OrganisationPackageColor));
    }

    [Theory]
    [InlineData("wrong digest", AuthorizationUserError.InvalidPassword)]
    [InlineData("unknown email", AuthorizationUserError.InvalidEmail)]
    [InlineData("no answer", AuthorizationUserError.UnknownError)]
    [InlineData("server error", AuthorizationUserError.UnknownError)]
    public void Login_failures_map_to_their_errors(string fault, AuthorizationUserError expected)
    {
        // Signing in puts a matching account in the store and its credentials in the settings.
        // Each case then spoils one thing, so the error can be traced to it.
        _h.SignIn();
        if (fault == "wrong digest")
            _h.Settings.Password = "wrong";
        if (fault == "unknown email")
            _h.Settings.Email = "nobody@example.com";
        if (fault == "no answer")
            _h.Server.Faults.NoAnswer(null, "/app/sc/3/authorize");
        if (fault == "server error")
            _h.Server.Faults.FailWith(null, "/app/sc/3/authorize", 500, "Internal Server Error");
        AuthorizationUserError? error = null;
        _service.VerifyCredentials(_h.Settings.Email, _h.Settings.Password, "d", RuntimePlatform.Android, null, e => error = e);
        _h.Await(() => error != null);
        Assert.Equal(expected, error);
    }

    [Fact]
    public void Password_change_and_reset_map_their_outcomes()
    {
        _h.SignIn();
        // Both callbacks add to one list, and each wait holds the next call back until the
        // previous one has reported. This keeps the results in call order, and the second call
        // must have changed the password before the fourth gives "new" as the current one.
        var results = new List<object>();
        _service.ChangePassword("coach@example.com", "wrong", "new", s => results.Add(s), e => results.Add(e));
        _h.Await(() => results.Count == 1);
        _service.ChangePassword("coach@example.com", "digest-of-secret=", "new", s => results.Add(s), e => results.Add(e));
        _h.Await(() => results.Count == 2);
        _service.ForgotPassword("nobody@example.com", s => results.Add(s), e => results.Add(e));
        _h.Await(() => results.Count == 3);
        // The fault is set only now because the first two calls use the same path and need real
        // answers. The fourth call gives the correct current password, so its UnknownError comes
        // from the missing answer.
        _h.Server.Faults.NoAnswer(null, "/app/sc/2/change/password");
        _service.ChangePassword("coach@example.com", "new", "newer", s => results.Add(s), e => results.Add(e));
        _h.Await(() => results.Count == 4);

        Assert.Equal([ChangePasswordError.InvalidPassword, "Password changed", ForgotPasswordError.UserDoesNotExists, ChangePasswordError.UnknownError], results);
        // Index 1 is the second request to this path, the accepted change; index 0 is the one with
        // the wrong password.
        Assert.Equal("{\"email\":\"coach@example.com\",\"password\":\"digest-of-secret=\",\"newPassword\":\"new\"}",
            _h.Server.Journal.To("/app/sc/2/change/password")[1].BodyText);
    }

    [Fact]
    public void Device_and_account_calls_report_code_and_message()
    {
        _h.SignIn();
        var results = new List<string>();
        _service.UnregisterDevice("unknown", RuntimePlatform.IPhonePlayer, () => results.Add("ok"), (e, m) => results.Add(e + " " + m));
        _h.Await(() => results.Count == 1);
        // The same call is repeated with only the fault added, so the change from NoSuchDevice to
        // NoInternetConnection comes from the missing answer. This operation has its own error for
        // that, where the password change reports UnknownError.
        _h.Server.Faults.NoAnswer(null, "/app/sc/2/unregister/device");
        _service.UnregisterDevice("unknown", RuntimePlatform.IPhonePlayer, () => results.Add("ok"), (e, m) => results.Add(e + " " + m));
        _h.Await(() => results.Count == 2);
        _service.DeleteUser(() => results.Add("deleted"), (c, m) => results.Add(c + " " + m));
        _h.Await(() => results.Count == 3);

        Assert.Equal(["NoSuchDevice No such device", "NoInternetConnection No internet connection.", "deleted"], results);
        Assert.Equal("DELETE", _h.Server.Journal.Last("/app/user").Method);
        // The callback alone would not prove the deletion, so the store is asked as well.
        Assert.Null(_h.Server.Store.FindUser("coach@example.com"));
    }

    /// <summary>
    /// A missing userId reads as -1 and a missing permission as None. PRO_PLAYER must give Player
    /// although it begins with PRO, so the rights level cannot be matched by its start.
    /// </summary>
    [Theory]
    [InlineData("{\"userId\":12,\"rightsLevel\":\"PRO\"}", 12, ApplicationType.Coach, UserPermission.None)]
    [InlineData("{\"rightsLevel\":\"PRO_PLAYER\",\"permission\":\"X_CONTENT_MANAGEMENT\"}", -1, ApplicationType.Player, UserPermission.ContentManagement)]
    [InlineData("{\"rightsLevel\":\"FREE\"}", -1, ApplicationType.Player, UserPermission.None)]
    public void The_login_answer_keeps_defaults_for_missing_members(string json, int id, ApplicationType type, UserPermission permission)
    {
        var data = AuthorizationResponseDataMapper.FromJson(json);
        Assert.Equal((id, type, permission, false, 0), (data.UserId, data.AppVersion, data.Permission, data.AccountConfirmed, data.DebugMode));
        Assert.Empty(data.Organisations);
    }

    /// <summary>
    /// Other has no name of its own and shares WINDOWS. Login sends these names as operatingSystem,
    /// so a changed name changes the request.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.MacPlayer, "MAC")]
    [InlineData(RuntimePlatform.WindowsPlayer, "WINDOWS")]
    [InlineData(RuntimePlatform.Other, "WINDOWS")]
    [InlineData(RuntimePlatform.IPhonePlayer, "IOS")]
    [InlineData(RuntimePlatform.Android, "ANDROID")]
    public void Platforms_have_their_backend_names(RuntimePlatform platform, string name) =>
        Assert.Equal(name, RegistrationService.GetRuntimePlatform(platform));
}
