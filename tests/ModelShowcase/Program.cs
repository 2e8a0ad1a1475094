/*
 * Poses four models on a box of ice, renders them for a given number of frames, saves one frame as
 * a picture and prints where a point on each model's chest lands in it. Main opens the window
 * host, then Scene builds the camera, ice and models and hands back the camera with a list of
 * chest transforms. Scene gets every model through Place, which freezes it in one pose. The probes
 * are projected after the run, while the host is still open, with the same camera that drew the
 * picture.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Raylib;

namespace Tavro.ModelShowcase;

/// <summary>
/// The procedural models on the ice in the real window: a skater, a goaltender and a coach standing, and a skater
/// mid-stride seen from the side. It writes a screenshot and prints, per probe, the pixel (from the bottom-left)
/// where the engine puts a model's jersey.
/// Usage: ModelShowcase SCREENSHOT [FRAMES]
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length < 1 || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("Usage (under a display): ModelShowcase SCREENSHOT [FRAMES]");
            return 2;
        }
        string shot = Path.GetFullPath(args[0]);
        // A second argument that is not a whole number throws here, before any window opens.
        int frames = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 5;
        var settings = new EngineSettings { ProductFolder = "ModelShowcase", DataPath = Path.Combine(Path.GetTempPath(), "model-showcase"), Msaa = false, VSync = false, TargetFps = 0, LogToStandardError = true };
        using var host = new RaylibHost(settings);
        Camera camera = Scene(out var probes);
        host.Run(frames, f =>
        {
            // With the default of 5, the capture is requested in callback 5, and the earlier
            // callbacks do nothing.
            if (f == frames) ScreenCapture.SavePng(shot);
        });
        foreach (var (name, part) in probes)
        {
            Vector3 s = camera.WorldToScreenPoint(part.TransformPoint(new Vector3(0, 0.2f, -0.1f))); // the jersey above its number
            // The casts drop the fraction, so 412.9 prints as 412; the invariant culture keeps the
            // line the same on every machine.
            Console.WriteLine(FormattableString.Invariant($"probe {name} {(int)s.X} {(int)s.Y}"));
        }
        return File.Exists(shot) ? 0 : 4;
    }

    private static Camera Scene(out List<(string, Transform)> probes)
    {
        var camObject = new SceneObject("TribuneCam");
        camObject.Transform.LocalPosition = new Vector3(0, 1.6f, -5.2f);
        camObject.Transform.LocalEulerAngles = new Vector3(8, 0, 0);
        var cam = camObject.AddComponent<Camera>();
        cam.FieldOfView = 50;
        cam.BackgroundColor = new Color(0.2f, 0.22f, 0.28f);

        var ice = new SceneObject("Eis");
        // Centred at -0.05 and 0.1 high, the box has its top at height 0, where Place puts every
        // body.
        ice.AddComponent<MeshFilter>().Mesh = new MeshBuilder().Box(new Vector3(0, -0.05f, 4), new Vector3(30, 0.1f, 30)).Build("Ice");
        ice.AddComponent<MeshRenderer>().SharedMaterial = new Material(ShaderKind.Lit) { Color = new Color(0.93f, 0.96f, 1f) };

        probes = [];
        var red = new Color(0.8f, 0.1f, 0.12f);
        // The negative x scale mirrors this model left to right, unlike the striding skater below.
        SceneObject skater = Place(ModelFactory.CreateSkater("17"), new Vector3(-1.6f, 0, 0.6f), 0, new Vector3(-75, 75, 75), ModelPaths.StandReady, 0);
        skater.FindChild(ModelPaths.Jersey)!.GetComponent<Renderer>()!.Material.Color = red;
        skater.FindChild(ModelPaths.HipSphere)!.GetComponent<Renderer>()!.Material.Color = red;
        probes.Add(("skater", skater.FindChild(ModelPaths.Chest)!.Transform));

        SceneObject goalie = Place(ModelFactory.CreateGoalie("30"), new Vector3(0, 0, 2.2f), 0, new Vector3(1.2f), ModelPaths.GoalieStandReady, 0);
        var blue = new Color(0.15f, 0.3f, 0.85f);
        goalie.FindChild(ModelPaths.GoalieJersey)!.GetComponent<Renderer>()!.Material.SetColor(Material.TintColorName, blue);
        goalie.FindChild(ModelPaths.GoalieHipSphere)!.GetComponent<Renderer>()!.Material.SetColor(Material.TintColorName, blue);
        probes.Add(("goalie", goalie.FindChild(ModelPaths.GoalieChest)!.Transform));

        SceneObject coach = Place(ModelFactory.CreateCoach(), new Vector3(1.6f, 0, 0.6f), 0, new Vector3(75, 74, 75), ModelPaths.StandReady, 0.5f);
        probes.Add(("coach", coach.FindChild(ModelPaths.Chest)!.Transform));

        // At z -1.6 this is the model nearest the camera, 3.6 units in front of it; yaw 270 turns
        // it side-on.
        SceneObject striding = Place(ModelFactory.CreateSkater("9"), new Vector3(0.1f, 0, -1.6f), 270, new Vector3(75), ModelPaths.SkateForwardWithPuck, 0);
        striding.FindChild(ModelPaths.Jersey)!.GetComponent<Renderer>()!.Material.Color = new Color(0.95f, 0.75f, 0.1f);
        probes.Add(("striding", striding.FindChild(ModelPaths.Chest)!.Transform));
        return cam;
    }

    // A model under a body object whose yaw turns it, as on the rink; the clip is held at a time.
    private static SceneObject Place(SceneObject template, Vector3 position, float yaw, Vector3 scale, string clip, float time)
    {
        var body = new SceneObject("Body");
        body.Transform.LocalPosition = position;
        body.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        // Position and yaw sit on the body and scale on the model, so neither overwrites the
        // other.
        SceneObject model = World.Instantiate(template, body);
        model.Transform.LocalScale = scale;
        var anim = model.GetComponent<LayeredAnimation>()!;
        // With every state at speed 0 the pose stays at the chosen time, however many frames are
        // run.
        foreach (ClipState s in anim.States) s.Speed = 0;
        // Full weight with no fade time, so the pose does not depend on the frame count either.
        anim.Blend(clip, 1, 0);
        anim[clip]!.Time = time;
        return model;
    }
}
