using System.Numerics;
using Engine;
using Engine.Raylib;

namespace Tavro.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        CommandLine options;
        try
        {
            options = CommandLine.Parse(args);
        }
        catch (CommandLineException e)
        {
            Console.Error.WriteLine("Tavro: " + e.Message);
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }

        string? noDisplay = DisplayCheck.MissingDisplayReason(Environment.GetEnvironmentVariable);
        if (noDisplay != null)
        {
            Console.Error.WriteLine("Tavro: " + noDisplay);
            return 3;
        }

        return RunWindow(options);
    }

    private static int RunWindow(CommandLine options)
    {
        var settings = new EngineSettings
        {
            ProductFolder = "Tavro",
            WindowTitle = "Tavro",
            DataPath = options.DataDir,
            IsDevelopmentEnvironment = options.Dev,
            LogToStandardError = true,
            LogToFile = true,
            // Anti-aliasing costs about 40 % on software GL; scripted runs (a fixed frame count) go without it.
            Msaa = options.Frames == null,
        };
        using var host = new RaylibHost(settings, options.ShowFps);
        BuildStartScene();
        host.Run(options.Frames, frame =>
        {
            if (frame == options.Frames && options.ScreenshotPath != null) ScreenCapture.SavePng(options.ScreenshotPath);
        });
        if (options.ScreenshotPath != null && !File.Exists(options.ScreenshotPath))
        {
            Console.Error.WriteLine($"Tavro: could not write the screenshot \"{options.ScreenshotPath}\".");
            return 4;
        }
        return 0;
    }

    // Until the app's own scenes are composed here: a camera, the product name and a bar.
    private static void BuildStartScene()
    {
        var camera = new SceneObject("Camera");
        camera.Transform.LocalPosition = new Vector3(0, 0, -10);
        var cam = camera.AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = 3.6f;
        cam.BackgroundColor = new Color(232 / 255f, 240 / 255f, 246 / 255f);

        var brand = new Color(24 / 255f, 56 / 255f, 96 / 255f);
        var title = new SceneObject("Title");
        title.Transform.LocalPosition = new Vector3(-6.08f, 3.36f, 0);
        var text = title.AddComponent<TextMeshRenderer>();
        text.Text = "Tavro";
        text.CharacterSize = 0.64f;
        text.Color = brand;

        var bar = new SceneObject("Bar");
        bar.Transform.LocalPosition = new Vector3(0, -3.36f, 0);
        var sprite = bar.AddComponent<SpriteRenderer>();
        sprite.DrawMode = SpriteDrawMode.Sized;
        sprite.Size = new Vector2(20f, 0.48f);
        sprite.Color = brand;
    }
}
