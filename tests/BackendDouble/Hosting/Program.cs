/*
 * Starts a fixture-filled backend server on the port from the command line, prints its address,
 * and waits for Ctrl+C or process exit before disposing it.
 */
using System.Globalization;

namespace Tavro.BackendDouble;

/// <summary>Runs the double on loopback until it is stopped: BackendDouble [--port N].</summary>
public static class Program
{
    public static async Task<int> Main(string[] args)
    {
        var port = 0;
        for (var i = 0; i < args.Length; i++)
        {
            // The increment consumes the value along with its option. Signs, spaces and numbers
            // above 65535 fail the test, so "--port -1" ends with the usage text and code 2.
            if (args[i] == "--port" && i + 1 < args.Length && int.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out var p) && p <= 65535)
                port = p;
            else
            {
                Console.Error.WriteLine("Usage: BackendDouble [--port N]");
                return 2;
            }
        }
        await using var server = new BackendServer(new BackendOptions { WithFixtures = true });
        await server.StartAsync(port);
        // One line that scripts can read to learn the address.
        Console.WriteLine("Backend double listening on " + server.BaseAddress);
        using var stop = new CancellationTokenSource();
        // Cancelling the event keeps the process alive, so the wait below ends and the server is
        // disposed.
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
