/*
 * Checks the rules that the player and puck records keep, along with the messages they log when a
 * rule is broken. Many broken rules are reported instead of thrown, so a test opens a
 * RinkLogCapture first, then builds or changes records, and compares both the resulting values and
 * the captured messages. The capture must exist before the record, because constructors already
 * log. The tests for shared pucks and for repairing old yaws look at results alone.
 */
using System.Numerics;
using Microsoft.Extensions.Logging;

namespace Tavro.Tests.Rink.Model.Records;

/// <summary>
/// The records are handed no logger, yet the capture sees their messages, so logging goes through
/// shared state. One collection keeps its classes from running in parallel and mixing their
/// messages.
/// </summary>
[Collection(RinkLogCollection.Name)]
public class RecordLogTests
{
    private static SpielerWegpunkt At(float x, float z, float yaw, OnIceEventType type, bool forwards = true) =>
        new(0, x, 0, z, yaw, forwards, 0, new SpielerEvent(type, -1, -1, 0, -1));

    /// <summary>
    /// -1 stands for "none". Breaking the rule is only logged: the event keeps the values it was
    /// given in all four rows.
    /// </summary>
    [Theory]
    [InlineData(2, -1, null)]
    [InlineData(-1, 4, null)]
    [InlineData(-1, -1, "Achtung, entweder Linie oder Icon, nicht keines!")]
    [InlineData(2, 3, "Achtung, entweder Linie oder Icon, nicht beide!")]
    public void An_event_has_either_an_icon_or_a_line(short icon, short line, string? complaint)
    {
        using var capture = new RinkLogCapture();
        var e = new SpielerEvent(OnIceEventType.SKATE, -1, icon, line, -1);
        Assert.Equal((icon, line), (e.IconIndex, e.LinienIndex));
        Assert.Equal(complaint is null ? [] : [complaint], capture.Logger.Messages);
    }

    /// <summary>
    /// Giving the puck away implies involving it, but a pick-up involves it without giving it away.
    /// The value 25 is no handled type: both questions answer false and log a message each, hence
    /// the count of 2.
    /// </summary>
    [Theory]
    [InlineData(OnIceEventType.PUCK_AUFNAHME, false, true)]
    [InlineData(OnIceEventType.SCHUSS_BACKHAND, true, true)]
    [InlineData(OnIceEventType.PUCK_DROP, true, true)]
    [InlineData(OnIceEventType.SKATE, false, false)]
    [InlineData(OnIceEventType.ENDE, false, false)]
    [InlineData((OnIceEventType)25, false, false)]
    public void Which_events_involve_the_puck_or_give_it_away(OnIceEventType type, bool givesAway, bool involves)
    {
        using var capture = new RinkLogCapture();
        var e = new SpielerEvent(type, 0, 1, -1, -1);
        Assert.Equal((givesAway, involves), (e.IstPuckAbgabeEvent(), e.IstPuckEvent()));
        Assert.Equal(type == (OnIceEventType)25 ? 2 : 0, capture.Logger.Messages.Count(m => m == "Achtung dieser type muss noch gehandelt werden!!"));
    }

    [Fact]
    public void A_path_end_is_added_and_taken_back_only_on_the_right_event()
    {
        using var capture = new RinkLogCapture();
        var e = new SpielerEvent(OnIceEventType.SKATE, -1, -1, 3, -1);
        // Appending the end turns SKATE into ENDE and sets the icon while the line stays. An ENDE
        // event may therefore have both, and no complaint about that is logged.
        e.EndEventAnhaengen(5);
        Assert.Equal((OnIceEventType.ENDE, (short)5, (short)3), (e.OnIceEventType, e.IconIndex, e.LinienIndex));
        // The event is already ENDE, so this call logs the first of the two expected messages.
        e.EndEventAnhaengen(6);
        e.EndEventWiederInSkate(4);
        Assert.Equal((OnIceEventType.SKATE, (short)-1, (short)4), (e.OnIceEventType, e.IconIndex, e.LinienIndex));
        // Taking the end back needs an ENDE event; the event is SKATE again, which gives the
        // second message.
        e.EndEventWiederInSkate(7);
        Assert.Equal(["Achtung dies darf nicht vorkommen!!!", "Achtung dies darf nicht vorkommen!!!"], capture.Logger.Messages);
    }

    [Fact]
    public void A_still_movement_may_end_at_a_player_and_a_pass_needs_a_line()
    {
        using var capture = new RinkLogCapture();
        var p = new Vector3(1, 0, 2);
        // One point becomes two waypoints at the same place, at the start and end times. The
        // player and his waypoint index go on the second, since he meets the puck when its rest
        // ends.
        var still = new PuckAnimation(4, PuckAnimationType.STILL, -1, [p], -1, -1, 3, 0, 12, 7);
        Assert.Equal([(p, 0f, (short)0, (short)-1, (short)-1), (p, 12f, (short)1, (short)3, (short)7)],
            still.Wegpunkte.Select(w => (w.Position, w.Timing, w.Index, w.BeteiligterSpielerID, w.SpielerWegpunktIndex)));
        Assert.Equal(p, still.GetStillPos());
        Assert.Empty(capture.Logger.Messages);

        // A pass with line -1 logs an error and gets no waypoints, but its index, type and line
        // are still set. The constructor does not throw, so callers get a usable object with an
        // empty path.
        var pass = new PuckAnimation(2, PuckAnimationType.PASS, -1, [p, p * 2], 1, 4, 2, 1, 2, 0);
        Assert.Empty(pass.Wegpunkte);
        Assert.Equal(((short)2, PuckAnimationType.PASS, (short)-1), (pass.Index, pass.PuckAnimationType, pass.LinienIndex));
        Assert.Equal([(LogLevel.Error, "Achtung das darf nie vorkommen!!")], capture.Logger.Entries);

        var shot = new PuckAnimation(3, PuckAnimationType.SHOT, 1, [p, p * 2], 1, 4, -1, 1, 2, -1);
        Assert.Equal((p, p * 2, p * 2), (shot.GetStartKoordinateBeiGerade(), shot.GetEndKoordinateBeiGerade(), shot.GetEndPosDUMP_PASS_SHOT_OR_STILL()));
        Assert.Equal(p, shot.GetStillPos());
        // One error came from the pass; the calls on the shot add the second, although GetStillPos
        // still returns the shot's start.
        Assert.Equal(2, capture.Logger.Entries.Count(e => e.Level == LogLevel.Error));
    }

    [Fact]
    public void Only_the_last_movement_of_a_puck_can_be_removed()
    {
        using var capture = new RinkLogCapture();
        var puck = new Puck_DataModel(0, 0, 0);
        for (short i = 0; i < 3; i++)
            puck.PuckAnimationen.Add(new PuckAnimation { Index = i });
        // Movement 1 has a successor, so the request is logged and the list stays whole. Removing
        // it would leave a gap in the chain of movements.
        puck.PuckAnimationEntfernen(1);
        Assert.Equal(3, puck.PuckAnimationen.Count);
        Assert.Equal(["Achtung dies ist nicht die letzte Puckanimation!!"], capture.Logger.Messages);
        puck.PuckAnimationEntfernen(2);
        Assert.Equal([0, 1], puck.PuckAnimationen.Select(a => (int)a.Index));
    }

    /// <summary>
    /// Two different players must be named. -1 means no player, so the pair -1 and 2 counts one
    /// player.
    /// </summary>
    [Theory]
    [InlineData(1, 1, false)]
    [InlineData(-1, -1, false)]
    [InlineData(1, 2, true)]
    [InlineData(-1, 2, false)]
    public void A_puck_is_shared_when_its_waypoints_name_two_players(short from, short to, bool shared)
    {
        var puck = new Puck_DataModel(0, 0, 0);
        puck.PuckAnimationen.Add(new PuckAnimation
        {
            Wegpunkte = [new PuckWegpunkt(0, 0, 0, 0, 0, from, 0), new PuckWegpunkt(0, 0, 0, 1, 1, to, 0)],
        });
        Assert.Equal(shared, puck.WirdVonMehrerernSpielernVerwendet());
    }

    /// <summary>
    /// Waypoint 1 comes right before the turn, and its yaw jumps from 10 to 200. The repair takes
    /// the direction to the next waypoint, (1, 0, 0), which is yaw 270; skating backwards turns the
    /// body half round, to 90. The other waypoints keep their yaws.
    /// </summary>
    [Theory]
    [InlineData(true, 270f)]
    [InlineData(false, 90f)]
    public void Old_body_yaws_before_a_turn_are_repaired(bool forwards, float repaired)
    {
        var player = new Spieler_DataModel();
        player.SpielerWegpunkte.AddRange([At(0, 0, 10, OnIceEventType.START), At(0, 0, 200, OnIceEventType.SKATE, forwards),
            At(1, 0, 200, OnIceEventType.DREHEN), At(2, 0, 200, OnIceEventType.SKATE)]);
        Assert.True(player.DATAMODEL_FIXEN());
        Assert.Equal(repaired, player.SpielerWegpunkte[1].KoerperRotation, 3);
        Assert.Equal([10f, 200f, 200f], player.SpielerWegpunkte.Where((_, i) => i != 1).Select(w => w.KoerperRotation));
    }

    [Fact]
    public void Short_paths_and_small_yaw_changes_are_not_repaired()
    {
        var three = new Spieler_DataModel();
        // The same jump before a turn as in the repaired case, but with three waypoints the path
        // is too short.
        three.SpielerWegpunkte.AddRange([At(0, 0, 10, OnIceEventType.START), At(0, 0, 200, OnIceEventType.SKATE), At(1, 0, 200, OnIceEventType.DREHEN)]);
        Assert.False(three.DATAMODEL_FIXEN());
        Assert.Equal(200, three.SpielerWegpunkte[1].KoerperRotation);

        var gentle = new Spieler_DataModel();
        // From 150 to 200 is a change of 50, too small for a repair.
        gentle.SpielerWegpunkte.AddRange([At(0, 0, 150, OnIceEventType.START), At(0, 0, 200, OnIceEventType.SKATE),
            At(1, 0, 200, OnIceEventType.DREHEN), At(2, 0, 200, OnIceEventType.SKATE)]);
        Assert.False(gentle.DATAMODEL_FIXEN());
        Assert.False(new Spieler_DataModel().DATAMODEL_FIXEN());
    }

    [Fact]
    public void The_last_event_type_looks_only_at_icons()
    {
        using var capture = new RinkLogCapture();
        var player = new Spieler_DataModel();
        player.SpielerWegpunkte.AddRange([At(0, 0, 0, OnIceEventType.START), At(1, 0, 0, OnIceEventType.SKATE)]);
        Assert.Equal(OnIceEventType.SKATE, player.LetzterEventType());
        // With no icon on the path, the answer was SKATE. An icon on the first waypoint now wins,
        // although the later waypoint is still SKATE.
        player.SpielerWegpunkte[0].SpielerEvent = new SpielerEvent(OnIceEventType.BREMSEN, -1, 0, -1, -1);
        Assert.Equal(OnIceEventType.BREMSEN, player.LetzterEventType());
        Assert.Equal((0f, 0f, 0f), (player.GetMinZeit(), player.GetMaxZeit(), player.GetTimingBei(1)));
        Assert.Same(player.SpielerWegpunkte[1], player.GetLetzterWegpunkt());
        var blade = player.SpielerWegpunkte[1].GetKellenPosition();
        Assert.Equal(1, blade.X, 5);
        // The waypoint stands at (1, 0) with yaw 0, so the blade lies 1.1 further along negative
        // z.
        Assert.Equal(-1.1f, blade.Z, 5);
    }
}
