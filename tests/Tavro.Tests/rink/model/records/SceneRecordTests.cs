/*
 * Checks the scene record Spielfeld_DataModel: what its factories fill in, its limits, how its ID
 * counters move, deep cloning, lookups by ID and questions about shared pucks. A caller takes an
 * ID from the counter of its kind, builds the record with it and hands it to the matching add
 * method, which advances the counter. A last test covers when a drawing ends, with a fixed scene
 * length in place of a field. The records need no engine world.
 */
using System.Numerics;
using Tavro.Rink;

namespace Tavro.Tests.Rink.Model.Records;

public class SceneRecordTests
{
    /// <summary>
    /// Lists the kinds in the same order as Counts, so one position means one kind in both arrays.
    /// Keep the two in step when a kind is added, or the expected arrays below no longer line up.
    /// </summary>
    private static short[] Counters(Spielfeld_DataModel s) =>
    [
        s.NaechsteSpielerID, s.NaechstePuckID, s.NaechsteConeID, s.NaechsteTireID, s.NaechsteTireCartID, s.NaechsteRinkDivID,
        s.NaechsteGoalID, s.NaechsteGoalTinyID, s.NaechsteStickID, s.NaechsteLineID, s.NaechsteSquareID, s.NaechsteCircleID, s.NaechsteTextID,
    ];

    private static int[] Counts(Spielfeld_DataModel s) =>
    [
        s.SpielerListe.Count, s.PuckListe.Count, s.ConeListe.Count, s.TireListe.Count, s.TireCartListe.Count, s.RinkDivListe.Count,
        s.GoalListe.Count, s.GoalTinyListe.Count, s.StickListe.Count, s.LinieListe.Count, s.SquareListe.Count, s.CircleListe.Count, s.TextListe.Count,
    ];

    [Fact]
    public void A_new_scene_and_the_two_factories()
    {
        var empty = new Spielfeld_DataModel();
        Assert.All(Counts(empty), c => Assert.Equal(0, c));
        Assert.All(Counters(empty), c => Assert.Equal(0, c));
        Assert.Equal((0, CameraSetting.DEFAULT), (empty.Version, empty.CamSetting));

        var field = Spielfeld_DataModel.GetDetaultDatamodel();
        Assert.Equal([0, 0, 0, 0, 0, 0, 2, 0, 0, 0, 0, 0, 0], Counts(field));
        // The two goals have IDs 0 and 1, so the goal counter already stands at 2 and the next
        // goal cannot repeat an ID.
        Assert.Equal([0, 0, 0, 0, 0, 0, 2, 0, 0, 0, 0, 0, 0], Counters(field).Select(c => (int)c));
        Assert.Equal([(0, -26.69f, 0f, -90f), (1, 26.69f, 0f, 90f)], field.GoalListe.Select(g => ((int)g.GoalID, g.StartX, g.StartZ, g.Rotation)));

        Assert.Empty(Spielfeld_DataModel.GetDefaultDataModel_ForVideo().GoalListe);
    }

    /// <summary>
    /// A limit is reached at the count itself, not one above it: 59 players are allowed and 60 are
    /// the limit. Kinds are matched with their exact case, and an unknown kind is never full, so a
    /// misspelled name lifts the limit without notice.
    /// </summary>
    [Theory]
    [InlineData("player", 59, false)]
    [InlineData("player", 60, true)]
    [InlineData("text", 49, false)]
    [InlineData("text", 50, true)]
    [InlineData("cart tire", 100, true)]
    [InlineData("tiny goal", 29, false)]
    [InlineData("tiny goal", 30, true)]
    [InlineData("line", 40, true)]
    [InlineData("Player", 60, false)]
    [InlineData("drawing", 500, false)]
    public void The_object_creators_limits(string kind, int count, bool reached)
    {
        var s = new Spielfeld_DataModel();
        // Five lists grow together, so the kind alone decides which limit applies.
        for (int i = 0; i < count; i++)
        {
            s.SpielerListe.Add(new Spieler_DataModel());
            s.TextListe.Add(new DrawText_DataModel());
            s.TireCartListe.Add(new TireCart_DataModel());
            s.GoalTinyListe.Add(new GoalTiny_DataModel());
            s.LinieListe.Add(new StraightLine_DataModel());
        }
        Assert.Equal(reached, s.AreThereTooManyObjectsOf(kind));
    }

    [Fact]
    public void Adding_takes_the_counter_and_removing_never_lowers_it()
    {
        var s = new Spielfeld_DataModel { NaechsteConeID = 7 };
        var cone = new Cone_DataModel(s.NaechsteConeID, 1, 1);
        s.AddNewCone(cone);
        Assert.Equal((7, 8), (cone.ConeID, s.NaechsteConeID));

        // Same ID and position but another object: removal goes by identity, so the cone stays.
        s.RemoveCone(new Cone_DataModel(7, 1, 1));
        Assert.Single(s.ConeListe);
        s.RemoveCone(cone);
        Assert.Empty(s.ConeListe);
        // The counter stays at 8, so the ID of a removed cone is not given out again.
        Assert.Equal(8, s.NaechsteConeID);
    }

    [Fact]
    public void A_counter_at_the_top_of_its_range_refuses_the_add_instead_of_wrapping()
    {
        // Counters are 16-bit. ID 32766 can still be used and moves the counter to 32767; one more
        // step would wrap to -32768, so the next add throws.
        var s = new Spielfeld_DataModel { NaechsteSpielerID = 32766, NaechsteTextID = short.MaxValue };
        s.AddNewPlayer(new Spieler_DataModel(32766, 1, SpeedSetting.SLOW, false, SpielerPosition.STURM, 0));
        Assert.Equal(short.MaxValue, s.NaechsteSpielerID);

        var e = Assert.Throws<InvalidOperationException>(() => s.AddNewPlayer(new Spieler_DataModel()));
        Assert.Contains("players", e.Message);
        Assert.Throws<InvalidOperationException>(() => s.AddNewDrawText(new DrawText_DataModel()));
        // The refusal comes before any change: neither list grows and both counters stay at the
        // top.
        Assert.Single(s.SpielerListe);
        Assert.Empty(s.TextListe);
        Assert.Equal((short.MaxValue, short.MaxValue), (s.NaechsteSpielerID, s.NaechsteTextID));
    }

    [Fact]
    public void A_clone_is_deep()
    {
        var source = TestScenes.Full();
        var clone = source.CloneMe();
        // Comparing the written texts covers the values of the whole scene at once; the changes
        // below then show that no nested object is shared.
        Assert.Equal(Quarn.XMLSerializer.Serialize(source), Quarn.XMLSerializer.Serialize(clone));

        // The changes reach different depths: a waypoint, the event inside it, a puck's waypoint,
        // array items, a text and a whole list. A clone that copied only the outer objects would
        // pass them on to the source.
        clone.SpielerListe[0].SpielerWegpunkte[1].Position = new Vector3(99, 0, 99);
        clone.SpielerListe[0].SpielerWegpunkte[1].SpielerEvent.BlickRotation = 12;
        clone.PuckListe[0].PuckAnimationen[1].Wegpunkte[1].Timing = 42;
        clone.SquareListe[0].Corners[2] = new Vector2(-1, -1);
        clone.CircleListe[0].Edges[0] = new Vector2(-1, -1);
        clone.TextListe[0].Text = "neu";
        clone.GoalListe.Clear();

        Assert.Equal(new Vector3(-9.5f, 0, 3.25f), source.SpielerListe[0].SpielerWegpunkte[1].Position);
        Assert.Equal(-1, source.SpielerListe[0].SpielerWegpunkte[1].SpielerEvent.BlickRotation);
        Assert.Equal(1.5f, source.PuckListe[0].PuckAnimationen[1].Wegpunkte[1].Timing);
        Assert.Equal(new Vector2(4, 3), source.SquareListe[0].Corners[2]);
        Assert.Equal(new Vector2(-2, 0), source.CircleListe[0].Edges[0]);
        Assert.StartsWith("Kurve", source.TextListe[0].Text);
        Assert.Equal(2, source.GoalListe.Count);
    }

    [Fact]
    public void Lookups_by_id_and_the_questions_about_shared_pucks()
    {
        var s = TestScenes.Full();
        Assert.Same(s.SpielerListe[1], s.GetSpielerDM(1));
        // 65537 is 65536 + 1, so cut to 16 bits it is 1 and finds player 1. Wider IDs are
        // narrowed, not rejected.
        Assert.Same(s.SpielerListe[1], s.GetSpielerDM(65537));
        Assert.Null(s.GetSpielerDM(9));
        Assert.Same(s.PuckListe[0], s.GetPuckDM(0));
        Assert.Null(s.GetPuckDM(1));
        Assert.Same(s.SpielerListe[1], s.GetLetztesSpielerDMInListe());

        // Puck 0 is passed from player 0 to player 1.
        Assert.True(s.HatSpielerEventsMitAnderenSpielern(0));
        Assert.True(s.HatPuckEventsMitSpielern(0));

        // One player and one puck that never meet: the puck's rest names no player, and the player
        // has only a start event.
        var alone = new Spielfeld_DataModel();
        var puck = new Puck_DataModel(0, 1, 1);
        puck.PuckAnimationen.Add(new PuckAnimation(0, PuckAnimationType.STILL, -1, [new Vector3(1, 0, 1)], -1, -1, -1, 0, 5, -1));
        alone.AddNewPuck(puck);
        var player = new Spieler_DataModel(0, 1, SpeedSetting.SLOW, true, SpielerPosition.STURM, 3);
        player.SpielerWegpunkte.Add(new SpielerWegpunkt(0, 0, 0, 0, 0, true, 0, new SpielerEvent(OnIceEventType.START, -1, 0, -1, -1)));
        alone.AddNewPlayer(player);
        Assert.False(alone.HatPuckEventsMitSpielern(0));
        Assert.False(alone.HatSpielerEventsMitAnderenSpielern(0));

        // Naming a player on one puck waypoint is enough; the player's own events are unchanged.
        puck.PuckAnimationen[0].Wegpunkte[1].BeteiligterSpielerID = 0;
        Assert.True(alone.HatPuckEventsMitSpielern(0));
    }

    [Fact]
    public void Drawings_start_visible_with_fades_and_end_with_the_scene_until_their_end_is_edited()
    {
        DrawElement[] drawings =
        [
            new StraightLine_DataModel(0, 1, 1, false, 0, 0, 1, 1, false, false),
            new Square_DataModel(0, 1, 1, true, 0, 0, 1, 0, 1, 1, 0, 1),
            new Circle_DataModel(0, 1, 1, false, 0, 0, 1, 0, 1, 1, 0, 1),
            new DrawText_DataModel(0, 1, 1, false, "", 0, 0, 0, false),
        ];
        var scene = new FixedSceneLength(12);
        foreach (var d in drawings)
        {
            Assert.Equal((0f, 0f, false, true, true, true), (d.StartTiming, d.EndTiming, d.EndTimingHasBeenEdited, d.StartFade, d.EndFade, d.ShowOnExit));
            d.EndTiming = 3;
            // Until the end is marked as edited, the stored 3 is ignored and the scene's 12 is
            // used. Setting EndTiming alone therefore has no effect on when a drawing ends.
            Assert.Equal(12, d.GetEffektiveEndZeit(scene));
            d.EndTimingHasBeenEdited = true;
            Assert.Equal(3, d.GetEffektiveEndZeit(scene));
        }

        var goal = new Goal_DataModel(1, 26.69f, 0, 90).CloneMe();
        Assert.Equal((1, 26.69f, 0f, 90f), (goal.GoalID, goal.StartX, goal.StartZ, goal.Rotation));
    }

    /// <summary>
    /// Gives GetEffektiveEndZeit a constant scene length, so drawings can be checked without a
    /// field.
    /// </summary>
    private sealed class FixedSceneLength(float seconds) : ISceneLength
    {
        public float GetMaxZeit() => seconds;
    }
}
