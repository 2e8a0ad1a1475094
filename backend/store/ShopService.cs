/*
 * Reads listings, tags and archives from the backend, at addresses made from the application's
 * ServerURL. The article methods choose a path and an element reader, and Listing turns these into
 * a request with its completion. The request then goes out directly through the transport or, for
 * calls that need authorization, through authorizationService, mostly by way of Authorized.
 * Downloads get a randomly named destination in the temporary folder. Results reach the caller
 * only through the callbacks, which may be null.
 */
using System.Globalization;
using Microsoft.Extensions.Logging;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Quarn;
using Tavro.Http;
using Tavro.Models;

namespace Tavro.DataAccess;

/// <summary>The drill store and the organisations' portals: listings, tags and archive downloads.</summary>
public partial class ShopService
{
    // A streamed drill download gets the client's usual limit for the whole transfer.
    private static readonly TimeSpan SceneDownloadTimeout = TimeSpan.FromSeconds(60);

    private readonly IAuthorizationService authorizationService;
    private readonly ISceneRepository sceneRepository;
    private readonly IUSerSettings userSettings;
    private readonly ITavroApplication application;
    private readonly ILogger logger;
    private readonly IHttpTransport _transport;

    public ShopService(IAuthorizationService authorizationService, ISceneRepository sceneRepository, ITavroApplication application, ILogger logger,
        IUSerSettings userSettings, IHttpTransport transport)
    {
        this.authorizationService = authorizationService ?? throw new ArgumentNullException(nameof(authorizationService));
        this.sceneRepository = sceneRepository ?? throw new ArgumentNullException(nameof(sceneRepository));
        this.application = application ?? throw new ArgumentNullException(nameof(application));
        this.logger = logger ?? throw new ArgumentNullException(nameof(logger));
        this.userSettings = userSettings ?? throw new ArgumentNullException(nameof(userSettings));
        _transport = transport ?? throw new ArgumentNullException(nameof(transport));
    }

    public void GetDrillStoreArticles(Action<IEnumerable<Article>>? onSuccess, Action<int, string>? onFail)
    {
        var request = Listing("/app/articles/shop", ArticleJson.jsonTokenToArticle, onSuccess, onFail);
        // This listing skips authorization and goes straight to the transport; its path
        // accordingly names no user.
        _transport.Send(request);
    }

    public void GetAvailableDrillStoreArticles(ApplicationType applicationType, Action<IEnumerable<Article>>? onSuccess, Action<int, string>? onFail)
    {
        // Any type other than Coach gets the player listing: user 7 asks for
        // "/app/articles/shop?user=7" as a coach and "/app/articles/shop/player?user=7" otherwise.
        var path = (applicationType == ApplicationType.Coach ? "/app/articles/shop?user=" : "/app/articles/shop/player?user=")
                   + userSettings.UserId.ToString(CultureInfo.InvariantCulture);
        // onFail is handed over twice for two different failures: Listing uses it for a failed
        // answer, Authorized for a failed authorization.
        Authorized(Listing(path, ArticleJson.jsonTokenToArticle, onSuccess, onFail), onFail);
    }

    public void GetAvailableArticlesInOrganisation(int organisationId, Action<IEnumerable<ArticleOrArticleGroup>>? onSuccess, Action<int, string>? onFail)
    {
        var path = string.Format(CultureInfo.InvariantCulture, "/app/organisation/{0}/articles-grouped", organisationId);
        Authorized(Listing(path, ArticleJson.jsonTokenToArticleOrArticleGroup, onSuccess, onFail), onFail);
    }

    public void GetTagsInOrganisation(int organisationId, Action<IEnumerable<string>>? onSuccess, Action<int, string>? onFail)
    {
        var request = new BackendRequest(Url("/app/tags/" + organisationId.ToString(CultureInfo.InvariantCulture)), (_, response) =>
        {
            // Report returning true ends the completion. The code below relies on this for a
            // response that is not null.
            if (BackendFailure.Report(response, onFail))
                return;
            List<string> tags;
            try
            {
                // ToList has to stay inside the try: Select is lazy, and without it a bad tag
                // would throw later, in the caller's loop. Unlike in Listing, one tag without a
                // name fails the whole answer, so [{"name":"a"},{}] delivers no tags.
                tags = JsonText.ParseArray(response!.DataAsText).Select(t => (string?)t["name"] ?? throw new FormatException("A tag has no name.")).ToList();
            }
            catch (Exception e) when (BackendAnswer.IsUnreadable(e))
            {
                logger.LogError(e, "The tags answer is in the wrong format");
                onFail?.Invoke(response!.StatusCode, BackendAnswer.WrongFormat);
                return;
            }
            onSuccess?.Invoke(tags);
        });
        Authorized(request, onFail);
    }

    /// <summary>Downloads a store package's exchange archive into the temporary folder; the token can abort it.</summary>
    public void DownloadPackage(Article article, CancelationToken? cancelationToken, Action<string>? onSuccess, Action<int, string>? onFail,
        Action<int, int>? onProgress)
    {
        // The random part keeps downloads that run at the same time, or repeat the same article,
        // from writing to one file.
        var destination = application.TemporaryFolderPath + "/downloadedArticle" + Path.GetRandomFileName();
        var request = HTTPUtilities.CreateDownloadFileRequestFromUrl(
            Url("/app/tavro/1/shop/package/download/" + article.Uid.ToString(CultureInfo.InvariantCulture)), destination, onSuccess, onFail, onProgress);
        Authorized(request, onFail);
        // Registered once the request has been handed over. On cancellation the request is told to
        // abort first, and only then is the token told that this handler is done.
        cancelationToken?.Register(completed =>
        {
            request.Abort();
            completed();
        });
    }

    public void DownloadScene(long sceneUid, Action<string>? onSuccess, Action<string>? onFail, Action<int, int>? onProgress)
    {
        var destination = application.TemporaryFolderPath + "/downloadedScene" + Path.GetRandomFileName();
        var request = HTTPUtilities.CreateDownloadFileRequestFromUrl(
            Url("/app/tavro/1/shop/scene/download/" + sceneUid.ToString(CultureInfo.InvariantCulture)), destination, onSuccess, onFail, onProgress);
        // Set before the request is handed over, so that it applies to the transfer. This method
        // takes no token, so its caller has no handle for aborting the download.
        request.Timeout = SceneDownloadTimeout;
        // onFail takes only a message here, so the status code is dropped and Authorized, which
        // passes both, does not fit.
        authorizationService.AuthorizeAndSendRequest(request, result => onFail?.Invoke(result.Message));
    }

    /// <summary>A listing: every element read before a bad one is delivered; the bad one only goes to the log.</summary>
    private BackendRequest Listing<T>(string path, Func<JToken, T> read, Action<IEnumerable<T>>? onSuccess, Action<int, string>? onFail) =>
        new(Url(path), (_, response) =>
        {
            if (BackendFailure.Report(response, onFail))
                return;
            // Declared outside the try so that the elements read so far survive an exception. If
            // the second of three elements is bad, onSuccess gets one item and the third is never
            // read.
            var items = new List<T>();
            try
            {
                // The whole answer is parsed before the first element is read, so a syntax error
                // anywhere in it, or an answer that is no array, leads to an empty list. That list
                // also goes to onSuccess, not to onFail.
                foreach (var element in JsonText.ParseArray(response!.DataAsText))
                    items.Add(read(element));
            }
            catch (Exception e) when (BackendAnswer.IsUnreadable(e))
            {
                logger.LogError(e, "Error parsing data: " + response!.DataAsText);
            }
            onSuccess?.Invoke(items);
        });

    /// <summary>
    /// The parts are simply joined, so each path starts with a slash and ServerURL should not end
    /// with one. Text that is no absolute address throws here, before anything is sent.
    /// </summary>
    private Uri Url(string path) => new(application.ServerURL + path);

    /// <summary>
    /// Covers failures of the authorization only; what happens to the request after that is
    /// reported by its own completion.
    /// </summary>
    private void Authorized(BackendRequest request, Action<int, string>? onFail) =>
        authorizationService.AuthorizeAndSendRequest(request, result => onFail?.Invoke(result.StatusCode, result.Message));
}
