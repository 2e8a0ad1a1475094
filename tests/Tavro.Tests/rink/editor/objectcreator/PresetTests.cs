/*
 * Works the object creator through clicks, drags and buttons on a CreatorDesk, then compares the
 * places that have to agree: the scene's data lists, the field's reference lists and the newest
 * history record. The spot lookup and the pile past the boards call ObjectCreatorLogic directly.
 * Tests that use a desk make their own, so their counts start from a new drill.
 */
using System.Numerics;
using Engine;
using Tavro.Tests.Engine;

namespace Tavro.Tests.Rink.Editor.ObjectCreator;

/// <summary>Face-off formations, puck piles, turning and the drill-picture range.</summary>
[Collection(EngineWorldCollection.Name)]
public class PresetTests
{
    /// <summary>
    /// A point need not hit a spot exactly: x 2 with z 0.1 and x -2.9 with z -8 both give spot 3,
    /// while x -12.9 already gives spot 7.
    /// </summary>
    [Theory]
    [InlineData(2, 0.1f, 3)]
    [InlineData(-12.9f, 0, 7)]
    [InlineData(-20, 5, 1)]
    [InlineData(14, -1, 9)]
    [InlineData(-2.9f, -8, 3)]
    public void A_point_belongs_to_its_face_off_spot(float x, float z, int spot) =>
        Assert.Equal(spot, ObjectCreatorLogic.checkBullyPoint(new Vector3(x, 0, z)));

    [Fact]
    public void A_power_play_preset_at_a_spot_places_both_teams_their_goalies_and_a_puck_in_one_undo_step()
    {
        using var d = new CreatorDesk();
        // The preset replaces this player: 5 and 4 skaters and 2 goalies make the 11 below, with
        // no twelfth. Undo has to bring it back alone, which shows that the whole preset is one
        // step.
        d.Ice(10, 10);
        int before = d.History.Count;
        d.Button("OC_Tabs/1_Presets_TabButton");
        d.Button("OC_PRESETS/POWERPLAY/POW_5on4");
        // The click is deliberately off the spot. The puck lands at (20, 8), so the formation is
        // centred on the spot and not on the click.
        d.Ice(19, 7);
        Spielfeld_DataModel s = d.Scene;
        Assert.Equal(11, s.SpielerListe.Count);
        Assert.Equal(11, d.Field.spielerReferenzenListe.Count);
        Assert.Equal(2, s.GoalListe.Count);
        Puck_DataModel puck = Assert.Single(s.PuckListe);
        Assert.Equal((20f, 8f), (puck.StartX, puck.StartZ));
        var a = s.SpielerListe.Where(p => p.Block == 1 && p.SpielerPosition != SpielerPosition.TORHUETER).ToList();
        var b = s.SpielerListe.Where(p => p.Block == 4 && p.SpielerPosition != SpielerPosition.TORHUETER).ToList();
        Assert.Equal(5, a.Count);
        Assert.Equal(4, b.Count);
        // The teams face each other across x 20: block 1 stands 1.5 to 5 below it and block 4 the
        // same distance above it.
        Assert.All(a, p => Assert.InRange(p.SpielerWegpunkte[0].Position.X, 15, 18.5f));
        Assert.All(b, p => Assert.InRange(p.SpielerWegpunkte[0].Position.X, 21.5f, 25));
        Assert.All(a, p => Assert.Equal(-90, p.SpielerWegpunkte[0].KoerperRotation));
        Spieler_DataModel defender = Assert.Single(b, p => p.SpielerPosition == SpielerPosition.VERTEIDIGUNG);
        Assert.Equal(new Vector3(25, 0, 5.5f), defender.SpielerWegpunkte[0].Position);
        Assert.Equal([-25.4f, 25.4f], s.SpielerListe.Where(p => p.SpielerPosition == SpielerPosition.TORHUETER).Select(p => p.SpielerWegpunkte[0].Position.X).Order());
        Assert.Equal(RecordType.SET_FIELD, d.LastRecord);
        Assert.Equal(ObjectCreatorState.SET_PRESET, d.Logic.ocStatus);

        d.Button("OC_Undo/UNDO");
        Assert.Single(d.Scene.SpielerListe);
        // The count was read after the first player was placed, so undo must take the preset's
        // record off again and add none of its own.
        Assert.Equal(before, d.History.Count);
    }

    /// <summary>
    /// The limit is tested once before a pile and not for each puck: with 99 present all six go in
    /// and the count reaches 105, with 100 none does.
    /// </summary>
    [Theory]
    [InlineData(0, 6)]
    [InlineData(99, 6)]
    [InlineData(100, 0)]
    public void A_pile_started_below_the_limit_is_placed_whole_and_none_at_the_limit(int already, int placed)
    {
        Spielfeld_DataModel drill = Spielfeld_DataModel.GetDetaultDatamodel();
        using var d = new CreatorDesk(drill: drill);
        // These pucks go into the data model only, so the field's reference list counted below
        // holds just the pile.
        for (int i = 0; i < already; i++) d.Scene.AddNewPuck(new Puck_DataModel(d.Scene.NaechstePuckID, 0, 0));
        d.Button("OC_Tabs/3_Puck_TabButton");
        d.Button("OC_PUCK/PUCK_COUNT/Count_Many");
        d.Ice(-10, 4);
        Assert.Equal(already + placed, d.Scene.PuckListe.Count);
        Assert.Equal(placed, d.Field.puckReferenzenListe.Count);
        Assert.Equal(already + placed >= 100, d.Logic.tooManyObjs);
        if (placed == 0) return;
        Assert.Equal(RecordType.CREATE_PUCK, d.LastRecord);
        d.Button("OC_Undo/UNDO");
        Assert.Empty(d.Field.puckReferenzenListe);
    }

    [Fact]
    public void A_pile_pressed_past_the_boards_is_centred_inside_them()
    {
        using var d = new CreatorDesk();
        // The press at (35, 20) is pulled in to (29.3, 14.2), and the first puck of the pile
        // stands on that point.
        d.Logic.createManyPucks(35, 20);
        Assert.Equal((29.3f, 14.2f), (d.Scene.PuckListe[0].StartX, d.Scene.PuckListe[0].StartZ));
    }

    [Fact]
    public void A_goal_turned_by_its_hook_stores_its_rotation_and_records_it()
    {
        using var d = new CreatorDesk();
        SceneObject goal = d.Field.goalReferenzenListe[1].SceneObject;
        d.ClickAt(d.World.ScreenOfRinkPoint(goal.Transform.Position));
        Assert.Equal(ObjectCreatorState.GOAL_SELECTED, d.Logic.ocStatus);
        // The hook's position is read once the click has selected the goal. The drag then ends 5
        // along z from the goal's own position, which must turn it away from 90.
        Vector3 hook = goal.FindChild("Rotator/Hook")!.Transform.Position;
        d.DragIce(hook, goal.Transform.Position + new Vector3(0, 0, 5));
        Assert.Equal(RecordType.ROTATE_GOAL, d.LastRecord);
        Assert.Equal(ObjectCreatorState.GOAL_SELECTED, d.Logic.ocStatus);
        float stored = d.Scene.GoalListe[1].Rotation;
        Assert.NotEqual(90, stored);
        Assert.Equal(stored, d.History[^1].GetDatensatz().GoalListe[1].Rotation);
    }

    [Fact]
    public void A_drag_released_off_the_ice_puts_the_object_back_without_a_record()
    {
        using var d = new CreatorDesk();
        d.Button("OC_Tabs/5_Other_TabButton");
        d.Ice(4, 4);
        int records = d.History.Count;
        // The drag ends over the Undo button. An unchanged record count therefore rules out two
        // things: a record for the move, and an undo set off by the release.
        d.DragScreen(d.World.ScreenOfRinkPoint(new Vector3(4, 0, 4)), d.World.ScreenOf(ObjectCreatorGUI.Root + "OC_Undo/UNDO"));
        Assert.Equal(records, d.History.Count);
        Assert.Equal(4, d.Scene.ConeListe[0].StartX, 0.01f);
        Assert.Equal(4, d.Scene.ConeListe[0].StartZ, 0.01f);
        Assert.Equal(4, d.Field.coneReferenzenListe[0].Transform.Position.X, 0.01f);
    }

    /// <summary>
    /// The marker moves 0.52 per step: 2.5 at step 3, 5.1 five steps later and 9.26 at step 16.
    /// Step 16 is the TimeMax button, which shows up to 20 and not 16.
    /// </summary>
    [Theory]
    [InlineData(8, 8f, 5.1f)]
    [InlineData(16, 20f, 9.26f)]
    [InlineData(3, 3f, 2.5f)]
    public void The_picture_range_shows_the_field_at_its_start_and_never_grows_the_history(int step, float shownUpTo, float markerX)
    {
        using var d = new CreatorDesk();
        d.Ice(-5, 0);
        d.Button("OC_Tabs/6_Drawing_TabButton");
        d.DragIce(new Vector3(0, 0, 0), new Vector3(5, 0, 5));
        Spieler_DataModel player = d.Scene.SpielerListe[0];
        player.SpielerWegpunkte.Add(new SpielerWegpunkt(1, 5, 0, 0, 90, true, 20, new SpielerEvent(OnIceEventType.SKATE, -1, -1, 0, -1)));
        // The waypoint is added before the record is made, so that the recorded drill contains it.
        // The count is read afterwards, as the baseline for the range choice.
        d.World.Control.GetAufnahmen().MakeNewRecord(new Record(RecordType.SKATE, player.SpielerID, d.Scene));
        int records = d.History.Count;

        d.GuiButton("NORMAL/DRILL/CRE_CLOSE");
        SceneObject popup = d.World.Scene.Gui.FindChild("NORMAL/DRILL/CRE_CLOSE/POPUP_PictureTimeRange")!;
        var range = popup.GetComponent<TimeRangeSelection>()!;
        // The popup opens with step 8 chosen, so the row for 8 presses the choice that is already
        // active.
        Assert.Equal(8, range.selectNr);
        string name = step == 16 ? "TimeMax" : "Time" + step;
        d.GuiButton("NORMAL/DRILL/CRE_CLOSE/POPUP_PictureTimeRange/TimeRangeSlider/" + name);
        Assert.Equal(step, range.selectNr);
        Assert.Equal(shownUpTo, range.ShownUpTo, 0.01f);
        Assert.Equal(markerX, popup.FindChild("TimeRangeSlider/TimeSelected")!.Transform.LocalPosition.X, 0.01f);
        Assert.Equal(records, d.History.Count);
        Assert.Equal(ObjectCreatorState.EXIT_CREATOR_SHOWSHAPES, d.Logic.ocStatus);
        Assert.Equal(new Vector3(-5, 0, 0), d.Field.spielerReferenzenListe[0].Transform.Position, new Tolerance(0.05f));

        // This point is the middle of the line drawn from (0, 0) to (5, 5). Clicking it hides the
        // line, and unlike the range choice that does make a record.
        d.Ice(2.5f, 2.5f);
        Assert.False(d.Scene.LinieListe[0].ShowOnExit);
        Assert.Equal(RecordType.CHANGE_SHAPE_VISIBILITY, d.LastRecord);
    }

    private sealed class Tolerance(float t) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= t;
        /// <summary>
        /// Vectors within the tolerance count as equal and must share a hash code, which a constant
        /// guarantees.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
