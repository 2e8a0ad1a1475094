using System.Numerics;
using Engine;
using Engine.Raylib;
using SkiaSharp;

namespace Tavro.Smoke;

/// <summary>
/// A puck carried and then passed during playback, in the real window: on the stick blade while a player carries it
/// and on the pass line while it flies, in the tactic and the stand view, in the editor's play tab and the read-only player.
/// </summary>
[Collection(RealWindowInput.Name)]
public class PuckPlaybackTests
{
    private sealed record Shot(string File, string Moment, Vector2 Pixel, Vector3 Puck, Vector3 Blade, float BladeReach);

    public static TheoryData<bool, int> Views => new() { { false, 1 }, { false, 2 }, { true, 1 }, { true, 2 } };

    [Theory]
    [MemberData(nameof(Views))]
    public void The_puck_shows_on_the_blade_while_carried_and_on_the_pass_while_passed(bool readOnlyPlayer, int cameraNumber)
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "The smoke test runs under xvfb-run.");
        string dir = Environment.GetEnvironmentVariable("TAVRO_SHOTS") ?? Directory.CreateTempSubdirectory("tavro-puck-").FullName;
        string tag = (readOnlyPlayer ? "player" : "editor") + "-cam" + cameraNumber;
        var settings = new EngineSettings { ProductFolder = "TavroSmoke", DataPath = Path.Combine(dir, "data-" + tag), Msaa = false, VSync = false, TargetFps = 0, ScreenWidth = 1280, ScreenHeight = 720 };
        var shots = new List<Shot>();
        using (var host = new RaylibHost(settings))
        {
            EditorScene scene = RinkEditor.Create(new EditorStartOptions { MobileVersion = false }, new KeyNames());
            host.Run(3);
            SpielfeldLogik field = scene.Field.GetComponent<SpielfeldLogik>()!;
            var rec = new RinkDrillRecorder(field);
            Spieler carrier = rec.AddPlayer(-12, 0, yaw: 270);
            Spieler receiver = rec.AddPlayer(4, 0, yaw: 90, nummer: 17);
            rec.AddPuck(-12 + 1.1f, 0);
            rec.TakePuck(carrier);
            rec.Drag(carrier, new Vector3(-6, 0, 0), release: false);
            rec.Pass(carrier, receiver);
            rec.Drag(receiver, new Vector3(10, 0, 4));
            short carrierId = carrier.GetSpielerID(), receiverId = receiver.GetSpielerID();
            if (readOnlyPlayer)
            {
                // The library opens the player on a cleared field, as when the editor was left.
                Spielfeld_DataModel drill = field.GetSpielfeldDM().CloneMe();
                field.ClearField(false, false);
                scene.Gui.GetComponent<CreatorGUI>()!.ActivateCreatorGUI_For(CreatorState.OFF, "", false, CameraSetting.DEFAULT);
                host.Run(2);
                scene.Root.GetComponent<CreatorControl>()!.StartPlayer(drill, _ => { }, "Carry and pass", null);
                host.Run(3);
            }
            else scene.Gui.GetComponent<CreatorGUI>()!.PlayAnimation_Select();
            var logic = scene.Gui.GetComponent<PlayAnimationLogic>()!;
            var gui = scene.Gui.GetComponent<PlayAnimationGUI>()!;
            if (cameraNumber == 2) gui.Perspective_Tribune_Select();
            host.Run(30);
            Puck puck = World.FindComponents<Puck>().Single();
            logic.PlayButton_Select();
            (string Moment, float From, float To)[] moments = [("carry", 0.45f, 0.95f), ("pass", 1.35f, 1.6f)];
            // A picture is taken once its frame is drawn, so where the puck is in it is read before the next frame moves it.
            var taken = new List<(string Moment, string File)>();
            void Frame()
            {
                foreach (var (moment, file) in taken)
                {
                    Camera cam = (cameraNumber == 1 ? TaktikKamera.Instance!.GetComponent<Camera>() : TribuneKamera.Instance!.GetComponent<Camera>())!;
                    Vector3 at = puck.Transform.Position;
                    Vector3 screen = cam.WorldToScreenPoint(at);
                    Spieler holder = World.FindComponents<Spieler>().Single(p => p.GetSpielerID() == (moment == "carry" ? carrierId : receiverId));
                    Transform blade = holder.SceneObject.FindChild("Container/Body/KellenPosition")!.Transform;
                    shots.Add(new Shot(file, moment, new Vector2(screen.X, settings.ScreenHeight - screen.Y), at, blade.Position, blade.LocalPosition.Length()));
                }
                taken.Clear();
                foreach (var m in moments)
                {
                    if (logic.playTime < m.From || logic.playTime > m.To || shots.Any(s => s.Moment == m.Moment) || taken.Any(t => t.Moment == m.Moment)) continue;
                    string file = Path.Combine(dir, $"puck-{tag}-{m.Moment}.png");
                    ScreenCapture.SavePng(file);
                    taken.Add((m.Moment, file));
                }
            }
            // Frames of a fixed length, so playback passes each moment in small steps however slow the machine is.
            const float Step = 1 / 30f;
            for (int frame = 0; frame < 600 && shots.Count < 2 && logic.playTime <= 1.7f && logic.paStatus == PlayAnimationState.PLAY; frame++)
            {
                Frame();
                host.World.RunFrame(Step, Step);
            }
            Frame();
            Assert.True(shots.Count == 2, $"Playback passed both moments; it reached {logic.playTime:F2} s and caught {string.Join(", ", shots.Select(s => s.Moment))}.");
        }

        Shot carried = shots.Single(s => s.Moment == "carry");
        // The carried puck hangs on the blade, and the blade is 1.1 m in front of the player, clear of its disc and number.
        Assert.True(Vector3.Distance(carried.Puck, carried.Blade) < 0.05f, $"The carried puck at {carried.Puck} is on the blade at {carried.Blade}.");
        Assert.True(MathF.Abs(carried.BladeReach - 1.1f) < 0.01f, $"The blade is 1.1 m in front of its player, not {carried.BladeReach:F2} m.");
        Shot passed = shots.Single(s => s.Moment == "pass");
        Assert.True(passed.Puck.X > -5 && passed.Puck.X < 3 && MathF.Abs(passed.Puck.Z) < 0.5f, $"The passed puck at {passed.Puck} is on the pass between the two blades.");
        foreach (Shot s in shots)
        {
            using SKBitmap bitmap = SKBitmap.Decode(s.File);
            Assert.True(Dark(bitmap, s.Pixel, cameraNumber == 1 ? 3 : 6), $"The {s.Moment} puck shows at pixel {s.Pixel} of {s.File}.");
        }
    }

    private static bool Dark(SKBitmap shot, Vector2 at, int radius)
    {
        for (int y = (int)at.Y - radius; y <= (int)at.Y + radius; y++)
            for (int x = (int)at.X - radius; x <= (int)at.X + radius; x++)
            {
                if (x < 0 || y < 0 || x >= shot.Width || y >= shot.Height) continue;
                SKColor c = shot.GetPixel(x, y);
                if (c.Red < 50 && c.Green < 50 && c.Blue < 60) return true;
            }
        return false;
    }
}
