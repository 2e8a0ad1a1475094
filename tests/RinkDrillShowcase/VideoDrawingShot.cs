using Engine;
using Tavro;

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
        using var host = ShowcaseWindow.Open(1280, 720);
        var texts = ShowcaseWindow.Texts("en_US");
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
