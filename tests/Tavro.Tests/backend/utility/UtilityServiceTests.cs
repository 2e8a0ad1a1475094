/*
 * Checks UtilityService: the version check, the lookup of existing users, invitations, the
 * newsletter consent and the archive of the application data. The server calls report through a
 * success or a failure callback, so a test stores what arrives in a local variable and lets the
 * harness wait until it is set. The request is then read from the server's journal, or an odd
 * answer is planted beforehand through its faults. The archive test needs no server answer and
 * awaits the service's task directly.
 */
using ICSharpCode.SharpZipLib.Zip;
using Tavro.DataAccess;
using Tavro.Models;
using Tavro.Tests.Backend.Fakes;

namespace Tavro.Tests.Backend.Utility;

public sealed class UtilityServiceTests : IAsyncLifetime
{
    private BackendHarness _h = null!;
    private UtilityService _service = null!;

    public async Task InitializeAsync()
    {
        _h = await BackendHarness.StartAsync();
        _service = new UtilityService(_h.Authorization, _h.Application, _h.Sent);
    }

    public async Task DisposeAsync() => await _h.DisposeAsync();

    /// <summary>
    /// An application type of None is left out of the body altogether, not sent as an empty or
    /// "NONE" value.
    /// </summary>
    [Theory]
    [InlineData(Platform.Windows, ApplicationType.Coach, "{\"operatingSystem\":\"WINDOWS\",\"applicationType\":\"COACH\"}")]
    [InlineData(Platform.Android, ApplicationType.Player, "{\"operatingSystem\":\"ANDROID\",\"applicationType\":\"PLAYER\"}")]
    [InlineData(Platform.Mac, ApplicationType.None, "{\"operatingSystem\":\"MAC\"}")]
    public void The_version_check_sends_platform_and_edition_unauthorized(Platform platform, ApplicationType type, string body)
    {
        _h.Server.Options.LatestVersion = "2.10.0";
        _h.Server.Options.LatestBuildNumber = 61;
        (string, int)? latest = null;
        _service.CheckApplicationVersion(platform, type, (v, b) => latest = (v, b), null);
        _h.Await(() => latest != null);

        var entry = _h.Server.Journal.Last("/tavro/version/latest/");
        Assert.Equal(body, entry.BodyText);
        // No one has signed in, and the check must go out without an Authorization header.
        Assert.Null(entry.Header("Authorization"));
        Assert.Equal(("2.10.0", 61), latest);
    }

    /// <summary>
    /// A build number that cannot be read, such as "12a", becomes 0 and the version still counts. A
    /// missing version or an array at the root goes to the failure callback, with the status 200
    /// the server really gave.
    /// </summary>
    [Theory]
    [InlineData("{\"version\":\"1.2\",\"buildNumber\":\"12a\"}", "1.2 0")]
    [InlineData("{\"buildNumber\":3}", "200 The response is in the wrong format")]
    [InlineData("[]", "200 The response is in the wrong format")]
    public void Odd_version_answers_never_leave_the_caller_waiting(string answer, string expected)
    {
        _h.Server.Faults.FailWith(null, "/tavro/version/latest/", 200, "OK", answer);
        string? result = null;
        // Both callbacks write to the same variable, so the wait ends whichever is called and the
        // text shows which one it was.
        _service.CheckApplicationVersion(Platform.Windows, ApplicationType.Coach, (v, b) => result = v + " " + b, (c, m) => result = c + " " + m);
        _h.Await(() => result != null);
        Assert.Equal(expected, result);
    }

    [Fact]
    public void Without_an_answer_the_version_check_reports_503()
    {
        _h.Server.Faults.NoAnswer(null, "/tavro/version/latest/");
        (int, string)? failure = null;
        _service.CheckApplicationVersion(Platform.Windows, ApplicationType.Coach, null, (c, m) => failure = (c, m));
        _h.Await(() => failure != null);
        // No status ever arrived, so the service reports 503 with its own message.
        Assert.Equal((503, "No internet connection."), failure);
    }

    [Fact]
    public void Existing_users_are_read_in_answer_order_skipping_bad_ids()
    {
        _h.SignIn();
        _h.Server.Faults.FailWith(null, "/app/sc/2/existing-users/", 200, "OK",
            "{\"users\":[{\"id\":\"7\",\"email\":\"a@x\",\"rightsLevel\":\"PRO\"},{\"id\":\"x\",\"email\":\"b@x\"},{\"id\":9,\"email\":\"c@x\",\"rightsLevel\":\"PRO_PLAYER\"}]}");
        List<UtilityService.ExistingUser>? users = null;
        _service.GetExistingUsers(["a@x", "b@x", "c@x"], u => users = u, null);
        _h.Await(() => users != null);

        Assert.Equal("{\"emails\":[\"a@x\",\"b@x\",\"c@x\"]}", _h.Server.Journal.Last("/app/sc/2/existing-users/").BodyText);
        // An id is accepted as text ("7") or as a number (9), while "x" drops its user without
        // failing the rest. PRO gives Coach, and PRO_PLAYER gives None.
        Assert.Equal([new(7, "a@x", ApplicationType.Coach), new(9, "c@x", ApplicationType.None)], users);
    }

    [Fact]
    public void Invitation_and_newsletter_consent_travel_to_the_server()
    {
        var user = _h.SignIn();
        var results = new List<object>();
        _service.SendInvitation("p@example.com", user.Id, () => results.Add("invited"), null);
        // Each call is awaited before the next is made, because the order matters: the second
        // question about the newsletter must reach the server after the confirmation to be
        // answered with true.
        _h.Await(() => results.Count == 1);
        _service.HasUserAgreedToReceiveNewsletters(b => results.Add(b), null);
        _h.Await(() => results.Count == 2);
        _service.UserHasConfirmedToReceiveNewsletter(() => results.Add("confirmed"), null);
        _h.Await(() => results.Count == 3);
        _service.HasUserAgreedToReceiveNewsletters(b => results.Add(b), null);
        _h.Await(() => results.Count == 4);

        Assert.Equal(["invited", false, "confirmed", true], results);
        Assert.Equal("{\"email\":\"p@example.com\",\"userId\":" + user.Id + "}", _h.Server.Journal.Last("/app/sc/2/invite/").BodyText);
        // The newsletter address sees a question, the confirmation and a question again, so index
        // 1 is the confirmation.
        Assert.Equal("PUT", _h.Server.Journal.To("/app/user/newsletter")[1].Method);
    }

    /// <summary>
    /// Spaces around the word are ignored, as " True " is read as true, but "yes" is a format error
    /// even though the status is 200.
    /// </summary>
    [Theory]
    [InlineData(" True ", "True")]
    [InlineData("yes", "200 The response is in the wrong format")]
    public void The_newsletter_answer_is_read_as_a_boolean(string answer, string expected)
    {
        _h.SignIn();
        _h.Server.Faults.FailWith("GET", "/app/user/newsletter", 200, "OK", answer);
        string? result = null;
        _service.HasUserAgreedToReceiveNewsletters(b => result = b.ToString(), (c, m) => result = c + " " + m);
        _h.Await(() => result != null);
        Assert.Equal(expected, result);
    }

    [Fact]
    public async Task The_data_archive_holds_the_data_folder_without_cache_and_optionally_without_files()
    {
        var root = _h.Application.AppDataFolder;
        // "filesX" shows that the skipped folder is matched by its whole name and not as a prefix.
        // The last entry has the archive's own name and must be left out although it lies in a
        // subfolder.
        foreach (var f in new[] { "a.txt", "files/x.bin", "filesX/y.bin", "Cache/c.bin", "sub/tavro-data.zip" })
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(root, f))!);
            await File.WriteAllTextAsync(Path.Combine(root, f), f);
        }
        var desktop = Directory.CreateTempSubdirectory("tavro-desktop-").FullName;
        // Redirects the archive to a temporary folder, so the test does not write to the user's
        // real desktop.
        _service.DesktopFolder = desktop;
        var lines = new List<string>();
        await _service.ArchiveAllData(lines.Add, skipFilesFolder: true);

        using var zip = new ZipFile(Path.Combine(desktop, "tavro-data.zip"));
        // Entries beginning with "settings" are ignored and the rest sorted, so the comparison
        // covers the files written above and does not depend on the order of archiving.
        var names = zip.Cast<ZipEntry>().Select(e => e.Name).Where(n => !n.StartsWith("settings")).Order().ToArray();
        Assert.Equal(["a.txt", "filesX/y.bin"], names);
        Assert.Equal("Creating file at " + Path.Combine(desktop, "tavro-data.zip"), lines[0]);
        Assert.Equal("Zip file created!", lines[^1]);
        Assert.Contains(lines, l => l.StartsWith("[Progress] Adding 1/", StringComparison.Ordinal));
        Directory.Delete(desktop, true);
    }
}
