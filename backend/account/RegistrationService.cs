/*
 * Sends the account requests: registration, login, password change and reset, device removal and
 * account deletion. Registration and password reset go straight to the transport; the others go
 * through the authorization service, so their failure can arrive either from the authorization
 * step or from the answer itself. Results come back through the optional onSuccess and onFail
 * callbacks, and a null response means that no answer was received. The service keeps no state
 * between calls beyond what its constructor stored.
 */
using Engine;
using Microsoft.Extensions.Logging;
using Newtonsoft.Json;
using Tavro.Hosting;
using Tavro.Http;
using Tavro.Models;
using Tavro.Models.Mappers;

namespace Tavro.DataAccess;

/// <summary>The account calls; each maps its outcome onto an error enumeration of its own.</summary>
public class RegistrationService
{
    /// <summary>
    /// Shared by the password and device calls: ChangePassword and UnregisterDevice put "/app"
    /// before it, ForgotPassword does not. Registration and login spell out their own paths.
    /// </summary>
    private readonly string registrationPath = "/sc/2";
    private readonly IAuthorizationService _authorizationService;
    private readonly ILogger _logger;
    /// <summary>
    /// Read once in the constructor, so a later change of the application's ServerURL does not
    /// reach this instance.
    /// </summary>
    private readonly string _serverUrl;
    private readonly IHttpTransport _transport;

    public RegistrationService(IAuthorizationService authorizationService, ILogger logger, ITavroApplication application, IHttpTransport transport)
    {
        _authorizationService = authorizationService ?? throw new ArgumentNullException(nameof(authorizationService));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _serverUrl = (application ?? throw new ArgumentNullException(nameof(application))).ServerURL;
        _transport = transport ?? throw new ArgumentNullException(nameof(transport));
    }

    public string APIUrl => _serverUrl + registrationPath;

    /// <summary>
    /// Sends without authorization, as the account does not exist yet. A successful status alone is
    /// not enough: onSuccess runs only when the body also yields an integer userId, otherwise
    /// onFail gets UnknownError.
    /// </summary>
    public void RegisterUser(string email, string password, ApplicationType applicationType, Action<int>? onSuccess, Action<UserRegistrationError>? onFail)
    {
        // An unsupported type throws to the caller before a request is built, so neither callback
        // runs.
        var path = applicationType switch
        {
            ApplicationType.Coach => "/sc/3/register/coach",
            ApplicationType.Player => "/sc/3/register/user",
            _ => throw new ApplicationException(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "Application type {0} is not supported.", applicationType)),
        };
        var request = Post(path, w => { w.Member("email", email); w.Member("password", password); }, (_, response) =>
        {
            // The null test must come first, since the later branches read the response. A 409
            // becomes UserAlreadyExists, a 500 UnknownError.
            if (response == null)
                onFail?.Invoke(UserRegistrationError.UnknownError);
            else if (!response.IsSuccess)
                onFail?.Invoke(response.StatusCode switch
                {
                    400 => UserRegistrationError.InvalidEmail,
                    409 => UserRegistrationError.UserAlreadyExists,
                    _ => UserRegistrationError.UnknownError,
                });
            else if (ReadUserId(response) is { } userId)
                onSuccess?.Invoke(userId);
            else
                onFail?.Invoke(UserRegistrationError.UnknownError);
        });
        _transport.Send(request);
    }

    /// <summary>The login: the token request runs first with the e-mail and digest held in the user settings.</summary>
    public void VerifyCredentials(string email, string password, string deviceId, RuntimePlatform platform,
        Action<AuthorizationResponseData>? onSuccess, Action<AuthorizationUserError>? onFail)
    {
        // Used for the log lines only; the request builds its address from the path given to Post,
        // so change both together.
        var url = _serverUrl + "/app/sc/3/authorize";
        var request = Post("/app/sc/3/authorize", w =>
        {
            w.Member("deviceId", deviceId);
            w.Member("operatingSystem", GetRuntimePlatform(platform));
            w.Member("email", email);
            w.Member("password", password);
        }, (_, response) =>
        {
            if (response == null)
            {
                _logger.LogTrace("Response from " + url + " is null");
                onFail?.Invoke(AuthorizationUserError.UnknownError);
                return;
            }
            _logger.LogTrace("Response from " + url + ": " + response.DataAsText);
            if (!response.IsSuccess)
            {
                _logger.LogTrace("Response from {0}: {1}", url, response.StatusCode);
                // Mapped case by case rather than cast from the number, so a status without an
                // enum member, such as 500, still gives a defined value.
                onFail?.Invoke(response.StatusCode switch
                {
                    400 => AuthorizationUserError.InvalidPassword,
                    404 => AuthorizationUserError.InvalidEmail,
                    _ => AuthorizationUserError.UnknownError,
                });
                return;
            }
            // Only the parsing sits inside the try. onSuccess runs after it, so an exception from
            // the caller's handler is not mistaken for an unreadable answer.
            AuthorizationResponseData data;
            try
            {
                data = AuthorizationResponseDataMapper.FromJson(response.DataAsText);
            }
            catch (Exception e) when (BackendAnswer.IsUnreadable(e))
            {
                onFail?.Invoke(AuthorizationUserError.UnknownError);
                return;
            }
            onSuccess?.Invoke(data);
        });
        // Handles a failed authorization step. A 404 means InvalidEmail only when the message
        // holds both fragments, compared by exact case and spelling, including "does not exists";
        // another 404 becomes UnknownError.
        _authorizationService.AuthorizeAndSendRequest(request, result => onFail?.Invoke(result.StatusCode switch
        {
            404 when result.Message.Contains("User with email", StringComparison.Ordinal)
                     && result.Message.Contains("does not exists", StringComparison.Ordinal) => AuthorizationUserError.InvalidEmail,
            400 => AuthorizationUserError.InvalidPassword,
            _ => AuthorizationUserError.UnknownError,
        }));
    }

    /// <summary>
    /// onSuccess receives the raw answer text. InvalidPassword can come only from the answer to
    /// this request, because a failed authorization gives UnknownError whatever its status, even
    /// 400.
    /// </summary>
    public void ChangePassword(string email, string password, string newPassword, Action<string>? onSuccess, Action<ChangePasswordError>? onFail)
    {
        var request = Post("/app" + registrationPath + "/change/password", w =>
        {
            w.Member("email", email);
            w.Member("password", password);
            w.Member("newPassword", newPassword);
        }, (_, response) =>
        {
            if (response == null)
                onFail?.Invoke(ChangePasswordError.UnknownError);
            else if (!response.IsSuccess)
                onFail?.Invoke(response.StatusCode switch
                {
                    400 => ChangePasswordError.InvalidPassword,
                    404 => ChangePasswordError.UserDoesNotExists,
                    _ => ChangePasswordError.UnknownError,
                });
            else
                onSuccess?.Invoke(response.DataAsText);
        });
        _authorizationService.AuthorizeAndSendRequest(request, _ => onFail?.Invoke(ChangePasswordError.UnknownError));
    }

    /// <summary>
    /// Bypasses the authorization service, so a user who cannot log in can still call it. Only 404
    /// is told apart; other failing statuses and a null response give UnknownError.
    /// </summary>
    public void ForgotPassword(string email, Action<string>? onSuccess, Action<ForgotPasswordError>? onFail)
    {
        var request = Post(registrationPath + "/forgot/password", w => w.Member("email", email), (_, response) =>
        {
            if (response == null)
                onFail?.Invoke(ForgotPasswordError.UnknownError);
            else if (!response.IsSuccess)
                onFail?.Invoke(response.StatusCode == 404 ? ForgotPasswordError.UserDoesNotExists : ForgotPasswordError.UnknownError);
            else
                onSuccess?.Invoke(response.DataAsText);
        });
        _transport.Send(request);
    }

    /// <summary>
    /// onFail gets an error value plus a text: a fixed one when there is no response, otherwise the
    /// message of the answer or of the failed authorization.
    /// </summary>
    public void UnregisterDevice(string deviceId, RuntimePlatform platform, Action? onSuccess, Action<UnregisterDeviceError, string>? onFail)
    {
        var request = Post("/app" + registrationPath + "/unregister/device", w =>
        {
            w.Member("deviceId", deviceId);
            w.Member("operatingSystem", GetRuntimePlatform(platform));
        }, (_, response) =>
        {
            if (response == null)
                onFail?.Invoke(UnregisterDeviceError.NoInternetConnection, BackendFailure.NoInternetConnection);
            else if (!response.IsSuccess)
                onFail?.Invoke(response.StatusCode == 404 ? UnregisterDeviceError.NoSuchDevice : UnregisterDeviceError.UnknownError, response.Message);
            else
                onSuccess?.Invoke();
        });
        // The status is dropped here, so a 404 from authorization is not reported as NoSuchDevice.
        _authorizationService.AuthorizeAndSendRequest(request, result => onFail?.Invoke(UnregisterDeviceError.UnknownError, result.Message));
    }

    /// <summary>
    /// Builds its request directly because Post fixes the method to POST and adds a JSON body,
    /// while this call sends DELETE without one. onFail gets the plain status code instead of an
    /// enumeration.
    /// </summary>
    public void DeleteUser(Action? onSuccess, Action<int, string>? onFail)
    {
        var request = new BackendRequest(new Uri(_serverUrl + "/app/user"), (_, response) =>
        {
            // Status 0 marks the missing response, as there is no HTTP code to pass on.
            if (response == null)
                onFail?.Invoke(0, "Unknow error");
            else if (!response.IsSuccess)
            {
                _logger.LogInformation("Message: " + response.Message);
                onFail?.Invoke(response.StatusCode, response.Message);
            }
            else
                onSuccess?.Invoke();
        })
        { Method = HttpMethod.Delete };
        _authorizationService.AuthorizeAndSendRequest(request, result => onFail?.Invoke(result.StatusCode, result.Message));
    }

    /// <summary>The "operatingSystem" text of the running platform.</summary>
    public static string GetRuntimePlatform(RuntimePlatform platform) => RuntimePlatformNames.FromRuntime(platform);

    /// <summary>
    /// The path is appended to the server URL as it stands, so it must begin with a slash. The body
    /// callback writes just the members, and a malformed address throws here, before anything is
    /// sent.
    /// </summary>
    private BackendRequest Post(string path, Action<JsonTextWriter> body, Action<BackendRequest, BackendResponse?> onFinished)
    {
        var request = new BackendRequest(new Uri(_serverUrl + path), onFinished) { Method = HttpMethod.Post };
        request.SetJsonBody(JsonBody.Object(body));
        return request;
    }

    /// <summary>
    /// Gives null for an absent or non-integer userId and for an unreadable body, which
    /// RegisterUser reports as UnknownError. For example, {"userId":42} gives 42 and
    /// {"userId":"42"} gives null.
    /// </summary>
    private static int? ReadUserId(BackendResponse response)
    {
        try
        {
            return JsonText.ParseObject(response.DataAsText)["userId"] is { Type: Newtonsoft.Json.Linq.JTokenType.Integer } id ? (int)id : null;
        }
        catch (Exception e) when (BackendAnswer.IsUnreadable(e))
        {
            return null;
        }
    }
}
