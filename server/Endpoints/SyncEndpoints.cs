using System.Globalization;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Newtonsoft.Json.Linq;

namespace Tavro.Server;

/// <summary>The change log of each user (findAll, update, check) and the user-file store.</summary>
internal static class SyncEndpoints
{
    private static readonly (string Key, JTokenType Type)[] LogKeys =
    [
        ("syncId", JTokenType.String), ("type", JTokenType.Integer), ("tableName", JTokenType.String), ("entityKey", JTokenType.String),
        ("creationDate", JTokenType.Integer), ("entityType", JTokenType.String), ("data", JTokenType.String),
    ];

    public static void Map(WebApplication app, BackendServer server)
    {
        var store = server.Store;
        app.MapGet("/app/sync/logs/1/findAll", server.Authorized(async (context, user) =>
        {
            var syncId = context.Request.Query["syncId"].ToString();
            JArray? logs = null;
            lock (store.Gate)
            {
                if (After(user, syncId) is { } after)
                    logs = new JArray(user.Log.Skip(after).Select(l => l.DeepClone()));
            }
            if (logs == null)
            {
                // The client reads this refusal from the body.
                await Wire.Fail(context, 404, "Not Found", "Log with id " + syncId + " does not exists");
                return;
            }
            await Wire.Json(context, new JObject { ["utcTime"] = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds(), ["logs"] = logs });
        }));

        app.MapPost("/app/sync/logs/1/update", server.Authorized(async (context, user) =>
        {
            var syncId = context.Request.Query["syncId"].ToString();
            if (await Wire.BodyJson(context.Request) is not JArray incoming || !incoming.All(IsLogObject))
            {
                await Wire.Fail(context, 400, "Malformed log");
                return;
            }
            string? refusal = null;
            lock (store.Gate)
            {
                var after = After(user, syncId);
                if (after == null)
                    refusal = "Log with id " + syncId + " does not exists";
                // A first upload (no id) onto a log another device has already filled is as stale as any other.
                else if (after != user.Log.Count)
                    refusal = "Log with id " + syncId + " is not last log";
                else
                {
                    var known = user.Log.Select(l => (string)l["syncId"]!).ToHashSet(StringComparer.OrdinalIgnoreCase);
                    foreach (JObject log in incoming)
                    {
                        if (known.Add((string)log["syncId"]!))
                            user.Log.Add(log);
                    }
                }
            }
            // The client reads these refusals from the status line.
            if (refusal != null)
                await Wire.Fail(context, 404, refusal);
            else
                await Wire.Ok(context);
        }));

        app.MapGet("/app/sync/logs/1/check", server.Authorized((context, user) =>
        {
            bool hasChanges;
            lock (store.Gate)
            {
                var after = After(user, context.Request.Query["syncId"].ToString());
                hasChanges = after == null || after < user.Log.Count;
            }
            return Wire.Json(context, new JObject { ["hasChanges"] = hasChanges });
        }));

        MapUserFiles(app, server);
    }

    private static void MapUserFiles(WebApplication app, BackendServer server)
    {
        var store = server.Store;
        const string pattern = "/app/sync/user-files/{name}";
        app.MapPut(pattern, server.Authorized(async (context, user) =>
        {
            if (await FileId(context, user) is not { } id)
                return;
            var content = await Wire.BodyBytes(context.Request);
            lock (store.Gate) user.Files[id] = content;
            await Wire.Ok(context);
        }));
        app.MapGet(pattern, server.Authorized(async (context, user) =>
        {
            if (await FileId(context, user) is not { } id)
                return;
            byte[]? content;
            lock (store.Gate) user.Files.TryGetValue(id, out content);
            if (content == null)
                await Wire.Fail(context, 404, "File not found");
            else
                await Wire.File(context, content);
        }));
        app.MapDelete(pattern, server.Authorized(async (context, user) =>
        {
            if (await FileId(context, user) is not { } id)
                return;
            lock (store.Gate) user.Files.Remove(id);
            await Wire.Ok(context);
        }));
    }

    /// <summary>The file id of "{userId}-{fileId}", refusing another user's files.</summary>
    private static async Task<string?> FileId(HttpContext context, UserAccount user)
    {
        var name = (string)context.Request.RouteValues["name"]!;
        var prefix = user.Id.ToString(CultureInfo.InvariantCulture) + "-";
        if (!name.StartsWith(prefix, StringComparison.Ordinal) || name.Length == prefix.Length)
        {
            await Wire.Fail(context, 403, "Forbidden");
            return null;
        }
        return name[prefix.Length..];
    }

    /// <summary>How many entries precede the ones after <paramref name="syncId"/>; null when the id is unknown.</summary>
    private static int? After(UserAccount user, string syncId)
    {
        if (syncId.Length == 0)
            return 0;
        var index = user.Log.FindIndex(l => string.Equals((string?)l["syncId"], syncId, StringComparison.OrdinalIgnoreCase));
        return index < 0 ? null : index + 1;
    }

    private static bool IsLogObject(JToken token) =>
        token is JObject o && o.Count == LogKeys.Length && LogKeys.All(k => o[k.Key]?.Type == k.Type);
}
