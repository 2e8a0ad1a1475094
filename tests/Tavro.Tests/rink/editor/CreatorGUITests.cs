/*
 * Checks what the creator's shell shows in each mode and how a session is closed. A table-driven
 * test sends the states through ActivateCreatorGUI_For and compares subtrees, stadium, cameras and
 * canvas. The others open a drill with EditExistingScene and follow the buttons: in the editor
 * Close_Select opens the exit popup and Done_Select ends the session, while in the players
 * Close_Select calls back directly. PopUpLayer holds the popup state that both sides are checked
 * against.
 */
using Engine;
using Tavro.Tests.Engine;

namespace Tavro.Tests.Rink.Editor;

/// <summary>The mode switch: which GUI subtrees, cameras, stadium and canvas each state shows.</summary>
[Collection(EngineWorldCollection.Name)]
public class CreatorGUITests
{
    /// <summary>
    /// The rows of States refer to these paths by position, so a new path belongs at the end, or
    /// the indices in the table must be changed too.
    /// </summary>
    private static readonly string[] Subtrees =
    [
        "NORMAL", "NORMAL/DRILL", "NORMAL/VIDEO", "MOBILE", "MOBILE/DRILL", "MOBILE/VIDEO", "NORMAL/DRILL/OBJECT_CREATOR", "NORMAL/DRILL/PLAY_ANIMATION",
        "NORMAL/DRILL/Creator_Tabs", "NORMAL/VIDEO/VIDEO_OBJECTS", "NORMAL/VIDEO/PLAY_VIDEO", "NORMAL/VIDEO/Video_Tabs", "MOBILE/DRILL/PLAY_ANIMATION",
        "MOBILE/VIDEO/PLAY_VIDEO",
    ];

    // Active subtrees (by index into Subtrees), then stadium, tactic camera, canvas, and the state the shell is in afterwards.
    public static TheoryData<CreatorState, int[], bool, bool, bool, CreatorState> States() => new()
    {
        { CreatorState.OBJECT_CREATOR, [0, 1, 6, 8], true, true, false, CreatorState.OBJECT_CREATOR },
        { CreatorState.RECORD_ACTION, [], false, false, false, CreatorState.OFF },
        { CreatorState.PLAY_ANIMATION, [], false, false, false, CreatorState.OFF },
        { CreatorState.PLAYER, [0, 1, 7], true, true, false, CreatorState.PLAYER },
        { CreatorState.MOBILE_PLAYER, [3, 4, 12], true, true, false, CreatorState.MOBILE_PLAYER },
        { CreatorState.VIDEO_OBJECTS, [0, 2, 9, 11], false, false, true, CreatorState.VIDEO_OBJECTS },
        { CreatorState.VIDEO_TIMINGS, [], false, false, false, CreatorState.OFF },
        { CreatorState.PLAY_VIDEO, [], false, false, false, CreatorState.OFF },
        { CreatorState.VIDEO_PLAYER, [0, 2, 10], false, false, true, CreatorState.VIDEO_PLAYER },
        { CreatorState.MOBILE_VIDEO_PLAYER, [3, 5, 13], false, false, true, CreatorState.MOBILE_VIDEO_PLAYER },
        { CreatorState.OFF, [], false, false, false, CreatorState.OFF },
    };

    [Theory]
    [MemberData(nameof(States))]
    public void Each_state_activates_its_gui_subtrees(CreatorState state, int[] active, bool stadium, bool tactic, bool canvas, CreatorState after)
    {
        using var w = new EditorWorld();
        // The camera is chosen by comparing enum values, which relies on the video states being
        // declared from VIDEO_OBJECTS on.
        w.Gui.ActivateCreatorGUI_For(state, "Drill", false, state >= CreatorState.VIDEO_OBJECTS ? CameraSetting.VIDEO_PLAYER : CameraSetting.DEFAULT);
        var expected = new List<string>();
        // The indices in a row must ascend, since the actual list comes out in the order of
        // Subtrees and the lists are compared in order. Row [0, 1, 7] stands for NORMAL,
        // NORMAL/DRILL and its PLAY_ANIMATION.
        foreach (int i in active) expected.Add(Subtrees[i]);
        // ActiveInScene also needs active parents, so a child left switched on below a hidden
        // branch doesn't count as shown.
        var actual = Subtrees.Where(p => w.Scene.Gui.FindChild(p)!.ActiveInScene).ToList();
        Assert.Equal(expected, actual);
        Assert.Equal(stadium, w.Scene.Stadium.ActiveSelf);
        Assert.Equal(tactic, w.TacticCamera.Enabled);
        Assert.Equal(canvas, w.Field.SceneObject.FindChild("Leinwand")!.GetComponent<Renderer>()!.Enabled);
        // Some states can't be entered this way: RECORD_ACTION, for one, shows no subtree and
        // leaves the shell in OFF.
        Assert.Equal(after, w.Gui.creatorState);
        // Tests the state asked for, not the one reached: the GUI camera is on after RECORD_ACTION
        // although the shell ends in OFF.
        Assert.Equal(state != CreatorState.OFF, w.GuiCamera.Enabled);
    }

    [Fact]
    public void Opening_a_drill_after_a_video_shows_no_video_canvas_or_gui()
    {
        using var w = new EditorWorld();
        w.Gui.ActivateCreatorGUI_For(CreatorState.VIDEO_PLAYER, "", false, CameraSetting.VIDEO_PLAYER);
        // The video session is stopped before the drill opens, so the checks below catch what the
        // change from one to the other leaves behind.
        w.Control.StopCreator();
        w.Control.EditExistingScene(Spielfeld_DataModel.GetDetaultDatamodel(), _ => { }, null);
        // ActiveSelf looks at the branch's own switch, so it would show a branch left on even if a
        // parent hid it.
        Assert.False(w.Scene.Gui.FindChild("NORMAL/VIDEO")!.ActiveSelf);
        Assert.False(w.Field.SceneObject.FindChild("Leinwand")!.GetComponent<Renderer>()!.Enabled);
        Assert.Equal(CreatorState.OBJECT_CREATOR, w.Gui.creatorState);
    }

    [Fact]
    public void A_drill_that_fails_to_load_opens_read_only_with_the_red_title()
    {
        using var w = new EditorWorld();
        // The third argument, true here and false in the other calls, is what brings up the
        // warning title and locks the file.
        w.Gui.ActivateCreatorGUI_For(CreatorState.PLAYER, "", true, CameraSetting.DEFAULT);
        var title = w.Scene.Gui.FindChild("NORMAL/DRILL/PLAY_ANIMATION/SceneName")!.GetComponent<TextMeshRenderer>()!;
        Assert.Equal("OUTDATED DRILL DATAMODEL, FILE CANNOT BE EDITED!", title.Text);
        Assert.Equal(new Color(1, 0, 0, 1), title.Color);
        Assert.False(w.Control.GetFileCanBeEdited());
    }

    [Fact]
    public void Close_in_the_objects_tab_opens_the_exit_popup_and_done_calls_back_with_the_view()
    {
        using var w = new EditorWorld();
        var exits = new List<CreatorState>();
        w.Control.EditExistingScene(Spielfeld_DataModel.GetDetaultDatamodel(), exits.Add, null);
        // The view is chosen before closing so that its way into the drill's CamSetting can be
        // checked after Done.
        w.Gui.SelectView(CameraSetting.HALF_ICE_DEF);
        // Close merely opens the popup; the exit callback has to wait for Done, so the list of
        // exits is still empty.
        w.Gui.Close_Select();
        Assert.Empty(exits);
        var popup = w.Scene.PopupLayer.GetComponent<PopUpLayer>()!;
        Assert.Equal(PopupState.EXIT_CREATOR, popup.currentPopupState);
        Assert.True(w.Scene.Gui.FindChild("NORMAL/DRILL/CRE_CLOSE/POPUP_PictureTimeRange")!.ActiveSelf);
        Assert.False(w.Scene.Gui.FindChild("NORMAL/DRILL/CRE_CLOSE/POPUP_PictureTimeRange/ShowShapes")!.ActiveSelf);
        // Both layers' colliders must be on, as they catch the clicks around the popup.
        Assert.True(w.Scene.PopupLayer.FindChild("LayerUp")!.GetComponent<BoxCollider>()!.Enabled);
        Assert.True(w.Scene.PopupLayer.FindChild("LayerDown")!.GetComponent<BoxCollider>()!.Enabled);
        Assert.Equal("Creator_Other_ChoosePrevTime", w.Scene.PopupLayer.FindChild("TextUp")!.GetComponent<TextMeshRenderer>()!.Text);

        w.Gui.Done_Select();
        // The callback gets the state the editor was left in, once, which tells the caller that
        // this was an editing session.
        Assert.Equal([CreatorState.OBJECT_CREATOR], exits);
        Assert.Equal(CameraSetting.HALF_ICE_DEF, w.Field.GetSpielfeldDM().CamSetting);
        Assert.Equal(new System.Numerics.Vector3(0, 90, 0), w.Scene.Logo.Transform.LocalEulerAngles);
    }

    [Fact]
    public void Flipping_the_show_shapes_check_records_it_and_offers_the_undo_in_the_objects_tab()
    {
        using var w = new EditorWorld();
        w.Control.EditExistingScene(Spielfeld_DataModel.GetDetaultDatamodel(), _ => { }, null);
        // The undo button is switched through its collider: with nothing recorded it can't be hit,
        // and the first record enables it.
        var undo = w.Scene.Gui.FindChild(ObjectCreatorGUI.Root + "OC_Undo/UNDO")!.GetComponent<Collider>()!;
        Assert.False(undo.Enabled);

        w.Gui.Check_ShowShapes_Select();

        Assert.Equal(RecordType.CHANGE_SHAPE_VISIBILITY, w.Control.GetAufnahmen().Records[^1].GetRecType());
        Assert.True(undo.Enabled);
    }

    [Theory]
    [InlineData(CreatorState.PLAYER)]
    [InlineData(CreatorState.MOBILE_PLAYER)]
    [InlineData(CreatorState.VIDEO_PLAYER)]
    [InlineData(CreatorState.MOBILE_VIDEO_PLAYER)]
    public void Close_in_a_player_calls_back_at_once(CreatorState state)
    {
        using var w = new EditorWorld();
        var exits = new List<CreatorState>();
        // No drill is opened here, so the callback that EditExistingScene would take as an
        // argument is set by hand.
        w.Control.OnExitFunction = exits.Add;
        w.Gui.ActivateCreatorGUI_For(state, "", false, CameraSetting.DEFAULT);
        w.Gui.Close_Select();
        Assert.Equal([state], exits);
    }

    [Fact]
    public void The_tactic_view_chooser_blocks_the_gui_until_a_tap_outside()
    {
        using var w = new EditorWorld();
        w.Control.EditExistingScene(Spielfeld_DataModel.GetDetaultDatamodel(), _ => { }, null);
        w.Gui.EditTacticView_Select();
        var block = w.Scene.PopupLayer.FindChild("Block_WholeArea")!.GetComponent<BoxCollider>()!;
        Assert.True(block.Enabled);
        Assert.True(w.Scene.Gui.FindChild("NORMAL/DRILL/TAC_VIEWS/VIEWS")!.ActiveSelf);
        // Sends the message for a tap outside by its method name, so renaming the handler breaks
        // this without a compile error.
        w.Scene.PopupLayer.Send("PopUp_Outside_Select");
        Assert.False(block.Enabled);
        Assert.False(w.Scene.Gui.FindChild("NORMAL/DRILL/TAC_VIEWS/VIEWS")!.ActiveSelf);
        Assert.Equal(PopupState.OFF, w.Scene.PopupLayer.GetComponent<PopUpLayer>()!.currentPopupState);
    }

    [Fact]
    public void Done_in_the_stand_alone_editor_closes_it_and_ends_the_program()
    {
        // With these options the editor opens by itself at start-up, so no drill is handed in; the
        // two steps give it time to do so.
        using var w = new EditorWorld(new EditorStartOptions { StartWithCreator = true, CreatorOverPlayer = true });
        w.Step(2);
        Assert.Equal(CreatorState.OBJECT_CREATOR, w.Gui.creatorState);
        w.Gui.Close_Select();
        Assert.Equal(PopupState.EXIT_CREATOR, w.Scene.PopupLayer.GetComponent<PopUpLayer>()!.currentPopupState);

        w.Gui.Done_Select();

        // Quitting may still be under way when Done returns, so either flag is accepted.
        Assert.True(w.Host.World.HasQuit || w.Host.World.IsQuitting);
    }
}
