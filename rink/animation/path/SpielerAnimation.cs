/*
 * Holds a player's recorded path and answers questions about its times, lengths and speeds.
 * Initialisieren has to run first, since it sets the data record whose waypoint list the other
 * methods read and change through W. Distances are summed along the waypoints, and speeds in km/h
 * come from those sums and the waypoint times. The default speed setting gives new waypoints their
 * times, and VerteileTimingZwischen2Wegpunkten can later replace the times of a section.
 */
using System.Numerics;
using Engine;
using Tavro.Rink;

/// <summary>
/// The recorded, timed path of one player. It works directly on the waypoint list of the player's record, so every
/// edit is at once part of the drill the editor saves and snapshots.
/// </summary>
public partial class SpielerAnimation : Behaviour
{
    [SceneSetting] public SceneObject? NotationsIconTemplate;
    [SceneSetting] public SceneObject? NotationsLinieTemplate;
    [SceneSetting] public SceneObject? NummerTemplate;

    public Spieler? spielerScript;
    public Spieler_DataModel? spielerDM;
    public SpielfeldLogik? spielfeldScript;
    /// <summary>
    /// The recorded yaw is read from here; if the body object is not found, waypoints get yaw 0.
    /// </summary>
    public Transform? bodyTr;
    public LineRenderer? markierLinie;
    public List<NotationsLinie> notationsLinienListe = [];
    /// <summary>
    /// Events refer to icons by their position in this list, so icons should leave it from the end;
    /// removing one in the middle would shift the indices of later events.
    /// </summary>
    public List<NotationsIcon> notationsIconsListe = [];
    /// <summary>
    /// The time up to which the player looks at focusOnLocation after a pass, shot or dump-in, as
    /// returned by the puck. The code uses it only when it is above 0.
    /// </summary>
    public float keepFocusUntil;
    public Vector3 focusOnLocation;

    private List<SpielerWegpunkt> W => spielerDM!.SpielerWegpunkte;

    public void Initialisieren(SpielfeldLogik parSpielfeldScript, Spieler parSpielerScript)
    {
        spielfeldScript = parSpielfeldScript;
        spielerScript = parSpielerScript;
        spielerDM = parSpielerScript.spielerDM;
        markierLinie = GetComponent<LineRenderer>();
        bodyTr = parSpielerScript.SceneObject.FindChild("Container/Body")?.Transform;
    }

    /// <summary>
    /// Gives km/h. An unknown setting is logged and treated like FAST.
    /// </summary>
    public static float getSpeedFromDefaultSpeedSetting(SpeedSetting par)
    {
        switch (par)
        {
            case SpeedSetting.SLOW: return 10;
            case SpeedSetting.MEDIUM: return 14;
            case SpeedSetting.FAST: return 20;
            default:
                RinkLog.Line("Achtung dies darf nicht vorkommen!");
                return 20;
        }
    }

    /// <summary>The time to skate between two points; 0.1 s on the same spot, so an event there still takes time.</summary>
    public static float berechneZeitFuerEineDistanzBei(float kmh, Vector3 punkt1, Vector3 punkt2)
    {
        float d = Vector3.Distance(punkt1, punkt2);
        // Dividing by 3.6 turns km/h into m/s: 7 m at 14 km/h take 1.8 s.
        return d > 0 ? d / (kmh / 3.6f) : 0.1f;
    }

    /// <summary>Re-times the waypoints between two indices in proportion to path length: one even speed.</summary>
    public void VerteileTimingZwischen2Wegpunkten(int parIndex1, int parIndex2, float parTiming1, float parTiming2)
    {
        // Neighbours need no lengths, only the two given times.
        if (parIndex2 - parIndex1 == 1)
        {
            W[parIndex1].Timing = parTiming1;
            W[parIndex2].Timing = parTiming2;
            return;
        }
        float l = GetDistanzAufPfadZwischen2Wegpunten(parIndex1, parIndex2);
        W[parIndex1].Timing = parTiming1;
        float s = 0;
        for (int j = parIndex1 + 1; j <= parIndex2; j++)
        {
            s += Vector3.Distance(W[j - 1].Position, W[j].Position);
            // Each point gets the share of the time that matches its share of the path. With legs
            // of 1 m and 3 m between 2 s and 6 s, the points get 3 s and 6 s. On a path of length
            // 0 the points after the first get the end time. Waypoints beyond parIndex2 are not
            // moved along.
            W[j].Timing = l > 0 ? parTiming1 + (parTiming2 - parTiming1) / l * s : parTiming2;
        }
    }

    /// <summary>
    /// Derives the setting from the last finished run, so new waypoints go on at about that speed.
    /// Without an ENDE at the end of the path the given setting is used.
    /// </summary>
    public void CalculateDefaultSkateSpeedFromLastPathAndSetItIfNecessaryOtherwiseSet(SpeedSetting parOtherwise)
    {
        Spieler_DataModel dm = spielerDM!;
        if (W.Count < 2 || W[^1].SpielerEvent.OnIceEventType != OnIceEventType.ENDE)
        {
            dm.DefaultSpeedSetting = parOtherwise;
            return;
        }
        int last = W.Count - 1;
        int p = -1;
        // The run starts at the nearest earlier waypoint with an icon; without one the speed
        // counts as 0 and the fallback is used.
        for (int i = last - 1; i >= 0; i--)
            if (W[i].SpielerEvent.GetNotationIstIcon()) { p = i; break; }
        float v = p >= 0 ? GetSpeedAufPfadZwischen2Wegpunkten(p, last) : 0;
        // Each limit lies 1 km/h below its setting (20, 14, 10), so a run timed at 14 km/h that
        // measures 13.99 still counts as MEDIUM.
        if (v > 19) dm.DefaultSpeedSetting = SpeedSetting.FAST;
        else if (v > 13) dm.DefaultSpeedSetting = SpeedSetting.MEDIUM;
        else if (v > 9) dm.DefaultSpeedSetting = SpeedSetting.SLOW;
        else
        {
            RinkLog.Error("dies sollte eigentlich nicht vorkommen. Bei Ende muss es immer ein DefaultSpeed haben");
            dm.DefaultSpeedSetting = parOtherwise;
        }
    }

    /// <summary>
    /// Follows the waypoints, not the straight line between the ends. Equal indices give 0, and so
    /// does an empty path in getMaxLaengeDesLaufweges.
    /// </summary>
    public float GetDistanzAufPfadZwischen2Wegpunten(int kleinerIndex, int grosserIndex)
    {
        float d = 0;
        for (int i = kleinerIndex + 1; i <= grosserIndex; i++) d += Vector3.Distance(W[i - 1].Position, W[i].Position);
        return d;
    }

    public float getMaxLaengeDesLaufweges() => GetDistanzAufPfadZwischen2Wegpunten(0, W.Count - 1);

    public float GetLaengeDerLetztenLinie() =>
        GetDistanzAufPfadZwischen2Wegpunten(GetVorherigenSpielerWegpunktMitEvent_Plus1(W.Count - 1).Index, W.Count - 1);

    /// <summary>
    /// Metres per second times 3.6: 7 m in 1.8 s give 14 km/h. The two waypoints must have
    /// different times.
    /// </summary>
    public float GetSpeedAufPfadZwischen2Wegpunkten(int kleinerIndex, int grosserIndex) =>
        GetDistanzAufPfadZwischen2Wegpunten(kleinerIndex, grosserIndex) / (W[grosserIndex].Timing - W[kleinerIndex].Timing) * 3600 / 1000;

    /// <summary>
    /// Takes the times from the caller, so a speed can be checked before any waypoint is re-timed.
    /// </summary>
    public float GetSpeedAufPfadZwischen2WegpunktenBeiGegebenerZeit(int kleinerIndex, int grosserIndex, float zeit1, float zeit2) =>
        GetDistanzAufPfadZwischen2Wegpunten(kleinerIndex, grosserIndex) / (zeit2 - zeit1) * 3600 / 1000;

    /// <summary>The skating speed at a time as a ratio of the default speed; the skating clips play at this rate.</summary>
    public float GetSpeedPercentageAt(float parTime)
    {
        // Before the start, after the end and exactly at either, the player stands still.
        if (W.Count < 2 || parTime <= W[0].Timing || parTime >= W[^1].Timing) return 0;
        int v = CalculationHelper.SchnelleSucheSpielerWegpunktTiming(false, false, parTime, W, 0, W.Count - 1);
        SpielerWegpunkt vor = W[v];
        SpielerWegpunkt h = W[v - 1];
        // The search result is used as the later end of the section around parTime and the
        // waypoint before it as the start. A section skated at 10 km/h with MEDIUM as default
        // gives 10 / 14, about 0.71.
        float speed = Vector3.Distance(h.Position, vor.Position) / (vor.Timing - h.Timing) * 3.6f;
        return speed / getSpeedFromDefaultSpeedSetting(spielerDM!.DefaultSpeedSetting);
    }

    public short GetSpielerID() => spielerDM!.SpielerID;

    public string GetSpielerIconNummer() => spielerScript?.GetPlayerIconNummer() ?? "";

    public bool GetIstRechtsHaender() => spielerDM!.IstRechtsHaender;

    public Spieler_DataModel GetSpielerDM() => spielerDM!;

    public SpielfeldLogik GetSpielfeldScrip() => spielfeldScript!;

    public void SpielerSelectMarkerEinblenden(bool par) => spielerScript?.MarkerEinblenden(par);

    public void DebugAllerWegpunkte()
    {
        foreach (SpielerWegpunkt w in W)
            RinkLog.Line(w.Index + " : " + w.SpielerEvent.OnIceEventType + " : " + w.Timing + " : " + w.KoerperRotation);
    }
}
