using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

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
        SetTraceLogLevel(TraceLogLevel.Warning);
        SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        InitWindow(1280, 720, "Tavro");
        SetTargetFPS(60);
        string fontPath = Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts", "DejaVuSans.ttf");
        Font font = File.Exists(fontPath) ? LoadFontEx(fontPath, 64, null, 0) : GetFontDefault();
        int frame = 0;
        int exit = 0;
        while (!WindowShouldClose())
        {
            frame++;
            bool last = options.Frames is int n && frame >= n;
            BeginDrawing();
            ClearBackground(new Color(232, 240, 246, 255));
            int w = GetRenderWidth(), h = GetRenderHeight();
            DrawRectangle(0, h - 48, w, 48, new Color(24, 56, 96, 255));
            DrawTextEx(font, "Tavro", new Vector2(32, 24), 64, 2, new Color(24, 56, 96, 255));
            if (options.ShowFps) DrawFPS(w - 100, 8);
            if (last && options.ScreenshotPath != null)
            {
                // Read the frame before it is presented; the library's own screenshot call drops the folder.
                Rlgl.DrawRenderBatchActive();
                Image shot = LoadImageFromScreen();
                Directory.CreateDirectory(Path.GetDirectoryName(options.ScreenshotPath)!);
                if (!ExportImage(shot, options.ScreenshotPath))
                {
                    Console.Error.WriteLine($"Tavro: could not write the screenshot \"{options.ScreenshotPath}\".");
                    exit = 4;
                }
                UnloadImage(shot);
            }
            EndDrawing();
            if (last) break;
        }
        CloseWindow();
        return exit;
    }
}
