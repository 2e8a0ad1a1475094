using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Raylib;

namespace Tavro.EngineDemo;

/// <summary>
/// A test scene in the real window with every renderer kind, two cameras and the overlay. It writes a screenshot
/// and prints, per probe, the pixel (from the bottom-left) where the engine says the object is drawn.
/// Usage: EngineDemo SCREENSHOT [FRAMES], or EngineDemo SCREENSHOT text for the small-text page.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length < 1 || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("Usage (under a display): EngineDemo SCREENSHOT [FRAMES]");
            return 2;
        }
        string shot = Path.GetFullPath(args[0]);
        var settings = new EngineSettings { ProductFolder = "EngineDemo", DataPath = Path.Combine(Path.GetTempPath(), "engine-demo"), Msaa = false, VSync = false, TargetFps = 0, LogToStandardError = true };
        using var host = new RaylibHost(settings);
        if (args.Length > 1 && args[1] == "text") return SmallText(host, shot);
        int frames = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 5;
        var probes = Build();
        host.Run(frames, f =>
        {
            if (f == frames) ScreenCapture.SavePng(shot);
            ScreenOverlay o = ScreenOverlay.Current;
            o.FillRect(new Rect(1100, 40, 120, 60), new Color(1, 0.9f, 0), 8); // top-right, y down
            o.DrawText("Overlay", Font.Default, 24, Color.Black, new Vector2(1104, 110));
        });
        foreach (var (name, camera, world) in probes)
        {
            Vector3 s = camera.WorldToScreenPoint(world);
            Console.WriteLine(FormattableString.Invariant($"probe {name} {(int)s.X} {(int)s.Y}"));
        }
        Console.WriteLine("probe overlay 1160 650"); // (1160, 70) from the top of a 720-pixel screen
        return File.Exists(shot) ? 0 : 4;
    }

    /// <summary>The sample text both at a small size and eight times as large, black on white, for comparing them.</summary>
    public const string SampleText = "颜色和号码 Help";

    private static int SmallText(RaylibHost host, string shot)
    {
        const int frames = 5;
        var cam = new SceneObject("Cam").AddComponent<Camera>();
        cam.BackgroundColor = new Color(1, 1, 1);
        host.Run(frames, f =>
        {
            if (f == frames) ScreenCapture.SavePng(shot);
            ScreenOverlay o = ScreenOverlay.Current;
            o.FillRect(new Rect(0, 0, 1280, 720), new Color(1, 1, 1));
            o.DrawText(SampleText, Font.Default, 8, Color.Black, new Vector2(16, 16));
            o.DrawText(SampleText, Font.Default, 64, Color.Black, new Vector2(128, 128));
        });
        return File.Exists(shot) ? 0 : 4;
    }

    private static List<(string, Camera, Vector3)> Build()
    {
        Layers.Define("GUI", 8);
        var camObject = new SceneObject("TribuneCam");
        camObject.Transform.LocalPosition = new Vector3(0, 4, -10);
        camObject.Transform.LocalEulerAngles = new Vector3(20, 0, 0);
        var cam = camObject.AddComponent<Camera>();
        cam.FieldOfView = 60;
        cam.BackgroundColor = new Color(0.85f, 0.85f, 0.9f);
        cam.CullingMask = ~Layers.Mask("GUI");

        var guiObject = new SceneObject("GuiCam");
        guiObject.Transform.LocalPosition = new Vector3(0, 0, -10);
        var gui = guiObject.AddComponent<Camera>();
        gui.Orthographic = true;
        gui.OrthographicSize = 3.6f;
        gui.Depth = 10;
        gui.Clear = CameraClear.DepthOnly;
        gui.CullingMask = Layers.Mask("GUI");

        // A lit red box mesh.
        var box = new SceneObject("Box");
        box.Transform.LocalPosition = new Vector3(-3, 1, 0);
        box.Transform.LocalEulerAngles = new Vector3(0, 30, 0);
        box.AddComponent<MeshFilter>().Mesh = MeshShapes.Box();
        box.AddComponent<MeshRenderer>().SharedMaterial = new Material(ShaderKind.Lit) { Color = new Color(0.9f, 0.1f, 0.1f) };

        // A green textured sprite, turned to face the camera.
        var tex = new Texture2D(8, 8);
        for (int y = 0; y < 8; y++)
            for (int x = 0; x < 8; x++)
                tex.SetPixel(x, y, new Color(0, 0.8f, 0.1f));
        tex.Apply();
        var sprite = new SceneObject("Sprite");
        sprite.Transform.LocalPosition = new Vector3(2.5f, 1, 0);
        var sr = sprite.AddComponent<SpriteRenderer>();
        sr.Sprite = Sprite.Create(tex, 4);

        // A dashed line along the ice with a repeating texture.
        var dash = new Texture2D(4, 1);
        dash.SetPixels32([new(0, 0, 0), new(0, 0, 0), new(255, 255, 255, 0), new(255, 255, 255, 0)]);
        dash.Apply();
        var line = new SceneObject("Line").AddComponent<LineRenderer>();
        line.SetPositions([new Vector3(-4, 0, -2), new Vector3(4, 0, -2)]);
        line.StartWidth = line.EndWidth = 0.3f;
        line.SharedMaterial = new Material(ShaderKind.UnlitTransparent) { MainTexture = dash, MainTextureScale = new Vector2(8, 1) };

        // A textured screen mesh, a plain mesh behind it, then a solid line across the screen: the line's corners
        // must not pick up vertices of the meshes batched before it.
        var orange = new Texture2D(2, 2);
        for (int y = 0; y < 2; y++)
            for (int x = 0; x < 2; x++)
                orange.SetPixel(x, y, new Color(1, 0.5f, 0));
        orange.Apply();
        var screen = new SceneObject("Screen");
        screen.Transform.LocalPosition = new Vector3(0, 0.8f, 4);
        screen.AddComponent<MeshFilter>().Mesh = new Mesh
        {
            Name = "Screen", Vertices = [new(-1.5f, -0.8f, 0), new(1.5f, -0.8f, 0), new(1.5f, 0.8f, 0), new(-1.5f, 0.8f, 0)],
            Uv = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)], Triangles = [0, 1, 2, 0, 2, 3],
        };
        screen.AddComponent<MeshRenderer>().SharedMaterial = new Material(ShaderKind.Unlit) { MainTexture = orange };
        var post = new SceneObject("Post");
        post.Transform.LocalPosition = new Vector3(0, 0.5f, 6);
        post.AddComponent<MeshFilter>().Mesh = MeshShapes.Box();
        post.AddComponent<MeshRenderer>().SharedMaterial = new Material(ShaderKind.Unlit) { Color = new Color(0.3f, 0.3f, 0.3f) };
        var stroke = new SceneObject("Stroke").AddComponent<LineRenderer>();
        stroke.SetPositions([new Vector3(-1.2f, 0.8f, 3.8f), new Vector3(1.2f, 0.8f, 3.8f)]);
        stroke.StartWidth = stroke.EndWidth = 0.25f;
        stroke.StartColor = stroke.EndColor = new Color(0.9f, 0, 0.9f);

        // A text mesh and a plain ground mesh.
        var label = new SceneObject("Label");
        label.Transform.LocalPosition = new Vector3(0, 2.5f, 0);
        var text = label.AddComponent<TextMeshRenderer>();
        text.Text = "Tavro 3D";
        text.CharacterSize = 0.8f;
        text.Anchor = TextAnchor.MiddleCenter;
        text.Color = new Color(0.1f, 0.1f, 0.5f);

        // The GUI layer: a blue bar seen only by the GUI camera.
        var bar = new SceneObject("GuiBar") { Layer = 8 };
        bar.Transform.LocalPosition = new Vector3(-4.5f, -3, 0);
        var barSprite = bar.AddComponent<SpriteRenderer>();
        barSprite.DrawMode = SpriteDrawMode.Sized;
        barSprite.Size = new Vector2(3, 0.6f);
        barSprite.Color = new Color(0.1f, 0.2f, 0.9f);

        return [("box", cam, box.Transform.Position), ("sprite", cam, sprite.Transform.Position), ("gui", gui, bar.Transform.Position),
            ("background", cam, new Vector3(0, 9, 20)), ("stroke", cam, new Vector3(0, 0.8f, 3.8f)), ("stroke-start", cam, new Vector3(-1.1f, 0.8f, 3.8f)),
            ("stroke-end", cam, new Vector3(1.1f, 0.8f, 3.8f)), ("screen", cam, new Vector3(0, 1.4f, 4)), ("screen-corner", cam, new Vector3(1.35f, 0.1f, 4)),
            ("past-stroke", cam, new Vector3(1.4f, 0.8f, 4))];
    }
}
