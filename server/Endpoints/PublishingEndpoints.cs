/*
 * Registers the routes that bring content into the store: an exchange archive uploaded as raw
 * bytes, a new article, and a partial update of an existing one. Each handler checks the shape of
 * the request first, then the user's editing rights, and touches the store only after both have
 * passed, so a refused request leaves it unchanged. Details looks inside an uploaded archive for
 * the uid to publish under, and Apply copies the permitted fields of an update while the store's
 * gate is held.
 */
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
            // A rest of "12/user/7/scene/upload" gives five parts. With the organisation left
            // empty, "/user/7/scene/upload" still gives five, the first of them "", so the
            // positions tested below stay the same.
            var parts = ((string?)context.Request.RouteValues["rest"] ?? "").Split('/');
            if (parts.Length != 5 || parts[1] != "user" || parts[3] != "scene" || parts[4] != "upload")
            {
                await Wire.Fail(context, 404, "Not Found");
                return;
            }
            // The ids are compared as text, so "07" is refused for user 7.
            if (parts[2] != user.Id.ToString(CultureInfo.InvariantCulture))
            {
                await Wire.Fail(context, 403, "Forbidden");
                return;
            }
            // NumberStyles.None admits digits alone, so a sign, a space or a number too large for
            // an int ends in the same 403 as a missing right.
            if (parts[0].Length > 0 && (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var organisation) || !Editors.MayEdit(user, organisation)))
            {
                await Wire.Fail(context, 403, "Only the organisation's editors may publish");
                return;
            }
            var archive = await Wire.BodyBytes(context.Request);
            // A uid that is absent or JSON null is accepted and gets a number below. Any other
            // value must be an integer that fits a long, so "5" as a string or 5.0 is refused.
            if (Details(archive) is not { } details || details["uid"] is { } given && given is not JValue { Value: long or null })
            {
                await Wire.Fail(context, 400, "Not an exchange archive");
                return;
            }
            // A positive uid such as 42 is kept. Zero, a negative number, null or no uid takes the
            // next one from the store, and the answer tells the client which it was.
            var uid = details["uid"] is JValue { Value: long known } && known > 0 ? known : store.NextUid();
            store.Publish(uid, archive);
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
            // Anything but an object under "article" becomes null here and fails the uid test
            // below. An integer groupId must also fit an int, because Apply casts it: 3000000000
            // is answered with 400 instead of overflowing halfway through the change.
            var update = (await Wire.BodyJson(context.Request))?["article"] as JObject;
            // Checked before anything of it is applied, so that a refused update changes nothing.
            if (update?["uid"] is not JValue { Value: long }
                || update["groupId"] is { Type: JTokenType.Integer } group && group is not JValue { Value: long and >= int.MinValue and <= int.MaxValue })
            {
                await Wire.Fail(context, 400, "Malformed article");
                return;
            }
            StoreArticle? article;
            var allowed = true;
            // Finding the article, checking the rights and changing it happen under one hold of
            // the gate, so no other holder can alter the article in between. The answers wait
            // until after the block, since C# allows no await inside a lock.
            lock (store.Gate)
            {
                article = store.Articles.FirstOrDefault(a => a.Uid == (long)update["uid"]!);
                // An unknown article counts as allowed so that it reaches the 404 below and not
                // the 403.
                allowed = article == null || Editors.MayEdit(user, article.OrganisationId);
                if (article != null && allowed)
                    store.Change(article, a => Apply(a, update));
            }
            if (!allowed)
                await Wire.Fail(context, 403, "Only the organisation's editors may change its plans");
            else if (article == null)
                await Wire.Fail(context, 404, "Article not found");
            else
                await Wire.Json(context, new JObject { ["epochSecond"] = DateTimeOffset.UtcNow.ToUnixTimeSeconds(), ["nano"] = 0 });
        }));
    }

    /// <summary>
    /// Copies only the listed fields and the group, so other keys in the update, its uid included,
    /// have no effect on the article.
    /// </summary>
    private static void Apply(StoreArticle article, JObject update)
    {
        foreach (var key in new[] { "name", "description", "keypoints", "productionReady", "scenes" })
        {
            // An absent key keeps the old value, while an explicit JSON null is a token of its own
            // and overwrites it. The clone keeps the article from sharing tokens with the request
            // body.
            if (update[key] != null)
                article.Article[key] = update[key]!.DeepClone();
        }
        if (update["groupId"]?.Type == JTokenType.Integer)
        {
            article.GroupId = (int)update["groupId"]!;
            // The name is made up only when none is set: group 7 on an article without a group
            // name gives "Group 7".
            article.GroupName ??= "Group " + article.GroupId;
        }
    }

    /// <summary>The "details" object of an exchange archive, or null when the body is no archive that holds one.</summary>
    private static JObject? Details(byte[] archive)
    {
        // Bytes that are not a zip, an entry that cannot be unpacked and broken JSON all throw one
        // of the caught types, so the caller sees a single null for each of them.
        try
        {
            using var zip = new ZipArchive(new MemoryStream(archive), ZipArchiveMode.Read);
            if (zip.GetEntry("details") is not { } entry)
                return null;
            using var reader = new StreamReader(entry.Open());
            // Date parsing is off so that date-like strings stay strings. Empty text or a JSON
            // array gives null through the final cast.
            return Newtonsoft.Json.JsonConvert.DeserializeObject<JToken>(reader.ReadToEnd(),
                new Newtonsoft.Json.JsonSerializerSettings { DateParseHandling = Newtonsoft.Json.DateParseHandling.None }) as JObject;
        }
        catch (Exception e) when (e is InvalidDataException or IOException or Newtonsoft.Json.JsonException)
        {
            return null;
        }
    }
}
