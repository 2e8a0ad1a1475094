using Microsoft.Data.Sqlite;
using Microsoft.Extensions.DependencyInjection;
using Quarn.Localization;
using SqliteExtensions.Synchronization;
using Tavro.Server;
using Tavro.DataAccess;
using Tavro.Hosting;
using Tavro.Http;
using Tavro.Rink;
using Tavro.Tests.App.Fakes;
using Tavro.Tests.Data.Sync;

namespace Tavro.Tests.Backend.Fakes;

/// <summary>
/// The client as the app composes it, against the double on 127.0.0.1: real transport, real application facts
/// and real settings in a temporary data folder; the test thread plays the main thread. <see cref="Services"/> adds the
/// data store and the backend services as start-up registers them, over the same transport and authorization.
/// </summary>
public sealed class BackendHarness : IAsyncDisposable
{
    private readonly TempFolder _folder = new();
    private readonly bool _ownsServer;
    private ServiceProvider? _services;

    private BackendHarness(BackendServer server, bool ownsServer)
    {
        _ownsServer = ownsServer;
        Server = server;
        Main = new MainThreadPump();
        Transport = new HttpTransport(Main.Post);
        Log = new CapturingEngineLog();
        Logger = new EngineLogger(Log);
        Platform = new FakePlatform(_folder.Path);
        Application = new TavroApplication(Platform, server.BaseAddress, "2.1", 57, false);
        Directory.CreateDirectory(Application.TemporaryFolderPath);
        Settings = new XMLUserSettings(Application, new AesGcmPasswordProtector(Application, null), null);
        Configuration = new BackendConfiguration(server.BaseAddress, BackendOptions.TestClientCredentials);
        Sent = new RecordingTransport(Transport);
        Authorization = new AuthorizationService(Settings, Application, Sent, Configuration);
    }

    public BackendServer Server { get; private set; }

    public MainThreadPump Main { get; }

    public HttpTransport Transport { get; }

    /// <summary>The transport the services use; it notes the order of sending.</summary>
    public RecordingTransport Sent { get; }

    public CapturingEngineLog Log { get; }

    public EngineLogger Logger { get; }

    public FakePlatform Platform { get; }

    public TavroApplication Application { get; }

    public XMLUserSettings Settings { get; }

    public BackendConfiguration Configuration { get; }

    public AuthorizationService Authorization { get; }

    public string DataFolder => _folder.Path;

    /// <summary>Time limits of the synchronisation that pass only when the test says so.</summary>
    public ManualCallbackTimer Timer { get; } = new();

    /// <summary>The container of start-up, built on first use; file-transfer actions registered.</summary>
    public IServiceProvider Services => _services ??= BuildServices();

    public static async Task<BackendHarness> StartAsync(BackendOptions? options = null)
    {
        options ??= new BackendOptions();
        options.KeepJournal = true;
        var server = new BackendServer(options);
        await server.StartAsync();
        return new BackendHarness(server, ownsServer: true);
    }

    /// <summary>
    /// Stops the double of this (owning) device, lets <paramref name="meanwhile"/> change its files, and starts a new one
    /// over them on the same address; devices made before keep the old one.
    /// </summary>
    public async Task RestartServerAsync(Action meanwhile)
    {
        if (!_ownsServer)
            throw new InvalidOperationException("Only the device that started the double restarts it.");
        var options = Server.Options;
        var port = new Uri(Server.BaseAddress).Port;
        await Server.DisposeAsync();
        meanwhile();
        var server = new BackendServer(options);
        await server.StartAsync(port);
        Server = server;
    }

    /// <summary>Another device of its own data folder against the same double.</summary>
    public BackendHarness OtherDevice() => new(Server, ownsServer: false);

    public T Get<T>() where T : notnull => Services.GetRequiredService<T>();

    /// <summary>Opens the signed-in user's database, as a login does.</summary>
    public void OpenDatabase() => Get<IDataAccessSetup>().SetupDatabaseForUser(Settings.UserId);

    private ServiceProvider BuildServices()
    {
        var services = new ServiceCollection()
            .AddSingleton<ITavroApplication>(Application)
            .AddSingleton<IUSerSettings>(Settings)
            .AddSingleton<Microsoft.Extensions.Logging.ILogger>(Logger)
            .AddSingleton<ILocalizator>(new KeyLocalizator())
            .AddSingleton<ICallbackTimer>(Timer);
        services.AddTavroRink().AddTavroData().AddTavroBackend(Configuration);
        // The harness's own transport and authorization, so that tests see what went out.
        services.AddSingleton<IHttpTransport>(Sent).AddSingleton<IAuthorizationService>(Authorization);
        var provider = services.BuildServiceProvider();
        provider.RegisterFileTransferActions();
        return provider;
    }

    /// <summary>An account on the double whose e-mail and digest the settings hold, as after a login.</summary>
    public UserAccount SignIn(string email = "coach@example.com", string digest = "digest-of-secret=")
    {
        var user = Server.Store.FindUser(email) ?? Server.Store.AddUser(email, digest);
        Settings.Email = email;
        Settings.Password = digest;
        Settings.UserId = user.Id;
        return user;
    }

    /// <summary>Pumps the main thread until the callback count reaches <paramref name="count"/>.</summary>
    public void Await(Func<bool> done, int timeoutMs = 15000) => Main.RunUntil(done, timeoutMs);

    public async ValueTask DisposeAsync()
    {
        Transport.Dispose();
        if (_services != null)
            await _services.DisposeAsync();
        SqliteConnection.ClearAllPools();
        if (_ownsServer)
            await Server.DisposeAsync();
        _folder.Dispose();
    }
}
