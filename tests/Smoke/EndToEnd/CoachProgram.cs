using System.Globalization;
using SkiaSharp;

namespace Tavro.Smoke.EndToEnd;

/// <summary>
/// The real desktop program in its own window on a data folder of its own, pointed at the local server, and the
/// hands and eyes a user has on it: clicks, typing, keys, screenshots, its log and its files.
/// </summary>
internal sealed class CoachProgram : IDisposable
{
    public const int Width = 1280, Height = 720;
    private readonly ProcessGroup _process;
    private readonly string _shots;
    private readonly List<string> _lines = [];
    private readonly ScriptedPointer _pointer;
    private int _shotNumber;

    public string DataDir { get; }
    public string Window { get; }
    public ProcessGroup Process => _process;
    public string LogPath => Path.Combine(DataDir, "engine.log");

    public CoachProgram(LocalServer server, string dataDir, string shots) : this(server.Url, server.Client, dataDir, shots)
    {
    }

    /// <summary>The program pointed at any server, such as one that never answers, where a stored login is checked offline.</summary>
    public CoachProgram(string serverUrl, string client, string dataDir, string shots, int width = Width, int height = Height)
        : this(serverUrl, client, dataDir, shots, ["--window", $"{width}x{height}"])
    {
    }

    /// <summary>
    /// The program with options of the test's own, such as the phone layout in a window of a phone's size, and
    /// environment variables of its own besides the server's.
    /// </summary>
    public CoachProgram(string serverUrl, string client, string dataDir, string shots, IReadOnlyList<string> options, IReadOnlyDictionary<string, string>? environment = null)
    {
        DataDir = dataDir;
        _shots = shots;
        Directory.CreateDirectory(shots);
        var variables = new Dictionary<string, string>
        {
            ["TAVRO_SERVER_URL"] = serverUrl, ["TAVRO_OAUTH_CLIENT"] = client, [Engine.InputEcho.Variable] = "1",
        };
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) variables[name] = value;
        _process = new ProcessGroup("dotnet", [ProgramRunner.ProgramDll, .. options, "--data-dir", dataDir], variables, readOutput: true);
        var p = _process.Process;
        p.OutputDataReceived += (_, e) => { if (e.Data != null) lock (_lines) _lines.Add(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (_lines) _lines.Add(e.Data); };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        Window = Patience.Until(FindWindow, "the program's window to be mapped", TimeSpan.FromSeconds(120));
        _pointer = new ScriptedPointer(_lines, Window);
    }

    /// <summary>What the program printed so far, but the echo of the pointer, for failure messages.</summary>
    public string Output
    {
        get
        {
            lock (_lines) return string.Join('\n', _lines.Where(l => !l.StartsWith("pointer ", StringComparison.Ordinal)));
        }
    }

    public string Log() => System.IO.File.Exists(LogPath) ? System.IO.File.ReadAllText(LogPath) : "";

    public string DataFile(string relative) => Path.Combine(DataDir, relative);

    // Found by its name and its own process (both must match: xdotool's default takes either), so another
    // program's window on the display is never driven by mistake.
    private string? FindWindow()
    {
        if (_process.Process.HasExited)
            throw new InvalidOperationException("The program ended before its window appeared:\n" + Output);
        var (code, output) = Tools.Run("xdotool", ["search", "--all", "--onlyvisible", "--pid", _process.Process.Id.ToString(CultureInfo.InvariantCulture), "--name", "^Tavro$"]);
        return code == 0 ? output.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault()?.Trim() : null;
    }

    /// <summary>A move, a press and a release, each sent once the program has seen the one before.</summary>
    public void Click(int x, int y)
    {
        Tools.Xdotool("windowraise", Window);
        _pointer.Click(x, y);
    }

    /// <summary>A click on a button that repeats while held: one step, however long the program takes over a frame.</summary>
    public void Step(int x, int y)
    {
        Tools.Xdotool("windowraise", Window);
        _pointer.Tap(x, y);
    }

    /// <summary>
    /// A move and a click with no time between press and release, as a touchpad's tap or a script sends them: both
    /// reach the program inside one frame.
    /// </summary>
    public void Tap(int x, int y)
    {
        Tools.Xdotool("windowraise", Window);
        Tools.Xdotool("mousemove", "--window", Window, Num(x), Num(y), "click", "1");
    }

    /// <summary>
    /// Waits until the square of 61 pixels around a point looks the same in two screenshots in a row: what slides or fades
    /// there has come to rest (a caret blinking elsewhere does not count).
    /// </summary>
    public void WaitForStill(string name, int x, int y)
    {
        string path = Path.Combine(_shots, $"{++_shotNumber:00}-{name}.png");
        SKBitmap? before = null;
        try
        {
            Patience.Until(() =>
            {
                var shot = Capture(path);
                bool same = before != null && SameAround(before, shot, x, y);
                before?.Dispose();
                before = shot;
                return same;
            }, "the window to come to rest (last seen: " + path + ")");
        }
        finally
        {
            before?.Dispose();
        }
    }

    private static bool SameAround(SKBitmap a, SKBitmap b, int x, int y)
    {
        for (int py = Math.Max(0, y - 30); py <= Math.Min(a.Height - 1, y + 30); py++)
            for (int px = Math.Max(0, x - 30); px <= Math.Min(a.Width - 1, x + 30); px++)
                if (a.GetPixel(px, py) != b.GetPixel(px, py)) return false;
        return true;
    }

    /// <summary>A press, a move in steps and a release, for dragging.</summary>
    public void Drag(int fromX, int fromY, int toX, int toY, int steps = 8)
    {
        Tools.Xdotool("windowraise", Window);
        _pointer.Move(fromX, fromY);
        _pointer.Press();
        MoveInSteps(fromX, fromY, toX, toY, steps);
        _pointer.Release();
    }

    /// <summary>The parts of a drag on their own, so that a test can look at the screen before the release.</summary>
    public void Press(int x, int y)
    {
        Tools.Xdotool("windowraise", Window);
        _pointer.Move(x, y);
        _pointer.Press();
    }

    /// <summary>A press and a first move that reach the program in one frame; returns the echo of the press.</summary>
    public string PressAndMove(int x, int y, int toX, int toY)
    {
        Tools.Xdotool("windowraise", Window);
        return _pointer.PressAndMove(x, y, toX, toY);
    }

    public void MoveInSteps(int fromX, int fromY, int toX, int toY, int steps)
    {
        for (int i = 1; i <= steps; i++) _pointer.Move(fromX + (toX - fromX) * i / steps, fromY + (toY - fromY) * i / steps);
    }

    public void Release() => _pointer.Release();

    // Faster typing drops or doubles keys in a busy window.
    public void Type(string text) => Tools.Xdotool("type", "--delay", "150", text);

    public void Keys(params string[] keys) => Tools.Xdotool(["key", "--delay", "120", .. keys]);

    /// <summary>Types into a plain text box and reads it back through the clipboard, typing again until it holds the text.</summary>
    public void Fill(int x, int y, string text) =>
        Patience.Retry(() =>
        {
            Click(x, y);
            Keys("ctrl+a", "BackSpace");
            Type(text);
            Tools.SetClipboard("");
            Keys("ctrl+a", "ctrl+c", "End");
        }, () => Tools.Clipboard() == text, $"the box at {x},{y} holds \"{text}\"", TimeSpan.FromSeconds(5));

    /// <summary>Types into a password box, which never gives its text out.</summary>
    public void FillSecret(int x, int y, string text)
    {
        Click(x, y);
        Keys("ctrl+a", "BackSpace");
        Type(text);
    }

    /// <summary>The window as it is shown, saved as NN-name.png in the screenshot folder.</summary>
    public SKBitmap Screenshot(string name) => Capture(Path.Combine(_shots, $"{++_shotNumber:00}-{name}.png"));

    /// <summary>Waits until the screen shows what the check looks for, taking a new screenshot each time.</summary>
    public void WaitForScreen(string name, Func<SKBitmap, bool> shows, string what)
    {
        string path = Path.Combine(_shots, $"{++_shotNumber:00}-{name}.png");
        Patience.Until(() =>
        {
            using var shot = Capture(path);
            return shows(shot);
        }, what + " (last seen: " + path + ")");
    }

    private SKBitmap Capture(string path)
    {
        var (code, geometry) = Tools.Run("xdotool", ["getwindowgeometry", "--shell", Window]);
        if (code != 0) throw new InvalidOperationException("The window has no geometry.");
        var values = geometry.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.Split('=')).Where(p => p.Length == 2)
            .ToDictionary(p => p[0], p => int.Parse(p[1], CultureInfo.InvariantCulture));
        var shot = XwdScreen.Capture(values["X"], values["Y"], values["WIDTH"], values["HEIGHT"]);
        using (var png = shot.Encode(SKEncodedImageFormat.Png, 100))
        using (var file = System.IO.File.Create(path))
            png.SaveTo(file);
        return shot;
    }

    /// <summary>Waits until two screenshots in a row are the same: whatever slides or fades has come to rest.</summary>
    public void WaitForStill(string name)
    {
        string path = Path.Combine(_shots, $"{++_shotNumber:00}-{name}.png");
        byte[]? last = null;
        Patience.Until(() =>
        {
            using var shot = Capture(path);
            byte[] now = shot.Bytes;
            bool same = last != null && now.AsSpan().SequenceEqual(last);
            last = now;
            return same;
        }, "the screen to come to rest (last seen: " + path + ")");
    }

    /// <summary>Closes the window as a user does and waits for the program to end.</summary>
    public int Quit()
    {
        WindowCloser.RequestClose(ulong.Parse(Window, CultureInfo.InvariantCulture));
        if (!_process.Process.WaitForExit(60_000)) throw new TimeoutException("The program did not end after its window was closed.");
        Patience.Until(() => !_process.AnyRunning, "every process the program started to end", TimeSpan.FromSeconds(20));
        return _process.Process.ExitCode;
    }

    /// <summary>
    /// Puts this window in front and gives it the keyboard: with two programs on the display, clicks raise a window but
    /// keys go to the one that has the focus, and screenshots show the one in front.
    /// </summary>
    public void Focus()
    {
        Tools.Xdotool("windowraise", Window);
        Patience.Retry(() => Tools.Xdotool("windowfocus", Window),
            () => Tools.Run("xdotool", ["getwindowfocus"]).Output.Trim() == Window, $"the window {Window} to have the keyboard", TimeSpan.FromSeconds(2));
    }

    /// <summary>Waits for a screen; each look may click something in the way and then look again.</summary>
    public void WaitForScreen(string name, Func<SKBitmap, bool> shows, string what, TimeSpan limit)
    {
        string path = Path.Combine(_shots, $"{++_shotNumber:00}-{name}.png");
        Patience.Until(() =>
        {
            using var shot = Capture(path);
            return shows(shot);
        }, what + " (last seen: " + path + ")", limit);
    }

    /// <summary>
    /// A press held still before it moves, in small steps: the rink editor takes a press as a drag only after it was
    /// held a while, and only when the pointer is still on the object pressed.
    /// </summary>
    public void DragSlowly(int fromX, int fromY, int toX, int toY, double holdSeconds = 0.6, int steps = 30)
    {
        Tools.Xdotool("windowraise", Window);
        _pointer.Move(fromX, fromY);
        _pointer.Press();
        // The hold is what the editor measures, not a wait for it.
        Thread.Sleep(TimeSpan.FromSeconds(holdSeconds));
        MoveInSteps(fromX, fromY, toX, toY, steps);
        _pointer.Release();
    }

    public void Dispose() => _process.Dispose();

    private static string Num(int v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// A drag that first moves a few pixels within the pressed row, as a hand does: lists that start a drag only
    /// once the pointer has left its threshold over the picked row need that first small move.
    /// </summary>
    public void DragOutOfRow(int fromX, int fromY, int toX, int toY, int steps = 8)
    {
        Tools.Xdotool("windowraise", Window);
        _pointer.Move(fromX, fromY);
        _pointer.Press();
        _pointer.Move(fromX - 4, fromY);
        _pointer.Move(fromX - 12, fromY);
        MoveInSteps(fromX - 12, fromY, toX, toY, steps);
        _pointer.Release();
    }
}
