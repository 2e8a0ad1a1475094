using Engine;

public partial class SpielfeldLogik
{
    /// <summary>Every player to the scene time: place, event in effect, model clips.</summary>
    public void BewegeAlleSpielerZurZeitUndFuehreEventAusFallsDa(float par)
    {
        foreach (Spieler s in spielerReferenzenListe)
        {
            tempAnimationScript = s.activeModellAnimation;
            s.RunToTime(par);
            s.DoEvent(par);
            tempAnimationScript?.SetCurrentAnimation(par);
        }
    }

    /// <summary>Hands the time to every puck; each free, playing puck places itself in its own update.</summary>
    public void BewegeAlleFreienPucks(float zeit)
    {
        foreach (Puck p in puckReferenzenListe) p.zeit = zeit;
    }

    public void AlleDrawingsBlendenNachTiming(float time)
    {
        foreach (StraightLine l in linieReferenzenListe) l.Blend(time);
        foreach (Square s in squareReferenzenListe) s.Blend(time);
        foreach (Circle c in circleReferenzenListe) c.Blend(time);
        foreach (DrawText t in textReferenzenListe) t.Blend(time);
    }

    /// <summary>The three time passes of one frame of playback, in their fixed order.</summary>
    public void BewegeAllesZurZeit(float t)
    {
        BewegeAlleSpielerZurZeitUndFuehreEventAusFallsDa(t);
        BewegeAlleFreienPucks(t);
        AlleDrawingsBlendenNachTiming(t);
    }

    public void BewegeSpielerVorwaertsZurZeit(float par, short id)
    {
        foreach (Spieler s in spielerReferenzenListe)
        {
            if (s.GetSpielerID() != id) continue;
            s.RunToTime(par);
            return;
        }
    }

    public void BewegeAlleSpielerVorwaertsZurZeitAusser(float par, short idAusserSpieler)
    {
        foreach (Spieler s in spielerReferenzenListe)
            if (s.GetSpielerID() != idAusserSpieler) s.RunToTime(par);
    }

    public void BewegeAlleTimingSchattenVorwaertsZurZeitAusser(float par, short idAusserSpieler)
    {
        foreach (Spieler s in spielerReferenzenListe)
            if (s.GetSpielerID() != idAusserSpieler) s.MoveTimingSchattenToTime(par);
    }

    public void AlleTimingSchattenZuruecksetzen()
    {
        foreach (Spieler s in spielerReferenzenListe) s.TimingSchattenReset();
    }

    public void SetzeAllesAufStart()
    {
        foreach (Puck p in puckReferenzenListe) p.ResetToStart();
        foreach (Spieler s in spielerReferenzenListe)
        {
            tempAnimationScript = s.activeModellAnimation;
            s.RunToTime(0);
            tempAnimationScript?.SetCurrentAnimation(0);
            s.blickVerhalten?.SetAufBodyRotation();
        }
        AlleDrawingsBlendenNachTiming(0);
    }

    public void SetzeAllePucksAufStart()
    {
        foreach (Puck p in puckReferenzenListe) p.ResetToStart();
    }

    public void BewegeAllePucksAnLetztePosition()
    {
        foreach (Puck p in puckReferenzenListe) p.SetPuckAnLetztePosition();
    }

    public void SetAllePucksAufPlay(bool par)
    {
        foreach (Puck p in puckReferenzenListe) p.play = par;
    }

    public void IniziereAlleSpielerAnimationen(bool parOn)
    {
        foreach (Spieler s in spielerReferenzenListe) s.activeModellAnimation?.InitAnimationDetails(parOn);
    }

    /// <summary>
    /// The scene length: at least 1 s, and long enough for every path, every puck movement that ends at a player
    /// or in flight, and every drawing whose end was set by hand. A free puck resting to the end and a drawing with
    /// an untouched end follow the length rather than set it, so removing the last run shortens the drill again.
    /// </summary>
    public float ReCalculateMaxZeitAllerSpielerPucksUndDrawings()
    {
        float m = 1.0f;
        foreach (Spieler s in spielerReferenzenListe)
            m = MathF.Max(m, s.GetMaxZeit());
        foreach (Puck p in puckReferenzenListe)
        {
            List<PuckAnimation> moves = p.GetPuckDM().PuckAnimationen;
            if (moves.Count < 2) continue;
            PuckAnimation last = moves[^1];
            if (last.PuckAnimationType != PuckAnimationType.STILL) continue;
            bool restsFree = last.GetLetzenPuckWegpunkt().BeteiligterSpielerID == -1;
            m = MathF.Max(m, restsFree ? last.GetStartTiming() : p.GetEndTime());
        }
        m = MathF.Max(m, LatestDrawingTime(linieReferenzenListe));
        m = MathF.Max(m, LatestDrawingTime(squareReferenzenListe));
        m = MathF.Max(m, LatestDrawingTime(circleReferenzenListe));
        m = MathF.Max(m, LatestDrawingTime(textReferenzenListe));
        maxZeit = m;
        foreach (Puck p in puckReferenzenListe)
        {
            List<PuckAnimation> moves = p.GetPuckDM().PuckAnimationen;
            if (moves.Count == 0) continue;
            PuckAnimation last = moves[^1];
            // A damaged drill may carry a movement without points; it has no end to follow the length.
            if (last.Wegpunkte.Count == 0) continue;
            PuckWegpunkt end = last.GetLetzenPuckWegpunkt();
            if (last.PuckAnimationType == PuckAnimationType.STILL && end.BeteiligterSpielerID == -1)
                end.Timing = maxZeit;
        }
        return maxZeit;
    }

    private static float LatestDrawingTime<T>(List<T> drawings) where T : DrawingComponent
    {
        float m = 0;
        foreach (T d in drawings)
        {
            DrawElement r = d.Record;
            m = MathF.Max(m, r.EndTimingHasBeenEdited ? r.EndTiming : r.StartTiming);
        }
        return m;
    }
}
