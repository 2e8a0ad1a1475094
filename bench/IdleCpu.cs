using System.Diagnostics;
using System.Globalization;
using Engine;
using Engine.Raylib;
using static Raylib_cs.Raylib;

namespace Tavro.Bench;

/// <summary>
/// What a still window costs: the CPU the program uses over 20 s with nothing moving, in per cent of one core, beside
/// its floor (a bare raylib window that draws nothing and only reads its events at 60 Hz): a new coach's login, empty
/// library, calendar and rink editor; a coach with 5,000 and with 20,000 drills listed (Animation ticked), the details
/// of a plan of ten drills and the calendar with a month of entries (started offline on the data folder that
/// --library-folder writes); the rink editor on its own, empty and with a drill of 30 players open; and the rink
/// editor's drawing rate while it plays that drill, with and without keeping unchanged frames. Each figure is taken once the screen has been left alone for 12 s (a focused box's caret
/// stops blinking 10 s after the last edit). A time over a process is not what BenchmarkDotNet measures, so this runs on its own:
/// xvfb-run -a -s "-screen 0 1280x800x24" dotnet bench/bin/Release/net10.0/Tavro.Bench.dll --idle-cpu
/// (the program, the server and the bench built in one configuration; xdotool drives the sign-in).
/// </summary>
public static class IdleCpu
{
    public const string Option = "--idle-cpu", FloorOption = "--idle-floor", EditorOption = "--idle-editor";
    private const int Seconds = 20, Settle = 12;
    private const string Client = "dGF2cm8tZGVza3RvcDpiZW5jaA==";

    public static int Run()
    {
        if (Environment.GetEnvironmentVariable("DISPLAY") == null) throw new InvalidOperationException("Run it under xvfb-run.");
        string root = RepositoryRoot(), config = new DirectoryInfo(AppContext.BaseDirectory).Parent!.Name;
        string program = Path.Combine(root, "desktop", "bin", config, "net10.0", "Tavro.dll");
        string server = Path.Combine(root, "server", "bin", config, "net10.0", "Tavro.Server.dll");
        string bench = typeof(IdleCpu).Assembly.Location;
        string folder = Directory.CreateTempSubdirectory("tavro-idle-").FullName;
        try
        {
            Report("bare window (floor)", Child(bench, FloorOption));
            Report("rink editor on its own, still", Child(bench, EditorOption, "still"));
            Report("rink editor on its own, a drill of 30 players open, still", Child(bench, EditorOption, "still-drill"));
            Console.WriteLine("rink editor playing a drill: " + Child(bench, EditorOption, "playing") + " (kept frames on)");
            Console.WriteLine("rink editor playing a drill: " + Child(bench, EditorOption, "playing-every-frame") + " (every frame drawn)");
            using var backend = Start(server, "--port", "0", "--data-dir", Path.Combine(folder, "server"));
            string url = ServerUrl(backend);
            using var coach = Start(program, "--window", "1280x720", "--data-dir", Path.Combine(folder, "coach"));
            coach.StartInfo.Environment["TAVRO_SERVER_URL"] = url;
            coach.Start();
            coach.BeginOutputReadLine();
            coach.BeginErrorReadLine();
            string window = Window(coach);
            Report("login", Measure(coach));
            SignUpAndIn(window);
            Report("library", Measure(coach));
            Click(window, 442, 22);
            Report("calendar", Measure(coach));
            // Back to the library, New drill, an animation, and its rink editor with the empty ice.
            Click(window, 228, 23);
            Thread.Sleep(2000);
            Click(window, 107, 255);
            Thread.Sleep(2000);
            Click(window, 522, 409);
            Thread.Sleep(3000);
            Click(window, 90, 649);
            Report("rink editor in the program", Measure(coach));
            coach.Kill(entireProcessTree: true);
            backend.Kill(entireProcessTree: true);
            foreach (int drills in new[] { 5_000, 20_000 })
            {
                string data = Path.Combine(folder, "library-" + drills);
                DesktopStartLibraryFolder.Write(data, drills, IdleCpuTeamData.Add);
                using var signedIn = Start(program, "--window", "1280x720", "--data-dir", data);
                // Offline: the coach signed in before and the start needs no server.
                signedIn.StartInfo.Environment["TAVRO_SERVER_URL"] = "http://127.0.0.1:9";
                signedIn.Start();
                signedIn.BeginOutputReadLine();
                signedIn.BeginErrorReadLine();
                string shown = Window(signedIn);
                Thread.Sleep(3000);
                Click(shown, 16, 145); // Animation
                Report("library, " + drills.ToString("N0", CultureInfo.InvariantCulture) + " drills listed", Measure(signedIn));
                if (drills == 5_000)
                {
                    Click(shown, 1247, 383); // the plans panel
                    Thread.Sleep(2000);
                    Click(shown, 1100, 416); // the last plan, ten drills
                    Report("plan details, ten drills", Measure(signedIn));
                    Click(shown, 460, 23); // Calendar
                    Thread.Sleep(2000);
                    Click(shown, 414, 69); // the team
                    Report("calendar, a month of entries", Measure(signedIn));
                }
                signedIn.Kill(entireProcessTree: true);
                signedIn.WaitForExit();
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
        return 0;
    }

    private static void Report(string what, string figure) => Console.WriteLine($"{what}: {figure}");

    // The program's own CPU over the measured time, once what the last step started has come to rest.
    private static string Measure(Process p)
    {
        Thread.Sleep(TimeSpan.FromSeconds(Settle));
        p.Refresh();
        TimeSpan before = p.TotalProcessorTime;
        var watch = Stopwatch.StartNew();
        Thread.Sleep(TimeSpan.FromSeconds(Seconds));
        p.Refresh();
        return Percent(p.TotalProcessorTime - before, watch.Elapsed);
    }

    private static string Percent(TimeSpan cpu, TimeSpan wall) =>
        (100 * cpu.TotalSeconds / wall.TotalSeconds).ToString("0.0", CultureInfo.InvariantCulture) + " % of one core";

    /// <summary>The floor: a window that drew once and then only reads its events at the program's pace.</summary>
    public static int Floor()
    {
        SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        InitWindow(1280, 720, "Floor");
        BeginDrawing();
        ClearBackground(Raylib_cs.Color.DarkBlue);
        EndDrawing();
        var self = Process.GetCurrentProcess();
        var watch = Stopwatch.StartNew();
        TimeSpan before = TimeSpan.Zero;
        while (watch.Elapsed.TotalSeconds < Settle + Seconds)
        {
            if (before == TimeSpan.Zero && watch.Elapsed.TotalSeconds >= Settle)
            {
                self.Refresh();
                before = self.TotalProcessorTime;
            }
            Thread.Sleep(TimeSpan.FromSeconds(1.0 / 60));
            PollInputEvents();
        }
        self.Refresh();
        Console.WriteLine(Percent(self.TotalProcessorTime - before, TimeSpan.FromSeconds(Seconds)));
        CloseWindow();
        return 0;
    }

    /// <summary>The whole rink editor in a window: still with nothing open, or playing the field benchmark's drill.</summary>
    public static int Editor(string mode)
    {
        bool playing = mode.StartsWith("playing", StringComparison.Ordinal);
        var settings = new EngineSettings { ScreenWidth = 1280, ScreenHeight = 720, Msaa = false, DrawOnlyChangedFrames = mode != "playing-every-frame" };
        using var host = new RaylibHost(settings);
        PlayAnimationLogic? logic = null;
        if (playing) logic = RinkPlayBenchScene.Start(n => host.Run(n));
        else
        {
            EditorScene scene = RinkPlayBenchScene.Build();
            host.Run(2);
            if (mode == "still-drill") scene.Root.GetComponent<CreatorControl>()!.EditExistingScene(RinkFieldBenchDrill.Record(), _ => { }, null);
            host.Run(Settle * 60);
        }
        var self = Process.GetCurrentProcess();
        self.Refresh();
        TimeSpan before = self.TotalProcessorTime;
        int drawnBefore = host.World.DrawnFrames;
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < (playing ? 10 : Seconds))
            host.Run(1, _ => { if (logic != null) RinkPlayBenchScene.KeepPlaying(logic); });
        self.Refresh();
        double fps = (host.World.DrawnFrames - drawnBefore) / watch.Elapsed.TotalSeconds;
        // A still editor should draw nothing: the frames it draws say whether something keeps changing its picture.
        Console.WriteLine(playing
            ? fps.ToString("0.0", CultureInfo.InvariantCulture) + " frames drawn per second, " + Percent(self.TotalProcessorTime - before, watch.Elapsed)
            : Percent(self.TotalProcessorTime - before, watch.Elapsed) + ", " + fps.ToString("0.0", CultureInfo.InvariantCulture) + " frames drawn per second");
        return 0;
    }

    // A new coach as a user makes one: the registration form, back to the login, the sign-in and the newsletter question.
    private static void SignUpAndIn(string window)
    {
        const string email = "idle.coach@example.com", password = "Blueline7";
        Click(window, 726, 417);
        Thread.Sleep(2000);
        Type(window, 640, 293, email);
        Type(window, 640, 338, password);
        Type(window, 640, 383, password);
        Click(window, 475, 413);
        Click(window, 640, 445);
        Thread.Sleep(4000);
        Click(window, 502, 471);
        Thread.Sleep(2000);
        Type(window, 640, 305, email);
        Type(window, 640, 350, password);
        Click(window, 640, 385);
        Thread.Sleep(6000);
        Click(window, 688, 397);
    }

    private static void Click(string window, int x, int y) =>
        Xdotool("mousemove", "--window", window, Num(x), Num(y), "mousedown", "1", "sleep", "0.15", "mouseup", "1", "sleep", "0.4");

    private static void Type(string window, int x, int y, string text)
    {
        Click(window, x, y);
        Xdotool("type", "--delay", "120", text);
    }

    private static string Num(int v) => v.ToString(CultureInfo.InvariantCulture);

    private static string Window(Process p)
    {
        for (int i = 0; i < 300; i++)
        {
            var (code, output) = Tool("xdotool", "search", "--onlyvisible", "--pid", Num(p.Id), "--name", "^Tavro$");
            if (code == 0 && output.Trim().Length > 0) return output.Split('\n')[0].Trim();
            Thread.Sleep(200);
        }
        throw new TimeoutException("The program's window did not appear.");
    }

    private static void Xdotool(params string[] args)
    {
        if (Tool("xdotool", args).Code != 0) throw new InvalidOperationException("xdotool " + string.Join(' ', args) + " failed.");
    }

    private static (int Code, string Output) Tool(string file, params string[] args)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        string output = p.StandardOutput.ReadToEnd();
        p.StandardError.ReadToEnd();
        p.WaitForExit();
        return (p.ExitCode, output);
    }

    // Made but not started, so the caller can add to its environment first; the server is started here.
    private static Process Start(string dll, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(dll);
        foreach (string a in args) psi.ArgumentList.Add(a);
        psi.Environment["TAVRO_OAUTH_CLIENT"] = Client;
        var p = new Process { StartInfo = psi };
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        if (dll.EndsWith("Tavro.Server.dll", StringComparison.Ordinal)) p.Start();
        return p;
    }

    private static string ServerUrl(Process server)
    {
        const string listening = "Tavro server listening on ";
        string? line;
        while ((line = server.StandardOutput.ReadLine()) != null)
            if (line.StartsWith(listening, StringComparison.Ordinal))
            {
                // Keep reading, so that a full pipe never stops the server.
                _ = server.StandardOutput.BaseStream.CopyToAsync(Stream.Null);
                server.BeginErrorReadLine();
                return line[listening.Length..].Trim();
            }
        throw new InvalidOperationException("The server gave no address.");
    }

    private static string Child(string dll, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(dll);
        foreach (string a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var errors = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        _ = errors.Result;
        return output.Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault()?.Trim() ?? "(no figure)";
    }

    private static string RepositoryRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Tavro.sln"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("The repository was not found.");
    }
}
