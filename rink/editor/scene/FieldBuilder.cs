using System.Numerics;
using Engine;

/// <summary>
/// The field and what lies on the rink besides the stadium: "Spielfeld" (parent of every live object) with the
/// video canvas "Leinwand", the ice collider "Eis", the club logo, the black planes around the ice, the touch
/// blockers, the dump-in dot and the undo feedback sprite.
/// </summary>
public static class FieldBuilder
{
    public static readonly Vector3 DefaultLogoScale = new(6.5f, 1, 6.5f);

    /// <param name="stadium">"StadionAlles": the logo and the black planes belong to its rink, so they hide with it over a video.</param>
    public static (SceneObject Field, SceneObject Logo) Build(SceneObject root, SceneObject stadium)
    {
        SceneObject field = EditorBuildKit.Group("Spielfeld", root);

        // The video canvas: 60 × 33.75 m, a 16:9 picture under the drawings.
        var canvas = new SceneObject("Leinwand", field);
        canvas.Transform.LocalPosition = new Vector3(0, -0.02f, 0);
        canvas.Transform.LocalScale = new Vector3(60, 1, 33.75f);
        canvas.AddComponent<MeshFilter>().Mesh = RinkArt.FlatQuad();
        var canvasRenderer = canvas.AddComponent<MeshRenderer>();
        canvasRenderer.SharedMaterial = new Material { Color = Color.White };
        canvasRenderer.Enabled = false;

        // Larger than the ice, so that a press near the boards still lands on the rink.
        var ice = new SceneObject("Eis", root) { Tag = "Eis" };
        var iceBox = ice.AddComponent<BoxCollider>();
        iceBox.Size = new Vector3(64, 0.02f, 36);
        iceBox.Center = new Vector3(0, -0.01f, 0);

        var logo = new SceneObject("Logo", stadium);
        logo.Transform.LocalPosition = new Vector3(0, 0.005f, 0);
        logo.Transform.LocalScale = DefaultLogoScale;
        logo.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
        logo.AddComponent<MeshFilter>().Mesh = RinkArt.FlatQuad();
        var logoRenderer = logo.AddComponent<MeshRenderer>();
        logoRenderer.SharedMaterial = new Material(ShaderKind.UnlitTransparent) { Color = new Color(1, 1, 1, 0.85f) };
        logoRenderer.Enabled = false;
        var logoColors = logo.AddComponent<ColorSetter>();
        logoColors.Color1 = new Color(1, 1, 1, 0.85f);
        logoColors.Color3 = Color.Black;
        logo.Layer = EditorLayers.Only2D;

        // The black planes frame the ice; over a video they would cover the frame's top and bottom.
        BuildBlackPlanes(stadium);

        for (int i = 1; i <= 2; i++)
        {
            var blocker = new SceneObject("BlockTouch" + i, root);
            blocker.Transform.LocalPosition = new Vector3(0, 25, i == 1 ? 40 : -40);
            blocker.AddComponent<BoxCollider>().Size = new Vector3(80, 0.1f, 20);
            blocker.SetActive(false);
        }

        var dot = new SceneObject("TempDot", root);
        dot.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        var dotSprite = dot.AddComponent<SpriteRenderer>();
        dotSprite.DrawMode = SpriteDrawMode.Sized;
        dotSprite.Size = new Vector2(0.5f, 0.5f);
        dotSprite.Color = EditorLook.RinkRed;
        dotSprite.Enabled = false;

        EditorBuildKit.Group("VideoPlayer", root);
        return (field, logo);
    }

    // Four black planes framing the ice in the tactic view; they also give the drill picture its black margins.
    private static void BuildBlackPlanes(SceneObject root)
    {
        SceneObject planes = EditorBuildKit.Group("TaktikViewElemente", root, 0, 0.2f, 0);
        var black = new Material { Color = Color.Black };
        (string, Vector3, Vector3)[] parts =
        [
            ("North", new Vector3(0, 0, 15.35f + 25), new Vector3(200, 1, 50)),
            ("South", new Vector3(0, 0, -15.35f - 25), new Vector3(200, 1, 50)),
            ("West", new Vector3(-30.35f - 25, 0, 0), new Vector3(50, 1, 31)),
            ("East", new Vector3(30.35f + 25, 0, 0), new Vector3(50, 1, 31)),
        ];
        foreach (var (name, position, scale) in parts)
        {
            var plane = new SceneObject(name, planes);
            plane.Transform.LocalPosition = position;
            plane.Transform.LocalScale = scale;
            plane.AddComponent<MeshFilter>().Mesh = RinkArt.FlatQuad();
            plane.AddComponent<MeshRenderer>().SharedMaterial = black;
            plane.Layer = EditorLayers.Only2D;
        }
    }
}
