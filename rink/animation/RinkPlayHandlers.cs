/*
 * Connects the names that the editor's 3D buttons send to the methods that answer them. Register
 * files each name with Messages under the component type that handles it: PlayAnimationLogic,
 * PlayAnimationGUI, RecordActionGUI, EventIconDetails or Option. The private helpers Play and
 * Record fix the type for the two largest groups. Names are plain strings, so a name that differs
 * from the one a button sends still compiles.
 */
using Engine;

/// <summary>The handler names of the play tab, the record tab and the event icons' panels, for the editor's 3D buttons.</summary>
public static class RinkPlayHandlers
{
    /// <summary>
    /// Fills the whole table in one pass and needs no scene objects for it: every lambda receives
    /// its component as an argument when the message is delivered, so none is captured here.
    /// </summary>
    public static void Register()
    {
        // Goes to PlayAnimationLogic itself, not to its GUI class, and so is registered directly
        // instead of through Play.
        Messages.Register<PlayAnimationLogic>("PlayButton_Select", (l, _) => l.PlayButton_Select());
        // Press, release and selection of one button are three separate names with a method each.
        // For example, "Details_Stadium_Down" runs Details_Stadium_Down() on the PlayAnimationGUI
        // it is delivered to. When a button is renamed, its three strings have to change together.
        Play("Details_Stadium_Down", g => g.Details_Stadium_Down());
        Play("Details_Stadium_Up", g => g.Details_Stadium_Up());
        Play("Details_Stadium_Select", g => g.Details_Stadium_Select());
        Play("Details_Path_Down", g => g.Details_Path_Down());
        Play("Details_Path_Up", g => g.Details_Path_Up());
        Play("Details_Path_Select", g => g.Details_Path_Select());
        Play("Details_Done_Down", g => g.Details_Done_Down());
        Play("Details_Done_Up", g => g.Details_Done_Up());
        Play("Details_Done_Select", g => g.Details_Done_Select());
        Play("Perspective_Tactic_Down", g => g.Perspective_Tactic_Down());
        Play("Perspective_Tactic_Up", g => g.Perspective_Tactic_Up());
        Play("Perspective_Tactic_Select", g => g.Perspective_Tactic_Select());
        Play("Perspective_Tribune_Down", g => g.Perspective_Tribune_Down());
        Play("Perspective_Tribune_Up", g => g.Perspective_Tribune_Up());
        Play("Perspective_Tribune_Select", g => g.Perspective_Tribune_Select());
        Play("Perspective_1st_Down", g => g.Perspective_1st_Down());
        Play("Perspective_1st_Up", g => g.Perspective_1st_Up());
        Play("Perspective_1st_Select", g => g.Perspective_1st_Select());
        Play("Perspective_3rd_Down", g => g.Perspective_3rd_Down());
        Play("Perspective_3rd_Up", g => g.Perspective_3rd_Up());
        Play("Perspective_3rd_Select", g => g.Perspective_3rd_Select());
        Play("Perspective_Cancel_Down", g => g.Perspective_Cancel_Down());
        Play("Perspective_Cancel_Up", g => g.Perspective_Cancel_Up());
        Play("Perspective_Cancel_Select", g => g.Perspective_Cancel_Select());
        // Mute has a selection name alone; no press or release name is registered for it.
        Play("Mute_Select", g => g.Mute_Select());
        Play("HideUI_Down", g => g.HideUI_Down());
        Play("HideUI_Up", g => g.HideUI_Up());
        Play("HideUI_Select", g => g.HideUI_Select());
        Play("MicOn_Down", g => g.MicOn_Down());
        Play("MicOn_Up", g => g.MicOn_Up());
        Play("MicOn_Select", g => g.MicOn_Select());
        Play("MicCancel_Down", g => g.MicCancel_Down());
        Play("MicCancel_Up", g => g.MicCancel_Up());
        Play("MicCancel_Select", g => g.MicCancel_Select());

        // From here the target is RecordActionGUI. The skating direction and the three speeds
        // register their selection and no press or release.
        Record("Skate_Forwards_Select", g => g.Skate_Forwards_Select());
        Record("Skate_Backwards_Select", g => g.Skate_Backwards_Select());
        Record("Skate_Speed10_Select", g => g.Skate_Speed10_Select());
        Record("Skate_Speed14_Select", g => g.Skate_Speed14_Select());
        Record("Skate_Speed20_Select", g => g.Skate_Speed20_Select());
        // From here on the record tab's buttons use the full group of press, release and selection
        // again.
        Record("Time_Down", g => g.Time_Down());
        Record("Time_Up", g => g.Time_Up());
        Record("Time_Select", g => g.Time_Select());
        Record("TakePuck_Down", g => g.TakePuck_Down());
        Record("TakePuck_Up", g => g.TakePuck_Up());
        Record("TakePuck_Select", g => g.TakePuck_Select());
        Record("Pass_Down", g => g.Pass_Down());
        Record("Pass_Up", g => g.Pass_Up());
        Record("Pass_Select", g => g.Pass_Select());
        Record("Shoot_Down", g => g.Shoot_Down());
        Record("Shoot_Up", g => g.Shoot_Up());
        Record("Shoot_Select", g => g.Shoot_Select());
        Record("Dump_Down", g => g.Dump_Down());
        Record("Dump_Up", g => g.Dump_Up());
        Record("Dump_Select", g => g.Dump_Select());
        Record("RA_Cancel_Down", g => g.RA_Cancel_Down());
        Record("RA_Cancel_Up", g => g.RA_Cancel_Up());
        Record("RA_Cancel_Select", g => g.RA_Cancel_Select());
        Record("RA_OK_Down", g => g.RA_OK_Down());
        Record("RA_OK_Up", g => g.RA_OK_Up());
        Record("RA_OK_Select", g => g.RA_OK_Select());
        Record("RA_Undo_Down", g => g.RA_Undo_Down());
        Record("RA_Undo_Up", g => g.RA_Undo_Up());
        Record("RA_Undo_Select", g => g.RA_Undo_Select());

        // The panel's arrows belong to EventIconDetails, a type that neither helper covers.
        // RinkPlayComponents puts that component on the event icon template, so the handler must
        // work on the instance passed as d rather than look up a single shared one.
        Messages.Register<EventIconDetails>("NaviLeft_Down", (d, _) => d.NaviLeft_Down());
        Messages.Register<EventIconDetails>("NaviLeft_Up", (d, _) => d.NaviLeft_Up());
        Messages.Register<EventIconDetails>("NaviLeft_Select", (d, _) => d.NaviLeft_Select());
        Messages.Register<EventIconDetails>("NaviRight_Down", (d, _) => d.NaviRight_Down());
        Messages.Register<EventIconDetails>("NaviRight_Up", (d, _) => d.NaviRight_Up());
        Messages.Register<EventIconDetails>("NaviRight_Select", (d, _) => d.NaviRight_Select());
        // Option also sits on a template, so the pressed option has to be the one passed in as o.
        Messages.Register<Option>("Option_Down", (o, _) => o.Option_Down());
        Messages.Register<Option>("Option_Up", (o, _) => o.Option_Up());
        Messages.Register<Option>("Option_Select", (o, _) => o.Option_Select());
    }

    /// <summary>
    /// Wraps a handler that takes just the component into the two-argument form Messages expects,
    /// and drops the second argument. A handler that needs that argument has to call
    /// Messages.Register directly, as must one for another component type.
    /// </summary>
    private static void Play(string name, Action<PlayAnimationGUI> handler) => Messages.Register<PlayAnimationGUI>(name, (g, _) => handler(g));

    /// <summary>
    /// The same wrapping for RecordActionGUI. The parameter type makes the compiler refuse a method
    /// of another class, but nothing compares the name string with the method called beside it.
    /// </summary>
    private static void Record(string name, Action<RecordActionGUI> handler) => Messages.Register<RecordActionGUI>(name, (g, _) => handler(g));
}
