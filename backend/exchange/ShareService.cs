/*
 * Turns the calls of the file exchange into HTTP requests and their answers into callbacks. A
 * method builds a request with its completion and hands it to Send, which passes it through the
 * authorization service. Except for downloads, whose request comes from HTTPUtilities, the
 * completion first asks Refused whether the call has failed, then reads the body and calls
 * onSuccess, or onFail when the body is unreadable. Uploading needs the id that ReserveSpace
 * delivers. The instance keeps only its dependencies, so calls under way share no state here.
 */
using System.Globalization;
using Microsoft.Extensions.Logging;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Quarn;
using Quarn.Localization;
using SqliteExtensions.Synchronization;
using Tavro.Http;
using Tavro.Models;

namespace Tavro.DataAccess;

/// <summary>The file exchange between users: reserve space, upload an exchange archive, send it, poll, download.</summary>
public partial class ShareService : IShareService
{
    /// <summary>
    /// Reported together with the response's own status code, so onFail can receive a code such as
    /// 200; callers must not read success from the number.
    /// </summary>
    private const string WrongFormat = "The response is in the wrong format";
    private static readonly TimeSpan SendTimeout = TimeSpan.FromMinutes(5);
    /// <summary>
    /// 14 days, or 1,209,600 seconds: how far back a poll looks when the caller has no last file
    /// id.
    /// </summary>
    private const long PollWindowSeconds = 14L * 24 * 3600;

    private readonly IAuthorizationService _authorizationService;
    private readonly ITavroApplication _application;
    private readonly IRecievedFileRepository _recievedFileRepository;
    private readonly ISceneRepository _sceneRepository;
    private readonly ILocalizator _localizator;
    private readonly TagRepository _tagRepository;
    private readonly ILogger _logger;
    private readonly ISpielfeldModelSerializer _serializer;
    private readonly SynchronizationService _synchronizationService;

    /// <param name="synchronizationService">Groups the rows of one import into one transaction.</param>
    public ShareService(IAuthorizationService authorizationService, ITavroApplication application, IRecievedFileRepository recievedFileRepository,
        ISceneRepository sceneRepository, ILocalizator localizator, TagRepository tagRepository, ILogger logger, ISpielfeldModelSerializer serializer,
        SynchronizationService synchronizationService)
    {
        _synchronizationService = synchronizationService ?? throw new ArgumentNullException(nameof(synchronizationService));
        _serializer = serializer ?? throw new ArgumentNullException(nameof(serializer));
        _authorizationService = authorizationService ?? throw new ArgumentNullException(nameof(authorizationService));
        _application = application ?? throw new ArgumentNullException(nameof(application));
        _recievedFileRepository = recievedFileRepository ?? throw new ArgumentNullException(nameof(recievedFileRepository));
        _sceneRepository = sceneRepository ?? throw new ArgumentNullException(nameof(sceneRepository));
        _localizator = localizator ?? throw new ArgumentNullException(nameof(localizator));
        _tagRepository = tagRepository ?? throw new ArgumentNullException(nameof(tagRepository));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
    }

    public void ReserveSpace(Action<long>? onSuccess, Action<int, string>? onFail)
    {
        var request = new BackendRequest(Url("/app/exchange/2/reserve"), (_, response) =>
        {
            // True means that onFail has already been told. The "!" further down relies on a null
            // response being caught here.
            if (Refused(response, onFail, log: true))
                return;
            // The body is a bare number, not JSON: "4711" with a line break after it gives 4711,
            // while 47.1 or a quoted number ends in WrongFormat.
            if (long.TryParse(response!.DataAsText.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var spaceId))
                onSuccess?.Invoke(spaceId);
            else
                onFail?.Invoke(response.StatusCode, WrongFormat);
        });
        Send(request, onFail);
    }

    /// <summary>
    /// Takes over the stream: it is disposed when the request completes and also when authorization
    /// fails, so the caller must neither close nor reuse it after the call.
    /// </summary>
    public void UploadFileToReservedSpace(long spaceId, Stream stream, Action? onSuccess, Action<int, string>? onFail, Action<long, long>? onProgress)
    {
        ArgumentNullException.ThrowIfNull(stream);
        var request = new BackendRequest(Url("/app/exchange/2/upload/" + spaceId.ToString(CultureInfo.InvariantCulture)), (_, response) =>
        {
            // The stream is read to its end by now; closing it here keeps the caller free of the timing.
            stream.Dispose();
            if (!Refused(response, onFail, log: true))
                onSuccess?.Invoke();
        })
        {
            Method = HttpMethod.Post,
            UploadStream = stream,
            OnUploadProgress = (_, sent, total) => onProgress?.Invoke(sent, total),
        };
        // The completion does not run when authorization fails, so this path has to close the
        // stream itself before it reports the failure.
        Send(request, (code, message) =>
        {
            stream.Dispose();
            onFail?.Invoke(code, message);
        });
    }

    public void SendMessage(string message, string[] emails, int userId, string userEmail, string fileName, RecievedFileType fileType, long fileId,
        Action<string[], string[]>? onSuccess, Action<int, string>? onFail)
    {
        var request = new BackendRequest(Url("/app/exchange/2/send/" + fileId.ToString(CultureInfo.InvariantCulture)), (_, response) =>
        {
            if (Refused(response, onFail, log: true))
                return;
            string[] sentTo, failed;
            // Both lists are read before anything is reported, so an answer that lacks one goes to
            // onFail alone. onSuccess is called outside the try, which keeps an exception of the
            // caller's from being taken for a bad answer.
            try
            {
                var answer = JsonText.ParseObject(response!.DataAsText);
                (sentTo, failed) = (Texts(answer["sentTo"]), Texts(answer["failed"]));
            }
            catch (Exception e) when (BackendAnswer.IsUnreadable(e))
            {
                onFail?.Invoke(response!.StatusCode, WrongFormat);
                return;
            }
            onSuccess?.Invoke(sentTo, failed);
        })
        {
            Method = HttpMethod.Post,
            Timeout = SendTimeout,
        };
        request.SetJsonBody(JsonBody.Object(w =>
        {
            w.Member("message", message);
            w.WritePropertyName("emails");
            w.WriteStartArray();
            foreach (var email in emails)
                w.WriteValue(email);
            w.WriteEndArray();
            w.Member("userId", userId);
            w.Member("userEmail", userEmail);
            w.Member("fileName", fileName);
            w.Member("fileType", FileTypeName(fileType));
        }));
        Send(request, onFail);
    }

    public void GetRecievedMessages(int userId, long? lastRecievedFileId, Action<IEnumerable<RecievedFile>>? onSuccess, Action<int, string>? onFail)
    {
        // Chooses the route and the body member together: with an id, version 3 and "lastId";
        // without one, version 2 and "time". Only null counts as no id, so 0 is sent as an id.
        var byLastId = lastRecievedFileId != null;
        var request = new BackendRequest(Url(byLastId ? "/app/exchange/3/poll" : "/app/exchange/2/poll"), (_, response) =>
        {
            if (Refused(response, onFail, log: false))
                return;
            List<RecievedFile> files;
            try
            {
                // ToList reads the entries here, inside the try; a lazy sequence would throw
                // later, in the caller's hands. One bad entry fails the whole poll, so no partial
                // list is delivered.
                files = JsonText.ParseArray(response!.DataAsText).Select(e => ReadRecievedFile(e as JObject ?? throw new FormatException("Not an object."))).ToList();
            }
            catch (Exception e) when (BackendAnswer.IsUnreadable(e))
            {
                onFail?.Invoke(response!.StatusCode, WrongFormat);
                return;
            }
            onSuccess?.Invoke(files);
        })
        { Method = HttpMethod.Post };
        request.SetJsonBody(JsonBody.Object(w =>
        {
            // The poll takes the user id as a string.
            w.Member("userId", userId.ToString(CultureInfo.InvariantCulture));
            // Without an id the poll starts two weeks back: at Unix time 1,700,000,000 it sends
            // 1,698,790,400.
            if (byLastId)
                w.Member("lastId", lastRecievedFileId!.Value);
            else
                w.Member("time", DateTimeHelper.ToUnixTimeStampFromUtc(DateTime.UtcNow) - PollWindowSeconds);
        }));
        Send(request, onFail);
    }

    public void DownloadFile(long fileId, string? filePath, Action<string>? onSuccess, Action<int, string>? onFail, Action<int, int>? onProgress)
    {
        // The random ending gives repeated downloads of one file separate paths. The file lies in
        // the temporary folder, the only place where the import's clean-up deletes.
        var destination = _application.TemporaryFolderPath + "/downloadedMessageFile" + fileId.ToString(CultureInfo.InvariantCulture) + RandomFileName();
        var request = HTTPUtilities.CreateDownloadFileRequestFromUrl(Url("/exchange/2/download/" + fileId.ToString(CultureInfo.InvariantCulture)),
            destination, onSuccess, onFail, onProgress);
        // onFail is handed over twice for two different ends: the request reports a failed
        // download, and Send reports a failed authorization.
        Send(request, onFail);
    }

    /// <summary>
    /// A required member that is missing or null throws a FormatException, which
    /// GetRecievedMessages turns into WrongFormat. The expiry date may be absent and is then 0. A
    /// file type other than the three exact names is read as a package.
    /// </summary>
    internal static RecievedFile ReadRecievedFile(JObject o)
    {
        T Required<T>(string key) => o[key] is { Type: not JTokenType.Null } v ? v.ToObject<T>()! : throw new FormatException("\"" + key + "\" is missing.");
        return new RecievedFile
        {
            SentFromEmail = Required<string>("sentFromEmail"),
            SentFromId = Required<int>("sentFromId"),
            SentDate = Required<long>("sentDate"),
            Message = Required<string>("message"),
            FileName = Required<string>("fileName"),
            ServerFileId = Required<long>("serverFileId"),
            ExpirationDate = o["expiryDate"] is { Type: JTokenType.Integer } expiry ? (long)expiry : 0,
            FileType = Required<string>("fileType") switch
            {
                "ANIMATION" => RecievedFileType.Animation,
                "PICTURE" => RecievedFileType.Picture,
                "VIDEO" => RecievedFileType.Video,
                _ => RecievedFileType.Package,
            },
        };
    }

    /// <summary>
    /// The counterpart of the switch in ReadRecievedFile; a new type must be added to both, or it
    /// travels as "PACKAGE" and arrives as a package.
    /// </summary>
    internal static string FileTypeName(RecievedFileType type) => type switch
    {
        RecievedFileType.Animation => "ANIMATION",
        RecievedFileType.Picture => "PICTURE",
        RecievedFileType.Video => "VIDEO",
        _ => "PACKAGE",
    };

    /// <summary>Eight letters or digits, a point and three more.</summary>
    private static string RandomFileName() => Path.GetRandomFileName();

    /// <summary>
    /// Joins the two texts as they are, so the path must bring its own leading "/".
    /// </summary>
    private Uri Url(string path) => new(_application.ServerURL + path);

    /// <summary>
    /// Passes an authorization failure on in the same form as a failed response; code 0 then means
    /// that the token request got no response.
    /// </summary>
    private void Send(BackendRequest request, Action<int, string>? onFail) =>
        _authorizationService.AuthorizeAndSendRequest(request, result => onFail?.Invoke(result.StatusCode, result.Message));

    /// <summary>
    /// The log flag covers only responses that came back without success; a null response is not
    /// logged here. The poll passes false, so its refusals leave no warning from this method.
    /// </summary>
    private bool Refused(BackendResponse? response, Action<int, string>? onFail, bool log)
    {
        if (response is { IsSuccess: false } && log)
            _logger.LogWarning(response.Message);
        return BackendFailure.Report(response, onFail);
    }

    /// <summary>
    /// An element without text becomes "", which keeps the count and order of the answer. An empty
    /// array is valid; a missing one throws.
    /// </summary>
    private static string[] Texts(JToken? array) =>
        array is JArray a ? a.Select(t => JsonText.TextOf(t) ?? "").ToArray() : throw new FormatException("An array is missing.");
}
