using System.Security.Cryptography;
using Tavro.DataAccess;
using Tavro.Server;

namespace Tavro.Desktop;

/// <summary>
/// The local server published with the program, for a start without any configured backend (./run.sh, a launcher,
/// a plain "dotnet Tavro.dll"): it keeps its state in the "server" folder of the data folder, listens on a free
/// loopback port and stops with the program. The only place the local server is started and its client made.
/// </summary>
internal sealed class LocalServer : IDisposable
{
    private const string ClientFileName = "oauth-client";

    private readonly BackendServer _server;

    private LocalServer(BackendServer server, BackendConfiguration configuration)
    {
        _server = server;
        Configuration = configuration;
    }

    /// <summary>Where the program finds its server, with the client identity that server accepts.</summary>
    public BackendConfiguration Configuration { get; }

    public static LocalServer Start(string dataFolder)
    {
        var folder = Path.Combine(dataFolder, "server");
        Directory.CreateDirectory(folder);
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var client = ClientCredentials(Path.Combine(folder, ClientFileName));
        var server = new BackendServer(new BackendOptions
        {
            WithFixtures = true,
            ClientCredentials = client,
            DatabasePath = Path.Combine(folder, ServerDatabase.FileName),
            LogPath = Path.Combine(folder, Tavro.Server.Program.LogFileName),
        });
        try
        {
            server.Start();
        }
        catch
        {
            server.DisposeAsync().AsTask().GetAwaiter().GetResult();
            throw;
        }
        return new LocalServer(server, new BackendConfiguration(server.BaseAddress, client));
    }

    public void Dispose() => _server.DisposeAsync().AsTask().GetAwaiter().GetResult();

    /// <summary>This machine's client identity, made once and readable by the user only.</summary>
    private static string ClientCredentials(string path)
    {
        if (File.Exists(path) && File.ReadAllText(path).Trim() is { Length: > 0 } known)
            return known;
        var identity = "tavro-desktop:" + Convert.ToHexString(RandomNumberGenerator.GetBytes(24)).ToLowerInvariant();
        var encoded = Convert.ToBase64String(System.Text.Encoding.UTF8.GetBytes(identity));
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using (var writer = new StreamWriter(path, options))
            writer.Write(encoded);
        return encoded;
    }
}
