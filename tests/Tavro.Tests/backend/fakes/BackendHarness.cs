using Tavro.BackendDouble;
using Tavro.DataAccess;
using Tavro.Hosting;
using Tavro.Http;
using Tavro.Tests.App.Fakes;

namespace Tavro.Tests.Backend.Fakes;

/// <summary>
/// The client as the app composes it, against the double on 127.0.0.1: real transport, real application facts
/// and real settings in a temporary data folder; the test thread plays the main thread.
/// </summary>
public sealed class BackendHarness : IAsyncDisposable
{
    private readonly TempFolder _folder = new();

    private BackendHarness(BackendServer server)
    {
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

    public BackendServer Server { get; }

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

    public static async Task<BackendHarness> StartAsync(BackendOptions? options = null)
    {
        var server = new BackendServer(options);
        await server.StartAsync();
        return new BackendHarness(server);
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
    public void Await(Func<bool> done) => Main.RunUntil(done);

    public async ValueTask DisposeAsync()
    {
        Transport.Dispose();
        await Server.StopAsync();
        _folder.Dispose();
    }
}
