/*
 * Starts command-line tools on the test's display and waits for them under a time limit. RunBytes
 * does the work for tools whose output is wanted: Run decodes its bytes as UTF-8, and Xdotool and
 * Clipboard build on Run. SetClipboard starts its process itself, because xclip's output must not
 * be redirected there.
 */
using System.Diagnostics;

namespace Tavro.Smoke.EndToEnd;

/// <summary>The X tools the walk drives the window with, each run to its end with a time limit.</summary>
internal static class Tools
{
    public static (int Code, string Output) Run(string file, IEnumerable<string> args, TimeSpan? limit = null, string? display = null)
    {
        var (code, bytes) = RunBytes(file, args, limit ?? TimeSpan.FromSeconds(30), display);
        return (code, System.Text.Encoding.UTF8.GetString(bytes));
    }

    /// <summary>
    /// A non-zero exit code is returned for the caller to judge; only running out of time throws
    /// here. Error text is read but not returned.
    /// </summary>
    public static (int Code, byte[] Output) RunBytes(string file, IEnumerable<string> args, TimeSpan limit, string? display = null)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        OnTestDisplay(psi, display);
        using var p = Process.Start(psi)!;
        using var output = new MemoryStream();
        // Both pipes are emptied while the tool runs; a full one would block it until the limit.
        var copy = p.StandardOutput.BaseStream.CopyToAsync(output);
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit((int)limit.TotalMilliseconds))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{file} {string.Join(' ', args)} did not end in {limit.TotalSeconds:0} s.");
        }
        // A child that inherited the pipes can hold them open after the tool exits, so each wait
        // has its own limit: with 30 s, a call can last about 90 s.
        if (!copy.Wait(limit) || !errors.Wait(limit)) throw new TimeoutException($"{file} kept its output open.");
        return (p.ExitCode, output.ToArray());
    }

    public static void Xdotool(params string[] args)
    {
        var (code, _) = Run("xdotool", args);
        if (code != 0) throw new InvalidOperationException("xdotool " + string.Join(' ', args) + " failed.");
    }

    public static string Clipboard() => Run("xclip", ["-o", "-selection", "clipboard"]).Output;

    // xclip stays behind as the clipboard's owner, holding any output pipe open: its output is not taken.
    public static void SetClipboard(string text)
    {
        var psi = new ProcessStartInfo("xclip") { RedirectStandardInput = true };
        foreach (var a in new[] { "-i", "-selection", "clipboard" }) psi.ArgumentList.Add(a);
        OnTestDisplay(psi);
        using var p = Process.Start(psi)!;
        p.StandardInput.Write(text);
        // Closing the input marks the end of the text, which xclip reads up to before it takes
        // over the clipboard.
        p.StandardInput.Close();
        if (!p.WaitForExit(30_000)) throw new TimeoutException("xclip did not take the text.");
    }

    /// <summary>Points a process at the test's own display, where it has one.</summary>
    public static void OnTestDisplay(ProcessStartInfo psi, string? display = null)
    {
        // A display passed in wins over the current private one; with neither, the process
        // inherits the test's own DISPLAY.
        if ((display ?? PrivateDisplay.Current) is string name)
            psi.Environment["DISPLAY"] = name;
    }
}
