using Engine;
using Engine.Raylib;
using Xaml.Hosting;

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
            // Scripted runs (a fixed frame count) go without anti-aliasing; on software GL the window drops it itself.
            Msaa = options.Frames == null,
            // A still window draws nothing; the frame counter shows the drawing rate, so it keeps drawing every frame.
            DrawOnlyChangedFrames = !options.ShowFps,
            WindowColor = Tavro.Theme.TavroPalette.Panel,
            ScreenWidth = options.Width ?? 1280,
            ScreenHeight = options.Height ?? 720,
            FitToMonitor = options.Width == null,
            MinWindowWidth = options.MobileLayout ? CommandLine.PhoneMinimum : 640,
            MinWindowHeight = options.MobileLayout ? CommandLine.PhoneMinimum : 400,
            OpenWindowOnMainThread = options.WindowOnMainThread,
        };
        // Opening the window takes a few hundred milliseconds of waiting on the display, on a thread of its own unless
        // asked otherwise (see RaylibHost). Meanwhile workers read the markup and warm its code, load the start steps'
        // libraries and ready the first screen's fonts and glyphs. The scene is built once its markup is ready (the
        // glyphs, readied in caches safe on any thread, may still be drawn beside it), its first frame (the start
        // steps, the first screen's layout) once every warm-up is done.
        var texts = Task.Run(MainScene.WarmUpTexts);
        var markup = Task.Run(() => MainScene.WarmUpMarkup(options.MobileLayout));
        var screens = markup.ContinueWith(_ => MainScene.PreloadScreens(options.MobileLayout), TaskScheduler.Default);
        var start = Task.Run(MainScene.WarmUpStart);
        // The window's GL driver and the sound libraries load on a thread of their own from here, after the workers
        // have started and the display check has made its calls: while a library loads, no thread starts and no other
        // library loads.
        GraphicsLibraryPreload.Start();
        using var host = new RaylibHost(settings, options.ShowFps);
        CrashHandler.Install(Platform.PersistentDataPath);
        KeepNativeCapturesInDataFolder();
        Join(markup);
        var app = MainScene.Build(options.MobileLayout, standaloneEditor: options.Editor);
        Join(screens, start, texts);
        var echo = InputEcho.FromEnvironment();
        var root = app.GetComponent<XamlView>();
        try
        {
            host.Run(options.Frames, ScriptedRun.BeforeFrame(options, () => root?.Content, echo));
        }
        catch (Exception e)
        {
            CrashHandler.Report(Platform.PersistentDataPath, e);
            return 70;
        }
        if (options.ScreenshotPath != null && !File.Exists(options.ScreenshotPath))
        {
            Console.Error.WriteLine($"Tavro: could not write the screenshot \"{options.ScreenshotPath}\".");
            return 4;
        }
        return 0;
    }

    private static void Join(params Task[] warmUps)
    {
        try
        {
            Task.WaitAll(warmUps);
        }
        catch (AggregateException)
        {
            // A fault of a warm-up is met again, and reported, where the start does the same work.
        }
    }

    // The native layer saves a screenshot into the working directory on F12; the program writes only inside its data
    // folder, so that directory becomes the data folder's temporary folder. Every path the program uses is absolute.
    private static void KeepNativeCapturesInDataFolder()
    {
        string tmp = Path.Combine(Platform.PersistentDataPath, "tmp");
        Directory.CreateDirectory(tmp);
        Directory.SetCurrentDirectory(tmp);
    }
}
