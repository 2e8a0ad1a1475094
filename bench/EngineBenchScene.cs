/*
 * Fills the engine's current world with a fixed load for the frame benchmarks. Build sets up the
 * layer and three cameras, then adds players, lines, labels and buttons; afterwards only the Mover
 * on each player changes anything, once per update. Build takes and returns no world, so a host
 * must exist before the call.
 */
using System.Numerics;
using Engine;

namespace Tavro.Bench;

/// <summary>
/// 30 player-sized objects of 15 parts, 2,000 line segments, 40 text meshes and a GUI layer of 150 sprites,
/// seen by a tactic, a stand and a GUI camera. Each player moves every frame.
/// </summary>
public static class EngineBenchScene
{
    /// <summary>
    /// Moves its object along a smooth closed-in course from the scene time alone, so a pose
    /// depends on time and Phase and not on the frames before it.
    /// </summary>
    public sealed class Mover : Behaviour
    {
        public float Phase;

        protected override void OnUpdate()
        {
            // Phase spreads the players out: the last of 30 runs 29 * 0.37 = 10.73 ahead of the
            // first. At 40 degrees per unit of time a full turn takes 9.
            float t = Time.SceneTime + Phase;
            Transform.LocalPosition = new Vector3(MathF.Sin(t) * 25, 0, MathF.Cos(t * 0.7f) * 12);
            Transform.LocalEulerAngles = new Vector3(0, t * 40 % 360, 0);
        }
    }

    public static void Build()
    {
        Layers.Define("GUI", 8);
        // The name must be defined before its mask is asked for. The two field cameras take the
        // inverse of this mask and the GUI camera the mask itself, so neither side draws the
        // other's objects.
        int gui = Layers.Mask("GUI");
        var tactic = new SceneObject("TaktikCam");
        tactic.Transform.LocalPosition = new Vector3(0, 30, 0);
        tactic.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        var tc = tactic.AddComponent<Camera>();
        tc.Orthographic = true;
        tc.OrthographicSize = 16;
        tc.Rect = new Rect(0, 0.158f, 0.5f, 0.66f);
        tc.CullingMask = ~gui;
        var stand = new SceneObject("TribuneCam");
        stand.Transform.LocalPosition = new Vector3(0, 12, -35);
        stand.Transform.LocalEulerAngles = new Vector3(20, 0, 0);
        var sc = stand.AddComponent<Camera>();
        sc.Rect = new Rect(0.5f, 0.158f, 0.5f, 0.66f);
        sc.CullingMask = ~gui;
        var gc = new SceneObject("GuiCam").AddComponent<Camera>();
        gc.Transform.LocalPosition = new Vector3(0, 0, -10);
        gc.Orthographic = true;
        gc.OrthographicSize = 5.4f;
        gc.Depth = 10;
        // Clearing depth alone leaves the colours of the field views in place beneath the buttons.
        gc.Clear = CameraClear.DepthOnly;
        gc.CullingMask = gui;

        Mesh part = MeshShapes.Box();
        var body = new Material(ShaderKind.Lit) { Color = new Color(0.8f, 0.2f, 0.2f) };
        for (int p = 0; p < 30; p++)
        {
            var player = new SceneObject("player" + p);
            player.AddComponent<Mover>().Phase = p * 0.37f;
            for (int k = 0; k < 15; k++)
            {
                var o = new SceneObject("part" + k, player);
                // Parts are children of the player, so moving one player moves all 15. They stand
                // in three columns and rise by 0.12 each: part 7 sits at x 0 and height 0.84.
                o.Transform.LocalPosition = new Vector3((k % 3 - 1) * 0.25f, 0.12f * k, 0);
                o.Transform.LocalScale = new Vector3(0.2f, 0.12f, 0.2f);
                o.AddComponent<MeshFilter>().Mesh = part;
                o.AddComponent<MeshRenderer>().SharedMaterial = body;
            }
        }
        var lineMat = new Material(ShaderKind.Unlit) { Color = new Color(0.1f, 0.1f, 0.6f) };
        for (int l = 0; l < 40; l++)
        {
            var line = new SceneObject("path" + l).AddComponent<LineRenderer>();
            // 51 points make 50 segments, and 40 such lines give the 2,000. The count is set
            // before the points are filled in.
            line.PositionCount = 51;
            for (int i = 0; i <= 50; i++) line.SetPosition(i, new Vector3(-25 + i, 0.03f, -15 + l * 0.75f + MathF.Sin(i * 0.3f)));
            line.SharedMaterial = lineMat;
        }
        for (int t = 0; t < 40; t++)
        {
            var label = new SceneObject("label" + t);
            label.Transform.LocalPosition = new Vector3(-20 + t, 0.2f, 14);
            label.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
            var text = label.AddComponent<TextMeshRenderer>();
            // 7 and 100 share no factor, so all 40 labels differ; label 15 shows 105 % 100 = 5.
            text.Text = (t * 7 % 100).ToString(System.Globalization.CultureInfo.InvariantCulture);
            text.CharacterSize = 0.6f;
            text.Color = Color.Black;
        }
        for (int s = 0; s < 150; s++)
        {
            var button = new SceneObject("button" + s) { Layer = 8 };
            // Rows of 30, five in all: button 31 is in column 1 of row 1, at x -8.38 and y -4.38.
            // Its layer number must match the one defined for GUI above.
            button.Transform.LocalPosition = new Vector3(-9 + s % 30 * 0.62f, -5 + s / 30 * 0.62f, 0);
            var sprite = button.AddComponent<SpriteRenderer>();
            sprite.DrawMode = SpriteDrawMode.Sized;
            sprite.Size = new Vector2(0.5f, 0.5f);
            sprite.Color = new Color(0.2f, 0.3f, 0.9f, 0.8f);
        }
    }
}
