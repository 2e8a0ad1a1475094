/*
 * Builds, extends and removes the icons and lines that draw a player's path on the ice, both while
 * recording and when a drill is loaded. Each new object is appended to its list and takes its
 * place there as its index, which is how the events' IconIndex and LinienIndex find it again.
 * Objects are therefore only taken off the end of a list. Loading has to go through the waypoints
 * in path order, or the rebuilt indices won't match the stored ones.
 */
using System.Numerics;
using Engine;
using Tavro.Rink;

public partial class SpielerAnimation
{
    public SceneObject? recordNotationIconErzeugen(Vector3 parPos, OnIceEventType parType)
    {
        if (NotationsIconTemplate == null) return null;
        Vector3 at = new(parPos.X, 0.11f, parPos.Z);
        SceneObject obj = World.Instantiate(NotationsIconTemplate, at, Quaternion.Identity, SceneObject);
        obj.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        NotationsIcon icon = obj.GetComponent<NotationsIcon>()!;
        notationsIconsListe.Add(icon);
        // The icon is already in the list, so its index is the count less one; the first icon gets
        // 0.
        icon.Init(at, parType, (short)(notationsIconsListe.Count - 1));
        if (spielfeldScript?.EditorHost.ObjectCreatorOn == true) icon.SetupIconStyle(false);
        // Has to follow the list entry, as turning the start icon works on notationsIconsListe[0].
        if (parType == OnIceEventType.START) recordStartIconNummerErzeugen(parPos, GetSpielerIconNummer(), obj);
        return obj;
    }

    public SceneObject? recordNotationsLinieErzeugen(bool parVorwaerts, bool parHatPuck)
    {
        if (NotationsLinieTemplate == null) return null;
        SceneObject obj = World.Instantiate(NotationsLinieTemplate, Vector3.Zero, Quaternion.Identity, SceneObject);
        NotationsLinie line = obj.GetComponent<NotationsLinie>()!;
        notationsLinienListe.Add(line);
        line.Index = (short)(notationsLinienListe.Count - 1);
        line.NeuenLaufwegKreieren(RunLineType(parVorwaerts, parHatPuck));
        return obj;
    }

    public static LinienType RunLineType(bool vorwaerts, bool hatPuck) => (vorwaerts, hatPuck) switch
    {
        (true, true) => LinienType.PLAYER_LAUFEN_MIT_PUCK_VW,
        (false, true) => LinienType.PLAYER_LAUFEN_MIT_PUCK_RW,
        (true, false) => LinienType.PLAYER_LAUFEN_OHNE_PUCK_VW,
        _ => LinienType.PLAYER_LAUFEN_OHNE_PUCK_RW,
    };

    /// <summary>
    /// The length is measured from the first waypoint after the previous event up to this one, and
    /// is 0 while the line has fewer than two points. Without any line the call does nothing.
    /// </summary>
    public void recordNeueKoordinateDerLetztenLaufwegLinieHinzufuegen(Vector3 parKoordinate, short wegpunktIndex)
    {
        NotationsLinie? line = GetLetzteLinieScript();
        if (line == null) return;
        float length = line.GetAnzahlPunkte() >= 2
            ? GetDistanzAufPfadZwischen2Wegpunten(GetVorherigenSpielerWegpunktMitEvent_Plus1(wegpunktIndex).Index, wegpunktIndex)
            : 0;
        line.LaufwegFortsetzen(new Vector3(parKoordinate.X, 0.052f, parKoordinate.Z), length);
    }

    /// <summary>
    /// Takes the number of points from W, so the new waypoint must already be in it: with five
    /// waypoints the point at index 4 is set. An empty path empties the line.
    /// </summary>
    public void recordMarkierLiniePunktHinzufuegen(Vector3 koordinate)
    {
        if (markierLinie == null) return;
        int n = W.Count;
        markierLinie.PositionCount = n;
        if (n > 0) markierLinie.SetPosition(n - 1, new Vector3(koordinate.X, 0.05f, koordinate.Z));
    }

    /// <summary>
    /// The number lies at height 0.2, above the icon at 0.11, and is made a child of the icon so
    /// that it turns along with it.
    /// </summary>
    public void recordStartIconNummerErzeugen(Vector3 parPos, string label, SceneObject startIcon)
    {
        if (NummerTemplate == null) return;
        SceneObject obj = World.Instantiate(NummerTemplate, new Vector3(parPos.X, 0.2f, parPos.Z), Quaternion.Identity);
        if (obj.GetComponent<TextMeshRenderer>() is { } text) text.Text = label;
        obj.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        obj.SetParent(startIcon, true);
        StartIconOrientationOben(spielfeldScript?.EditorHost.Current2DView is null or CameraSetting.DEFAULT);
    }

    /// <summary>
    /// Only the end of the list is removed, so the remaining icons keep their indices.
    /// </summary>
    public void recordLetztesIconEntfernen()
    {
        if (notationsIconsListe.Count == 0) return;
        NotationsIcon last = notationsIconsListe[^1];
        notationsIconsListe.RemoveAt(notationsIconsListe.Count - 1);
        last.SceneObject.Destroy();
    }

    public void recordLetztenPunktAufLaufwegLinieEntfernen()
    {
        NotationsLinie? line = GetLetzteLinieScript();
        if (line == null) return;
        line.LetztenLaufwegPunktEntfernen();
        // A line that has lost its last point goes as well, which makes the line before it the
        // last one again.
        if (line.GetAnzahlPunkte() > 0) return;
        notationsLinienListe.RemoveAt(notationsLinienListe.Count - 1);
        line.SceneObject.Destroy();
    }

    /// <summary>
    /// Searches by the icon's own Index and changes the first match; an index without an icon
    /// changes nothing.
    /// </summary>
    public void ResetNotationsIcon(int iconIndex, OnIceEventType parIntoType)
    {
        foreach (NotationsIcon icon in notationsIconsListe)
        {
            if (icon.Index != iconIndex) continue;
            icon.ResetType(parIntoType);
            return;
        }
    }

    /// <summary>Rebuilds the notation of one waypoint of a loaded drill.</summary>
    public void SpielerWegpunktLaden(SpielerWegpunkt w)
    {
        SpielerEvent e = w.SpielerEvent;
        SpielerWegpunktLaden(w.Index, w.Position, w.Vorwaerts, e.OnIceEventType, e.IconIndex, e.LinienIndex, e.BeteiligtePuckID);
    }

    public void SpielerWegpunktLaden(short parIndex, Vector3 parKoordinate, bool parVorwaerts, OnIceEventType parOnIceEventType,
        short parIconIndex, short parLinienIndex, short parPuckID)
    {
        if (parIconIndex == -1)
        {
            // A run starts a new line right after an event, so W must already hold the waypoint
            // before this one.
            if (parIndex > 0 && IsEvent(W[parIndex - 1]))
            {
                recordNotationsLinieErzeugen(parVorwaerts, parPuckID != -1);
                short made = GetLetzteLinieIndex();
                // A mismatch is only logged; loading goes on with the line just made.
                if (made != parLinienIndex)
                    RinkLog.Line(made + " : " + parLinienIndex + "Fehler beim Laden, falscher linienIndex, dies darf nicht vorkommen!");
            }
            recordNeueKoordinateDerLetztenLaufwegLinieHinzufuegen(parKoordinate, parIndex);
        }
        else
        {
            recordNotationIconErzeugen(parKoordinate, parOnIceEventType);
            int made = notationsIconsListe.Count - 1;
            if (made != parIconIndex)
                RinkLog.Line(made + " - " + parIconIndex + "Fehler beim Laden, falscher iconIndex, dies darf nicht vorkommen!");
        }
        if (markierLinie != null)
        {
            // The count comes from the waypoint's index and not from W, so the line grows point by
            // point however many waypoints W already holds.
            markierLinie.PositionCount = parIndex + 1;
            markierLinie.SetPosition(parIndex, new Vector3(parKoordinate.X, 0.05f, parKoordinate.Z));
        }
    }

    /// <summary>
    /// Icon 0 is the path's start icon; both poses keep it flat and differ by its turn on the ice.
    /// </summary>
    public void StartIconOrientationOben(bool par)
    {
        if (notationsIconsListe.Count == 0) return;
        notationsIconsListe[0].Transform.LocalEulerAngles = par ? new Vector3(90, 0, 0) : new Vector3(90, 270, 0);
    }

    public void SetSpielerNummerAufStartIcon(string par)
    {
        if (notationsIconsListe.Count == 0) return;
        // The number is found by its object name; if no child has this name, the label stays
        // unchanged without a message.
        if (notationsIconsListe[0].SceneObject.FindChild("Nummer(Clone)")?.GetComponent<TextMeshRenderer>() is { } text) text.Text = par;
    }

    public void AlleEventIconsBoldAnzeigen(bool par)
    {
        foreach (NotationsIcon icon in notationsIconsListe) icon.SetupIconStyle(par);
    }

    /// <summary>
    /// An index outside the list gives null, which covers the -1 of an event without an icon.
    /// </summary>
    public SceneObject? GetIcon(int index) => index >= 0 && index < notationsIconsListe.Count ? notationsIconsListe[index].SceneObject : null;

    public SceneObject? GetLinie(int index) => index >= 0 && index < notationsLinienListe.Count ? notationsLinienListe[index].SceneObject : null;

    public SceneObject? GetLetzteLinie() => GetLetzteLinieScript()?.SceneObject;

    /// <summary>
    /// Gives -1 while there is no line, the same value that marks an event without one.
    /// </summary>
    public short GetLetzteLinieIndex() => (short)(notationsLinienListe.Count - 1);

    public bool HatNotationsLinien() => notationsIconsListe.Count > 0;

    private NotationsLinie? GetLetzteLinieScript() => notationsLinienListe.Count > 0 ? notationsLinienListe[^1] : null;
}
