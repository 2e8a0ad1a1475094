using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Server.Kestrel.Core;
using Microsoft.Extensions.Logging;

namespace Tavro.Server;

/// <summary>
/// The local backend: real HTTP/1.1 on 127.0.0.1, every endpoint the client calls, its state in memory or kept in
/// a SQLite file, a journal of every request and planned failures.
/// </summary>
public sealed class BackendServer : IAsyncDisposable
{
    private readonly ServerDatabase? _database;
    private readonly object _logGate = new();
    private WebApplication? _app;

    public BackendServer(BackendOptions? options = null)
    {
        Options = options ?? new BackendOptions();
        SyncData = new UserSyncData(Options.DatabasePath);
        // Also after a restart: newcomers join the program's club as members. They read and copy its plans; making
        // club plans is for the club's editors, so a newcomer's "New plan" makes a plan of their own.
        if (Options.WithFixtures)
            Store.NewAccountOrganisations = [PortalFixtures.Membership("MEMBER")];
        if (Options.DatabasePath != null)
        {
            _database = new ServerDatabase(Options.DatabasePath);
            if (!_database.IsEmpty)
            {
                _database.Load(Store);
                Store.Database = _database;
                return;
            }
        }
        if (Options.WithFixtures)
        {
            Fixtures.AddTo(Store);
            PortalFixtures.AddTo(Store);
        }
        _database?.SaveAll(Store);
        Store.Database = _database;
    }

    public BackendOptions Options { get; }

    public BackendStore Store { get; } = new();

    /// <summary>The users' change logs and files.</summary>
    public UserSyncData SyncData { get; }

    public Journal Journal { get; } = new();

    public FaultPlan Faults { get; } = new();

    /// <summary>"http://127.0.0.1:port", without a trailing "/"; set once started.</summary>
    public string BaseAddress { get; private set; } = "";

    public void Start(int port = 0) => StartAsync(port).GetAwaiter().GetResult();

    public void Stop() => StopAsync().GetAwaiter().GetResult();

    public async Task StartAsync(int port = 0)
    {
        if (_app != null)
            throw new InvalidOperationException("The backend double is already running.");
        // The log names every user's requests: as private as the databases beside it, from its first line on.
        if (Options.LogPath != null)
            PrivateFile.Restrict(Options.LogPath);
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.Listen(IPAddress.Loopback, port, l => l.Protocols = HttpProtocols.Http1);
            // The change log is written into the answer as it is read from the database, row by row.
            k.AllowSynchronousIO = true;
            k.Limits.MaxRequestBodySize = Math.Max(Options.MaxFileBytes, Options.MaxLogUploadBytes);
        });
        var app = builder.Build();
        app.Use(KeepAsync);
        app.Use(RecordAsync);
        app.Use(InjectFaultAsync);
        TokenEndpoints.Map(app, this);
        AccountEndpoints.Map(app, this);
        UtilityEndpoints.Map(app, this);
        StoreEndpoints.Map(app, this);
        PublishingEndpoints.Map(app, this);
        SyncEndpoints.Map(app, this);
        ExchangeEndpoints.Map(app, this);
        await app.StartAsync();
        _app = app;
        BaseAddress = app.Urls.Single().TrimEnd('/');
    }

    public async Task StopAsync()
    {
        if (_app == null)
            return;
        await _app.StopAsync();
        await _app.DisposeAsync();
        _app = null;
    }

    public async ValueTask DisposeAsync()
    {
        try
        {
            await StopAsync();
        }
        finally
        {
            _database?.Dispose();
            SyncData.Dispose();
        }
    }

    /// <summary>Wraps a handler so that it runs only with a valid bearer token.</summary>
    internal RequestDelegate Authorized(Func<HttpContext, UserAccount, Task> handler) => async context =>
    {
        var user = Store.Authenticate(context.Request.Headers.Authorization);
        if (user == null)
        {
            await Wire.Fail(context, 401, "Unauthorized");
            return;
        }
        await handler(context, user);
    };

    /// <summary>
    /// Writes a line to the log file (never the query: it carries credentials); a malformed request is refused with 400.
    /// Each request writes its own changes to the database as it makes them.
    /// </summary>
    private async Task KeepAsync(HttpContext context, RequestDelegate next)
    {
        var limit = context.Features.Get<Microsoft.AspNetCore.Http.Features.IHttpMaxRequestBodySizeFeature>();
        if (limit is { IsReadOnly: false })
            limit.MaxRequestBodySize = BodyLimit(context.Request.Path.Value ?? "");
        try
        {
            await next(context);
        }
        catch (Exception e) when (e is OverflowException or InvalidCastException or FormatException or ArgumentException
                                      or Newtonsoft.Json.JsonException or InvalidDataException && !context.Response.HasStarted)
        {
            context.Response.Clear();
            await Wire.Fail(context, 400, "Malformed request");
        }
        catch (Microsoft.AspNetCore.Http.BadHttpRequestException e) when (!context.Response.HasStarted)
        {
            context.Response.Clear();
            await Wire.Fail(context, e.StatusCode, "Request refused");
        }
        finally
        {
            if (Options.LogPath != null)
            {
                var line = string.Create(System.Globalization.CultureInfo.InvariantCulture,
                    $"{DateTimeOffset.UtcNow:u} {context.Request.Method} {context.Request.Path.Value} {context.Response.StatusCode}{Environment.NewLine}");
                lock (_logGate)
                    File.AppendAllText(Options.LogPath, line);
            }
        }
    }

    /// <summary>Files and archives may be large, the change-log upload larger than a call; every other body is small JSON.</summary>
    private long BodyLimit(string path) =>
        path == "/app/sync/logs/1/update" ? Options.MaxLogUploadBytes
        : path.StartsWith("/app/sync/user-files/", StringComparison.Ordinal) || path.StartsWith("/app/exchange/2/upload/", StringComparison.Ordinal)
          || path.StartsWith("/app/organisation/", StringComparison.Ordinal) ? Options.MaxFileBytes
        : Options.MaxJsonBytes;

    private async Task RecordAsync(HttpContext context, RequestDelegate next)
    {
        if (!Options.KeepJournal)
        {
            await next(context);
            return;
        }
        context.Request.EnableBuffering();
        var body = new MemoryStream();
        var buffer = new byte[81920];
        int read;
        while ((read = await context.Request.Body.ReadAsync(buffer)) > 0)
            if (body.Length < Journal.MaxBodyBytes)
                body.Write(buffer, 0, (int)Math.Min(read, Journal.MaxBodyBytes - body.Length));
        context.Request.Body.Position = 0;
        var headers = context.Request.Headers.ToDictionary(h => h.Key, h => h.Value.ToString(), StringComparer.OrdinalIgnoreCase);
        Journal.Add(new JournalEntry
        {
            Method = context.Request.Method,
            Path = context.Request.Path.Value ?? "",
            PathAndQuery = context.Features.Get<Microsoft.AspNetCore.Http.Features.IHttpRequestFeature>()!.RawTarget,
            Headers = headers,
            Body = body.ToArray(),
        });
        await next(context);
    }

    private async Task InjectFaultAsync(HttpContext context, RequestDelegate next)
    {
        var fault = Faults.Take(context.Request.Method, context.Request.Path.Value ?? "");
        switch (fault?.Kind)
        {
            case null:
                await next(context);
                break;
            case FaultKind.Status:
                await Wire.Fail(context, fault.StatusCode, fault.Reason ?? "", fault.Body);
                break;
            case FaultKind.NoAnswer:
                context.Abort();
                break;
            case FaultKind.CutStream:
                context.Response.Body = new CuttingStream(context.Response.Body, context, fault.CutAfterBytes);
                await next(context);
                break;
            case FaultKind.LoseAnswer:
                context.Response.Body = Stream.Null;
                await next(context);
                context.Abort();
                break;
        }
    }
}
