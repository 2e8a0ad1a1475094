using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Raylib;

namespace Tavro.RinkDrillShowcase;

/// <summary>
/// A drill recorded in code (skaters passing and shooting, a defender skating backwards, a goalie, a coach, pucks,
/// cones, a tire and four drawings), opened in the rink editor and held at a mid-drill second with the field's
/// time passes running. It writes the tactic view and the stand view, and prints where probes fall in each
/// (pixels from the bottom-left).
/// Usage: RinkDrillShowcase TACTIC.png STAND.png
/// </summary>
public static class Program
{
    private const float SettleSeconds = 1.2f;

    public static int Main(string[] args)
    {
        if (args.Length < 2 || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("Usage (under a display): RinkDrillShowcase TACTIC.png STAND.png");
            return 2;
        }
        string tacticShot = Path.GetFullPath(args[0]), standShot = Path.GetFullPath(args[1]);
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
                    break;
                default:
                    drill.QuitRequested = true;
                    break;
            }
        });
        return File.Exists(tacticShot) && File.Exists(standShot) ? 0 : 4;
    }

    private static Camera Camera(string name) => World.Find("Kameras/" + name)!.GetComponent<Camera>()!;

    private static void Print(string view, IEnumerable<(string Name, Vector2 Pixel)> probes)
    {
        foreach (var (name, p) in probes)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"probe {view}-{name} {(int)p.X} {(int)p.Y}"));
    }
}
