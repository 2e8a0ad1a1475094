using Microsoft.Extensions.Logging;

namespace Tavro.DataAccess;

/// <summary>
/// The one place where a read scene is made consistent: players without a path are dropped, and events naming a
/// puck or player the scene does not hold lose that reference, each with a warning, so the editor never meets them.
/// </summary>
internal static class DrillReferenceCheck
{
    public static void Apply(Spielfeld_DataModel scene, string source, ILogger logger)
    {
        int emptyPlayers = scene.SpielerListe.RemoveAll(s => s.SpielerWegpunkte.Count == 0);
        if (emptyPlayers > 0)
            logger.LogWarning("{Source}: {Count} player(s) without waypoints were dropped.", source, emptyPlayers);

        // One flag per possible ID: a set of shorts would compile a whole generic set on a drill's first read.
        var pucks = new bool[1 << 16];
        foreach (var p in scene.PuckListe)
            pucks[(ushort)p.PuckID] = true;
        var players = new bool[1 << 16];
        foreach (var s in scene.SpielerListe)
            players[(ushort)s.SpielerID] = true;
        foreach (var player in scene.SpielerListe)
        {
            foreach (var w in player.SpielerWegpunkte)
            {
                short puck = w.SpielerEvent.BeteiligtePuckID;
                if (puck != -1 && !pucks[(ushort)puck])
                {
                    logger.LogWarning("{Source}: player {Player} names puck {Puck}, which the scene does not hold; the reference was dropped.", source, player.SpielerID, puck);
                    w.SpielerEvent.BeteiligtePuckID = -1;
                }
            }
        }

        foreach (var puck in scene.PuckListe)
        {
            foreach (var animation in puck.PuckAnimationen)
            foreach (var w in animation.Wegpunkte)
            {
                short player = w.BeteiligterSpielerID;
                if (player != -1 && !players[(ushort)player])
                {
                    logger.LogWarning("{Source}: puck {Puck} names player {Player}, which the scene does not hold; the reference was dropped.", source, puck.PuckID, player);
                    w.BeteiligterSpielerID = -1;
                    w.SpielerWegpunktIndex = -1;
                }
            }
        }
    }
}
