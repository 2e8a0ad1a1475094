/*
 * Binds the handler names carried by the editor's 3D buttons to methods on three components: the
 * play logic, the play bar GUI and the objects palette. Register makes the bindings, with Bar and
 * Objects fixing the receiving type for their groups.
 */
using Engine;

/// <summary>The handler names of the video tabs, for the editor's 3D buttons.</summary>
public static class VideoModeHandlers
{
    /// <summary>
    /// The names are plain strings, so renaming a method does not rename its message: a button and
    /// its entry here must change together.
    /// </summary>
    public static void Register()
    {
        Messages.Register<PlayVideoLogic>("PlayVideoButton_Select", (l, _) => l.PlayVideoButton_Select());
        Bar("MuteVideo_Select", g => g.MuteVideo_Select());
        Bar("HideVideoUI_Down", g => g.HideVideoUI_Down());
        Bar("HideVideoUI_Up", g => g.HideVideoUI_Up());
        Bar("HideVideoUI_Select", g => g.HideVideoUI_Select());
        Bar("MicOnVideo_Down", g => g.MicOnVideo_Down());
        Bar("MicOnVideo_Up", g => g.MicOnVideo_Up());
        Bar("MicOnVideo_Select", g => g.MicOnVideo_Select());
        Bar("MicCancelVideo_Down", g => g.MicCancelVideo_Down());
        Bar("MicCancelVideo_Up", g => g.MicCancelVideo_Up());
        Bar("MicCancelVideo_Select", g => g.MicCancelVideo_Select());
        Objects("VideoDrawing_Select", g => g.VideoDrawing_Select());
        Objects("VideoDrawingFree_Select", g => g.VideoDrawingFree_Select());
        Objects("VideoDrawing_SubSelect_Line_Select", g => g.VideoDrawing_SubSelect_Line_Select());
        Objects("VideoDrawing_SubSelect_Square_Select", g => g.VideoDrawing_SubSelect_Square_Select());
        Objects("VideoDrawing_SubSelect_Circle_Select", g => g.VideoDrawing_SubSelect_Circle_Select());
        Objects("VideoDrawing_SubSelect_Text_Select", g => g.VideoDrawing_SubSelect_Text_Select());
    }

    /// <summary>
    /// Wraps the handler to drop the message's second argument, which none of these buttons use.
    /// </summary>
    private static void Bar(string name, Action<PlayVideoGUI> handler) => Messages.Register<PlayVideoGUI>(name, (g, _) => handler(g));

    /// <summary>
    /// Does the same as Bar for the objects palette.
    /// </summary>
    private static void Objects(string name, Action<VideoObjectsGUI> handler) => Messages.Register<VideoObjectsGUI>(name, (g, _) => handler(g));
}
