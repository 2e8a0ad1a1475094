/*
 * Checks that with DrawOnlyChangedFrames on, the renderer draws a frame only when the picture
 * would differ, and otherwise keeps the last one while the world goes on updating. Still builds a
 * small scene with one object of each kind of renderer, and the tests step it until it rests, note
 * the count of drawn frames, change something and step again. The counters run from the creation
 * of the host, so tests that change something compare differences. One test leaves the setting off
 * as a contrast.
 */
using System.Numerics;
using Engine;
using Engine.Headless;

namespace Tavro.Tests.Engine;

[Collection(EngineWorldCollection.Name)]
public class UnchangedFrameTests
{
    /// <summary>
    /// Owns the host, so disposing it ends the world its objects live in. The renderers are kept in
    /// fields so that a test can change exactly one thing.
    /// </summary>
    private sealed class Still : IDisposable
    {
        public readonly HeadlessHost Host = new(new EngineSettings { ScreenWidth = 640, ScreenHeight = 360, DrawOnlyChangedFrames = true });
        public readonly Camera Camera;
        public readonly SpriteRenderer Sprite;
        public readonly TextMeshRenderer Text;
        public readonly LineRenderer Line;
        public readonly MeshRenderer Mesh;
        public readonly Texture2D Picture = new(4, 4);

        public Still()
        {
            Camera = new SceneObject("cam").AddComponent<Camera>();
            Camera.Transform.LocalPosition = new Vector3(0, 0, -10);
            Sprite = new SceneObject("puck").AddComponent<SpriteRenderer>();
            // The field Sprite hides the type of that name here, and the test namespace ends in
            // Engine as well, so the type is reachable only from the global namespace. The same
            // goes for Mesh below.
            Sprite.Sprite = global::Engine.Sprite.Create(Picture);
            Text = new SceneObject("label").AddComponent<TextMeshRenderer>();
            Text.Text = "12";
            Line = new SceneObject("path").AddComponent<LineRenderer>();
            Line.SetPositions([Vector3.Zero, Vector3.One]);
            var board = new SceneObject("board");
            board.AddComponent<MeshFilter>().Mesh = new global::Engine.Mesh { Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], Triangles = [0, 1, 2] };
            Mesh = board.AddComponent<MeshRenderer>();
            Mesh.SharedMaterial = new Material();
        }

        public int Drawn => Host.World.Renderer.DrawnFrames;

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// Fills a rectangle in a single late update after Pending is set. The flag is cleared at once,
    /// so the next frame has no rectangle and its picture differs again, which accounts for the two
    /// draws expected of this case.
    /// </summary>
    private sealed class OverlayOnce : Behaviour
    {
        public bool Pending;

        protected override void OnLateUpdate()
        {
            if (!Pending) return;
            Pending = false;
            ScreenOverlay.Current.FillRect(new Rect(10, 10, 20, 20), Color.White);
        }
    }

    [Fact]
    public void A_still_scene_is_drawn_once_and_then_keeps_its_picture_while_its_frames_still_run()
    {
        using var s = new Still();
        int updates = 0;
        s.Host.World.AddFrameSystem(new CountingSystem(() => updates++));
        s.Host.Step(30);
        Assert.Equal(1, s.Drawn);
        // One drawn and 29 kept frames add up to the 30 steps, and the update count of 30 shows
        // that a kept frame still runs its frame systems.
        Assert.Equal(29, s.Host.World.Renderer.KeptFrames);
        Assert.Equal(30, updates);
    }

    // Each change draws the frame it shows in and no more; one that only shows for a frame draws once more to go away.
    [Theory]
    [InlineData("moved", 1)]
    [InlineData("turned camera", 1)]
    [InlineData("camera background", 1)]
    [InlineData("material colour", 1)]
    [InlineData("sprite colour", 1)]
    [InlineData("text", 1)]
    [InlineData("line point", 1)]
    [InlineData("mesh vertices", 1)]
    [InlineData("texture pixels", 1)]
    [InlineData("hidden", 1)]
    [InlineData("disabled", 1)]
    [InlineData("new object", 1)]
    [InlineData("destroyed", 1)]
    [InlineData("screen size", 1)]
    [InlineData("redraw asked", 1)]
    [InlineData("overlay for a frame", 2)]
    [InlineData("same position set again", 0)]
    public void A_change_of_what_is_drawn_draws_again(string change, int draws)
    {
        using var s = new Still();
        // Added before the first steps and for all cases, so that the object itself is part of the
        // resting scene and not counted as a change.
        var overlay = new SceneObject("ui").AddComponent<OverlayOnce>();
        s.Host.Step(5);
        // The five steps before this include the first draw, so the count is taken from a scene at
        // rest.
        int before = s.Drawn;
        switch (change)
        {
            case "moved": s.Sprite.Transform.LocalPosition = new Vector3(0.5f, 0, 0); break;
            case "turned camera": s.Camera.Transform.LocalEulerAngles = new Vector3(0, 10, 0); break;
            case "camera background": s.Camera.BackgroundColor = Color.Red; break;
            case "material colour": s.Mesh.SharedMaterial!.Color = Color.Red; break;
            case "sprite colour": s.Sprite.Color = Color.Red; break;
            case "text": s.Text.Text = "13"; break;
            case "line point": s.Line.SetPosition(1, new Vector3(2, 1, 1)); break;
            case "mesh vertices": s.Mesh.Mesh!.Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ]; break;
            // The pixel is written and then applied; the pair counts as one change and gives one
            // draw.
            case "texture pixels": s.Picture.SetPixel(1, 1, Color.Red); s.Picture.Apply(); break;
            case "hidden": s.Text.SceneObject.SetActive(false); break;
            case "disabled": s.Line.Enabled = false; break;
            // The new renderer has no sprite set, yet its arrival alone is expected to cause a
            // draw.
            case "new object": new SceneObject("second").AddComponent<SpriteRenderer>(); break;
            case "destroyed": s.Sprite.SceneObject.Destroy(); break;
            case "screen size": s.Host.SetScreenSize(800, 450); break;
            case "redraw asked": Screen.RequestRedraw(); break;
            case "overlay for a frame": overlay.Pending = true; break;
            // Writing an equal value must not count as a change, so comparison goes by value and
            // not by the fact that a setter ran.
            case "same position set again": s.Sprite.Transform.LocalPosition = s.Sprite.Transform.LocalPosition; break;
        }
        // Five steps and not one, so that a change which kept causing draws would overshoot the
        // expected number.
        s.Host.Step(5);
        Assert.Equal(before + draws, s.Drawn);
    }

    [Fact]
    public void A_screenshot_or_a_routine_reading_the_frame_gets_a_drawn_frame()
    {
        using var s = new Still();
        s.Host.Step(5);
        int before = s.Drawn;
        string path = Path.Combine(Path.GetTempPath(), $"tavro-kept-{Guid.NewGuid():N}.png");
        // Nothing in the scene changes, so the extra draw in the next step comes from the request
        // alone. The file is looked for only after that step.
        ScreenCapture.SavePng(path);
        s.Host.Step(1);
        Assert.Equal(before + 1, s.Drawn);
        Assert.True(File.Exists(path));
        File.Delete(path);
    }

    [Fact]
    public void Without_the_setting_every_frame_is_drawn()
    {
        using var host = new HeadlessHost(new EngineSettings { ScreenWidth = 64, ScreenHeight = 64 });
        new SceneObject("cam").AddComponent<Camera>();
        host.Step(10);
        Assert.Equal(10, host.World.Renderer.DrawnFrames);
    }

    /// <summary>
    /// Frame systems are called with a FrameStep, so counting one chosen step, Evaluate, gives one
    /// count per frame.
    /// </summary>
    private sealed class CountingSystem(Action onUpdate) : IFrameSystem
    {
        public void OnFrameStep(FrameStep step)
        {
            if (step == FrameStep.Evaluate) onUpdate();
        }
    }
}
