/*
 * Attaches a bearer token to backend requests and reports authorization failures apart from
 * ordinary responses. AuthorizeAndSendRequest wraps the request's completion in Guard and sends it
 * at once when the held token is valid; otherwise the request waits in a queue while one token
 * request runs. OnTokenAnswer stores the new token and sends the queue, or fails the waiting
 * entries with one shared result. When a response arrives, Guard checks the token again and runs
 * either the request's own completion or the failure callback.
 */
using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Tavro.Http;

namespace Tavro.DataAccess;

/// <summary>
/// Holds one OAuth2 bearer token in memory, fetches it with the password grant when there is none or it ran out,
/// and holds requests back while that request is in flight. Main thread only, so nothing here is locked.
/// </summary>
public sealed class AuthorizationService : IAuthorizationService
{
    private const string QueuedNoConnection = "No internet connection";
    private const string NotAuthorized = "User is not authorized.";

    private readonly IUSerSettings _userSettings;
    private readonly ITavroApplication _applicationSettings;
    private readonly IHttpTransport _transport;
    private readonly string _clientCredentials;
    /// <summary>
    /// Null until a token answer has been read, and again after a 401, a failed token request or a
    /// response that finds another user signed in.
    /// </summary>
    private AuthorizationToken? _lastAuthorizationToken;
    /// <summary>
    /// UTC time at which the last token request was sent, not answered, so the local expiry comes
    /// early by the length of that exchange.
    /// </summary>
    private DateTime _authorizationDate;
    private readonly List<AuthorizationRequest> _requestsToExecuteAfterAuthorization = new();
    private bool _authorizationInProgress;

    public AuthorizationService(IUSerSettings userSettings, ITavroApplication application, IHttpTransport transport, BackendConfiguration configuration)
    {
        _userSettings = userSettings ?? throw new ArgumentNullException(nameof(userSettings));
        _applicationSettings = application ?? throw new ArgumentNullException(nameof(application));
        _transport = transport ?? throw new ArgumentNullException(nameof(transport));
        _clientCredentials = configuration?.ClientCredentials
            ?? throw new ArgumentException("No OAuth client identity is configured (" + BackendConfiguration.ClientCredentialsVariable + ").", nameof(configuration));
    }

    public void AuthorizeAndSendRequest(BackendRequest request, Action<AuthorizationResult> onAuthorizationFailed)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(onAuthorizationFailed);
        // Taken before OnFinished is replaced: reading the property inside the new delegate would
        // find that delegate itself and call it without end.
        var ownCompletion = request.OnFinished;
        request.OnFinished = (req, response) => Guard(req, response, ownCompletion, onAuthorizationFailed);

        if (authorizationTokenIsValid())
        {
            var token = _lastAuthorizationToken!;
            request.SetHeader("Authorization", token.TokenType + " " + token.AccessToken);
            request.SetHeader(Const.ApplicationVersionHeaderName,
                _applicationSettings.ApplicationVersion + "." + _applicationSettings.BundleVersion.ToString(CultureInfo.InvariantCulture));
            _transport.Send(request);
            return;
        }

        _requestsToExecuteAfterAuthorization.Add(new AuthorizationRequest(request, onAuthorizationFailed));
        // Only the first request to wait starts a token request: three calls without a valid token
        // give three queue entries and one POST.
        if (_authorizationInProgress)
            return;
        var tokenRequest = BuildTokenRequest();
        _authorizationDate = DateTime.UtcNow;
        // Set before Send, so that an answer delivered during that call clears the flag last and
        // cannot leave it stuck at true.
        _authorizationInProgress = true;
        _transport.Send(tokenRequest);
    }

    /// <summary>
    /// With ExpiresIn 3600 and a token request sent at 12:00:00, the token holds until just before
    /// 13:00:00, as the comparison is strict. The e-mail must match exactly, case included, so a
    /// change of user ends its validity at once.
    /// </summary>
    public bool authorizationTokenIsValid() =>
        _lastAuthorizationToken != null
        && _authorizationDate.AddSeconds(_lastAuthorizationToken.ExpiresIn) > DateTime.UtcNow
        && string.Equals(_lastAuthorizationToken.UserEmail, _userSettings.Email, StringComparison.Ordinal);

    /// <summary>Reads a token answer; throws on anything but an object with the four members.</summary>
    public static AuthorizationToken ParseAuthorizationResponse(string json)
    {
        // Date parsing is off because Json.NET would otherwise turn a text that looks like a date
        // into a Date token, which Text refuses.
        var answer = JsonConvert.DeserializeObject<JToken>(json, new JsonSerializerSettings { DateParseHandling = DateParseHandling.None }) as JObject
            ?? throw new FormatException("The token answer is not a JSON object.");
        string Text(string key) => answer[key] is JValue { Type: JTokenType.String } v ? (string)v! : throw new FormatException("The token answer lacks \"" + key + "\".");
        // The lifetime must be a JSON integer: 3600 passes, while "3600" in quotes is refused.
        if (answer["expires_in"] is not JValue { Type: JTokenType.Integer } expires)
            throw new FormatException("The token answer lacks \"expires_in\".");
        return new AuthorizationToken
        {
            AccessToken = Text("access_token"),
            ExpiresIn = (int)expires,
            RefreshToken = Text("refresh_token"),
            TokenType = Text("token_type"),
        };
    }

    /// <summary>
    /// Only a 401 drops the token, which makes the next call fetch a new one; the refused request
    /// is not sent again. A null response leaves the token in place.
    /// </summary>
    public void checkForExpiredToken(BackendResponse? response)
    {
        if (response?.StatusCode == 401)
            _lastAuthorizationToken = null;
    }

    // The grant keeps the backend's form: the digest and the e-mail travel in the query. It is never logged.
    private BackendRequest BuildTokenRequest()
    {
        var uri = new Uri(string.Format(CultureInfo.InvariantCulture,
            "{0}/oauth/token?password={1}&username=:{2}:&grant_type=password&scope=read write",
            _applicationSettings.ServerURL, FormEncode(_userSettings.Password), FormEncode(_userSettings.Email)));
        var request = new BackendRequest(uri, OnTokenAnswer) { Method = HttpMethod.Post };
        request.SetHeader("Authorization", "Basic " + _clientCredentials);
        request.SetHeader("Content-Length", "0");
        return request;
    }

    private void OnTokenAnswer(BackendRequest request, BackendResponse? response)
    {
        // The flag is cleared and the queue copied and emptied before any callback runs. A
        // callback that calls AuthorizeAndSendRequest again can then start a new token request and
        // does not change the list being walked.
        _authorizationInProgress = false;
        var queued = _requestsToExecuteAfterAuthorization.ToArray();
        _requestsToExecuteAfterAuthorization.Clear();

        AuthorizationResult? failure = null;
        if (response is { StatusCode: 200 })
        {
            try
            {
                var token = ParseAuthorizationResponse(response.DataAsText);
                token.UserEmail = _userSettings.Email;
                _lastAuthorizationToken = token;
            }
            catch (Exception e) when (BackendAnswer.IsUnreadable(e))
            {
                // A 200 that is no token must still end every waiting call.
                failure = new AuthorizationResult(response.StatusCode, "The token answer is in the wrong format");
            }
        }
        else
            failure = response == null ? new AuthorizationResult(0, QueuedNoConnection) : new AuthorizationResult(response.StatusCode, response.Message);

        if (failure != null)
        {
            _lastAuthorizationToken = null;
            foreach (var entry in queued)
                entry.OnAuthorizationFailed(failure);
            return;
        }
        foreach (var entry in queued)
        {
            entry.Request.SetHeader("Authorization", _lastAuthorizationToken!.TokenType + " " + _lastAuthorizationToken.AccessToken);
            _transport.Send(entry.Request);
        }
    }

    /// <summary>
    /// The token is checked before the response: if it was dropped or the user changed while the
    /// request was under way, the caller gets a 401 failure. A 401 on a token still held drops it,
    /// yet the request's own completion runs and sees that response.
    /// </summary>
    private void Guard(BackendRequest request, BackendResponse? response, Action<BackendRequest, BackendResponse?>? ownCompletion,
        Action<AuthorizationResult> onAuthorizationFailed)
    {
        if (_lastAuthorizationToken != null && string.Equals(_lastAuthorizationToken.UserEmail, _userSettings.Email, StringComparison.Ordinal))
        {
            checkForExpiredToken(response);
            ownCompletion?.Invoke(request, response);
            return;
        }
        _lastAuthorizationToken = null;
        onAuthorizationFailed(new AuthorizationResult(401, NotAuthorized));
    }

    /// <summary>application/x-www-form-urlencoded escaping: "@", "+", "/" and "=" become percent escapes.</summary>
    private static string FormEncode(string? value) => System.Net.WebUtility.UrlEncode(value ?? "");

    public sealed class AuthorizationToken
    {
        public string AccessToken { get; set; } = "";

        public int ExpiresIn { get; set; }

        public string RefreshToken { get; set; } = "";

        public string TokenType { get; set; } = "";

        public string UserEmail { get; set; } = "";

        // The token must never reach a log through a stray ToString.
        public override string ToString() => "AuthorizationToken(" + TokenType + ", " + ExpiresIn + " s)";
    }

    public sealed record AuthorizationRequest(BackendRequest Request, Action<AuthorizationResult> OnAuthorizationFailed)
    {
        public override string ToString() => "AuthorizationRequest(" + Request.Method + " " + Request.Uri.AbsolutePath + ")";
    }
}
