using System.Runtime.InteropServices;

namespace Tavro.Server;

/// <summary>
/// Runs the server on loopback until it is stopped: Tavro.Server [--port N] [--data-dir DIR]. With a data folder the
/// state is kept in "server.db" and every request is logged to "server.log" there; without one it lives in memory.
/// The accepted OAuth client identity comes from TAVRO_OAUTH_CLIENT.
/// </summary>
public static class Program
{
    public const string ListeningLine = "Tavro server listening on ";
    public const string LogFileName = "server.log";

    public static async Task<int> Main(string[] args)
    {
        var arguments = ServerArguments.Parse(args, out var error);
        if (arguments == null)
        {
            Console.Error.WriteLine(error);
            return 2;
        }
        var dataDir = arguments.DataDir;
        var options = new BackendOptions { WithFixtures = true };
        // The OAuth client the program is given; without one the tests' identity is accepted.
        if (Environment.GetEnvironmentVariable("TAVRO_OAUTH_CLIENT") is { Length: > 0 } client)
            options.ClientCredentials = client;
        if (dataDir != null)
        {
            PrivateFile.RestrictFolder(dataDir);
            options.DatabasePath = Path.Combine(dataDir, ServerDatabase.FileName);
            options.LogPath = Path.Combine(dataDir, LogFileName);
        }
        await using var server = new BackendServer(options);
        await server.StartAsync(arguments.Port);
        // One line that scripts read to learn the address.
        Console.WriteLine(ListeningLine + server.BaseAddress);
        using var stop = new CancellationTokenSource();
        // The web host takes over the termination signals; these end the wait so that the server shuts down cleanly.
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, e => { e.Cancel = true; stop.Cancel(); });
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, e => { e.Cancel = true; stop.Cancel(); });
        try
        {
            await Task.Delay(Timeout.Infinite, stop.Token);
        }
        catch (OperationCanceledException)
        {
        }
        return 0;
    }
}
