/*
 * Lets users pass files to each other by way of the store. A sender reserves an id, uploads the
 * content under it and then sends it to a list of emails; recipients find the message with a poll
 * and download the file by its id. Upload and send are open only to the file's owner, and download
 * also to its recipients. Direct reads of the store's collections take store.Gate, and answers are
 * written after it is released.
 */
using System.Globalization;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Newtonsoft.Json.Linq;

namespace Tavro.Server;

/// <summary>The file exchange between users: reserve, upload, send, the two polls and the download.</summary>
internal static class ExchangeEndpoints
{
    /// <summary>How long a sent file stays available.</summary>
    private const long ExpirySeconds = 30L * 24 * 3600;

    /// <summary>
    /// Compared exactly, so "picture" or a missing type is refused as malformed.
    /// </summary>
    private static readonly string[] FileTypes = ["PACKAGE", "ANIMATION", "PICTURE", "VIDEO"];

    public static void Map(WebApplication app, BackendServer server)
    {
        var store = server.Store;
        app.MapGet("/app/exchange/2/reserve", server.Authorized((context, user) =>
        {
            var file = store.Reserve(user.Id);
            return Wire.Text(context, file.Id.ToString(CultureInfo.InvariantCulture));
        }));

        app.MapPost("/app/exchange/2/upload/{id:long}", server.Authorized(async (context, user) =>
        {
            // An unknown id and another user's file look the same to the caller: both give 404.
            var file = Owned(store, context, user);
            if (file == null)
            {
                await Wire.Fail(context, 404, "Space not reserved");
                return;
            }
            var content = await Wire.BodyBytes(context.Request);
            store.Upload(file, content);
            await Wire.Ok(context);
        }));

        app.MapPost("/app/exchange/2/send/{id:long}", server.Authorized(async (context, user) =>
        {
            // A body that is not a JSON object becomes null here and is refused further down,
            // after the file check.
            var body = await Wire.BodyJson(context.Request) as JObject;
            var file = Owned(store, context, user);
            // Also covers a file that was reserved but has no content yet.
            if (file?.Content == null)
            {
                await Wire.Fail(context, 404, "File not uploaded");
                return;
            }
            if (body?["emails"] is not JArray emails || !FileTypes.Contains(Wire.Text(body, "fileType")))
            {
                await Wire.Fail(context, 400, "Malformed message");
                return;
            }
            // Sending can succeed in part: addresses without an account land in failed, the rest
            // in sentTo, and the answer lists both. An address given twice is entered twice.
            var sentTo = new JArray();
            var failed = new JArray();
            var sent = new List<(int, JObject)>();
            // Taken once, so that all messages of this call share one sending and one expiry time.
            // With now at 1,000,000 the expiry is 3,592,000, as thirty days are 2,592,000 seconds.
            var now = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
            foreach (var email in emails.Values<string>())
            {
                var recipient = email == null ? null : store.FindUser(email);
                if (recipient == null)
                {
                    failed.Add(email);
                    continue;
                }
                sentTo.Add(email);
                var element = new JObject
                {
                    ["sentFromEmail"] = user.Email,
                    ["sentFromId"] = user.Id,
                    ["sentDate"] = now,
                    ["message"] = Wire.Text(body, "message") ?? "",
                    ["fileName"] = Wire.Text(body, "fileName") ?? "",
                    ["serverFileId"] = file.Id,
                    ["expiryDate"] = now + ExpirySeconds,
                    ["fileType"] = Wire.Text(body, "fileType"),
                };
                sent.Add((recipient.Id, element));
            }
            store.Send(file, sent, now);
            await Wire.Json(context, new JObject { ["sentTo"] = sentTo, ["failed"] = failed });
        }));

        // The time bound is inclusive: times are whole seconds, so a file sent later within the
        // same second is still found, at the price of repeating earlier ones.
        app.MapPost("/app/exchange/2/poll", server.Authorized((context, user) =>
            Poll(context, store, user, "time", (item, time) => item.SentDate >= time)));
        // The id bound is exclusive: a lastId of 7 returns files from 8 on.
        app.MapPost("/app/exchange/3/poll", server.Authorized((context, user) =>
            Poll(context, store, user, "lastId", (item, lastId) => item.ServerFileId > lastId)));

        app.MapGet("/exchange/2/download/{id:long}", server.Authorized(async (context, user) =>
        {
            ExchangeFile? file;
            lock (store.Gate) store.Exchange.TryGetValue(Id(context), out file);
            byte[]? content = null;
            // Access is checked and the content picked up under the lock, but the file is sent
            // outside it. An unknown id, a user who is neither owner nor recipient, and a file
            // without content all end in the same 404.
            lock (store.Gate)
            {
                if (file != null && (file.OwnerId == user.Id || file.Recipients.Contains(user.Id)))
                    content = file.Content;
            }
            if (content == null)
                await Wire.Fail(context, 404, "File not found");
            else
                await Wire.File(context, content);
        }));
    }

    /// <summary>
    /// Serves both poll versions, which differ in the key of their bound and in the test applied to
    /// it. Malformed input gives 400, and a user id other than the authorized user's gives 403.
    /// </summary>
    private static async Task Poll(HttpContext context, BackendStore store, UserAccount user, string boundKey, Func<InboxItem, long, bool> keep)
    {
        var body = await Wire.BodyJson(context.Request) as JObject;
        // The poll sends the user id as a string, the bound as a number.
        if (body?["userId"]?.Type != JTokenType.String || body[boundKey]?.Type != JTokenType.Integer)
        {
            await Wire.Fail(context, 400, "Malformed poll");
            return;
        }
        if ((string)body["userId"]! != user.Id.ToString(CultureInfo.InvariantCulture))
        {
            await Wire.Fail(context, 403, "Forbidden");
            return;
        }
        var bound = (long)body[boundKey]!;
        JArray answer;
        // The elements are cloned under the lock, so the answer can be written after it without
        // touching stored tokens. They are ordered by file id, so the last one carries the highest
        // id, usable as the next lastId.
        lock (store.Gate)
            answer = new JArray(store.Inbox.Where(i => i.RecipientId == user.Id && keep(i, bound))
                .OrderBy(i => i.ServerFileId).Select(i => i.Element.DeepClone()));
        await Wire.Json(context, answer);
    }

    /// <summary>
    /// The parse relies on the {id:long} constraint, so this may be called only from routes that
    /// have it.
    /// </summary>
    private static long Id(HttpContext context) => long.Parse((string)context.Request.RouteValues["id"]!, CultureInfo.InvariantCulture);

    /// <summary>
    /// Returns the file of the route's id if this user reserved it, otherwise null.
    /// </summary>
    private static ExchangeFile? Owned(BackendStore store, HttpContext context, UserAccount user)
    {
        lock (store.Gate)
            return store.Exchange.TryGetValue(Id(context), out var file) && file.OwnerId == user.Id ? file : null;
    }
}
