using System.Text;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Tavro.Server;

/// <summary>Answers in the JSON and text forms the client reads, with reason phrases where it reads them.</summary>
internal static class Wire
{
    private static readonly JsonSerializer Reader = JsonSerializer.Create(new JsonSerializerSettings
    {
        DateParseHandling = DateParseHandling.None,
        CheckAdditionalContent = true,
    });

    // The journal may have read the body first; the server's limit on the body bounds all of these.
    public static async Task<byte[]> BodyBytes(HttpRequest request)
    {
        Rewind(request);
        using var copy = new MemoryStream();
        await request.Body.CopyToAsync(copy);
        return copy.ToArray();
    }

    /// <summary>The whole body, read without blocking a thread, to be parsed from the start.</summary>
    public static async Task<Stream> BodyStream(HttpRequest request)
    {
        Rewind(request);
        return await PooledBody.ReadAsync(request.Body, request.HttpContext.RequestAborted);
    }

    public static void Rewind(HttpRequest request)
    {
        if (request.Body.CanSeek)
            request.Body.Position = 0;
    }

    /// <summary>
    /// The request body as a JSON value, or null when it is not JSON. The body is read without blocking a thread and
    /// parsed from its bytes, so that a large upload is held once, not again as text.
    /// </summary>
    public static async Task<JToken?> BodyJson(HttpRequest request)
    {
        using var bytes = await BodyStream(request);
        try
        {
            using var reader = new JsonTextReader(new StreamReader(bytes, Encoding.UTF8));
            return Reader.Deserialize<JToken>(reader);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    public static Task Json(HttpContext context, JToken value, int status = 200) =>
        Text(context, value.ToString(Formatting.None), "application/json", status);

    public static async Task Text(HttpContext context, string text, string contentType = "text/plain", int status = 200)
    {
        context.Response.StatusCode = status;
        context.Response.ContentType = contentType + "; charset=utf-8";
        await context.Response.WriteAsync(text, Encoding.UTF8);
    }

    public static Task Ok(HttpContext context)
    {
        context.Response.StatusCode = 200;
        return Task.CompletedTask;
    }

    /// <summary>A refusal with its own reason phrase in the status line and an optional body.</summary>
    public static async Task Fail(HttpContext context, int status, string reason, string? body = null)
    {
        context.Response.StatusCode = status;
        context.Features.Get<IHttpResponseFeature>()!.ReasonPhrase = ReasonPhrase(reason);
        if (body != null)
        {
            context.Response.ContentType = "text/plain; charset=utf-8";
            await context.Response.WriteAsync(body, Encoding.UTF8);
        }
    }

    public const int MaxReasonLength = 200;

    /// <summary>
    /// A reason phrase carries request text (an e-mail, an id): anything but printable ASCII becomes "?", and it is cut
    /// short, so that no text can end the status line or add a header.
    /// </summary>
    public static string ReasonPhrase(string reason)
    {
        var cut = reason.Length > MaxReasonLength ? reason[..MaxReasonLength] : reason;
        return string.Create(cut.Length, cut, (span, text) =>
        {
            for (var i = 0; i < text.Length; i++)
                span[i] = text[i] is >= ' ' and <= '~' ? text[i] : '?';
        });
    }

    /// <summary>A file download with its length in "File-Size", which the client's progress reads.</summary>
    public static async Task File(HttpContext context, byte[] content)
    {
        StartFile(context, content.LongLength);
        await context.Response.Body.WriteAsync(content);
    }

    /// <summary>The status and headers of a file download of <paramref name="length"/> bytes, before its body.</summary>
    public static void StartFile(HttpContext context, long length)
    {
        context.Response.StatusCode = 200;
        context.Response.ContentType = "application/octet-stream";
        context.Response.Headers["File-Size"] = length.ToString(System.Globalization.CultureInfo.InvariantCulture);
        context.Response.ContentLength = length;
    }

    public static string? Text(JToken? token, string key) => token is JObject o && o[key]?.Type == JTokenType.String ? (string?)o[key] : null;
}
