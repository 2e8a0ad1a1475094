/*
 * Pins down the rule behind undo: a record stores the scene as it stands after an action, so Undo
 * drops the newest record and rebuilds the field from the one before it. Opening a scene lays down
 * a LOAD record, the floor that undo can return to. The tests therefore change the scene first and
 * call MakeNewRecord afterwards, in that order. Some of them change only the data model, while
 * others work through the recorder, the tabs and simulated clicks, with steps in between so that
 * the world catches up.
 */
using System.Numerics;
using Engine;
using Tavro.Tests.Engine;
using Tavro.Tests.Rink.Model;

namespace Tavro.Tests.Rink.Editor;

/// <summary>Undo of whole-scene snapshots on the real field and the real object creator.</summary>
[Collection(EngineWorldCollection.Name)]
public class UndoTests
{
    /// <summary>
    /// Adds a player to the data model only, with one waypoint at time 0 on the line z = 0. No live
    /// object is made here; one appears when the scene is opened or when an undo rebuilds the
    /// field.
    /// </summary>
    private static Spieler_DataModel NewPlayer(Spielfeld_DataModel scene, float x)
    {
        var p = new Spieler_DataModel(scene.NaechsteSpielerID, 1, SpeedSetting.FAST, true, SpielerPosition.STURM, 7);
        p.SpielerWegpunkte.Add(new SpielerWegpunkt(0, x, 0, 0, 90, true, 0, new SpielerEvent()));
        scene.AddNewPlayer(p);
        return p;
    }

    [Fact]
    public void The_field_manager_holds_the_one_history_that_opening_fills_and_stopping_empties()
    {
        using var w = new EditorWorld();
        w.Control.EditExistingScene(Spielfeld_DataModel.GetDetaultDatamodel(), _ => { }, null);

        // The LOAD record is what the first undo falls back to, so a freshly opened scene already
        // has one entry.
        Record opened = Assert.Single(w.Field.GetAufnahmen().Records);
        Assert.Equal(RecordType.LOAD, opened.GetRecType());
        // The control and the field manager must hand out the same instance, or records made
        // through one would be missing from the other.
        Assert.Same(w.Field.GetAufnahmen(), w.Control.GetAufnahmen());

        w.Control.StopCreator();
        Assert.Empty(w.Field.GetAufnahmen().Records);
    }

    [Fact]
    public void Undoing_a_deletion_brings_the_player_back_and_selects_it()
    {
        using var w = new EditorWorld();
        ObjectCreatorLogic creator = w.Scene.Gui.GetComponent<ObjectCreatorLogic>()!;
        Spielfeld_DataModel scene = Spielfeld_DataModel.GetDetaultDatamodel();
        Spieler_DataModel player = NewPlayer(scene, 5);
        w.Control.EditExistingScene(scene, _ => { }, null);
        Assert.Single(w.Field.spielerReferenzenListe);

        // The deletion comes before its record, because the snapshot has to show the field without
        // the player. Undo then drops that snapshot and restores the LOAD one, which still holds
        // the player.
        w.Field.DeleteSpielerUndSeinePucks(player.SpielerID);
        w.Control.GetAufnahmen().MakeNewRecord(new Record(RecordType.DELETE_PLAYER, player.SpielerID, w.Field.GetSpielfeldDM()));
        Assert.Empty(w.Field.spielerReferenzenListe);

        w.Control.GetAufnahmen().Undo();
        Assert.Single(w.Field.GetSpielfeldDM().SpielerListe);
        Assert.Single(w.Field.spielerReferenzenListe);
        // The rebuild must not double what was there before: the default field's two goals are
        // still two.
        Assert.Equal(2, w.Field.goalReferenzenListe.Count);
        Assert.Equal(ObjectCreatorState.PLAYER_SELECTED, creator.ocStatus);
        // The selection has to point at the rebuilt object, since the one that existed before the
        // deletion is gone from the list.
        Assert.Same(w.Field.spielerReferenzenListe[0].SceneObject, creator.selectedObj);
        Assert.Equal(CreatorState.OBJECT_CREATOR, w.Gui.creatorState);
        // With only the LOAD record left there is nothing to undo, although the list itself is not
        // empty.
        Assert.False(w.Control.GetAufnahmen().HatAufnahmen());
    }

    [Fact]
    public void The_history_keeps_fifteen_snapshots_and_the_snapshots_never_change()
    {
        using var w = new EditorWorld();
        w.Control.EditExistingScene(Spielfeld_DataModel.GetDetaultDatamodel(), _ => { }, null);
        RecordAblauf history = w.Control.GetAufnahmen();
        // Together with LOAD this makes 16 records, one more than the history holds. The oldest,
        // LOAD, falls out, so record 0 becomes the snapshot taken after the first player.
        for (int i = 0; i < 15; i++)
        {
            NewPlayer(w.Field.GetSpielfeldDM(), i);
            history.MakeNewRecord(new Record(RecordType.CREATE_PLAYER, (short)i, w.Field.GetSpielfeldDM()));
        }
        Assert.Equal(15, history.Records.Count);
        Assert.Single(history.Records[0].GetDatensatz().SpielerListe);
        // Fourteen undos take 15 records down to one. That last one holds a single player, so the
        // empty opening state can no longer be reached.
        for (int i = 0; i < 14; i++) history.Undo();
        Assert.Single(w.Field.GetSpielfeldDM().SpielerListe);
        Assert.Single(w.Field.spielerReferenzenListe);
        Assert.False(history.HatAufnahmen());

        // Emptying the scene after an undo must leave the stored snapshot alone. If the undo had
        // loaded the snapshot itself instead of a copy, this would wipe record 0 as well.
        w.Field.GetSpielfeldDM().SpielerListe.Clear();
        Assert.Single(history.Records[0].GetDatensatz().SpielerListe);
    }

    [Fact]
    public void A_record_of_an_unknown_kind_is_undone_without_a_tab_change()
    {
        using var w = new EditorWorld();
        w.Control.EditExistingScene(Spielfeld_DataModel.GetDetaultDatamodel(), _ => { }, null);
        w.Gui.PlayAnimation_Select();
        w.Gui.ObjectCreator_Select();
        RecordAblauf history = w.Control.GetAufnahmen();
        // The goals are cleared before the record is made, so only a real restore of the LOAD
        // snapshot can bring the count back to two.
        w.Field.GetSpielfeldDM().GoalListe.Clear();
        history.MakeNewRecord(new Record(RecordType.CHANGE_SHAPE_VISIBILITY, -1, w.Field.GetSpielfeldDM()));
        using var log = new RinkLogCapture();
        history.Undo();
        Assert.Equal(2, w.Field.GetSpielfeldDM().GoalListe.Count);
        // The scene is restored even though the kind is not recognised; only the tab choice is
        // skipped, and the message below is logged for it.
        Assert.Equal(CreatorState.OBJECT_CREATOR, w.Gui.creatorState);
        Assert.Contains("Achtung: recordType nicht erkannt! -> CHANGE_SHAPE_VISIBILITY", log.Logger.Messages);
    }

    [Fact]
    public void Removing_from_an_empty_history_changes_nothing()
    {
        using var w = new EditorWorld();
        RecordAblauf history = w.Control.GetAufnahmen();
        using var log = new RinkLogCapture();
        // No scene was opened, so there is not even a LOAD record to remove. The call has to
        // return with a log message instead of throwing.
        history.LetzteAufnahmeEntfernen();
        Assert.Empty(history.Records);
        Assert.Equal(["Achtung dies darf nicht vorkommen"], log.Logger.Messages);
    }

    [Fact]
    public void After_an_undo_in_the_actions_tab_the_shapes_keep_their_text_and_outline()
    {
        using var w = new EditorWorld();
        Spielfeld_DataModel scene = Spielfeld_DataModel.GetDetaultDatamodel();
        // The four corners are given as x and z pairs: (-22, -6), (-16, -6), (-16, -12) and (-22,
        // -12).
        scene.AddNewSquare(new Square_DataModel(scene.NaechsteSquareID, 1, 3, true, -22, -6, -16, -6, -16, -12, -22, -12));
        scene.AddNewDrawText(new DrawText_DataModel(scene.NaechsteTextID, 3, 6, false, "Shoot!", 9, 9, 180, true));
        w.Control.EditExistingScene(scene, _ => { }, null);
        w.Step(2);
        var r = new RinkDrillRecorder(w.Field);
        Spieler p = r.AddPlayer(-5, 2, nummer: 17);
        // The tab has to be the actions tab before the undo, because the test is about shapes
        // rebuilt while that tab is open.
        w.Gui.RecordAction_Select();
        w.Scene.Gui.GetComponent<RecordActionLogic>()!.SelectNewPlayer(p.Transform);
        r.Drag(p, new System.Numerics.Vector3(5, 0, 2));
        // Recorded after the drag, so that the undo has a newer snapshot to drop and rebuilds the
        // shapes from the earlier one.
        w.Control.GetAufnahmen().MakeNewRecord(new Record(RecordType.SKATE, p.GetSpielerID(), w.Field.GetSpielfeldDM()));
        w.Step(5);

        w.Control.GetAufnahmen().Undo();
        // The steps give the rebuilt shapes time to settle, so a shape that fades out or loses its
        // text after the rebuild is caught too.
        w.Step(5);

        Assert.Equal(CreatorState.RECORD_ACTION, w.Gui.creatorState);
        SceneObject square = w.Field.squareReferenzenListe.Single().SceneObject, text = w.Field.textReferenzenListe.Single().SceneObject;
        // Both the outline and its Line3D child are checked, as either could be switched off or
        // faded on its own. The limit of 0.99 allows for rounding in the alpha.
        foreach (LineRenderer outline in new[] { square.FindChild("Line")!, square.FindChild("Line/Line3D")! }.Select(o => o.GetComponent<LineRenderer>()!))
            Assert.True(outline.Enabled && outline.StartColor.A > 0.99f, $"the rectangle's {outline.SceneObject.Name} has alpha {outline.StartColor.A}");
        TextMeshRenderer letters = text.FindChild("Text/TextField")!.GetComponent<TextMeshRenderer>()!;
        Assert.Equal("Shoot!", letters.Text);
        Assert.True(letters.Enabled && letters.Color.A > 0.99f, $"the text has alpha {letters.Color.A}");
    }

    [Fact]
    public void Undo_keeps_the_tab_it_was_pressed_in_and_a_second_click_there_never_lands_on_the_objects_tabs_clear()
    {
        using var w = new EditorWorld();
        w.Control.EditExistingScene(Spielfeld_DataModel.GetDetaultDatamodel(), _ => { }, null);
        w.Step(2);
        var r = new RinkDrillRecorder(w.Field);
        r.AddPlayer(-5, 2, nummer: 7);
        // The history is now LOAD, one player; the second record below adds the snapshot with two.
        // Two undos therefore lead from two players to one and then to none.
        w.Control.GetAufnahmen().MakeNewRecord(new Record(RecordType.CREATE_PLAYER, -1, w.Field.GetSpielfeldDM()));
        r.AddPlayer(5, 2, nummer: 8);
        w.Control.GetAufnahmen().MakeNewRecord(new Record(RecordType.CREATE_PLAYER, -1, w.Field.GetSpielfeldDM()));
        w.Gui.RecordAction_Select();
        w.Step(2);

        // The screen point is looked up once and reused for the second click, just as a user's
        // mouse would stay where it is. If the first undo changed the tab, that click would hit
        // whatever lies there in the other tab.
        Vector2 undo = w.ScreenOf("NORMAL/DRILL/RECORD_ACTION/RA_Undo/UNDO");
        w.Host.Input.Click(undo);
        w.Step(4);
        Assert.Equal(CreatorState.RECORD_ACTION, w.Gui.creatorState);
        Assert.Single(w.Field.GetSpielfeldDM().SpielerListe);

        // The same spot clicked again undoes once more; the ice is never cleared by it.
        w.Host.Input.Click(undo);
        w.Step(4);
        Assert.Equal(CreatorState.RECORD_ACTION, w.Gui.creatorState);
        Assert.Empty(w.Field.GetSpielfeldDM().SpielerListe);
        // An empty player list alone would also fit a cleared field, so the last record is checked
        // to tell the second undo from a clear.
        Assert.NotEqual(RecordType.CLEAR_FIELD, w.Control.GetAufnahmen().Records[^1].GetRecType());

        w.Gui.ObjectCreator_Select();
        w.Step(2);
        // Both tabs keep their undo button at exactly the same screen point, so changing tabs does
        // not move it from under the mouse.
        Assert.Equal(undo, w.ScreenOf(ObjectCreatorGUI.Root + "OC_Undo/UNDO"));
        Vector2 clear = w.ScreenOf(ObjectCreatorGUI.Root + "CLEAR_FIELD");
        // More than 40 screen units must separate the two buttons, so a click meant for undo
        // cannot reach the clear button.
        Assert.True(Vector2.Distance(clear, undo) > 40, $"Clear at {clear} lies by the Undo of the other tab at {undo}");
    }
}
