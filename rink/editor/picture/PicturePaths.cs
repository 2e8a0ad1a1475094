using System.Numerics;
using Engine;

/// <summary>
/// Cuts the players' notation back to what happens up to a second, for the drill picture: a run that goes on
/// past the second ends there in an arrow head, later runs and event icons are hidden.
/// </summary>
public static class PicturePaths
{
    public static void ZeigeAlleSpielerpfadeBisSekunde(SpielfeldLogik field, float time)
    {
        foreach (Spieler player in field.spielerReferenzenListe) CutPlayer(player, time);
    }

    private static void CutPlayer(Spieler player, float time)
    {
        List<SpielerWegpunkt> path = player.GetSpielerDM().SpielerWegpunkte;
        if (path.Count == 0 || path[^1].Timing <= time) return;
        SpielerAnimation notation = player.GetSpielerAnimation();
        foreach (SpielerWegpunkt w in path)
        {
            if (!w.SpielerEvent.GetNotationIstIcon() || w.Timing <= time) continue;
            if (notation.GetIcon(w.SpielerEvent.IconIndex)?.GetComponent<Renderer>() is { } icon) icon.Enabled = false;
        }
        for (int line = 0; line < notation.notationsLinienListe.Count; line++) CutLine(notation.notationsLinienListe[line], path, line, time);
    }

    private static void CutLine(NotationsLinie line, List<SpielerWegpunkt> path, int index, float time)
    {
        int points = 0, kept = 0;
        Vector3 last = Vector3.Zero, beforeLast = Vector3.Zero;
        float length = 0;
        foreach (SpielerWegpunkt w in path)
        {
            if (w.SpielerEvent.GetNotationIstIcon() || w.SpielerEvent.LinienIndex != index) continue;
            points++;
            if (w.Timing > time) continue;
            if (kept > 0) length += Vector3.Distance(last, w.Position);
            beforeLast = kept > 0 ? last : w.Position;
            last = w.Position;
            kept++;
        }
        if (kept == points) return;
        if (kept < 2)
        {
            line.LinieKomplettAusblenden();
            return;
        }
        line.AllePunkteEntfernenAbUndPfeil(kept, length, beforeLast, last);
    }
}
