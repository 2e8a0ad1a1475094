/*
 * Loads a recorded drill into the live field and checks that records and scene objects agree after
 * loading, clearing and deleting. RecordedDrill plays a short drill on one RinkField and returns a
 * clone of its scene, which the tests load into a second field through SzeneLaden. ClearField and
 * DeleteSpielerUndSeinePucks then act on the live objects and on the same drill instance, so the
 * tests read the effect directly from it. The lookup test needs no drill.
 */
using System.Numerics;
using Engine;
using Tavro.Tests.Engine;

namespace Tavro.Tests.Rink.Model.Field;

/// <summary>
/// PictureCutTests names the same collection, and the test framework does not run tests of one
/// collection in parallel.
/// </summary>
[Collection(EngineWorldCollection.Name)]
public class FieldLoadingTests
{
    private static Spielfeld_DataModel RecordedDrill()
    {
        using var rink = new RinkField();
        Spieler a = rink.AddPlayer(-10, 0);
        Spieler b = rink.AddPlayer(0, 5, SpeedSetting.MEDIUM);
        rink.AddPuck(-9, 0);
        // The first drag brings player a to the puck and is not released before TakePuck. The pass
        // needs that puck, so this order matters.
        rink.Drag(a, new Vector3(-9, 0, 0.9f), release: false);
        rink.TakePuck(a);
        rink.Drag(a, new Vector3(-4, 0, 0));
        rink.Pass(a, b);
        rink.Drag(b, new Vector3(5, 0, 5));
        Spielfeld_DataModel scene = rink.Scene;
        // Each id is read from the scene's own counter at the moment of adding, so the records get
        // the numbers the scene would give out next.
        scene.AddNewCone(new Cone_DataModel(scene.NaechsteConeID, 3, 3));
        scene.AddNewTire(new Tire_DataModel(scene.NaechsteTireID, 4, -3));
        scene.AddNewTireCart(new TireCart_DataModel(scene.NaechsteTireCartID, 5, -3));
        scene.AddNewRinkDiv(new RinkDiv_DataModel(scene.NaechsteRinkDivID, 0, -10, 90));
        scene.AddNewGoal(new Goal_DataModel(scene.NaechsteGoalID, 26.69f, 0, 90));
        scene.AddNewGoalTiny(new GoalTiny_DataModel(scene.NaechsteGoalTinyID, 10, 10, 45));
        scene.AddNewStick(new Stick_DataModel(scene.NaechsteStickID, 6, 6, 30));
        scene.AddNewLinie(new StraightLine_DataModel(scene.NaechsteLineID, 1, 1, false, -5, -5, 5, -5, true, false));
        // The rink is disposed on return, so the caller gets a clone and not the scene that field
        // worked on.
        return scene.CloneMe();
    }

    [Fact]
    public void A_loaded_drill_has_one_live_object_per_record_in_the_scene_order_and_clears_again()
    {
        Spielfeld_DataModel drill = RecordedDrill();
        using var rink = new RinkField();

        rink.Field.SzeneLaden(drill);

        SpielfeldLogik f = rink.Field;
        // Sequences are compared item by item, so a missing, extra or misplaced live object fails
        // here, not only a wrong one.
        Assert.Equal(drill.SpielerListe, f.spielerReferenzenListe.Select(s => s.GetSpielerDM()));
        Assert.Equal(drill.PuckListe, f.puckReferenzenListe.Select(p => p.GetPuckDM()));
        Assert.Equal(drill.ConeListe, f.coneReferenzenListe.Select(c => c.coneDM));
        Assert.Equal(drill.TireListe, f.tireReferenzenListe.Select(c => c.tireDM));
        Assert.Equal(drill.TireCartListe, f.tireCartReferenzenListe.Select(c => c.tireCartDM));
        Assert.Equal(drill.RinkDivListe, f.rinkDivReferenzenListe.Select(c => c.rinkDivDM));
        Assert.Equal(drill.GoalListe, f.goalReferenzenListe.Select(c => c.goalDM));
        Assert.Equal(drill.GoalTinyListe, f.goalTinyReferenzenListe.Select(c => c.goalTinyDM));
        Assert.Equal(drill.StickListe, f.stickReferenzenListe.Select(c => c.stickDM));
        Assert.Equal(drill.LinieListe, f.linieReferenzenListe.Select(c => c.GetLinieDM()));
        // Drawings come first, players last: the child order of the field shows the load order.
        SceneObject fieldObject = f.SceneObject;
        var names = Enumerable.Range(0, fieldObject.ChildCount).Select(i => fieldObject.GetChild(i).Name).ToList();
        Assert.Equal("Linie(Clone)", names[0]);
        Assert.Equal("Feldspieler(Clone)", names[^1]);
        Assert.True(names.IndexOf("Tor(Clone)") < names.IndexOf("Cone(Clone)"));
        Assert.True(names.IndexOf("Stick(Clone)") < names.IndexOf("RinkDiv(Clone)"));
        // The goal's container and grip face the record's yaw.
        Transform goal = f.GetGoal(drill.GoalListe[^1].GoalID)!;
        Assert.Equal(90, goal.SceneObject.FindChild("Container")!.Transform.LocalEulerAngles.Y, 3);
        // For a record yaw of 90 the Rotator stands at 270, half a turn away from the Container.
        // The last argument is the number of decimals compared.
        Assert.Equal(270, goal.SceneObject.FindChild("Rotator")!.Transform.LocalEulerAngles.Y, 3);

        short players = drill.NaechsteSpielerID;
        // With true as the first argument only the live objects go. The two player records and the
        // id counter stay, as the last lines check.
        f.ClearField(true, false);

        Assert.Empty(f.spielerReferenzenListe);
        Assert.Empty(f.linieReferenzenListe);
        Assert.Equal(0, f.SceneObject.ChildCount);
        Assert.Equal(2, drill.SpielerListe.Count);
        Assert.Equal(players, drill.NaechsteSpielerID);
    }

    /// <summary>
    /// With false as the first argument the records are emptied as well and their counters return
    /// to 0. The drill holds no squares, so the square counter set to 7 by hand must survive.
    /// </summary>
    [Fact]
    public void Clearing_with_the_records_resets_only_the_counters_of_kinds_that_had_objects_and_the_default_field_has_two_goals()
    {
        Spielfeld_DataModel drill = RecordedDrill();
        drill.NaechsteSquareID = 7;
        using var rink = new RinkField();
        rink.Field.SzeneLaden(drill);

        rink.Field.ClearField(false, false);

        Assert.Empty(drill.SpielerListe);
        Assert.Empty(drill.GoalListe);
        Assert.Equal(0, drill.NaechsteSpielerID);
        Assert.Equal(0, drill.NaechsteGoalID);
        Assert.Equal(7, drill.NaechsteSquareID);

        // With true as the second argument the field gets a new scene object with goals 0 and 1,
        // so references to the old spielfeldDM no longer describe the field.
        rink.Field.ClearField(false, true);
        Spielfeld_DataModel fresh = rink.Field.spielfeldDM;
        Assert.NotSame(drill, fresh);
        Assert.Equal([0, 1], fresh.GoalListe.Select(g => (int)g.GoalID));
        Assert.Equal(2, fresh.NaechsteGoalID);
        Assert.Equal(2, rink.Field.goalReferenzenListe.Count);
    }

    /// <summary>
    /// The player's events name the same puck more than once, for the pick-up and the pass, but it
    /// may be deleted only once.
    /// </summary>
    [Fact]
    public void Deleting_a_player_takes_the_pucks_its_events_name_once_and_leaves_other_pucks()
    {
        Spielfeld_DataModel drill = RecordedDrill();
        using var rink = new RinkField();
        rink.Field.SzeneLaden(drill);
        Puck other = rink.AddPuck(12, 12);

        rink.Field.DeleteSpielerUndSeinePucks(drill.SpielerListe[0].SpielerID);

        Assert.Single(drill.SpielerListe);
        Assert.Equal([other.GetPuckID()], drill.PuckListe.Select(p => p.PuckID));
        // The drill's puck and the added one brought the counter to 2. Deleting does not lower it,
        // so an id is not given out again.
        Assert.Equal(2, drill.NaechstePuckID);
    }

    [Fact]
    public void Lookups_by_a_missing_id_log_their_texts_and_a_free_puck_at_exactly_1_5_m_is_near()
    {
        using var rink = new RinkField();
        using var log = new RinkLogCapture();
        Puck puck = rink.AddPuck(1.5f, 0);

        // Both lookups return null and log instead of throwing. The messages are compared in call
        // order, so the two calls must not be swapped.
        Assert.Null(rink.Field.GetPuck(42));
        Assert.Null(rink.Field.GetCone(42));
        Assert.Equal(["Achtung, dies darf nicht vorkommen!!!", "Achtung, man darf nicht hierher vorkommen!!!"], log.Logger.Messages);
        // The distance is exactly 1.5, so the limit itself still counts as near.
        Assert.Same(puck.Transform, rink.Field.CheckObFreierPuckInDerNaehe(Vector3.Zero));
        puck.frei = false;
        // Searching from the puck's own spot rules out distance as the reason: a puck that is not
        // free is skipped.
        Assert.Null(rink.Field.CheckObFreierPuckInDerNaehe(new Vector3(1.5f, 0, 0)));
    }
}
