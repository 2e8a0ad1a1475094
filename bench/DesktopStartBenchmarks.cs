using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace Tavro.Bench;

/// <summary>
/// The program from start to its first frame and out, as a whole process, next to its floor: a bare raylib window
/// drawing one frame (bench/StartFloor), published as the program is. Once with nobody signed in (the login), once
/// with a coach signed in and 5,000 drills with previews up to the library's first frame, and up to its first frame
/// listing drills once the coach has ticked Animation (clicked as soon as the box is on the window). The program is
/// the one ./run.sh publishes and starts, compiled ahead of time; run ./run.sh once first, and publish the floor as
/// bench/README.md says. Needs a display (run the bench under xvfb-run). The earlier pairs with a screenshot on both
/// sides are kept for comparison. The login should stay within 1.5 times the floor, the library within 2 times.
/// </summary>
[DesktopRuntimeJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 6, invocationCount: 1)]
public class DesktopStartBenchmarks
{
    private string _folder = "";
    private string _program = "";
    private string _floor = "";

    [GlobalSetup]
    public void Setup()
    {
        if (Environment.GetEnvironmentVariable("DISPLAY") == null && Environment.GetEnvironmentVariable("WAYLAND_DISPLAY") == null)
            throw new InvalidOperationException("The start benchmarks need a display: run them under xvfb-run.");
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (root != null && !File.Exists(Path.Combine(root.FullName, "Tavro.sln"))) root = root.Parent;
        _program = Path.Combine(root?.FullName ?? throw new InvalidOperationException("The repository was not found."), "desktop", "bin", "Release", "publish", "Tavro.dll");
        if (!File.Exists(_program)) throw new InvalidOperationException("Publish the program as ./run.sh does first: " + _program);
        _floor = Path.Combine(root.FullName, "bench", "StartFloor", "bin", "publish", "Tavro.StartFloor.dll");
        if (!File.Exists(_floor)) throw new InvalidOperationException("Publish the floor as bench/README.md says first: " + _floor);
        _folder = Directory.CreateTempSubdirectory("tavro-start-").FullName;
        DesktopStartLibraryFolder.Write(LibraryData, LibraryDrills);
    }

    private const int LibraryDrills = 5_000;

    private string LibraryData => Path.Combine(_folder, "library");

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, recursive: true);

    [Benchmark]
    public int StartToFirstFrameAndOut() =>
        Run(_program, "--frames", "1", "--screenshot", Path.Combine(_folder, "program.png"), "--data-dir", Path.Combine(_folder, "data"));

    // The run ends on the first frame that shows the library, however many frames the start takes to get there. The
    // start asks for the library 300 ms after its decision, a delay of the start itself that this time includes:
    // take it off before comparing with the floor. The rink editor is made after the library is up.
    [Benchmark]
    public int StartToLibraryFirstFrameAndOut() =>
        Run(_program, "--until-shown", "FileBrowserView", "--frames", "100000", "--screenshot", Path.Combine(_folder, "library.png"), "--data-dir", LibraryData);

    [Benchmark]
    public int BareWindowWithScreenshot() => Run(typeof(BareWindowFloor).Assembly.Location, BareWindowFloor.Option, Path.Combine(_folder, "floor.png"));

    [Benchmark]
    public int StartToFirstFrame() => Run(_program, "--frames", "1", "--data-dir", Path.Combine(_folder, "data"));

    [Benchmark]
    public int StartToLibraryFirstFrame() => Run(_program, "--until-shown", "FileBrowserView", "--frames", "100000", "--data-dir", LibraryData);

    // The library opens with no kind ticked: the coach ticks Animation as soon as its box is drawn, and the run ends on
    // the first frame that shows a row of the list.
    [Benchmark]
    public int StartToLibraryListingDrills() =>
        Run(_program, TickAnimation, "--until-shown", "ListBoxItem", "--frames", "100000", "--data-dir", LibraryData);

    [Benchmark(Baseline = true)]
    public int BareWindowPublished() => Run(_floor);

    private const int BoxX = 15, BoxY = 145;

    private static void TickAnimation(Process program)
    {
        ulong window = 0;
        while (window == 0 && !program.HasExited)
        {
            var find = Process.Start(new ProcessStartInfo("xdotool", ["search", "--onlyvisible", "--pid", program.Id.ToString(System.Globalization.CultureInfo.InvariantCulture), "--name", "^Tavro$"])
                { RedirectStandardOutput = true, RedirectStandardError = true })!;
            string found = find.StandardOutput.ReadToEnd();
            find.WaitForExit();
            if (!ulong.TryParse(found.Split('\n')[0].Trim(), out window)) Thread.Sleep(20);
        }
        // The box is white on the dark panel once the library is drawn (a window not drawn yet may be white all over).
        while (!program.HasExited && !(X11Pixel.At(window, BoxX, BoxY) is { R: > 200, G: > 200, B: > 200 } && X11Pixel.At(window, 4, BoxY) is { R: < 80, G: < 80, B: < 100 }))
            Thread.Sleep(1);
        if (program.HasExited) return;
        using var click = Process.Start(new ProcessStartInfo("xdotool", ["mousemove", "--window", window.ToString(System.Globalization.CultureInfo.InvariantCulture),
            BoxX.ToString(System.Globalization.CultureInfo.InvariantCulture), BoxY.ToString(System.Globalization.CultureInfo.InvariantCulture), "click", "1"]))!;
        click.WaitForExit();
    }

    private static int Run(string assembly, params string[] args) => Run(assembly, null, args);

    private static int Run(string assembly, Action<Process>? drive, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        // A backend as ./run.sh gives one: without it the start stops at its failure dialog, not at the login.
        // Nothing is asked of it before the login's first frame.
        start.Environment["TAVRO_SERVER_URL"] = "http://127.0.0.1:9";
        start.Environment["TAVRO_OAUTH_CLIENT"] = "YmVuY2g6YmVuY2g=";
        start.ArgumentList.Add(assembly);
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        drive?.Invoke(process);
        process.WaitForExit();
        return process.ExitCode == 0 ? 0 : throw new InvalidOperationException(Path.GetFileName(assembly) + " ended with " + process.ExitCode);
    }
}
