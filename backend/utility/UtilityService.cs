/*
 * Wraps several server calls behind success and failure callbacks, and writes the local data into
 * a zip file. The version check goes straight to the transport, while the calls about users,
 * invitations and the newsletter go through Authorized. An answer first passes
 * BackendFailure.Report; JSON answers are then parsed by TryRead and checked for the expected
 * shape before onSuccess runs. ArchiveAllData sends no request and works only with the data folder
 * and DesktopFolder, so it can be used without an authorization service.
 */
using System.Globalization;
using ICSharpCode.SharpZipLib.Zip;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Tavro.Http;
using Tavro.Models;

namespace Tavro.DataAccess;

/// <summary>Version check, newsletter consent, existing users, invitations, tutorials and the archive of all local data.</summary>
public class UtilityService
{
    /// <summary>
    /// Also the text by which ArchiveAllData recognises earlier archives and leaves them out.
    /// </summary>
    public const string ArchiveName = "tavro-data.zip";

    /// <summary>The engine's own cache below the data folder, which the data archive leaves out.</summary>
    public const string EngineCacheFolder = "Cache";

    /// <summary>
    /// May be null, as when DataUpload only needs the archive; Authorized then throws.
    /// </summary>
    private readonly IAuthorizationService? authorizationService;
    private readonly ITavroApplication application;
    private readonly IHttpTransport _transport;

    public UtilityService(IAuthorizationService? authorizationService, ITavroApplication application, IHttpTransport transport)
    {
        this.authorizationService = authorizationService;
        this.application = application ?? throw new ArgumentNullException(nameof(application));
        _transport = transport ?? throw new ArgumentNullException(nameof(transport));
    }

    /// <summary>Where the data archive is written; the user's desktop unless set.</summary>
    public string DesktopFolder { get; set; } = Environment.GetFolderPath(Environment.SpecialFolder.DesktopDirectory);

    /// <summary>
    /// Needs no authorization. For an application type other than Player or Coach, the
    /// applicationType member is left out of the body.
    /// </summary>
    public void CheckApplicationVersion(Platform platform, ApplicationType applicationType, Action<string, int>? onSuccess, Action<int, string>? onFail)
    {
        var request = Post("/tavro/version/latest/", w =>
        {
            w.Member("operatingSystem", RuntimePlatformNames.FromPlatform(platform));
            if (applicationType == ApplicationType.Player)
                w.Member("applicationType", "PLAYER");
            else if (applicationType == ApplicationType.Coach)
                w.Member("applicationType", "COACH");
        }, (_, response) =>
        {
            // Report comes first because the code after it uses response as not null. Both checks
            // call onFail themselves, so this only has to return.
            if (BackendFailure.Report(response, onFail) || !TryRead(response!, onFail, out var answer))
                return;
            if (answer is not JObject o || JsonText.TextOf(o["version"]) is not { } version)
            {
                onFail?.Invoke(response!.StatusCode, WrongFormat);
                return;
            }
            // The version is required but the build number is not: "118" gives 118, while a
            // missing or non-numeric value gives 0.
            var build = int.TryParse(JsonText.TextOf(o["buildNumber"]), NumberStyles.Integer, CultureInfo.InvariantCulture, out var b) ? b : 0;
            onSuccess?.Invoke(version, build);
        });
        _transport.Send(request);
    }

    public void GetExistingUsers(IEnumerable<string> emails, Action<List<ExistingUser>>? onSuccess, Action<int, string>? onFail)
    {
        // Copied once up front, so a lazy sequence runs here and later changes to the caller's
        // collection do not reach the request.
        var list = emails.ToArray();
        var request = Post("/app/sc/2/existing-users/", w =>
        {
            w.WritePropertyName("emails");
            w.WriteStartArray();
            foreach (var email in list)
                w.WriteValue(email);
            w.WriteEndArray();
        }, (_, response) =>
        {
            if (BackendFailure.Report(response, onFail) || !TryRead(response!, onFail, out var answer))
                return;
            if (answer is not JObject { } o || o["users"] is not JArray users)
            {
                onFail?.Invoke(response!.StatusCode, WrongFormat);
                return;
            }
            var found = new List<ExistingUser>();
            // An entry that is no object names no user.
            foreach (var user in users.OfType<JObject>())
            {
                // An entry without a numeric id is skipped and the others are still returned.
                if (!int.TryParse(JsonText.TextOf(user["id"]), NumberStyles.Integer, CultureInfo.InvariantCulture, out var id))
                    continue;
                // An unknown or missing rightsLevel gives None and keeps the user in the list.
                var type = JsonText.TextOf(user["rightsLevel"]) switch
                {
                    "PRO" => ApplicationType.Coach,
                    "PLAYER" => ApplicationType.Player,
                    _ => ApplicationType.None,
                };
                found.Add(new ExistingUser(id, JsonText.TextOf(user["email"]) ?? "", type));
            }
            onSuccess?.Invoke(found);
        });
        Authorized(request, onFail);
    }

    /// <summary>
    /// The answer's body is not read; an answer that Report lets through counts as success.
    /// </summary>
    public void SendInvitation(string email, int userId, Action? onSuccess, Action<int, string>? onFail)
    {
        var request = Post("/app/sc/2/invite/", w => { w.Member("email", email); w.Member("userId", userId); }, (_, response) =>
        {
            if (!BackendFailure.Report(response, onFail))
                onSuccess?.Invoke();
        });
        Authorized(request, onFail);
    }

    public void HasUserAgreedToReceiveNewsletters(Action<bool>? onSuccess, Action<int, string>? onFail)
    {
        var request = new BackendRequest(new Uri(application.ServerURL + "/app/user/newsletter"), (_, response) =>
        {
            if (BackendFailure.Report(response, onFail))
                return;
            // The body is plain text, not JSON. "True" followed by a line break gives true, while
            // "1" is reported as the wrong format.
            if (bool.TryParse(response!.DataAsText.Trim(), out var agreed))
                onSuccess?.Invoke(agreed);
            else
                onFail?.Invoke(response.StatusCode, WrongFormat);
        });
        Authorized(request, onFail);
    }

    public void UserHasConfirmedToReceiveNewsletter(Action? onSuccess, Action<int, string>? onFail)
    {
        // Confirming uses the same address as the query above; only the PUT method tells them
        // apart, and no body is set.
        var request = new BackendRequest(new Uri(application.ServerURL + "/app/user/newsletter"), (_, response) =>
        {
            if (!BackendFailure.Report(response, onFail))
                onSuccess?.Invoke();
        })
        { Method = HttpMethod.Put };
        Authorized(request, onFail);
    }

    /// <summary>A fixed placeholder list, delivered a second later as an answer would be; it never fails.</summary>
    public void GetVideoTutorials(Action<List<VideoTutorial>>? onSuccess, Action<int, string>? onFail)
    {
        Quarn.MainThreadTaskScheduler.ScheduleTask(() => onSuccess?.Invoke(VideoTutorials.Placeholder()), 1000);
    }

    /// <summary>Writes every file of the data folder into "tavro-data.zip" on the desktop.</summary>
    public async Task ArchiveAllData(Action<string> report, bool skipFilesFolder)
    {
        var archivePath = Path.Combine(DesktopFolder, ArchiveName);
        report("Creating file at " + archivePath);
        var root = application.AppDataFolder;
        var separator = Path.DirectorySeparatorChar.ToString();
        // Relative paths drive the filters and become the entry names. The added separator limits
        // a match to a top-level folder: with skipFilesFolder, "files/a.png" is left out but
        // "files.json" is kept. ToList finishes the search before the archive is created and gives
        // the total for the progress lines.
        var files = Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories)
            .Select(f => (Full: f, Relative: Path.GetRelativePath(root, f)))
            .Where(f => !f.Relative.Contains(ArchiveName, StringComparison.Ordinal)
                        && !f.Relative.StartsWith(EngineCacheFolder + separator, StringComparison.Ordinal)
                        && !(skipFilesFolder && (f.Relative.StartsWith("sceneFiles" + separator, StringComparison.Ordinal)
                                                 || f.Relative.StartsWith("files" + separator, StringComparison.Ordinal))))
            .ToList();
        report(string.Format(CultureInfo.InvariantCulture, "Zip {0} files.", files.Count));
        // FileMode.Create overwrites an archive from an earlier run.
        await using var output = new FileStream(archivePath, FileMode.Create, FileAccess.Write);
        // The zip stream does not own output, which its own declaration disposes. Disposal runs in
        // reverse order, so zip is closed before output.
        using var zip = new ZipOutputStream(output) { IsStreamOwner = false };
        for (var i = 0; i < files.Count; i++)
        {
            // DataUpload replaces the previous line when both start with "[Progress] ", so this
            // prefix must match its constant. The first of 3 files shows as 1/3.
            report(string.Format(CultureInfo.InvariantCulture, "[Progress] Adding {0}/{1} files to zip. Adding {2}.", i + 1, files.Count, files[i].Relative));
            await addFileToZip(zip, files[i].Full, files[i].Relative);
        }
        report("Compressing...");
        await Task.Delay(100);
        // Writes the zip's central directory here, so a failure in it surfaces before success is
        // reported.
        zip.Finish();
        report("Zip file created!");
    }

    /// <summary>
    /// Entries are written one at a time: each must be opened, filled and closed before the next.
    /// An unreadable file throws and ends the whole archive run.
    /// </summary>
    public static async Task addFileToZip(ZipOutputStream zipOStream, string filePath, string fileRelativePath)
    {
        // CleanName turns backslashes into the forward slashes that zip entry names use.
        zipOStream.PutNextEntry(new ZipEntry(ZipEntry.CleanName(fileRelativePath)));
        // FileShare.ReadWrite lets files be read that are still open for writing elsewhere.
        await using var input = new FileStream(filePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1024, useAsync: true);
        var buffer = new byte[1024];
        int read;
        // A read may fill only part of the buffer, so just that part is written. A file of 2500
        // bytes can come as 1024, 1024 and 452, and then 0 ends the loop.
        while ((read = await input.ReadAsync(buffer)) > 0)
            await zipOStream.WriteAsync(buffer.AsMemory(0, read));
        zipOStream.CloseEntry();
    }

    /// <summary>
    /// Reported together with the answer's own status code, so onFail can receive a success status
    /// with this text.
    /// </summary>
    private const string WrongFormat = "The response is in the wrong format";

    /// <summary>
    /// The callback given here covers failures of the authorization service; the server's answer
    /// goes to the request's own callback. A missing service throws at once instead of calling
    /// onFail.
    /// </summary>
    private void Authorized(BackendRequest request, Action<int, string>? onFail)
    {
        if (authorizationService == null)
            throw new InvalidOperationException("This utility service has no authorization service.");
        authorizationService.AuthorizeAndSendRequest(request, result => onFail?.Invoke(result.StatusCode, result.Message));
    }

    /// <summary>
    /// The path is appended to ServerURL as it stands, so it starts with a slash. The body callback
    /// writes only the members of the JSON object.
    /// </summary>
    private BackendRequest Post(string path, Action<JsonTextWriter> body, Action<BackendRequest, BackendResponse?> onFinished)
    {
        var request = new BackendRequest(new Uri(application.ServerURL + path), onFinished) { Method = HttpMethod.Post };
        request.SetJsonBody(JsonBody.Object(body));
        return request;
    }

    /// <summary>Parses a success answer; a malformed one is reported, never left without a callback.</summary>
    private static bool TryRead(BackendResponse response, Action<int, string>? onFail, out JToken? answer)
    {
        // Only exceptions that IsUnreadable accepts count as a malformed answer; others pass on to
        // the caller. On false, onFail has already been called, so callers must not report again.
        try
        {
            answer = JsonText.Parse(response.DataAsText);
            return true;
        }
        catch (Exception e) when (BackendAnswer.IsUnreadable(e))
        {
            answer = null;
            onFail?.Invoke(response.StatusCode, WrongFormat);
            return false;
        }
    }

    /// <summary>One account found by e-mail.</summary>
    public sealed record ExistingUser(int Id, string Email, ApplicationType ApplicationType);
}
