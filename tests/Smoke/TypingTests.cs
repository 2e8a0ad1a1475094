using System.Collections.Concurrent;
using System.Diagnostics;
using SkiaSharp;

namespace Tavro.Smoke;

/// <summary>
/// Typing, mouse selection, the system clipboard and Chinese text in the real window, driven from outside by xdotool
/// as a user would, with the clipboard read and written by xclip.
/// </summary>
[Collection(TypingTests.Alone)]
public class TypingTests
{
    /// <summary>Runs after the other window tests, alone: their windows would take the pointer and the keyboard.</summary>
    public const string Alone = "Real-window typing, alone on the display";

    private const string Title = "Tavro typing demo";
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    [Fact]
    public void Text_is_typed_selected_with_the_mouse_copied_and_pasted_through_the_system_clipboard_and_chinese_arrives()
    {
        string dir = Directory.CreateTempSubdirectory("xaml-typing-").FullName;
        string shot = Path.Combine(dir, "typing.png");
        // The native layer also saves its own F12 screenshot, into the working directory.
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = dir };
        psi.ArgumentList.Add(ProgramRunner.SiblingDll("XamlDemo"));
        psi.ArgumentList.Add("--typing");
        psi.ArgumentList.Add(shot);
        using var demo = Process.Start(psi)!;
        var lines = new BlockingCollection<string>();
        var seen = new List<string>();
        demo.OutputDataReceived += (_, e) => { if (e.Data != null) lines.Add(e.Data); };
        var errors = new System.Text.StringBuilder();
        demo.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (errors) errors.AppendLine(e.Data); };
        demo.BeginOutputReadLine();
        demo.BeginErrorReadLine();
        try
        {
            string window = WaitForWindow();
            var box = Wait(lines, seen, l => l.StartsWith("box ", StringComparison.Ordinal)).Split(' ').Skip(1).Select(int.Parse).ToArray();
            int x = box[0], y = box[1], w = box[2], h = box[3];
            // Presses and releases last a few frames, as a hand's do; the first click is tried again on a slow start.
            Retry(() =>
            {
                Xdotool("windowraise", window);
                Xdotool("windowfocus", "--sync", window);
                Xdotool("mousemove", "--window", window, $"{x + w / 2}", $"{y + h / 2}", "mousedown", "1", "sleep", "0.1", "mouseup", "1");
                return TryWait(lines, seen, l => l == "focused", TimeSpan.FromSeconds(3)) != null;
            }, "the notes box takes focus on a click");
            Xdotool("type", "--delay", "40", "hello world");
            Wait(lines, seen, l => l == "text hello%20world");

            // Key repeat and fast typing: twenty presses 12 ms apart, several to a frame, each one counted.
            Xdotool("type", "--delay", "40", "abcdefghijklmnopqrst");
            Wait(lines, seen, l => l == "text hello%20worldabcdefghijklmnopqrst");
            Xdotool(["key", "--delay", "12", .. Enumerable.Repeat("BackSpace", 20)]);
            Wait(lines, seen, l => l == "text hello%20world");

            // A drag from beyond the end to the start selects everything typed.
            Xdotool("mousemove", "--window", window, $"{x + w - 6}", $"{y + h / 2}", "mousedown", "1", "sleep", "0.1");
            Xdotool("mousemove", "--window", window, $"{x + w / 2}", $"{y + h / 2}", "sleep", "0.1");
            Xdotool("mousemove", "--window", window, $"{x + 2}", $"{y + h / 2}", "sleep", "0.1", "mouseup", "1");
            Wait(lines, seen, l => l == "selection 0 11");
            Xdotool("key", "--delay", "80", "ctrl+c");
            Retry(() => Xclip(null, "-o", "-selection", "clipboard") == "hello world", "the clipboard holds the copied text");

            // Text put on the clipboard by another program is pasted.
            Xclip("from outside", "-selection", "clipboard", "-i");
            Xdotool("key", "--delay", "80", "End", "ctrl+v");
            Wait(lines, seen, l => l == "text hello%20worldfrom%20outside");

            Xdotool("key", "--delay", "80", "ctrl+a", "ctrl+x");
            Wait(lines, seen, l => l == "text ");
            Retry(() => Xclip(null, "-o", "-selection", "clipboard") == "hello worldfrom outside", "the clipboard holds the cut text");
            Xdotool("key", "--delay", "80", "ctrl+v", "Home", "shift+End", "ctrl+c");
            Wait(lines, seen, l => l == "selection 0 23");

            Xdotool("key", "--delay", "80", "End");
            // xdotool maps each Chinese character to a spare key on the fly, and on a busy display a character can be
            // dropped: each one is typed alone and typed again if it did not arrive.
            string expected = "hello worldfrom outside";
            foreach (char c in " 练习 二")
            {
                expected += c;
                string want = "text " + Uri.EscapeDataString(expected);
                Retry(() =>
                {
                    Xdotool("type", "--delay", "60", c.ToString());
                    return TryWait(lines, seen, l => l == want, TimeSpan.FromSeconds(3)) != null;
                }, $"'{c}' arrives");
            }
            Xdotool("key", "--delay", "80", "F12");
            Assert.True(demo.WaitForExit(30_000), "the demo did not end after F12");
            Assert.Equal(0, demo.ExitCode);
            using var png = SKBitmap.Decode(shot);
            Assert.Equal((1280, 720), (png.Width, png.Height));
            // The box shows dark text on its white field.
            int ink = 0;
            for (int py = y + 2; py < y + h - 2; py++)
                for (int px = x + 2; px < x + w - 2; px++)
                    if (png.GetPixel(px, py).Red < 100) ink++;
            Assert.True(ink > 100, $"{ink} dark pixels in the box");
            File.Copy(shot, Path.Combine(AppContext.BaseDirectory, "typing-screen.png"), overwrite: true);
        }
        catch (Exception ex) when (ex is not Xunit.Sdk.XunitException)
        {
            string err;
            lock (errors) err = errors.ToString();
            throw new InvalidOperationException($"{ex.Message}\nseen: {string.Join(" | ", seen)}\n{err}", ex);
        }
        finally
        {
            if (!demo.HasExited) demo.Kill(entireProcessTree: true);
        }
    }

    /// <summary>The demo's window id, once it is mapped: xdotool waits for it, again on a slow start.</summary>
    private static string WaitForWindow()
    {
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(60);
        while (true)
        {
            var (code, output) = Run("xdotool", ["search", "--sync", "--onlyvisible", "--name", "^" + Title + "$"], timeoutMs: 20_000);
            var id = output.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
            if (code == 0 && id != null) return id.Trim();
            if (DateTime.UtcNow > until) throw new TimeoutException("The demo window did not appear.");
            Thread.Sleep(200);
        }
    }

    private static string Wait(BlockingCollection<string> lines, List<string> seen, Func<string, bool> match) =>
        TryWait(lines, seen, match, Patience) ?? throw new TimeoutException("The demo did not report what was expected.");

    private static string? TryWait(BlockingCollection<string> lines, List<string> seen, Func<string, bool> match, TimeSpan patience)
    {
        foreach (var l in seen)
            if (match(l)) return l;
        var until = DateTime.UtcNow + patience;
        while (DateTime.UtcNow < until)
            if (lines.TryTake(out var line, TimeSpan.FromMilliseconds(100)))
            {
                seen.Add(line);
                if (match(line)) return line;
            }
        return null;
    }

    private static void Retry(Func<bool> check, string what)
    {
        var until = DateTime.UtcNow + Patience;
        while (!check())
        {
            if (DateTime.UtcNow > until) throw new TimeoutException("Not so: " + what + ".");
            Thread.Sleep(100);
        }
    }

    private static void Xdotool(params string[] args)
    {
        var (code, output) = Run("xdotool", args);
        if (code != 0) throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed: {output}");
    }

    private static string Xclip(string? input, params string[] args) => Run("xclip", args, input).Output;

    private static (int Code, string Output) Run(string tool, string[] args, string? input = null, int timeoutMs = 10_000)
    {
        // xclip -i leaves a child serving the selection: its output is not redirected, so nothing waits on that child.
        var psi = new ProcessStartInfo(tool) { RedirectStandardOutput = input == null, RedirectStandardError = input == null, RedirectStandardInput = input != null };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi) ?? throw new InvalidOperationException(tool + " did not start");
        if (input != null)
        {
            p.StandardInput.Write(input);
            p.StandardInput.Close();
        }
        var output = input != null ? Task.FromResult("") : p.StandardOutput.ReadToEndAsync();
        var errors = input != null ? Task.FromResult("") : p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutMs))
        {
            p.Kill();
            return (-1, "timed out");
        }
        return (p.ExitCode, output.Result + errors.Result);
    }
}
