/*
 * Connects button names to code: Register passes each name to Messages with a small function that
 * calls the matching method on the component of the given type. Most names here go to CreatorGUI
 * through Shell, one goes to PopUpLayer, and the object, play and video handlers register their
 * own names at the end. The names are plain strings, so a change must be made on the buttons as
 * well.
 */
using Engine;

/// <summary>
/// The names the 3D buttons call, registered once per process: each name maps to one handler of the component
/// that answers it. Later tabs register their own names the same way.
/// </summary>
public static class EditorHandlers
{
    /// <summary>
    /// Static, so reopening the editor does not register the names a second time.
    /// </summary>
    private static bool registered;

    public static void Register()
    {
        if (registered) return;
        registered = true;
        Shell("ObjectCreator_Select", g => g.ObjectCreator_Select());
        Shell("RecordAction_Select", g => g.RecordAction_Select());
        Shell("PlayAnimation_Select", g => g.PlayAnimation_Select());
        Shell("VideoObjects_Select", g => g.VideoObjects_Select());
        Shell("VideoTimings_Select", g => g.VideoTimings_Select());
        Shell("PlayVideo_Select", g => g.PlayVideo_Select());
        Shell("Close_Down", g => g.Close_Down());
        Shell("Close_Up", g => g.Close_Up());
        Shell("Close_Select", g => g.Close_Select());
        Shell("Done_Down", g => g.Done_Down());
        Shell("Done_Up", g => g.Done_Up());
        Shell("Done_Select", g => g.Done_Select());
        Shell("CancelExit_Down", g => g.CancelExit_Down());
        Shell("CancelExit_Up", g => g.CancelExit_Up());
        Shell("CancelExit_Select", g => g.CancelExit_Select());
        Shell("Check_ShowShapes_Select", g => g.Check_ShowShapes_Select());
        Shell("EditTacticView_Down", g => g.EditTacticView_Down());
        Shell("EditTacticView_Up", g => g.EditTacticView_Up());
        Shell("EditTacticView_Select", g => g.EditTacticView_Select());
        // The six view buttons share SelectView and differ only in the setting they pass, so a new
        // view needs one more line here and a case in the logo switch of CreatorGUI.
        Shell("VIEW_DEFAULT_Select", g => g.SelectView(CameraSetting.DEFAULT));
        Shell("VIEW_PERIOD_DEF_Select", g => g.SelectView(CameraSetting.PERIOD_DEF));
        Shell("VIEW_PERIOD_NEUT_Select", g => g.SelectView(CameraSetting.PERIOD_NEUT));
        Shell("VIEW_PERIOD_OFF_Select", g => g.SelectView(CameraSetting.PERIOD_OFF));
        Shell("VIEW_HALF_ICE_DEF_Select", g => g.SelectView(CameraSetting.HALF_ICE_DEF));
        Shell("VIEW_HALF_ICE_OFF_Select", g => g.SelectView(CameraSetting.HALF_ICE_OFF));
        // Registered directly because Shell is tied to CreatorGUI, while this name is answered by
        // the popup layer.
        Messages.Register<PopUpLayer>("PopUp_Outside_Select", (p, _) => p.PopUp_Outside_Select());
        ObjectCreatorHandlers.Register();
        RinkPlayHandlers.Register();
        VideoModeHandlers.Register();
    }

    /// <summary>
    /// Drops the second argument that Messages passes, since none of the CreatorGUI handlers take
    /// it.
    /// </summary>
    private static void Shell(string name, Action<CreatorGUI> handler) => Messages.Register<CreatorGUI>(name, (g, _) => handler(g));
}
