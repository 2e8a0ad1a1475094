using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Raylib;

namespace Tavro.RinkDrillShowcase;

/// <summary>
/// A drill recorded in code (skaters passing and shooting, a defender skating backwards, a goalie, a coach, pucks,
/// cones, a tire and four drawings), opened in the rink editor and held at a mid-drill second with the field's
/// time passes running. It writes the tactic view and the stand view, and prints where probes fall in each
/// (pixels from the bottom-left). A third picture shows the drill through the second player's eyes; with
/// "--bench-drill" the editing benchmark's large drill is shown instead of the showcase drill.
/// Usage: RinkDrillShowcase TACTIC.png STAND.png [PLAYER.png] [--bench-drill]
/// </summary>
public static class Program
{
    private const float SettleSeconds = 1.2f;

    public static int Main(string[] args)
    {
        if (args.Length is >= 3 and <= 5 && args[0] == "--gui" && args[2].Split('x') is [var w, var h])
        {
            string[] rest = [.. args.Skip(3).Where(a => a != "--bench-drill")];
            return GuiTour.Run(Path.GetFullPath(args[1]), int.Parse(w, CultureInfo.InvariantCulture), int.Parse(h, CultureInfo.InvariantCulture),
                rest.Length == 1 ? rest[0] : "en_US", args.Contains("--bench-drill") ? RecordBenchDrill() : null);
        }
        if (args is ["--video-drawing", var drawingVideo, var drawingShot, var logo])
            return VideoDrawingShot.Run(Path.GetFullPath(drawingVideo), Path.GetFullPath(drawingShot), Path.GetFullPath(logo));
        if (args is ["--video-play", var played, ..] && args.Length <= 3)
            return VideoPlayShow.Run(Path.GetFullPath(played), args.Length == 3 ? double.Parse(args[2], CultureInfo.InvariantCulture) : 10);
        if (args is ["--video", var video, var shot, ..] && args.Length <= 4)
            return VideoShot.Run(Path.GetFullPath(video), Path.GetFullPath(shot), args.Length == 4 ? args[3] : "en_US");
        bool benchDrill = args.Contains("--bench-drill");
        string[] shots = [.. args.Where(a => a != "--bench-drill")];
        if (shots.Length < 2 || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("Usage (under a display): RinkDrillShowcase TACTIC.png STAND.png [PLAYER.png] [--bench-drill]");
            return 2;
        }
        string tacticShot = Path.GetFullPath(shots[0]), standShot = Path.GetFullPath(shots[1]);
        string? playerShot = shots.Length > 2 ? Path.GetFullPath(shots[2]) : null;
        Spielfeld_DataModel? large = benchDrill ? RecordBenchDrill() : null;
        var settings = new EngineSettings
        {
            ProductFolder = "RinkDrillShowcase", DataPath = Path.Combine(Path.GetTempPath(), "rink-drill-showcase"),
            Msaa = false, VSync = false, TargetFps = 0, LogToStandardError = true, ScreenWidth = 1280, ScreenHeight = 720,
        };
        using var host = new RaylibHost(settings);
        EditorScene scene = RinkEditor.Create(new EditorStartOptions { MobileVersion = false });
        var control = scene.Root.GetComponent<CreatorControl>()!;
        ShowcaseDrill? drill = null;
        int step = 0;
        float since = 0;
        host.Run(1200, f =>
        {
            if (f == 3)
            {
                // The editor wakes in the first frame; the drill is recorded, the editor closed and the drill opened in it.
                Spielfeld_DataModel model = ShowcaseDrill.Record(control);
                if (large != null) model = large;
                control.StopCreator();
                control.EditExistingScene(model, _ => { }, null);
                drill = ShowcaseDrill.Start(SpielfeldLogik.Instance!);
                since = Time.SceneTime;
                return;
            }
            if (drill == null || Time.SceneTime - since < SettleSeconds) return;
            // A capture is written at the end of its frame, so the camera changes one frame after it.
            switch (step++)
            {
                case 0:
                    ScreenCapture.SavePng(tacticShot);
                    Print("tactic", drill.TacticProbes(Camera("TaktikCam")));
                    break;
                case 1:
                    Camera("TaktikCam").Enabled = false;
                    Camera tribune = Camera("TribuneCam");
                    tribune.Enabled = true;
                    tribune.Transform.LocalPosition = new Vector3(-1, 9, -15);
                    tribune.Transform.LocalEulerAngles = new Vector3(28, 0, 0);
                    since = Time.SceneTime - SettleSeconds + 0.1f;
                    break;
                case 2:
                    ScreenCapture.SavePng(standShot);
                    Print("stand", drill.StandProbes(Camera("TribuneCam")));
                    if (playerShot == null) step = 5;
                    break;
                case 3:
                    Camera("TribuneCam").Enabled = false;
                    // The skater nearest the middle of the ice, so that the view looks across the rink.
                    SpielfeldLogik.Instance!.spielerReferenzenListe.Where(p => p.GetSpielerDM().SpielerPosition != SpielerPosition.TORHUETER)
                        .MinBy(p => p.Transform.Position.Length())!.FirstPersonCamOn(true);
                    since = Time.SceneTime - SettleSeconds + 0.1f;
                    break;
                case 4:
                    ScreenCapture.SavePng(playerShot!);
                    break;
                default:
                    drill.QuitRequested = true;
                    break;
            }
        });
        return File.Exists(tacticShot) && File.Exists(standShot) && (playerShot == null || File.Exists(playerShot)) ? 0 : 4;
    }

    // The benchmark's drill is recorded on a field of its own, in a world of its own, before the window opens.
    private static Spielfeld_DataModel RecordBenchDrill()
    {
        using var recording = new Engine.Headless.HeadlessHost();
        recording.World.MakeCurrent();
        return Tavro.Bench.RinkFieldBenchDrill.Record();
    }

    private static Camera Camera(string name) => World.Find("Kameras/" + name)!.GetComponent<Camera>()!;

    private static void Print(string view, IEnumerable<(string Name, Vector2 Pixel)> probes)
    {
        foreach (var (name, p) in probes)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"probe {view}-{name} {(int)p.X} {(int)p.Y}"));
    }
}
