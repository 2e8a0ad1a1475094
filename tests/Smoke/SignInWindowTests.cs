using System.Diagnostics;

namespace Tavro.Smoke;

/// <summary>
/// A new coach in the real window, driven with xdotool as a user would: registers, signs in, signs out and signs in
/// again against the local server. The window is 1280 x 720 at the screen's corner, so the form's places are fixed.
/// </summary>
[Collection(RealWindowInput.Name)]
public sealed class SignInWindowTests : IDisposable
{
    private const string Client = "dGF2cm8tZGVza3RvcDpzbW9rZS1zaWduLWlu";
    private readonly string _dir = Directory.CreateTempSubdirectory("tavro-signin-").FullName;
    private readonly List<Process> _started = [];
    private static string? _window;

    [Fact]
    public void A_new_coach_registers_signs_in_signs_out_and_signs_in_again()
    {
        var serverLog = Path.Combine(_dir, "server", "server.log");
        var url = StartServer();
        var data = Path.Combine(_dir, "data");
        var program = Start("dotnet", [ProgramRunner.ProgramDll, "--window", "1280x720", "--data-dir", data],
            new() { ["TAVRO_SERVER_URL"] = url, ["TAVRO_OAUTH_CLIENT"] = Client });
        WaitFor(() => (_window = FindWindow(program.Id)) != null, 60);
        Thread.Sleep(4000);

        Click(726, 417); // Create an account
        Type(640, 293, "newcoach@example.com");
        Type(640, 338, "Puck2026");
        Type(640, 383, "Puck2026");
        Click(475, 413); // the consent box
        Click(640, 445); // Register
        WaitFor(() => Lines(serverLog).Any(l => l.EndsWith("POST /sc/3/register/coach 200", StringComparison.Ordinal)), 20);
        Thread.Sleep(500);
        Click(502, 471); // Back

        SignIn();
        WaitFor(() => Lines(serverLog).Count(l => l.EndsWith("POST /app/sc/3/authorize 200", StringComparison.Ordinal)) == 1, 20);
        Thread.Sleep(2000);
        Click(758, 397); // Decline the newsletter
        Click(338, 22); // Coach corner, which opens on the settings
        Thread.Sleep(1000);
        Click(237, 432); // Sign out
        Click(675, 390); // the question's yes
        WaitFor(() => Lines(serverLog).Any(l => l.EndsWith("POST /app/sc/2/unregister/device 200", StringComparison.Ordinal)), 20);
        Thread.Sleep(1500);

        SignIn();
        WaitFor(() => Lines(serverLog).Count(l => l.EndsWith("POST /app/sc/3/authorize 200", StringComparison.Ordinal)) == 2, 20);
        Thread.Sleep(1000);
        var settings = File.ReadAllText(Path.Combine(data, "settings.xml"));
        Assert.Contains("newcoach@example.com", settings);
        Assert.DoesNotContain("Puck2026", settings);
        Assert.False(program.HasExited, "the program ended");
    }

    private void SignIn()
    {
        Type(640, 305, "newcoach@example.com");
        Type(640, 350, "Puck2026");
        Click(640, 385); // Sign in
    }

    private string StartServer()
    {
        // desktop/bin/CONFIG/net10.0/Tavro.dll beside server/bin/CONFIG/net10.0/Tavro.Server.dll
        var framework = new DirectoryInfo(Path.GetDirectoryName(ProgramRunner.ProgramDll)!);
        var root = framework.Parent!.Parent!.Parent!.Parent!.FullName;
        var dll = Path.Combine(root, "server", "bin", framework.Parent.Name, framework.Name, "Tavro.Server.dll");
        var server = Start("dotnet", [dll, "--port", "0", "--data-dir", Path.Combine(_dir, "server")], new() { ["TAVRO_OAUTH_CLIENT"] = Client }, readOut: true);
        string? line;
        while ((line = server.StandardOutput.ReadLine()) != null)
            if (line.StartsWith("Tavro server listening on ", StringComparison.Ordinal)) return line["Tavro server listening on ".Length..].Trim();
        throw new InvalidOperationException("The local server gave no address.");
    }

    private Process Start(string file, string[] args, Dictionary<string, string> env, bool readOut = false)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = readOut, RedirectStandardError = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        foreach (var (k, v) in env) psi.Environment[k] = v;
        var p = Process.Start(psi)!;
        _started.Add(p);
        return p;
    }

    private static IEnumerable<string> Lines(string path)
    {
        try { return File.Exists(path) ? File.ReadAllLines(path) : []; }
        catch (IOException) { return []; }
    }

    private static void WaitFor(Func<bool> done, int seconds)
    {
        var end = DateTime.UtcNow.AddSeconds(seconds);
        while (!done())
        {
            if (DateTime.UtcNow > end) throw new TimeoutException("The window did not get there in " + seconds + " s.");
            Thread.Sleep(100);
        }
    }

    // The window is placed by the X server (centred on a larger screen): points are taken inside it.
    private static string? FindWindow(int pid)
    {
        var psi = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true };
        foreach (var a in new[] { "search", "--onlyvisible", "--pid", pid.ToString(System.Globalization.CultureInfo.InvariantCulture) }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var id = p.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
        p.WaitForExit();
        return id;
    }

    // The program takes a press and its release as a click only when they come in different frames.
    private static void Click(int x, int y)
    {
        Xdotool("windowraise", _window!);
        Xdotool("mousemove", "--window", _window!, x.ToString(), y.ToString(), "mousedown", "1");
        Thread.Sleep(150);
        Xdotool("mouseup", "1");
        Thread.Sleep(400);
    }

    private static void Type(int x, int y, string text)
    {
        Click(x, y);
        Xdotool("type", "--delay", "150", text);
    }

    private static void Xdotool(params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool");
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        p.WaitForExit();
    }

    public void Dispose()
    {
        foreach (var p in _started)
        {
            try { if (!p.HasExited) p.Kill(entireProcessTree: true); }
            catch (InvalidOperationException) { }
            p.Dispose();
        }
    }
}
