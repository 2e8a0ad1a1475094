using Engine;
using Tavro;

namespace Tavro.RinkDrillShowcase;

/// <summary>
/// A video opened in the rink editor's play tab with timed drawings over it, moved by the slider to a second at
/// which some drawings show and one has not begun, and written as a picture.
/// Usage: RinkDrillShowcase --video VIDEO SHOT.png [LANGUAGE]
/// </summary>
public static class VideoShot
{
    public static int Run(string video, string shot, string language)
    {
        using var host = ShowcaseWindow.Open(1280, 720);
        var texts = ShowcaseWindow.Texts(language);
        EditorScene scene = RinkEditor.Create(new EditorStartOptions { StartWithCreator = false, MobileVersion = false }, texts);
        var control = scene.Root.GetComponent<CreatorControl>()!;
        PlayVideoLogic? logic = null;
        int shotFrame = -1;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        host.Run(null, f =>
        {
            if (f == 3)
            {
                control.UpdateTranslation(texts);
                control.EditExistingVideo(Drawings(), _ => { }, video, null);
                CreatorGUI.Instance!.PlayVideo_Select();
                logic = PlayVideoLogic.Instance;
                return;
            }
            if (logic == null) return;
            if (clock.Elapsed.TotalSeconds > 20)
            {
                Console.WriteLine("gave up: " + logic.pvStatus + " frame " + VideoCreatorPlayer_Main.Instance?.mp?.Frame + " sought " + VideoCreatorPlayer_Main.Instance?.seekedFrame);
                Application.Quit();
                return;
            }
            if (shotFrame < 0 && logic.pvStatus == PlayVideoState.START)
            {
                // 1.5 s of 3: the line and the ellipse show, the text comes later.
                logic.GetTimelineScript()?.UpdateSliderValueOnProportion(0.5f);
                logic.Touched_Slider(0.5f);
                shotFrame = int.MaxValue;
            }
            else if (shotFrame == int.MaxValue && logic.pvStatus == PlayVideoState.PAUSE && VideoCreatorPlayer_Main.Instance is { mp: { } mp } player
                     && mp.Frame == player.seekedFrame)
                // The decoder has reached the sought frame: a few frames more for it to be drawn.
                shotFrame = f + 5;
            else if (f == shotFrame)
            {
                ScreenCapture.SavePng(shot);
                Console.WriteLine("video " + logic.pvStatus + " at " + logic.playTime + " of " + logic.maxTime);
            }
            else if (shotFrame > 0 && shotFrame != int.MaxValue && f > shotFrame + 2) Application.Quit();
        });
        return File.Exists(shot) ? 0 : 1;
    }

    private static Spielfeld_DataModel Drawings()
    {
        Spielfeld_DataModel s = Spielfeld_DataModel.GetDefaultDataModel_ForVideo();
        s.AddNewLinie(new StraightLine_DataModel(s.NaechsteLineID, 3, 1, false, -18, 8, 6, -4, false, true) { StartTiming = 0.5f });
        s.AddNewSquare(new Square_DataModel(s.NaechsteSquareID, 2, 2, false, 10, -10, 10, 2, 22, 2, 22, -10) { StartTiming = 0, EndTiming = 1, EndTimingHasBeenEdited = true });
        s.AddNewCircle(new Circle_DataModel(s.NaechsteCircleID, 2, 3, false, -22, -8, -16, -2, -10, -8, -16, -14) { StartTiming = 1.0f });
        s.AddNewDrawText(new DrawText_DataModel(s.NaechsteTextID, 3, 6, false, "Later", 0, 10, 180, true) { StartTiming = 2.5f });
        return s;
    }
}
