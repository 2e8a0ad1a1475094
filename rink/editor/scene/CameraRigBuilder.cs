using System.Numerics;
using Engine;

/// <summary>
/// "Kameras": the black backdrop, the tactic camera looking straight down on the rink, the stand camera, and the
/// GUI camera looking at the 3D GUI, which lies far off the rink so that no rink ray ever crosses it. "Kameras"
/// is a root object of the scene, since every part looks its cameras up by the path "Kameras/…".
/// </summary>
public static class CameraRigBuilder
{
    /// <summary>Where the GUI plane stands in the world; the GUI camera looks at it along +z.</summary>
    public static readonly Vector3 GuiOrigin = new(1000, 0, 0);

    /// <summary>Half the height of the GUI design area (13.34 × 10.07 at GUI scale 1).</summary>
    public const float GuiHalfHeight = 5.035f;

    public static SceneObject Build()
    {
        var kameras = new SceneObject(EditorCameras.Root);

        var black = Camera(kameras, EditorCameras.BlackBackground, -10);
        black.CullingMask = 0;
        black.BackgroundColor = Color.Black;

        var taktik = Camera(kameras, EditorCameras.Taktik, 0);
        taktik.Orthographic = true;
        taktik.OrthographicSize = 15.3f;
        taktik.Rect = new Rect(0, 0.158f, 1, 0.66f);
        taktik.Clear = CameraClear.SolidColor;
        taktik.BackgroundColor = Color.Black;
        taktik.CullingMask = EditorLayers.Mask(Layers.Default, EditorLayers.Only2D);
        taktik.Transform.LocalPosition = new Vector3(0, 30, 0);
        taktik.Transform.LocalEulerAngles = new Vector3(90, 0, 0);

        var tribune = Camera(kameras, EditorCameras.Tribune, 1);
        // From the first rows of the long side, at the narrowest view the zoom allows, players are tall enough to tell
        // apart: low and near enough that the view's lower edge meets the ice at the near boards and
        // its upper edge the top of the far boards, so every player on the ice shows whole; at the middle it still
        // spans from goal line to goal line. It shares the tactic camera's viewport.
        tribune.FieldOfView = 52.5f;
        tribune.Rect = new Rect(0, 0.158f, 1, 0.66f);
        tribune.BackgroundColor = new Color(0.05f, 0.07f, 0.1f);
        tribune.CullingMask = EditorLayers.Mask(Layers.Default, EditorLayers.Only3D);
        tribune.Transform.LocalPosition = new Vector3(0, 8, -19.3f);
        tribune.Transform.LocalEulerAngles = new Vector3(37.2f, 0, 0);
        tribune.Enabled = false;

        var gui = Camera(kameras, EditorCameras.Gui, 100);
        gui.Orthographic = true;
        gui.OrthographicSize = GuiHalfHeight;
        gui.Clear = CameraClear.DepthOnly;
        gui.CullingMask = EditorLayers.Mask(EditorLayers.Gui);
        gui.Near = 0.1f;
        gui.Far = 50;
        gui.Transform.LocalPosition = GuiOrigin + new Vector3(0, 0, -20);
        return kameras;
    }

    private static Camera Camera(SceneObject parent, string name, float depth)
    {
        var o = new SceneObject(name, parent);
        var c = o.AddComponent<Camera>();
        c.Depth = depth;
        return c;
    }
}
