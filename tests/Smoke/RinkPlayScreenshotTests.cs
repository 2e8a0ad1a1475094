/*
 * Records the drags of two skaters in an editor hosted by the test process, plays them in fixed
 * steps, and saves one picture from the tactic view and one through the first skater's eyes. The
 * pictures are decoded after the host is disposed and judged by pixel colour. The animation logic
 * component holds the playback state, which the test reads to time the first picture and writes to
 * change the view. The order matters: record, open playback, press play, take a picture, then
 * switch camera.
 */
using System.Numerics;
using Engine;
using Engine.Raylib;
using SkiaSharp;

namespace Tavro.Smoke;

/// <summary>A recorded drill playing in the editor's real window, seen from the tactic view and through a player's eyes.</summary>
[Collection(RealWindowInput.Name)]
public class RinkPlayScreenshotTests
{
    private static bool Near(SKColor a, SKColor b, int tolerance) =>
        Math.Abs(a.Red - b.Red) <= tolerance && Math.Abs(a.Green - b.Green) <= tolerance && Math.Abs(a.Blue - b.Blue) <= tolerance;

    /// <summary>
    /// Samples every fourth pixel in rows y0 to y1 - 1. Rows 100 to 600 of a 1280-wide picture give
    /// 125 by 320 samples and leave out the bands at top and bottom.
    /// </summary>
    private static int Distinct(SKBitmap shot, int y0, int y1)
    {
        var colours = new HashSet<uint>();
        for (int y = y0; y < y1; y += 4)
            for (int x = 0; x < shot.Width; x += 4)
                colours.Add((uint)shot.GetPixel(x, y) >> 3);
        return colours.Count;
    }

    [Fact]
    public void A_drill_plays_in_the_tactic_view_and_through_a_players_eyes()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "The smoke test runs under xvfb-run.");
        string dir = Environment.GetEnvironmentVariable("TAVRO_SHOTS") ?? Directory.CreateTempSubdirectory("tavro-rinkplay-").FullName;
        string tactic = Path.Combine(dir, "tactic.png"), eyes = Path.Combine(dir, "eyes.png");
        var settings = new EngineSettings { ProductFolder = "TavroSmoke", DataPath = Path.Combine(dir, "data"), Msaa = false, VSync = false, TargetFps = 0, ScreenWidth = 1280, ScreenHeight = 720 };
        using (var host = new RaylibHost(settings))
        {
            EditorScene scene = RinkEditor.Create(new EditorStartOptions { MobileVersion = false }, new KeyNames());
            host.Run(3);
            SpielfeldLogik field = scene.Field.GetComponent<SpielfeldLogik>()!;
            var rec = new RinkDrillRecorder(field);
            Spieler first = rec.AddPlayer(-14, -4, yaw: 270);
            rec.Drag(first, new Vector3(6, 0, 2));
            Spieler second = rec.AddPlayer(-10, 6, yaw: 270, nummer: 17);
            rec.Drag(second, new Vector3(14, 0, 6));
            scene.Gui.GetComponent<CreatorGUI>()!.PlayAnimation_Select();
            var logic = scene.Gui.GetComponent<PlayAnimationLogic>()!;
            var gui = scene.Gui.GetComponent<PlayAnimationGUI>()!;
            logic.PlayButton_Select();
            // Frames of a fixed length, so the drill is where the pictures expect it however slow the machine is.
            const float Step = 1 / 60f;
            // Normally ends once play time reaches 0.25 s; the cap of 600 frames, 10 s of stepped
            // time, ends it if the clock stalls.
            for (int frame = 0; frame < 600 && logic.paStatus == PlayAnimationState.PLAY && logic.playTime < 0.25f; frame++)
                host.World.RunFrame(Step, Step);
            ScreenCapture.SavePng(tactic);
            // A picture is taken once its frame is drawn, so this frame has to run before the
            // camera changes.
            host.World.RunFrame(Step, Step);
            gui.Perspective_1st_Select();
            logic.selectedSpielerScript = first;
            gui.SwitchToCam(3);
            first.FirstPersonCamOn(true);
            // Playback is set to paused by hand and the button pressed again; the later check for
            // PLAY proves that this press got it running.
            logic.paStatus = PlayAnimationState.PAUSE;
            logic.PlayButton_Select();
            for (int frame = 0; frame < 29; frame++)
                host.World.RunFrame(Step, Step);
            ScreenCapture.SavePng(eyes);
            host.World.RunFrame(Step, Step);
            Assert.Equal(PlayAnimationState.PLAY, logic.paStatus);
            Assert.True(logic.playTime > 0.2f, "The clock ran: " + logic.playTime);
        }

        using SKBitmap top = SKBitmap.Decode(tactic);
        using SKBitmap own = SKBitmap.Decode(eyes);
        Assert.Equal((1280, 720), (top.Width, top.Height));
        // Either point will do, since a player or a line may cover one. With tolerance 16, red may
        // lie from 221 to 253.
        Assert.True(Near(top.GetPixel(640, 360), new SKColor(237, 245, 252), 16) || Near(top.GetPixel(400, 300), new SKColor(237, 245, 252), 16),
            "No ice in the tactic view.");
        Assert.True(Distinct(own, 100, 600) > 20, "The player's view is almost one colour.");
        Assert.True(Distinct(top, 100, 600) > 20, "The tactic view is almost one colour.");
    }
}
