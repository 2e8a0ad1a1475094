/*
 * Puts broken references into a full scene, writes it and reads it back through ReadBack, then
 * checks what is left of them. A lost reference becomes -1, the rest of the scene keeps its
 * values, and a warning names what was missing.
 */
using Microsoft.Extensions.Logging;
using Quarn;
using Tavro.DataAccess;

namespace Tavro.Tests.Rink.Model.Drillfile;

/// <summary>A read scene holds no player without a path and no event naming a puck or player it does not hold.</summary>
public class DrillFileReferenceTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly CapturingLogger log = new();
    private readonly SpielfeldModelSerializer serializer;

    public DrillFileReferenceTests() => serializer = new SpielfeldModelSerializer(log);

    public void Dispose() => folder.Dispose();

    private Spielfeld_DataModel ReadBack(Spielfeld_DataModel scene)
    {
        var path = folder.File("drill.xml");
        serializer.Serialize(path, scene);
        return serializer.Deserialize(path);
    }

    /// <summary>
    /// Only the broken reference goes: waypoint 2 names puck 9 and gets -1, while waypoint 1 keeps
    /// its valid puck 0.
    /// </summary>
    [Fact]
    public void An_event_naming_a_puck_the_scene_does_not_hold_loses_the_reference_with_a_warning()
    {
        var scene = TestScenes.Full();
        scene.SpielerListe[0].SpielerWegpunkte[2].SpielerEvent.BeteiligtePuckID = 9;

        var read = ReadBack(scene);

        Assert.Equal(-1, read.SpielerListe[0].SpielerWegpunkte[2].SpielerEvent.BeteiligtePuckID);
        Assert.Equal(0, read.SpielerListe[0].SpielerWegpunkte[1].SpielerEvent.BeteiligtePuckID);
        // Nothing is asserted on the result. The call has to get through the events of the
        // repaired scene without throwing.
        read.HatSpielerEventsMitAnderenSpielern(read.SpielerListe[0].SpielerID);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("puck 9"));
    }

    /// <summary>
    /// The waypoint index is cleared together with the player, since it points into that player's
    /// path and means nothing without him. The movement's first point keeps player 0.
    /// </summary>
    [Fact]
    public void A_puck_movement_naming_a_player_the_scene_does_not_hold_becomes_a_free_puck_there()
    {
        var scene = TestScenes.Full();
        scene.PuckListe[0].PuckAnimationen[1].Wegpunkte[1].BeteiligterSpielerID = 40;

        var read = ReadBack(scene);

        var end = read.PuckListe[0].PuckAnimationen[1].Wegpunkte[1];
        Assert.Equal((-1, -1), (end.BeteiligterSpielerID, end.SpielerWegpunktIndex));
        Assert.Equal(0, read.PuckListe[0].PuckAnimationen[1].Wegpunkte[0].BeteiligterSpielerID);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("player 40"));
    }

    /// <summary>
    /// The puck names the very player that is dropped, so its reference must be checked against the
    /// players that remain. Checked before the drop, player 7 would still count as present and the
    /// puck would point at nobody.
    /// </summary>
    [Fact]
    public void A_player_without_waypoints_is_dropped_on_reading_and_a_path_without_points_has_no_length()
    {
        var scene = TestScenes.Full();
        var empty = new Spieler_DataModel(7, 1, SpeedSetting.SLOW, false, SpielerPosition.STURM, 3);
        Assert.Equal((0f, 0f), (empty.GetMinZeit(), empty.GetMaxZeit()));
        scene.SpielerListe.Add(empty);
        scene.PuckListe[0].PuckAnimationen[1].Wegpunkte[1].BeteiligterSpielerID = 7;

        var read = ReadBack(scene);

        Assert.DoesNotContain(read.SpielerListe, s => s.SpielerID == 7);
        Assert.Equal(2, read.SpielerListe.Count);
        Assert.Equal(-1, read.PuckListe[0].PuckAnimationen[1].Wegpunkte[1].BeteiligterSpielerID);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("without waypoints"));
    }
}
