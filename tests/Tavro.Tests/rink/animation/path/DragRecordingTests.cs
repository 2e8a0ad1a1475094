/*
 * Checks how dragging a player records its path as waypoints with times, lines and icons. A drag
 * adds a START-based run of skate waypoints every half metre and closes it with an ENDE; events
 * such as a timing point add a waypoint with an icon. The tests read the player's data model and
 * the animation's notation lists afterwards, which have to agree with each other by index.
 */
using System.Numerics;
using Tavro.Tests.Engine;
using Tavro.Tests.Rink.Model.Field;

namespace Tavro.Tests.Rink.Animation.Path;

[Collection(EngineWorldCollection.Name)]
public class DragRecordingTests
{
    [Theory]
    [InlineData(SpeedSetting.SLOW, 0.18f)]
    [InlineData(SpeedSetting.MEDIUM, 0.128571f)]
    [InlineData(SpeedSetting.FAST, 0.09f)]
    public void A_drag_lays_a_skate_waypoint_every_half_metre_timed_by_the_speed_class(SpeedSetting speed, float step)
    {
        // The step times are half a metre at 10, 14 and 20 km/h: for FAST, 0.5 / (20 / 3.6) = 0.09
        // s.
        using var rink = new RinkField();
        Spieler player = rink.AddPlayer(0, 0, speed);

        rink.Drag(player, new Vector3(3.2f, 0, 0));

        List<SpielerWegpunkt> w = player.GetSpielerDM().SpielerWegpunkte;
        Assert.Equal(OnIceEventType.START, w[0].SpielerEvent.OnIceEventType);
        Assert.Equal(8, w.Count); // START, six skate steps to 3.0 m, ENDE at 3.2 m
        for (int i = 1; i <= 6; i++)
        {
            Assert.Equal(OnIceEventType.SKATE, w[i].SpielerEvent.OnIceEventType);
            Assert.Equal(0.5f * i, w[i].Position.X, 4);
            Assert.Equal(step * i, w[i].Timing, 4);
            Assert.Equal(0, w[i].SpielerEvent.LinienIndex);
        }
        Assert.Equal(OnIceEventType.ENDE, w[7].SpielerEvent.OnIceEventType);
        Assert.Equal(3.2f, w[7].Position.X, 4);
        // The rest of 0.2 m is timed at the same speed, for SLOW 6 * 0.18 + 0.072 = 1.152 s.
        Assert.Equal(step * 6 + 0.2f / (SpielerAnimation.getSpeedFromDefaultSpeedSetting(speed) / 3.6f), w[7].Timing, 4);
        // Facing +x along the run is yaw 270.
        Assert.Equal(270, w[3].KoerperRotation, 3);
    }

    [Theory]
    [InlineData(0.5f, 1)]
    [InlineData(0.51f, 2)]
    [InlineData(1.3f, 3)]
    public void Only_distances_beyond_half_a_metre_lay_waypoints(float distance, int expected)
    {
        using var rink = new RinkField();
        Spieler player = rink.AddPlayer(0, 0);
        // Moves the player by hand and extends the path once, without ending the run, so the count
        // holds START and the skate steps but no ENDE. Exactly 0.5 m adds nothing, 0.51 m adds one
        // step, and 1.3 m adds steps at 0.5 m and 1 m.
        player.Transform.LocalPosition = new Vector3(distance, 0, 0);

        player.GetSpielerAnimation().Action_LaufwegFortsetzen();

        Assert.Equal(expected, player.GetSpielerDM().SpielerWegpunkte.Count);
    }

    [Fact]
    public void An_event_on_the_spot_of_the_last_waypoint_still_takes_a_tenth_of_a_second()
    {
        using var rink = new RinkField();
        Spieler player = rink.AddPlayer(0, 0, SpeedSetting.SLOW);

        // No distance would mean no time, so the minimum of 0.1 s keeps the event later than
        // START.
        player.SpielerTiming();

        SpielerWegpunkt t = player.GetSpielerAnimation().GetLetzterWegpunktDM();
        Assert.Equal(OnIceEventType.TIMING_PUNKT, t.SpielerEvent.OnIceEventType);
        Assert.Equal(0.1f, t.Timing, 5);
    }

    [Fact]
    public void A_run_continued_from_its_end_goes_on_with_the_same_line_and_a_run_after_an_event_starts_a_new_one()
    {
        using var rink = new RinkField();
        Spieler player = rink.AddPlayer(0, 0);
        SpielerAnimation path = player.GetSpielerAnimation();

        rink.Drag(player, new Vector3(2, 0, 0));
        rink.Drag(player, new Vector3(4, 0, 0));
        // The second drag starts at the ENDE of the first and takes its place, so the line grows
        // and no ENDE icon is left in the middle.
        Assert.Single(path.notationsLinienListe);
        Assert.Equal(2, path.notationsIconsListe.Count); // START and the one ENDE

        player.SpielerTiming();
        rink.Drag(player, new Vector3(4, 0, 3));

        Assert.Equal(2, path.notationsLinienListe.Count);
        Assert.Equal(LinienType.PLAYER_LAUFEN_OHNE_PUCK_VW, path.notationsLinienListe[1].GetLinienTyp());
        // The marker line has one point per waypoint, whatever number of notation lines the path
        // is split into.
        Assert.Equal(path.GetAnzahlWegpunkte(), path.markierLinie!.PositionCount);
        // Every waypoint names exactly one notation object, and the names are the list positions.
        foreach (SpielerWegpunkt w in player.GetSpielerDM().SpielerWegpunkte)
        {
            SpielerEvent e = w.SpielerEvent;
            // Equality binds tighter than the exclusive or, so this demands that exactly one of
            // the two indices is -1.
            Assert.True(e.IconIndex == -1 ^ e.LinienIndex == -1);
            if (e.IconIndex != -1) Assert.Equal(e.IconIndex, path.notationsIconsListe[e.IconIndex].Index);
            else Assert.True(e.LinienIndex < path.notationsLinienListe.Count);
        }
        Assert.Equal(new Vector3(4, 0.11f, 3), path.notationsIconsListe[^1].startPos);
    }

    [Fact]
    public void Removing_the_last_run_takes_its_waypoints_and_line_back_to_the_previous_event()
    {
        using var rink = new RinkField();
        Spieler player = rink.AddPlayer(0, 0);
        SpielerAnimation path = player.GetSpielerAnimation();
        rink.Drag(player, new Vector3(2, 0, 0));
        player.SpielerTiming();
        // Counted after the timing point and before the second run, so it is the length the path
        // must return to.
        int kept = path.GetAnzahlWegpunkte();
        rink.Drag(player, new Vector3(2, 0, 4));

        path.RemoveLastPath();

        // Waypoints and line have to go together; a line index left in a waypoint would point past
        // the end of the shortened list.
        Assert.Equal(kept, path.GetAnzahlWegpunkte());
        Assert.Single(path.notationsLinienListe);
        Assert.Equal(OnIceEventType.TIMING_PUNKT, path.GetLetzterWegpunktDM().SpielerEvent.OnIceEventType);
    }
}
