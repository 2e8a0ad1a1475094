using System.Globalization;
using System.IO.Compression;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Newtonsoft.Json.Linq;

namespace Tavro.Server;

/// <summary>Drill uploads into a portal, new articles and article updates.</summary>
internal static class PublishingEndpoints
{
    public static void Map(WebApplication app, BackendServer server)
    {
        var store = server.Store;
        // A catch-all, because the client leaves the organisation segment empty when it has none.
        app.MapPost("/app/organisation/{**rest}", server.Authorized(async (context, user) =>
        {
            var parts = ((string?)context.Request.RouteValues["rest"] ?? "").Split('/');
            if (parts.Length != 5 || parts[1] != "user" || parts[3] != "scene" || parts[4] != "upload")
            {
                await Wire.Fail(context, 404, "Not Found");
                return;
            }
            if (parts[2] != user.Id.ToString(CultureInfo.InvariantCulture))
            {
                await Wire.Fail(context, 403, "Forbidden");
                return;
            }
            if (parts[0].Length > 0 && (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var organisation) || !Editors.MayEdit(user, organisation)))
            {
                await Wire.Fail(context, 403, "Only the organisation's editors may publish");
                return;
            }
            var archive = await Wire.BodyBytes(context.Request);
            var uid = KnownUid(archive) ?? store.NextUid();
            lock (store.Gate) store.PublishedDrills[uid] = archive;
            await Wire.Text(context, uid.ToString(CultureInfo.InvariantCulture));
        }));

        app.MapPut("/app/article/create", server.Authorized(async (context, user) =>
        {
            var body = await Wire.BodyJson(context.Request);
            if (body?["organisationId"]?.Type != JTokenType.Integer || Wire.Text(body, "name") == null)
            {
                await Wire.Fail(context, 400, "Malformed article");
                return;
            }
            if (!Editors.MayCreate(user, (int)body["organisationId"]!))
            {
                await Wire.Fail(context, 403, "Only the organisation's editors may create plans");
                return;
            }
            var article = Fixtures.Article(store.NextUid(), (int)body["organisationId"]!, Wire.Text(body, "name")!, user);
            store.AddArticle(article);
            await Wire.Json(context, article);
        }));

        app.MapPost("/app/article", server.Authorized(async (context, user) =>
        {
            var update = (await Wire.BodyJson(context.Request))?["article"] as JObject;
            if (update?["uid"]?.Type != JTokenType.Integer)
            {
                await Wire.Fail(context, 400, "Malformed article");
                return;
            }
            StoreArticle? article;
            var allowed = true;
            lock (store.Gate)
            {
                article = store.Articles.FirstOrDefault(a => a.Uid == (long)update["uid"]!);
                allowed = article == null || Editors.MayEdit(user, article.OrganisationId);
                if (article != null && allowed)
                    Apply(article, update);
            }
            if (!allowed)
                await Wire.Fail(context, 403, "Only the organisation's editors may change its plans");
            else if (article == null)
                await Wire.Fail(context, 404, "Article not found");
            else
                await Wire.Json(context, new JObject { ["epochSecond"] = DateTimeOffset.UtcNow.ToUnixTimeSeconds(), ["nano"] = 0 });
        }));
    }

    private static void Apply(StoreArticle article, JObject update)
    {
        foreach (var key in new[] { "name", "description", "keypoints", "productionReady", "scenes" })
        {
            if (update[key] != null)
                article.Article[key] = update[key]!.DeepClone();
        }
        if (update["groupId"]?.Type == JTokenType.Integer)
        {
            article.GroupId = (int)update["groupId"]!;
            article.GroupName ??= "Group " + article.GroupId;
        }
    }

    /// <summary>The server uid a re-published drill already has, read from the archive's "details".</summary>
    private static long? KnownUid(byte[] archive)
    {
        try
        {
            using var zip = new ZipArchive(new MemoryStream(archive), ZipArchiveMode.Read);
            using var reader = new StreamReader(zip.GetEntry("details")!.Open());
            var details = JObject.Parse(reader.ReadToEnd());
            return details["uid"]?.Type == JTokenType.Integer && (long)details["uid"]! > 0 ? (long)details["uid"]! : null;
        }
        catch (Exception e) when (e is InvalidDataException or NullReferenceException or Newtonsoft.Json.JsonException)
        {
            return null;
        }
    }
}
