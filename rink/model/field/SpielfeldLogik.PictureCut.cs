/*
 * Trims each player's drawn path to a chosen second, so that a still picture shows the drill up to
 * that moment. CutPathAt looks for the first waypoint later than that second and either shortens
 * the line leading to it or lets FinishAt end the path there. Waypoints must be in order of time,
 * because the last one's timing alone decides whether anything is cut.
 */
using Tavro.Rink;

public partial class SpielfeldLogik
{
    /// <summary>Cuts every player's path notation back to what happens up to the second, for the drill picture.</summary>
    public void ZeigeAlleSpielerpfadeBisSekunde(float par)
    {
        foreach (Spieler s in spielerReferenzenListe) CutPathAt(s.GetSpielerAnimation(), s.spielerDM!.SpielerWegpunkte, par);
    }

    private static void CutPathAt(SpielerAnimation path, List<SpielerWegpunkt> w, float par)
    {
        if (w.Count == 0) return;
        if (w[^1].Timing <= par)
        {
            foreach (SpielerWegpunkt p in w)
                if (p.SpielerEvent.LinienIndex == -1 && p.SpielerEvent.IconIndex != -1) path.EventIconDurchPfadErsetzenFallsMoeglich(p.Index);
            path.FallsLinieVorhandenAlleEventIconsAmSchlussAusblendenUndPfeilErstellen();
            return;
        }
        // Counts the line waypoints since the last icon, so p.Index - count is where the current
        // line starts. With an icon at index 0, line waypoints 1 to 3 at 1, 2 and 3 s and par 2.5,
        // the loop stops at index 3 with count 3, measures from 0 to 3 and cuts between waypoints
        // 2 and 3.
        int count = 0;
        for (int i = 0; i < w.Count; i++)
        {
            SpielerWegpunkt p = w[i];
            SpielerEvent e = p.SpielerEvent;
            if (e.LinienIndex != -1) count++;
            else if (e.IconIndex != -1)
            {
                path.EventIconDurchPfadErsetzenFallsMoeglich(p.Index);
                if (p.Timing > par)
                {
                    FinishAt(path, p);
                    return;
                }
                count = 0;
                continue;
            }
            else RinkLog.Line("achtung dies darf nicht vorkommen!!");
            if (p.Timing <= par) continue;
            if (count == 0 || i == 0)
            {
                FinishAt(path, p);
                return;
            }
            float length = path.GetDistanzAufPfadZwischen2Wegpunten(p.Index - count, p.Index);
            path.GetLinie(e.LinienIndex)?.GetComponent<NotationsLinie>()?.AllePunkteEntfernenAbUndPfeil(count, length, w[i - 1].Position, p.Position);
            path.AlleWeiterenLinienAusblendenAbWegpunktIndex(p.Index);
            path.AlleWeiterenIconsAusblendenAbWegpunktIndex(p.Index);
            return;
        }
    }

    private static void FinishAt(SpielerAnimation path, SpielerWegpunkt w)
    {
        path.AlleWeiterenLinienAusblendenAbWegpunktIndex(w.Index);
        path.AlleWeiterenIconsAusblendenAbWegpunktIndex(w.Index);
        path.FallsLinieVorhandenEventIconsWegUndPfeilErstellenBis(w.Index);
    }
}
