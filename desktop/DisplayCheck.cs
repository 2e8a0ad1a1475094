namespace Tavro.Desktop;

/// <summary>
/// The native window library ends the process with a segmentation fault when it finds no display,
/// so the program looks for one itself before it opens the window.
/// </summary>
public static class DisplayCheck
{
    public static string? MissingDisplayReason(Func<string, string?> env)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (!string.IsNullOrEmpty(env("WAYLAND_DISPLAY"))) return null;
        string? display = env("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return "No display to open a window on: neither DISPLAY nor WAYLAND_DISPLAY is set. Start Tavro from a desktop session, or under xvfb-run.";
        if (!X11DisplayReachable(display))
            return $"No display to open a window on: the X display \"{display}\" does not answer.";
        return null;
    }

    // A local display ":N" is served on /tmp/.X11-unix/XN; anything else (host:N) is left to the library.
    private static bool X11DisplayReachable(string display)
    {
        if (!display.StartsWith(':')) return true;
        string number = display[1..].Split('.')[0];
        if (number.Length == 0 || !number.All(char.IsAsciiDigit)) return false;
        string socket = "/tmp/.X11-unix/X" + number;
        if (!File.Exists(socket) && !Directory.Exists(socket)) return AbstractSocketListed(number);
        return Answers(socket) || AbstractSocketListed(number);
    }

    /// <summary>Whether something accepts a connection on the Unix socket at <paramref name="path"/>.</summary>
    internal static bool Answers(string path)
    {
        // The managed socket costs the start some 15 ms of first-use set-up before the window can open; the
        // system's own calls ask the same question at once.
        if (OperatingSystem.IsLinux() && UnixSocketProbe.TryConnect(path) is bool answered) return answered;
        try
        {
            using var s = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.Unix, System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Unspecified);
            s.Connect(new System.Net.Sockets.UnixDomainSocketEndPoint(path));
            return true;
        }
        catch (Exception e) when (e is System.Net.Sockets.SocketException or ArgumentException)
        {
            return false;
        }
    }

    // Some X servers listen only on the abstract socket "@/tmp/.X11-unix/XN".
    private static bool AbstractSocketListed(string number)
    {
        try
        {
            string want = "@/tmp/.X11-unix/X" + number;
            return File.ReadLines("/proc/net/unix").Any(l => l.EndsWith(want, StringComparison.Ordinal));
        }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
    }
}
