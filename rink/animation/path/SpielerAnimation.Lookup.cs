/*
 * Answers questions about a player's path W: where the player is and faces at a given time, and
 * which event lies before or after a waypoint. It also writes the look and body rotations along
 * the path. Time lookups go through a search over the waypoints' Timing, so W must be ordered by
 * time, and several methods need each waypoint's Index to equal its place in W. Most lookups read
 * W[0] or W[^1] without a check and so need at least one waypoint.
 */
using System.Numerics;
using Tavro.Rink;

public partial class SpielerAnimation
{
    private const string KeinLaufweg = "Es hat keinen Laufweg";

    /// <summary>
    /// Interpolates linearly between the two waypoints around the time and holds the first or last
    /// position outside the path. Between x = 0 at time 2 and x = 10 at time 4, time 3 gives x = 5.
    /// </summary>
    public Vector3 GetPositionAufLaufweg(float parZeit)
    {
        if (W.Count < 2 || parZeit <= W[0].Timing) return W[0].Position;
        if (parZeit >= W[^1].Timing) return W[^1].Position;
        int v = CalculationHelper.SchnelleSucheSpielerWegpunktTiming(false, false, parZeit, W, 0, W.Count - 1);
        SpielerWegpunkt vor = W[v];
        // The search result serves as the later end, and its predecessor is found through Index.
        // The time checks above keep that predecessor from falling before W[0].
        SpielerWegpunkt h = W[vor.Index - 1];
        return h.Position + (vor.Position - h.Position) / (vor.Timing - h.Timing) * (parZeit - h.Timing);
    }

    public float GetKoerperRotationAufLaufweg(float parZeit)
    {
        if (W.Count < 2 || parZeit <= W[0].Timing) return W[0].KoerperRotation;
        if (parZeit >= W[^1].Timing) return W[^1].KoerperRotation;
        int hi = CalculationHelper.SchnelleSucheSpielerWegpunktTiming(true, true, parZeit, W, 0, W.Count - 1);
        SpielerWegpunkt h = W[hi];
        SpielerWegpunkt v = W[h.Index + 1];
        // Without an active model the turn is computed by the static fallback, so the rotation is
        // available without one.
        float r = spielerScript?.activeModellAnimation is { } model
            ? model.GetRotation(h, v, parZeit)
            : ModellAnimation.GetShortestTurn(h, v, parZeit);
        // One correction is enough for values less than a full turn outside the range: -30 becomes
        // 330 and 370 becomes 10. Exactly 360 stays 360.
        if (r < 0) r += 360;
        else if (r > 360) r -= 360;
        return r;
    }

    public SpielerWegpunkt GetWegpunktVorherGleich(float parZeit) =>
        W[CalculationHelper.SchnelleSucheSpielerWegpunktTiming(true, true, parZeit, W, 0, W.Count - 1)];

    public SpielerWegpunkt GetWegpunktVorher(float parZeit) =>
        W[CalculationHelper.SchnelleSucheSpielerWegpunktTiming(true, false, parZeit, W, 0, W.Count - 1)];

    public SpielerEvent GetOnIceEventVorher(float parZeit) => GetWegpunktVorher(parZeit).SpielerEvent;

    public SpielerEvent GetOnIceEventNachher(float parZeit) =>
        W[CalculationHelper.SchnelleSucheSpielerWegpunktTiming(false, false, parZeit, W, 0, W.Count - 1)].SpielerEvent;

    public SpielerWegpunkt GetWegpunkt(short index) => W[index];

    public SpielerWegpunkt GetLetzterWegpunktDM() => W[^1];

    public int GetAnzahlWegpunkte() => W.Count;

    public bool IstWegpunktDerLetzte(int parWegpunktIndex) => W[^1].Index == parWegpunktIndex;

    /// <summary>
    /// Looks strictly before abIndex; when no event is found, the start waypoint is the answer.
    /// </summary>
    public SpielerWegpunkt GetVorherigenSpielerWegpunktMitEvent(int abIndex)
    {
        for (int i = abIndex - 1; i >= 1; i--)
            if (IsEvent(W[i])) return W[i];
        return W[0];
    }

    /// <summary>
    /// Gives the first waypoint after the previous event, where the current run begins: from 8 with
    /// an event at 5 it returns W[6]. Without an inner event the run begins at W[1], or at W[0] if
    /// that is all there is.
    /// </summary>
    public SpielerWegpunkt GetVorherigenSpielerWegpunktMitEvent_Plus1(int abIndex)
    {
        for (int i = abIndex - 1; i >= 1; i--)
            if (IsEvent(W[i])) return W[i + 1];
        return W[Math.Min(1, W.Count - 1)];
    }

    /// <summary>
    /// Looks strictly after abIndex and falls back to the last waypoint, whatever its kind.
    /// </summary>
    public SpielerWegpunkt GetNaechstenSpielerWegpunktMitEvent(int abIndex)
    {
        for (int i = abIndex + 1; i <= W.Count - 2; i++)
            if (IsEvent(W[i])) return W[i];
        return W[^1];
    }

    /// <summary>
    /// Gives the waypoint just before the next event found: from 2 with an event at 6 of 10 it
    /// returns W[5].
    /// </summary>
    public SpielerWegpunkt GetNaechstenSpielerWegpunktMitEvent_Minus1(int abIndex)
    {
        for (int i = abIndex + 1; i <= W.Count - 3; i++)
            if (IsEvent(W[i])) return W[i - 1];
        return W[Math.Max(0, W.Count - 2)];
    }

    /// <summary>
    /// Counts events from the end, the last waypoint included, and returns the second one. The look
    /// rotation methods below use it as the start of the last section.
    /// </summary>
    public SpielerWegpunkt? getVorletzterEventInWegpunkte()
    {
        int found = 0;
        for (int i = W.Count - 1; i >= 0; i--)
            if (IsEvent(W[i]) && ++found == 2) return W[i];
        RinkLog.Line(KeinLaufweg);
        return null;
    }

    public SpielerWegpunkt? GetLetztenGesetztenEventInLaufweg()
    {
        for (int i = W.Count - 1; i >= 0; i--)
            if (IsEvent(W[i]) && W[i].SpielerEvent.OnIceEventType != OnIceEventType.ENDE) return W[i];
        RinkLog.Line(KeinLaufweg);
        return null;
    }

    /// <summary>
    /// Starts at the second last waypoint, so the path's end is never returned. A START event
    /// counts even without the puck.
    /// </summary>
    public SpielerWegpunkt? getVorletzterEventMitPuckInWegpunkte()
    {
        for (int i = W.Count - 2; i >= 0; i--)
        {
            SpielerEvent e = W[i].SpielerEvent;
            if (IsEvent(W[i]) && (e.HatPuck() || e.OnIceEventType == OnIceEventType.START)) return W[i];
        }
        RinkLog.Line(KeinLaufweg);
        return null;
    }

    /// <summary>After a give-away the player keeps looking where the puck went until it has arrived.</summary>
    public void verteileBlickRotationenAufLetztemLaufwegAbgegeben(float endTiming, Vector3 fokusPosition)
    {
        SpielerWegpunkt? e = getVorletzterEventInWegpunkte();
        if (e == null) return;
        float yaw = CalculationHelper.BerechneTranformRotation(fokusPosition - e.Position);
        // Waypoints at or after endTiming get -1, the same value the default method below writes,
        // so an earlier look direction doesn't remain.
        for (int i = e.Index + 1; i < W.Count; i++)
            W[i].SpielerEvent.BlickRotation = endTiming > W[i].Timing ? yaw : -1;
    }

    /// <summary>
    /// The look direction is taken from where the player stands now, or from the path's end without
    /// a player script. Waypoints with the puck, or not later than seitTiming, keep the rotation
    /// they had.
    /// </summary>
    public void verteileBlickRotationenAufLetztemLaufwegAngenommen(float seitTiming, Vector3 fokusPosition)
    {
        SpielerWegpunkt? e = getVorletzterEventInWegpunkte();
        if (e == null) return;
        Vector3 from = spielerScript != null ? spielerScript.Transform.LocalPosition : W[^1].Position;
        float yaw = CalculationHelper.BerechneTranformRotation(fokusPosition - from);
        for (int i = e.Index + 1; i < W.Count; i++)
            if (!W[i].SpielerEvent.HatPuck() && W[i].Timing > seitTiming) W[i].SpielerEvent.BlickRotation = yaw;
    }

    public void setztBlickRotationAufLetztemLaufwegAufDefault()
    {
        SpielerWegpunkt? e = getVorletzterEventInWegpunkte();
        if (e == null) return;
        for (int i = e.Index + 1; i < W.Count; i++) W[i].SpielerEvent.BlickRotation = -1;
    }

    /// <summary>Along a run the body faces the next waypoint, or away from it when skating backwards.</summary>
    public void koerperRotationenFuerGanzenLaufwegEinstellen()
    {
        // Starting at 2 makes W[1] the first waypoint turned; the first and last waypoints keep
        // their rotation.
        for (int k = 2; k < W.Count; k++)
        {
            SpielerWegpunkt a = W[k - 1];
            SpielerWegpunkt b = W[k];
            if (a.SpielerEvent.OnIceEventType != OnIceEventType.SKATE || b.SpielerEvent.OnIceEventType == OnIceEventType.DREHEN) continue;
            // Two waypoints on the same spot give no direction, so the old rotation stays.
            if (Vector3.DistanceSquared(a.Position, b.Position) < 1e-10f) continue;
            a.KoerperRotation = CalculationHelper.BerechneTranformRotation(b.Vorwaerts ? b.Position - a.Position : a.Position - b.Position);
        }
    }

    private static bool IsEvent(SpielerWegpunkt w) => w.SpielerEvent.GetNotationIstIcon();
}
