using System.Globalization;

namespace Tavro.Smoke.EndToEnd;

/// <summary>
/// An X server of the test's own. Every tool and program the test starts while it is open draws on it and takes its
/// pointer from it, so tests that click and type in separate windows run side by side without taking each other's input.
/// </summary>
internal sealed class PrivateDisplay : IDisposable
{
    // The server ends with the test host even when the host is killed and disposes nothing.
    private const string Watched = """
        Xvfb "$@" & x=$!
        ( while kill -0 "$TEST_HOST" 2>/dev/null; do sleep 1; done; kill "$x" 2>/dev/null ) &
        wait "$x"
        """;

    private static readonly AsyncLocal<string?> CurrentName = new();
    private readonly ProcessGroup _server;
    private readonly string? _outer;

    /// <summary>The display of the test that runs on this flow, or null where it uses the one it was started on.</summary>
    public static string? Current => CurrentName.Value;

    public string Name { get; }

    public PrivateDisplay(int width = 1280, int height = 800)
    {
        var started = Patience.Until(() => TryStart(width, height), "a free display for an X server of the test's own", TimeSpan.FromSeconds(60));
        (_server, Name) = (started.Server, started.Name);
        _outer = CurrentName.Value;
        CurrentName.Value = Name;
    }

    private static Started? TryStart(int width, int height)
    {
        int number = Random.Shared.Next(200, 60_000);
        if (File.Exists($"/tmp/.X{number}-lock") || File.Exists($"/tmp/.X11-unix/X{number}")) return null;
        string name = ":" + number;
        var server = new ProcessGroup("sh", ["-c", Watched, "sh", name, "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp", "-noreset"],
            new Dictionary<string, string> { ["TEST_HOST"] = Environment.ProcessId.ToString(CultureInfo.InvariantCulture) }, readOutput: true);
        server.Process.OutputDataReceived += (_, _) => { };
        server.Process.ErrorDataReceived += (_, _) => { };
        server.Process.BeginOutputReadLine();
        server.Process.BeginErrorReadLine();
        // Ready once a client can ask it for its screen; a number taken meanwhile by another server ends ours.
        bool Ready() => File.Exists($"/tmp/.X11-unix/X{number}") && Tools.Run("xdotool", ["getdisplaygeometry"], display: name).Code == 0;
        Patience.Until(() => server.Process.HasExited || Ready(), "the X server on " + name + " to take clients or end", TimeSpan.FromSeconds(30));
        if (!server.Process.HasExited) return new Started(server, name);
        server.Dispose();
        return null;
    }

    private sealed record Started(ProcessGroup Server, string Name);

    public void Dispose()
    {
        CurrentName.Value = _outer;
        _server.Dispose();
    }
}
