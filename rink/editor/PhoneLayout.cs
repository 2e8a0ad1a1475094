using System.Numerics;
using Engine;

/// <summary>
/// The phone players' GUI in a window narrower than their landscape design (a phone held upright, or a square
/// window): the GUI camera widens until the design's width fits the screen, and the top row and the play bar move
/// out to the screen's top and bottom edges, so that every button stays on screen and the rink fills the room between.
/// </summary>
public sealed class PhoneLayout
{
    /// <summary>The narrowest ratio the landscape design fills; narrower screens take the upright layout.</summary>
    public const float LandscapeRatio = 1.45f;

    /// <summary>Half the design's width with a small margin at either side.</summary>
    public const float HalfWidth = GuiLayout.HalfWidth + 0.25f;

    /// <summary>How much of the GUI's height the top row and the play bar take, from the edge to their inner side.</summary>
    public const float TopRowDepth = 1.9f, PlayBarDepth = 1.65f;

    // The top rows and the play bars of the two phone players; each keeps its design place plus the shift.
    private static readonly string[] Top =
    [
        "MOBILE/DRILL/CRE_CLOSE", "MOBILE/DRILL/PLAY_ANIMATION/SET", "MOBILE/DRILL/PLAY_ANIMATION/HIDE",
        "MOBILE/VIDEO/CRE_CLOSE", "MOBILE/VIDEO/PLAY_VIDEO/SET", "MOBILE/VIDEO/PLAY_VIDEO/HIDE",
    ];

    private static readonly string[] Bottom = ["MOBILE/DRILL/PLAY_ANIMATION/PLAYBAR", "MOBILE/VIDEO/PLAY_VIDEO/PLAYBAR"];

    private readonly Dictionary<SceneObject, Vector3> designPlaces = [];

    /// <summary>Half the height the GUI camera shows for a screen of this width over height.</summary>
    public static float GuiHalfHeight(float screenRatio) => MathF.Max(CameraRigBuilder.GuiHalfHeight, HalfWidth / screenRatio);

    /// <summary>The share of the screen's height the top row and the play bar cover at this ratio.</summary>
    public static float BarsShare(float screenRatio) => (TopRowDepth + PlayBarDepth) / (2 * GuiHalfHeight(screenRatio));

    /// <summary>Lays the phone GUI out for the ratio; a ratio of the landscape design puts everything back.</summary>
    public void Apply(SceneObject gui, Camera? guiCamera, float screenRatio)
    {
        bool upright = screenRatio < LandscapeRatio;
        float half = upright ? GuiHalfHeight(screenRatio) : CameraRigBuilder.GuiHalfHeight;
        if (guiCamera != null) guiCamera.OrthographicSize = half;
        float dy = half - CameraRigBuilder.GuiHalfHeight;
        foreach (string path in Top) Shift(gui, path, dy);
        foreach (string path in Bottom) Shift(gui, path, -dy);
    }

    /// <summary>The GUI camera back at the design's height, for every other mode; the phone parts keep their places until shown.</summary>
    public static void Reset(Camera? guiCamera)
    {
        if (guiCamera != null) guiCamera.OrthographicSize = CameraRigBuilder.GuiHalfHeight;
    }

    private void Shift(SceneObject gui, string path, float dy)
    {
        if (gui.FindChild(path) is not { } part) return;
        if (!designPlaces.TryGetValue(part, out Vector3 place)) designPlaces[part] = place = part.Transform.LocalPosition;
        part.Transform.LocalPosition = place + new Vector3(0, dy, 0);
    }
}
