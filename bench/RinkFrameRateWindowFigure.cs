using System.Diagnostics;
using System.Globalization;
using Engine;
using Engine.Raylib;

namespace Tavro.Bench;

/// <summary>
/// The rink editor's frame rate in the real window (run under xvfb-run, software GL): the field benchmark's drill of
/// 30 players in the play tab, still in the tactic view, playing in the tactic view and playing in the stand view,
/// against the floor of the same window showing the editor with an empty rink. The window has the program's settings
/// (anti-aliased, drawing every frame as while something moves) but no frame cap, so the figures are what the
/// machine can draw; each phase runs its seconds after a settling second. Prints frames a second and milliseconds a
/// frame, and each phase's ratio to the floor.
/// "--no-msaa" draws without anti-aliasing, to show what it costs.
/// Usage: --rink-fps [WIDTHxHEIGHT] [SECONDS] [--no-msaa]
/// </summary>
public static class RinkFrameRateWindowFigure
{
    public const string Option = "--rink-fps";

    public static int Run(int width, int height, double seconds, bool msaa = true)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("The figure needs a display: run it under xvfb-run.");
            return 2;
        }
        Spielfeld_DataModel drill = RecordDrill();
        var settings = new EngineSettings
        {
            ProductFolder = "TavroBench", DataPath = Directory.CreateTempSubdirectory("tavro-rink-fps-").FullName, Msaa = msaa, VSync = false, TargetFps = 0,
            ScreenWidth = width, ScreenHeight = height,
        };
        using var host = new RaylibHost(settings);
        EditorScene scene = RinkPlayBenchScene.Build();
        host.Run(2);
        CreatorControl control = scene.Root.GetComponent<CreatorControl>()!;
        control.EditExistingScene(Spielfeld_DataModel.GetDetaultDatamodel(), _ => { }, null);
        var gui = scene.Gui.GetComponent<CreatorGUI>()!;
        gui.PlayAnimation_Select();
        double floor = Measure(host, "empty rink, play tab", seconds, null);

        control.StopCreator();
        PlayAnimationLogic logic = RinkPlayBenchScene.Open(scene, drill);
        logic.PlayButton_Select();
        host.Run(2);
        Report("30 players, still, 2D", Measure(host, "", seconds, null), floor);
        logic.PlayButton_Select();
        Report("30 players, playing, 2D", Measure(host, "", seconds, logic), floor);
        scene.Gui.GetComponent<PlayAnimationGUI>()!.Perspective_Tribune_Select();
        Report("30 players, playing, 3D", Measure(host, "", seconds, logic), floor);
        return 0;
    }

    // The drill is recorded on a field of its own, in a world of its own, before the window opens.
    private static Spielfeld_DataModel RecordDrill()
    {
        using var recording = new Engine.Headless.HeadlessHost();
        recording.World.MakeCurrent();
        return RinkFieldBenchDrill.Record();
    }

    private static double Measure(RaylibHost host, string floorName, double seconds, PlayAnimationLogic? playing)
    {
        void Frame(int _)
        {
            if (playing != null) RinkPlayBenchScene.KeepPlaying(playing);
        }
        var settle = Stopwatch.StartNew();
        while (settle.Elapsed.TotalSeconds < 1) host.Run(1, Frame);
        var clock = Stopwatch.StartNew();
        int frames = 0;
        while (clock.Elapsed.TotalSeconds < seconds) frames += host.Run(1, Frame);
        double ms = clock.Elapsed.TotalMilliseconds / frames;
        if (floorName.Length > 0) Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{floorName,-28} {1000 / ms,6:0.0} fps {ms,7:0.00} ms (floor)"));
        return ms;
    }

    private static void Report(string name, double ms, double floor) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name,-28} {1000 / ms,6:0.0} fps {ms,7:0.00} ms {ms / floor,5:0.00}x floor"));
}
