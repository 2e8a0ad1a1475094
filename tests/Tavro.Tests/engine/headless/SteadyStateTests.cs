/*
 * Guards against memory being allocated per frame, once with a scene of moving objects, routines,
 * two cameras and several kinds of renderer, and once with a playing video with sound. Both tests
 * step the host first to let things settle, then hand a stretch of 600 steps to SteadyAllocation,
 * which answers "0" as soon as one stretch allocates nothing. A last check on draws or video
 * frames proves that the work was really being done.
 */
using System.Numerics;
using Engine;
using Engine.Headless;

namespace Tavro.Tests.Engine;

[Collection(EngineWorldCollection.Name)]
public class SteadyStateTests
{
    /// <summary>
    /// Changes position and rotation in each update, so the objects below it move too and the scene
    /// is never at rest while measured.
    /// </summary>
    public sealed class Skater : Behaviour
    {
        private float _t;

        protected override void OnUpdate()
        {
            _t += Time.DeltaTime;
            Transform.LocalPosition = new Vector3(MathF.Sin(_t) * 10, 0, MathF.Cos(_t) * 5);
            Transform.LocalEulerAngles = new Vector3(0, _t * 30, 0);
        }
    }

    /// <summary>
    /// Goes round three kinds of wait without end, so resuming from each is part of what is
    /// measured.
    /// </summary>
    private static IEnumerator<Wait?> Ticking()
    {
        while (true)
        {
            yield return Wait.Seconds(0.5);
            yield return null;
            yield return Wait.EndOfFrame;
        }
    }

    [Fact]
    public void Stepping_a_populated_scene_allocates_nothing_in_steady_state()
    {
        using var host = new HeadlessHost();
        Layers.Define("GUI", 8);
        var cam = new SceneObject("TaktikCam");
        cam.Transform.LocalPosition = new Vector3(0, 30, 0);
        cam.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        var c = cam.AddComponent<Camera>();
        c.Orthographic = true;
        // Leaves out layer 8, so the ten button sprites are not among this camera's draws.
        c.CullingMask = ~Layers.Mask("GUI");
        var gui = new SceneObject("GUI cam").AddComponent<Camera>();
        gui.Depth = 10;
        gui.CullingMask = Layers.Mask("GUI");
        gui.Clear = CameraClear.DepthOnly;
        var mesh = new Mesh { Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], Triangles = [0, 1, 2] };
        var lit = new Material(ShaderKind.Lit);
        for (int p = 0; p < 5; p++)
        {
            var player = new SceneObject("player" + p);
            player.AddComponent<Skater>().StartRoutine(Ticking());
            player.AddComponent<BoxCollider>();
            for (int k = 0; k < 5; k++)
            {
                var part = new SceneObject("part" + k, player);
                part.AddComponent<MeshFilter>().Mesh = mesh;
                part.AddComponent<MeshRenderer>().SharedMaterial = lit;
            }
            var label = new SceneObject("label", player).AddComponent<TextMeshRenderer>();
            label.Text = "1" + p;
            var line = new SceneObject("path", player).AddComponent<LineRenderer>();
            line.SetPositions([Vector3.Zero, Vector3.UnitX, new Vector3(1, 0, 1)]);
        }
        for (int i = 0; i < 10; i++)
            new SceneObject("button" + i) { Layer = 8 }.AddComponent<SpriteRenderer>();
        host.Input.KeyDown(Key.W);

        host.Step(120);
        Assert.Equal("0", SteadyAllocation.BytesPerStretch(() => host.Step(600)));
        // Five players with five mesh parts, a label and a line each give 5 * 7 = 35 draws.
        Assert.Equal(5 * 7, host.Rendering.Cameras[0].Draws.Count);
    }

    [Fact]
    public void A_playing_video_with_sound_allocates_nothing_per_frame()
    {
        using var host = new HeadlessHost();
        host.World.AudioOutput = new RecordingAudioOutput();
        host.SyntheticMedia(1000, 25, 32, 16, audioTracks: 1);
        var video = new SceneObject("Video");
        var player = video.AddComponent<VideoPlayer>();
        player.TargetAudioSource = video.AddComponent<AudioSource>();
        player.Source = "/videos/long.mp4";
        player.SendFrameReadyEvents = true;
        player.Play();
        host.Step(120);
        Assert.True(player.IsPlaying);
        // Counted because the measurement stops at the first stretch without allocation, so one to
        // three may run.
        int stretches = 0;
        long from = player.Frame;
        // Three stretches of ten seconds stay inside the forty-second video.
        Assert.Equal("0", SteadyAllocation.BytesPerStretch(() => { host.Step(600); stretches++; }, tries: 3));
        // Ten seconds at 25 frames a second are 250 video frames; after two stretches the player
        // must have moved on by 490 to 500.
        Assert.InRange(player.Frame - from, 250 * stretches - 10, 250 * stretches);
    }
}
