/*
 * Exposes each user's change log and stored files over HTTP, always under the id of the authorised
 * user. A client asks check whether anything follows the last entry it knows, fetches that tail
 * with findAll, and sends its own entries with update. The log handlers turn the syncId into a
 * position through the sync data, where null means the id is unknown. The file handlers share one
 * route pattern and let FileId decide whose file is meant before any data moves.
 */
using System.Globalization;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Tavro.Server;

/// <summary>The change log of each user (findAll, update, check) and the user-file store.</summary>
internal static class SyncEndpoints
{
    public static void Map(WebApplication app, BackendServer server)
    {
        var data = server.SyncData;
        app.MapGet("/app/sync/logs/1/findAll", server.Authorized(async (context, user) =>
        {
            var syncId = context.Request.Query["syncId"].ToString();
            // The position is resolved before the response starts, because the status can no
            // longer become 404 once body bytes have gone out.
            if (data.After(user.Id, syncId) is not { } after)
            {
                // The client reads this refusal from the body.
                await Wire.Fail(context, 404, "Not Found", "Log with id " + syncId + " does not exists");
                return;
            }
            context.Response.StatusCode = 200;
            context.Response.ContentType = "application/json; charset=utf-8";
            // Written as the rows are read, so that a long log never sits whole in memory; the buffers stay below the
            // size the collector keeps apart, which every answer would otherwise leave for a full collection.
            await using var text = new StreamWriter(context.Response.Body, new UTF8Encoding(false), 16 * 1024);
            // The inner block closes the JSON writer first, which pushes its remaining text on
            // before the stream writer is disposed.
            await using (var writer = new JsonTextWriter(text) { Formatting = Formatting.None, ArrayPool = JsonCharPool.Shared })
            {
                writer.WriteStartObject();
                writer.WritePropertyName("utcTime");
                writer.WriteValue(DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
                writer.WritePropertyName("logs");
                writer.WriteStartArray();
                // The entries must be written as complete array elements, since the array is
                // opened just before and closed just after. The result has the form
                // {"utcTime":1234,"logs":[...]}.
                data.WriteEntries(user.Id, after, writer);
                writer.WriteEndArray();
                writer.WriteEndObject();
            }
        }));

        app.MapPost("/app/sync/logs/1/update", server.Authorized(async (context, user) =>
        {
            var syncId = context.Request.Query["syncId"].ToString();
            using var body = await Wire.BodyStream(context.Request);
            // The whole upload is read and checked before anything is appended, so one unreadable
            // entry refuses all of them. An empty array is a valid upload and still goes on to
            // AppendAsync.
            if (LogUploadReader.Read(body) is not { } incoming)
            {
                await Wire.Fail(context, 400, "Malformed log");
                return;
            }
            // The client reads these refusals from the status line.
            if (await data.AppendAsync(user.Id, syncId, incoming, context.RequestAborted) is { } refusal)
                await Wire.Fail(context, 404, refusal);
            else
                await Wire.Ok(context);
        }));

        app.MapGet("/app/sync/logs/1/check", server.Authorized((context, user) =>
        {
            var after = data.After(user.Id, context.Request.Query["syncId"].ToString());
            // An unknown syncId also reports changes, so the client goes on to findAll and
            // receives the refusal there.
            var hasChanges = after == null || data.HasEntriesAfter(user.Id, after.Value);
            return Wire.Json(context, new JObject { ["hasChanges"] = hasChanges });
        }));

        MapUserFiles(app, server);
    }

    /// <summary>
    /// Maps PUT, GET and DELETE on one pattern. When FileId returns null it has already sent the
    /// 403, so a handler must return without writing anything more.
    /// </summary>
    private static void MapUserFiles(WebApplication app, BackendServer server)
    {
        var data = server.SyncData;
        const string pattern = "/app/sync/user-files/{name}";
        app.MapPut(pattern, server.Authorized(async (context, user) =>
        {
            if (await FileId(context, user) is not { } id)
                return;
            Wire.Rewind(context.Request);
            // The body goes to a temporary file first, so that a slow upload holds no write of the database;
            // the server's body limit bounds it.
            var spool = Path.GetTempFileName();
            try
            {
                // Create reopens the empty file that GetTempFileName made. DeleteOnClose removes
                // it when the stream is disposed at the end of the try block.
                await using var file = new FileStream(spool, FileMode.Create, FileAccess.ReadWrite, FileShare.None, 81920, FileOptions.DeleteOnClose);
                await context.Request.Body.CopyToAsync(file, context.RequestAborted);
                // Copying leaves the position at the end; without this the store would be told the
                // full length but find nothing to read.
                file.Position = 0;
                await data.PutFileAsync(user.Id, id, file, file.Length, context.RequestAborted);
            }
            finally
            {
                // Covers the case where the stream could not be opened. File.Delete does not
                // complain when the file is already gone.
                File.Delete(spool);
            }
            await Wire.Ok(context);
        }));
        app.MapGet(pattern, server.Authorized(async (context, user) =>
        {
            if (await FileId(context, user) is not { } id)
                return;
            // The headers are started from the callback, once the length is known. The 404 below
            // relies on the callback not having run when no file was found.
            var found = await data.CopyFileAsync(user.Id, id, length =>
            {
                Wire.StartFile(context, length);
                return Task.CompletedTask;
            }, context.Response.Body, context.RequestAborted);
            if (!found)
                await Wire.Fail(context, 404, "File not found");
        }));
        app.MapDelete(pattern, server.Authorized(async (context, user) =>
        {
            if (await FileId(context, user) is not { } id)
                return;
            await data.DeleteFileAsync(user.Id, id, context.RequestAborted);
            await Wire.Ok(context);
        }));
    }

    /// <summary>The file id of "{userId}-{fileId}", refusing another user's files.</summary>
    private static async Task<string?> FileId(HttpContext context, UserAccount user)
    {
        var name = (string)context.Request.RouteValues["name"]!;
        // The dash belongs to the prefix, so user 12 cannot match "123-a". "12-abc" yields "abc",
        // while "12-" has an empty file id and is refused.
        var prefix = user.Id.ToString(CultureInfo.InvariantCulture) + "-";
        if (!name.StartsWith(prefix, StringComparison.Ordinal) || name.Length == prefix.Length)
        {
            await Wire.Fail(context, 403, "Forbidden");
            return null;
        }
        return name[prefix.Length..];
    }
}
