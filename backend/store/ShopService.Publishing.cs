/*
 * Sends drill uploads, new articles and article updates. Each call builds a request whose
 * completion sorts the outcome into no response, an error status, an unreadable body or a result,
 * and then hands it to authorizationService with a second callback for a failed authorization.
 * UploadScene streams an archive file, while the article calls send JSON bodies. UpdatePackage and
 * AddArticleToGroup differ only in the scenes and group id they give packageToJsonObject, and
 * share PostArticle. Callbacks may be null, in which case that outcome is dropped.
 */
using System.Globalization;
using Microsoft.Extensions.Logging;
using Quarn;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Tavro.Http;
using Tavro.Models;

namespace Tavro.DataAccess;

/// <summary>The writing side: new and updated articles and their groups.</summary>
public partial class ShopService
{
    /// <summary>
    /// Publishes the drill into the organisation's portal and delivers its new server uid. The upload archive is written
    /// first; a drill that cannot be archived throws before anything is sent.
    /// </summary>
    public void UploadScene(Scene scene, int userId, int? organisationUid, CancelationToken? cancelationToken, Action<int>? onSuccess,
        Action<int, string>? onFail, Action<long, long>? onProgress)
    {
        ArgumentNullException.ThrowIfNull(scene);
        // Without an organisation its path segment stays empty: user 7 gives
        // "/app/organisation//user/7/scene/upload", and with organisation 3 it is
        // "/app/organisation/3/user/7/scene/upload".
        var url = Url("/app/organisation/" + (organisationUid?.ToString(CultureInfo.InvariantCulture) ?? "") + "/user/"
                      + userId.ToString(CultureInfo.InvariantCulture) + "/scene/upload");
        var archive = Tavro.Helpers.ArchiveHelper.GenerateArchiveForScene(scene, userId, sceneRepository, application.TemporaryFolderPath);
        // The stream is read after this method has returned, so a using here would close it too
        // early. The completion and the authorization callback close it instead.
        var body = new FileStream(archive, FileMode.Open, FileAccess.Read);
        var request = new BackendRequest(url, (_, response) =>
        {
            // Closed before any callback runs: the archive has a fixed name, and a callback that
            // starts the next upload could not rewrite it while it is open here.
            body.Dispose();
            if (response == null)
            {
                onFail?.Invoke(BackendFailure.NoResponseStatus, BackendFailure.NoInternetConnection);
                return;
            }
            if (!response.IsSuccess)
            {
                logger.LogWarning("There was an error on " + url + ". The error is: " + response.Message);
                onFail?.Invoke(response.StatusCode, response.Message);
                return;
            }
            // The body must be a bare number: "4711" with a line break after it gives 4711, while
            // a JSON object or a number beyond the int range fails. onFail then receives the
            // success status of the answer, so the status alone does not show the failure.
            if (int.TryParse(response.DataAsText.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var uid))
                onSuccess?.Invoke(uid);
            else
                onFail?.Invoke(response.StatusCode, "The response is in the wrong format");
        })
        {
            Method = HttpMethod.Post,
            UploadStream = body,
            OnUploadProgress = (_, sent, total) => onProgress?.Invoke(sent, total),
        };
        // If authorization fails, the completion may not run, so the stream is closed here too.
        // Disposing it twice does no harm.
        authorizationService.AuthorizeAndSendRequest(request, result =>
        {
            body.Dispose();
            onFail?.Invoke(result.StatusCode, result.Message);
        });
        cancelationToken?.Register(completed =>
        {
            request.Abort();
            completed();
        });
    }

    public void CreatePackage(int organisationId, string name, Action<Article>? onSuccess, Action<string>? onFail)
    {
        var request = new BackendRequest(Url("/app/article/create"), (_, response) =>
        {
            if (response == null)
            {
                onFail?.Invoke(BackendFailure.NoInternetConnection);
                return;
            }
            if (!response.IsSuccess)
            {
                logger.LogInformation("Error from server " + response.Message);
                onFail?.Invoke(response.Message);
                return;
            }
            logger.LogInformation("Response from server: " + response.DataAsText);
            Article article;
            // Only the parsing is inside the try, so an exception thrown by onSuccess is not
            // mistaken for a bad answer. Exceptions that IsUnreadable does not accept leave the
            // completion.
            try
            {
                article = ArticleJson.jsonTokenToArticle(JsonText.ParseObject(response.DataAsText));
            }
            catch (Exception e) when (BackendAnswer.IsUnreadable(e))
            {
                onFail?.Invoke(BackendAnswer.WrongFormat);
                return;
            }
            // The requested organisation overrides the one in the answer. The answer must contain
            // "organisationId" all the same, because jsonTokenToArticle rejects an article without
            // it.
            article.OrganisationUid = organisationId;
            onSuccess?.Invoke(article);
        })
        { Method = HttpMethod.Put };
        request.SetJsonBody(JsonBody.Object(w =>
        {
            w.Member("organisationId", organisationId);
            w.Member("name", name);
        }));
        authorizationService.AuthorizeAndSendRequest(request, result => onFail?.Invoke(result.Message));
    }

    /// <summary>
    /// Passing null as the group id leaves "groupId" out of the body altogether.
    /// </summary>
    public void UpdatePackage(Package package, Article article, IEnumerable<SceneInPackage> scenes, Action<DateTime>? onSuccess, Action<string>? onFail) =>
        PostArticle(packageToJsonObject(package, article, scenes, null), onSuccess, onFail);

    /// <summary>
    /// The body still has a "scenes" member, as an empty array, next to the group id.
    /// </summary>
    public void AddArticleToGroup(Package package, Article article, int groupId, Action<DateTime>? onSuccess, Action<string>? onFail) =>
        PostArticle(packageToJsonObject(package, article, [], groupId), onSuccess, onFail);

    /// <summary>The article body of the update and group calls.</summary>
    internal static byte[] packageToJsonObject(Package package, Article article, IEnumerable<SceneInPackage> scenes, int? groupId) =>
        JsonBody.Object(w =>
        {
            w.WritePropertyName("article");
            w.WriteStartObject();
            w.Member("uid", package.Uid);
            w.Member("name", package.Name);
            w.Member("description", package.Description);
            w.Member("keypoints", package.Keypoints);
            // Only null omits the member; a group id of 0 is written.
            if (groupId != null)
                w.Member("groupId", groupId.Value);
            w.WritePropertyName("scenes");
            w.WriteStartArray();
            foreach (var scene in scenes)
            {
                w.WriteStartObject();
                w.Member("uid", scene.Uid);
                w.Member("minutes", scene.Minutes);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            // Member has no overload for a bool, hence the two separate calls. This value comes
            // from the article, while the other article fields come from the package.
            w.WritePropertyName("productionReady");
            w.WriteValue(article.ProductionReady);
            w.WriteEndObject();
        });

    /// <summary>
    /// The body arrives finished, so an exception while enumerating the scenes reaches the caller
    /// before a request exists.
    /// </summary>
    private void PostArticle(byte[] body, Action<DateTime>? onSuccess, Action<string>? onFail)
    {
        var request = new BackendRequest(Url("/app/article"), (_, response) =>
        {
            if (response == null)
            {
                onFail?.Invoke(BackendFailure.NoInternetConnection);
                return;
            }
            if (!response.IsSuccess)
            {
                onFail?.Invoke(response.Message);
                return;
            }
            logger.LogInformation("Response from server: " + response.DataAsText);
            DateTime updated;
            try
            {
                // Only a JSON integer counts: 3600 gives one hour after the Unix epoch in UTC,
                // while the text "3600", the decimal 3600.0 and a missing member all end as a
                // wrong format.
                var seconds = JsonText.ParseObject(response.DataAsText)["epochSecond"] is { Type: JTokenType.Integer } s
                    ? (long)s
                    : throw new FormatException("No \"epochSecond\".");
                updated = DateTime.UnixEpoch.AddSeconds(seconds);
            }
            catch (Exception e) when (BackendAnswer.IsUnreadable(e))
            {
                onFail?.Invoke(BackendAnswer.WrongFormat);
                return;
            }
            onSuccess?.Invoke(updated);
        })
        { Method = HttpMethod.Post };
        request.SetJsonBody(body);
        authorizationService.AuthorizeAndSendRequest(request, result => onFail?.Invoke(result.Message));
    }
}
