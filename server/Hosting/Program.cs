using System.Globalization;

namespace Tavro.Server;

/// <summary>
/// Runs the server on loopback until it is stopped: Tavro.Server [--port N] [--data-dir DIR]. With a data folder the
/// state is kept in "server.db" and every request is logged to "server.log" there; without one it lives in memory.
/// </summary>
public static class Program
{
    public const string ListeningLine = "Tavro server listening on ";
    public const string LogFileName = "server.log";

    public static async Task<int> Main(string[] args)
    {
        var port = 0;
        string? dataDir = null;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--port" && i + 1 < args.Length && int.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out var p) && p <= 65535)
                port = p;
            else if (args[i] == "--data-dir" && i + 1 < args.Length)
                dataDir = Path.GetFullPath(args[++i]);
            else
            {
                Console.Error.WriteLine("Usage: Tavro.Server [--port N] [--data-dir DIR]");
                return 2;
            }
        }
        var options = new BackendOptions { WithFixtures = true };
        if (dataDir != null)
        {
            Directory.CreateDirectory(dataDir);
            options.DatabasePath = Path.Combine(dataDir, ServerDatabase.FileName);
            options.LogPath = Path.Combine(dataDir, LogFileName);
        }
        await using var server = new BackendServer(options);
        await server.StartAsync(port);
        // One line that scripts read to learn the address.
        Console.WriteLine(ListeningLine + server.BaseAddress);
        using var stop = new CancellationTokenSource();
        Console.CancelKeyPress += (_, e) => { e.Cancel = true; stop.Cancel(); };
        AppDomain.CurrentDomain.ProcessExit += (_, _) => stop.Cancel();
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
