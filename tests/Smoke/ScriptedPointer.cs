using Tavro.Smoke.EndToEnd;
using System.Globalization;

namespace Tavro.Smoke;

/// <summary>
/// Drives the pointer of a program that echoes what each frame took in ("pointer X,Y", "pointer down X,Y",
/// "pointer up X,Y", with ENGINE_ECHO_INPUT=1) and prints its own state lines on standard output: every move, press and release waits until the program
/// has seen it, so a busy machine only makes the run slower, never a drop land short of its target.
/// </summary>
internal sealed class ScriptedPointer
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);
    private readonly List<string> _lines;
    private readonly string _window;
    private int _seenEcho, _seenState;

    public ScriptedPointer(List<string> lines, string window)
    {
        _lines = lines;
        _window = window;
    }

    public void Move(int x, int y)
    {
        string at = $" {Num(x)},{Num(y)}";
        // The program echoes only a change: where it last saw the pointer, a move there shows nothing.
        lock (_lines)
            if (_lines.LastOrDefault(l => l.StartsWith("pointer ", StringComparison.Ordinal))?.EndsWith(at, StringComparison.Ordinal) == true)
            {
                _seenEcho = _lines.Count;
                return;
            }
        Tools.Xdotool("mousemove", "--window", _window, Num(x), Num(y));
        WaitForEcho(l => l.EndsWith(at, StringComparison.Ordinal), $"the pointer at {x},{y}");
    }

    public void Click(int x, int y)
    {
        Move(x, y);
        Press();
        Release();
    }

    /// <summary>
    /// A press and its release in one go, waited for: both reach the program in one frame however slow it runs, so a
    /// button that repeats while held steps once.
    /// </summary>
    public void Tap(int x, int y)
    {
        Move(x, y);
        Tools.Xdotool("click", "1");
        WaitForEcho(l => l.StartsWith("pointer up ", StringComparison.Ordinal), "the release of the tap");
    }

    /// <summary>A press, a small move out of the pressed row until the drag starts, steps to the target, and the release once the program saw the last one.</summary>
    public void Drag(int x1, int y1, int x2, int y2, int steps = 6)
    {
        Move(x1, y1);
        Press();
        Move(x1 + 4, y1);
        Move(x1 + 14, y1);
        WaitFor(l => l == "drag start", "the drag to start");
        for (int k = 1; k <= steps; k++) Move(x1 + (x2 - x1) * k / steps, y1 + (y2 - y1) * k / steps);
        Release();
        WaitFor(l => l == "drop", "the drop");
    }

    /// <summary>
    /// Waits for a line the program prints after the last one waited for. The echo of the pointer and the program's
    /// own lines are read with a cursor each, since a state line can come before or after the echo of the press that
    /// caused it.
    /// </summary>
    public void WaitFor(Func<string, bool> line, string what) => Wait(false, line, what);

    private void WaitForEcho(Func<string, bool> line, string what) => Wait(true, line, what);

    private void Wait(bool echo, Func<string, bool> line, string what)
    {
        var end = DateTime.UtcNow + Limit;
        while (true)
        {
            lock (_lines)
            {
                ref int next = ref echo ? ref _seenEcho : ref _seenState;
                for (; next < _lines.Count; next++)
                    if (_lines[next].StartsWith("pointer ", StringComparison.Ordinal) == echo && line(_lines[next]))
                    {
                        next++;
                        return;
                    }
                if (DateTime.UtcNow > end)
                    throw new TimeoutException($"Waited {Limit.TotalSeconds:0} s in vain for {what}; the program's last lines:\n" +
                        string.Join('\n', _lines.TakeLast(12)));
            }
            Thread.Sleep(50);
        }
    }

    /// <summary>
    /// A press and a move sent in one go, as a quick hand starts a drag: both reach the program inside one frame. The
    /// echo names the place the program took the press at.
    /// </summary>
    public string PressAndMove(int x1, int y1, int x2, int y2)
    {
        Move(x1, y1);
        Tools.Xdotool("mousedown", "1", "mousemove", "--window", _window, Num(x2), Num(y2));
        string? press = null;
        WaitForEcho(l => l.StartsWith("pointer down ", StringComparison.Ordinal) && (press = l) != null, "the press");
        WaitForEcho(l => l.EndsWith($" {Num(x2)},{Num(y2)}", StringComparison.Ordinal), $"the pointer at {x2},{y2}");
        return press!;
    }

    public void Press()
    {
        Tools.Xdotool("mousedown", "1");
        WaitForEcho(l => l.StartsWith("pointer down ", StringComparison.Ordinal), "the press");
    }

    public void Release()
    {
        Tools.Xdotool("mouseup", "1");
        WaitForEcho(l => l.StartsWith("pointer up ", StringComparison.Ordinal), "the release");
    }

    private static string Num(int v) => v.ToString(CultureInfo.InvariantCulture);
}
