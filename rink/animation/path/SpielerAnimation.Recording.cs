/*
 * Builds a player's path while the player is dragged: it appends timed waypoints and keeps the
 * icons, notation lines and marker line in step with them. A path starts with
 * Create_ErstenPunktSetzen, grows through Action_LaufwegFortsetzen and is closed by
 * Action_LaufAbschliessen with an ENDE waypoint, which the next drag or event turns back or
 * removes. Puck events go through StoreEvent and then pass their waypoint to the puck's own
 * animation. StoreEvent and Action_LaufwegFortsetzen read the last waypoint, so a first point must
 * exist before them. Passes and shots also leave a gaze target in keepFocusUntil and
 * focusOnLocation, which later runs use.
 */
using System.Numerics;
using Engine;
using Tavro.Rink;

public partial class SpielerAnimation
{
    /// <summary>Optional: the record timing bar, told when a turn changes a player's icons while dragging.</summary>
    public IRecordTimingBar? timingBar;

    private Vector3 PlayerPosition => spielerScript!.Transform.LocalPosition;

    private float BodyYaw => bodyTr?.LocalEulerAngles.Y ?? 0;

    /// <summary>
    /// -1 stands for no puck, also while no player script is set.
    /// </summary>
    private short CarriedPuck => spielerScript?.puckAmStockID ?? -1;

    /// <summary>
    /// The new index is the list count before the add, so a waypoint's Index equals its place in W;
    /// removing from the end keeps that true. The time is the previous waypoint's time plus the
    /// skating time at the default speed: at MEDIUM (14 km/h, 3.89 m/s) a step of 0.5 m adds about
    /// 0.13 s. The first waypoint gets time 0.
    /// </summary>
    private SpielerWegpunkt Store(Vector3 p, float yaw, bool vorwaerts, SpielerEvent e)
    {
        float timing = W.Count == 0 ? 0
            : W[^1].Timing + berechneZeitFuerEineDistanzBei(getSpeedFromDefaultSpeedSetting(spielerDM!.DefaultSpeedSetting), W[^1].Position, p);
        var w = new SpielerWegpunkt((short)W.Count, p.X, p.Y, p.Z, yaw, vorwaerts, timing, e);
        W.Add(w);
        return w;
    }

    private SpielerEvent recordIconEventErstellen(Vector3 pos, OnIceEventType type, short puckID)
    {
        // The icon must be created first, because the event stores its index as the list's new
        // last position.
        recordNotationIconErzeugen(pos, type);
        return new SpielerEvent(type, puckID, (short)(notationsIconsListe.Count - 1), -1, -1);
    }

    /// <summary>
    /// Refers to the newest line, so a line that this waypoint should start has to be created
    /// before this call.
    /// </summary>
    private SpielerEvent recordSkateEventErstellen() => new(OnIceEventType.SKATE, CarriedPuck, -1, GetLetzteLinieIndex(), -1);

    /// <summary>
    /// Expects an empty path: index 0 and time 0 are fixed here instead of being worked out by
    /// Store.
    /// </summary>
    public void Create_ErstenPunktSetzen(Vector3 pos, float rot)
    {
        SpielerEvent e = recordIconEventErstellen(pos, OnIceEventType.START, -1);
        var w = new SpielerWegpunkt(0, pos.X, pos.Y, pos.Z, rot, true, 0, e);
        W.Add(w);
        recordMarkierLiniePunktHinzufuegen(pos);
    }

    public void Create_WegpunktPunktPositionNeuSetzen(Vector3 parNewPos)
    {
        if (W.Count != 1)
        {
            RinkLog.Line("Achtung, die Position darf nur neu gesetzt werden wenn der Spieler noch keinen Laufweg hat");
            return;
        }
        // Waypoint, icon and marker line hold separate copies of the start position, so all three
        // are moved. Each has its own height (0, 0.11 and 0.05), and the height of the given point
        // is ignored.
        W[0].Position = new Vector3(parNewPos.X, 0, parNewPos.Z);
        if (notationsIconsListe.Count > 0) notationsIconsListe[0].ReSetStartPos(new Vector3(parNewPos.X, 0.11f, parNewPos.Z));
        markierLinie?.SetPosition(0, new Vector3(parNewPos.X, 0.05f, parNewPos.Z));
    }

    public void RecordLetztenWegpunktKomplettEntfernen()
    {
        if (W.Count == 0)
        {
            RinkLog.Line("Fehler RecordLetztenWegpunktKomplettEntfernen: keine wegpunkte zu entfernen vorhanden!");
            return;
        }
        // The event decides whether an icon or a line point goes with the waypoint, so it is read
        // before the waypoint leaves the list. The marker line has one point per waypoint and is
        // cut to the new count afterwards.
        if (W[^1].SpielerEvent.GetNotationIstIcon()) recordLetztesIconEntfernen();
        else recordLetztenPunktAufLaufwegLinieEntfernen();
        W.RemoveAt(W.Count - 1);
        if (markierLinie != null) markierLinie.PositionCount = W.Count;
    }

    /// <summary>One frame of a drag: a waypoint for every full 0.5 m between the last waypoint and the player.</summary>
    public bool Action_LaufwegFortsetzen()
    {
        Vector3 pos = PlayerPosition;
        float d = Vector3.Distance(W[^1].Position, pos);
        if (d <= 0.5f) return false;
        SpielerWegpunkt end = W[^1];
        // A drag that goes on after a finished run turns the ENDE waypoint back into a skating
        // point: its icon goes, its event gets the last line's index, and its position is added to
        // that line. Without this an end icon would stay in the middle of the run.
        if (end.SpielerEvent.OnIceEventType == OnIceEventType.ENDE)
        {
            if (end.SpielerEvent.LinienIndex != -1)
            {
                RinkLog.Line("Achtung, dies darf nicht geschehen!");
            }
            else
            {
                recordLetztesIconEntfernen();
                end.SpielerEvent.EndEventWiederInSkate(GetLetzteLinieIndex());
                recordNeueKoordinateDerLetztenLaufwegLinieHinzufuegen(end.Position, end.Index);
            }
        }
        // Rounds down to full half metres: at d = 1.3 this gives 2 points, at 0.5 and 1.0 m, and
        // the remaining 0.3 m waits for a later frame.
        int n = (int)(d * 2);
        Vector3 b = W[^1].Position;
        bool vorwaerts = spielerScript!.vorwaertsFahren;
        for (int i = 1; i <= n; i++)
        {
            // The direction is taken from the newest waypoint, but the offset is counted from b,
            // the waypoint before this frame. The length check avoids dividing by zero when the
            // two points coincide.
            Vector3 toPlayer = pos - W[^1].Position;
            float len = toPlayer.Length();
            Vector3 dir = len > 1e-5f ? toPlayer / len : Vector3.Zero;
            Vector3 p = b + dir * (0.5f * i);
            // Only the first new point of a call can differ in direction, since Store then carries
            // the new value into W[^1]. With n = 3 after a turn, point 1 becomes the DREHEN icon,
            // point 2 opens a new line and point 3 extends it.
            if (W[^1].Vorwaerts == vorwaerts)
            {
                // A last event without a line index is an icon event such as START, DREHEN or
                // PASS, so skating on from it needs a new line. It must exist before
                // recordSkateEventErstellen asks for the last line's index.
                if (W[^1].SpielerEvent.LinienIndex == -1) recordNotationsLinieErzeugen(vorwaerts, CarriedPuck != -1);
                SpielerWegpunkt w = Store(p, BodyYaw, vorwaerts, recordSkateEventErstellen());
                recordNeueKoordinateDerLetztenLaufwegLinieHinzufuegen(p, w.Index);
            }
            else
            {
                Store(p, BodyYaw, vorwaerts, recordIconEventErstellen(p, OnIceEventType.DREHEN, CarriedPuck));
                timingBar?.TimingLineNeuLadenFuerBestehendenSpieler();
                timingBar?.ExplosionsIconWerfenBeimLetztenEventIcon();
            }
            recordMarkierLiniePunktHinzufuegen(p);
        }
        return true;
    }

    /// <summary>
    /// Stores ENDE where the player stands, even if less than 0.5 m from the last waypoint; on the
    /// same spot it comes 0.1 s later. The gaze and body rotations follow, because they are spread
    /// over a run that must already include its end.
    /// </summary>
    public void Action_LaufAbschliessen()
    {
        Vector3 pos = PlayerPosition;
        Store(pos, BodyYaw, spielerScript!.vorwaertsFahren, recordIconEventErstellen(pos, OnIceEventType.ENDE, CarriedPuck));
        recordMarkierLiniePunktHinzufuegen(pos);
        if (keepFocusUntil > 0) verteileBlickRotationenAufLetztemLaufwegAbgegeben(keepFocusUntil, focusOnLocation);
        koerperRotationenFuerGanzenLaufwegEinstellen();
    }

    /// <summary>
    /// An event replaces a trailing ENDE, so the path does not end and go on at the same place. The
    /// time is then counted from the waypoint before that ENDE, and the skating direction is taken
    /// over from it.
    /// </summary>
    private SpielerWegpunkt StoreEvent(OnIceEventType type, short puckID)
    {
        if (W[^1].SpielerEvent.OnIceEventType == OnIceEventType.ENDE) RecordLetztenWegpunktKomplettEntfernen();
        Vector3 pos = PlayerPosition;
        SpielerWegpunkt w = Store(pos, BodyYaw, W[^1].Vorwaerts, recordIconEventErstellen(pos, type, puckID));
        recordMarkierLiniePunktHinzufuegen(pos);
        return w;
    }

    public void Action_Timing()
    {
        StoreEvent(OnIceEventType.TIMING_PUNKT, CarriedPuck);
        spielfeldScript?.ReCalculateMaxZeitAllerSpielerPucksUndDrawings();
    }

    /// <summary>
    /// The pick-up's time and waypoint index go to the puck, which adjusts its last resting
    /// animation to them.
    /// </summary>
    public void Action_PuckAufnehmen(short puckID)
    {
        SpielerWegpunkt w = StoreEvent(OnIceEventType.PUCK_AUFNAHME, puckID);
        spielfeldScript?.GetPuckScript(puckID)?.LetzteRuheZeitAnimationBearbeiten(w.Timing, spielerDM!.SpielerID, w.Index);
    }

    public void Action_PassDenPuck(short parPuckID, short parNachSpielerID)
    {
        SpielerWegpunkt w = StoreEvent(OnIceEventType.PASS, parPuckID);
        SpielerAnimation? receiver = spielfeldScript?.GetSpielerAnimation(parNachSpielerID);
        Puck? puck = spielfeldScript?.GetPuckScript(parPuckID);
        // The PASS waypoint is already stored here and stays in the path even if the receiver or
        // the puck is not found.
        if (receiver == null || puck == null) return;
        SpielerWegpunkt r = receiver.GetLetzterWegpunktDM();
        float e = puck.PassAnimationHinzufuegen(spielerDM!.SpielerID, w, parNachSpielerID, r);
        // The passer looks at the receiver's last waypoint, from the pass itself and from the
        // waypoint before it. The time returned by the puck and that position are kept, so the
        // passer's next run can go on looking there.
        float gaze = CalculationHelper.BerechneTranformRotation(r.Position - PlayerPosition);
        w.SpielerEvent.BlickRotation = gaze;
        if (w.Index > 0) W[w.Index - 1].SpielerEvent.BlickRotation = gaze;
        keepFocusUntil = e;
        focusOnLocation = r.Position;
    }

    public void Action_PassAnnehmen(short puckID, float parAnnahmeTiming, SpielerWegpunkt parVonWegpunkt)
    {
        SpielerWegpunkt n = StoreEvent(OnIceEventType.PUCK_AUFNAHME, puckID);
        if (W.Count > 1)
        {
            // The run since the previous event is re-timed so that the player arrives exactly at
            // the given reception time. With the previous event at 2 s and the reception at 5 s, a
            // point halfway along the path gets 3.5 s. The gaze is spread afterwards because it
            // depends on these times.
            SpielerWegpunkt p = GetVorherigenSpielerWegpunktMitEvent(n.Index);
            VerteileTimingZwischen2Wegpunkten(p.Index, n.Index, p.Timing, parAnnahmeTiming);
            if (keepFocusUntil > 0) verteileBlickRotationenAufLetztemLaufwegAbgegeben(keepFocusUntil, focusOnLocation);
            verteileBlickRotationenAufLetztemLaufwegAngenommen(parVonWegpunkt.Timing, parVonWegpunkt.Position);
        }
        spielfeldScript?.ReCalculateMaxZeitAllerSpielerPucksUndDrawings();
    }

    public void Action_SchussAufTor(short parPuckID, Vector3 zielOrt)
    {
        SpielerWegpunkt w = StoreEvent(OnIceEventType.SCHUSS_GEZOGEN, parPuckID);
        Puck? puck = spielfeldScript?.GetPuckScript(parPuckID);
        if (puck == null) return;
        float e = puck.SchussAnimationHinzufuegen(spielerDM!.SpielerID, w, zielOrt);
        // The resting animation starts where the puck's last animation ends, so the shot has to be
        // added before it.
        puck.RuheZeitAnimationHinzufuegen(puck.GetPuckDM().GetLetztePuckAnimation().GetEndPosDUMP_PASS_SHOT_OR_STILL(), e + 1);
        w.SpielerEvent.BlickRotation = CalculationHelper.BerechneTranformRotation(zielOrt - w.Position);
        keepFocusUntil = e;
        focusOnLocation = zielOrt;
        spielfeldScript!.ReCalculateMaxZeitAllerSpielerPucksUndDrawings();
    }

    public void Action_DumpIn(short parPuckID, List<Vector3> stellen)
    {
        SpielerWegpunkt w = StoreEvent(OnIceEventType.PUCK_DUMP_IN, parPuckID);
        Puck? puck = spielfeldScript?.GetPuckScript(parPuckID);
        // The gaze needs a second point, stellen[1]; with fewer than two points only the waypoint
        // is stored.
        if (puck == null || stellen.Count < 2) return;
        float e = puck.DumpInAnimationHinzufuegen(spielerDM!.SpielerID, w, stellen);
        keepFocusUntil = e;
        puck.RuheZeitAnimationHinzufuegen(stellen[^1], e + 1);
        focusOnLocation = stellen[1];
        w.SpielerEvent.BlickRotation = CalculationHelper.BerechneTranformRotation(stellen[1] - w.Position);
        spielfeldScript!.ReCalculateMaxZeitAllerSpielerPucksUndDrawings();
    }

    public void RecordEndEventInTimeEventUmwandeln() => ChangeLastEvent(OnIceEventType.ENDE, OnIceEventType.TIMING_PUNKT, false);

    public void aufnahmeEventInTimeEventUmwandeln() => ChangeLastEvent(OnIceEventType.PUCK_AUFNAHME, OnIceEventType.TIMING_PUNKT, true);

    public void LetztenPassInDumpUmwandeln()
    {
        SpielerEvent e = W[^1].SpielerEvent;
        if (e.OnIceEventType != OnIceEventType.PASS)
        {
            RinkLog.Line(e.OnIceEventType + "Achtung dies darf nicht vorkommen!!!");
            return;
        }
        // Only the type changes; the puck ID, position and time of the waypoint stay as they are.
        e.OnIceEventType = OnIceEventType.PUCK_DUMP_IN;
        if (notationsIconsListe.Count > 0) notationsIconsListe[^1].ResetType(OnIceEventType.PUCK_DUMP_IN);
    }

    /// <summary>
    /// Retypes the last event in place, so position and time stay. It acts only if the event has
    /// the expected type; the callers pass icon events, whose icon is the last one in the list.
    /// </summary>
    private void ChangeLastEvent(OnIceEventType from, OnIceEventType to, bool dropPuck)
    {
        SpielerEvent e = W[^1].SpielerEvent;
        if (e.OnIceEventType != from)
        {
            RinkLog.Line("sollte kontrolliert angewendet werden");
            return;
        }
        e.OnIceEventType = to;
        if (dropPuck) e.BeteiligtePuckID = -1;
        if (notationsIconsListe.Count > 0) notationsIconsListe[^1].ResetType(to);
    }

    /// <summary>Removes the player's last run, or undoes its last pick-up, with every later puck movement it caused.</summary>
    public void RemoveLastPath()
    {
        if (W.Count < 2) return;
        SpielerWegpunkt last = W[^1];
        // Undoing a pick-up keeps the skated path: the puck is taken off the stick, its last
        // animation is adjusted, it is put back at its last position, and the event becomes a
        // TIMING_PUNKT without a puck.
        if (last.SpielerEvent.OnIceEventType == OnIceEventType.PUCK_AUFNAHME)
        {
            Puck? puck = spielfeldScript?.GetPuckScript(last.SpielerEvent.BeteiligtePuckID);
            if (puck != null)
            {
                spielerScript?.puckAnKelleKleben(false, puck.SceneObject);
                puck.LetzteAnimationAnpassen();
                puck.SetPuckAnLetztePosition();
            }
            aufnahmeEventInTimeEventUmwandeln();
            return;
        }
        SpielerWegpunkt p = GetVorherigenSpielerWegpunktMitEvent(last.Index);
        // Runs backwards and stops at the previous event's waypoint, which stays. The puck's
        // animations are removed by player ID and waypoint index before the waypoint that names
        // the puck is gone.
        for (int j = W.Count - 1; j > p.Index; j--)
        {
            SpielerEvent e = W[j].SpielerEvent;
            if (e.IstPuckAbgabeEvent())
                spielfeldScript?.GetPuckScript(e.BeteiligtePuckID)?.AllePuckAnimationenEntfernenAbDerjenigenMit(spielerDM!.SpielerID, (short)j);
            RecordLetztenWegpunktKomplettEntfernen();
        }
    }

    /// <summary>
    /// The waypoint at parIndex stays as the last one: with 7 waypoints and parIndex 3, indices 6,
    /// 5 and 4 go. A value of -1 empties the path. Puck animations are not touched here, unlike in
    /// RemoveLastPath.
    /// </summary>
    public void RemoveAlleWegpunkteBis(int parIndex)
    {
        while (W.Count - 1 > parIndex) RecordLetztenWegpunktKomplettEntfernen();
    }
}
