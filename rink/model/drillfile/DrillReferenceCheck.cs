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

        var pucks = scene.PuckListe.Select(p => p.PuckID).ToHashSet();
        var players = scene.SpielerListe.Select(s => s.SpielerID).ToHashSet();
        foreach (var player in scene.SpielerListe)
        {
            foreach (var w in player.SpielerWegpunkte)
            {
                short puck = w.SpielerEvent.BeteiligtePuckID;
                if (puck != -1 && !pucks.Contains(puck))
                {
                    logger.LogWarning("{Source}: player {Player} names puck {Puck}, which the scene does not hold; the reference was dropped.", source, player.SpielerID, puck);
                    w.SpielerEvent.BeteiligtePuckID = -1;
                }
            }
        }

        foreach (var puck in scene.PuckListe)
        {
            foreach (var w in puck.PuckAnimationen.SelectMany(a => a.Wegpunkte))
            {
                short player = w.BeteiligterSpielerID;
                if (player != -1 && !players.Contains(player))
                {
                    logger.LogWarning("{Source}: puck {Puck} names player {Player}, which the scene does not hold; the reference was dropped.", source, puck.PuckID, player);
                    w.BeteiligterSpielerID = -1;
                    w.SpielerWegpunktIndex = -1;
                }
            }
        }
    }
}
