using Engine;
using Engine.Raylib;
using Quarn.Localization;
using Tavro;
using Tavro.Hosting;

namespace Tavro.RinkDrillShowcase;

/// <summary>
/// A video opened for editing, with the ice logo set, written as a picture from its drawing tab once the video is
/// ready, without the play tab ever opened.
/// Usage: RinkDrillShowcase --video-drawing VIDEO SHOT.png LOGO.png
/// </summary>
public static class VideoDrawingShot
{
    public static int Run(string video, string shot, string logo)
    {
        var settings = new EngineSettings
        {
            ProductFolder = "RinkDrillShowcase", DataPath = Path.Combine(Path.GetTempPath(), "rink-drill-showcase"),
            Msaa = false, VSync = false, TargetFps = 0, LogToStandardError = true, ScreenWidth = 1280, ScreenHeight = 720,
        };
        using var host = new RaylibHost(settings);
        var texts = new SimpleLocalizator(new EnginePlatformServices(), AppServiceCollectionExtensions.KeyTranslationsPath,
            AppServiceCollectionExtensions.TextTranslationsPath, "");
        texts.LoadTranslation(LanguageTag.en_US);
        EditorScene scene = RinkEditor.Create(new EditorStartOptions { StartWithCreator = false, MobileVersion = false }, texts);
        var control = scene.Root.GetComponent<CreatorControl>()!;
        int shotFrame = -1;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        host.Run(null, f =>
        {
            if (f == 3)
            {
                control.UpdateTranslation(texts);
                control.SetLogoOnIce(File.ReadAllBytes(logo));
                control.EditExistingVideo(Spielfeld_DataModel.GetDefaultDataModel_ForVideo(), _ => { }, video, null);
                return;
            }
            if (clock.Elapsed.TotalSeconds > 20)
            {
                Console.WriteLine("gave up: ready " + VideoCreatorPlayer_Main.Instance?.IsVideoReady());
                Application.Quit();
                return;
            }
            if (shotFrame < 0 && VideoCreatorPlayer_Main.Instance is { mp: { } mp } player && player.IsVideoReady() && mp.Frame == player.seekedFrame)
                shotFrame = f + 5;
            else if (f == shotFrame)
            {
                ScreenCapture.SavePng(shot);
                Console.WriteLine("video drawing tab " + CreatorGUI.Instance?.creatorState);
            }
            else if (shotFrame > 0 && f > shotFrame + 2) Application.Quit();
        });
        return File.Exists(shot) ? 0 : 1;
    }
}
