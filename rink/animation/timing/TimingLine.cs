/*
 * Fills the bar for one subject at a time: AktiviereTimingLineFuerSpieler and
 * AktiviereTimingLineFuerDrawing first destroy the old icons, then store the new subject and build
 * its icons from the EventIcon prefab. The list eventIconsListe is the shared state behind the
 * selection and lookup methods, which address icons by their place in it. Preview and marker moves
 * are passed on to VorschauIcon, and the scrubber gets the player's path from here.
 * TimingCheckLogic in turn reads the load flags and calls back to restore the preview and the
 * selection after a scrub.
 */
using Engine;

/// <summary>
/// The record tab's timing bar: the selected player's events, or the selected shape's start and end, stand as icons
/// from time 0 (left) to the scene length (right). A preview icon rides at the player's end time and a help event
/// icon shows while a path is being dragged.
/// </summary>
public sealed class TimingLine : TimeLine, IRecordTimingBar
{
    [SceneSetting] public SceneObject? EventIcon;
    public Spieler? spielerScript;
    public DrawElement? drawingScript;
    public DrawingType drawingType;
    /// <summary>
    /// Kept in order of creation; an icon's place here is the index handed to it at its setup, so
    /// inserting or removing in the middle would leave later icons with wrong numbers.
    /// </summary>
    public List<SceneObject> eventIconsListe = [];
    /// <summary>
    /// A child of the preview's player icon, so it moves along the bar with it.
    /// </summary>
    public Transform? helpEventIcon;
    /// <summary>
    /// Remembers whether the help icon was switched on, so repeated show or hide calls do nothing.
    /// </summary>
    public bool hilfEventEin;
    public VorschauIcon? vorschauIconScript;
    public TimingCheckLogic? timingCheckScript;
    /// <summary>
    /// True once a player or a shape has been loaded completely; istFuerSpieler tells which of the
    /// two, and keeps its last value when the bar is emptied, so both must be read together.
    /// </summary>
    public bool timingLineGeladen;
    public bool istFuerSpieler;
    public bool InteractionOn;

    protected override void OnSliderCreated()
    {
        helpEventIcon = SceneObject.FindChild("PreviewIcon/PlayerIcon/HilfsEventIcon")?.Transform;
        vorschauIconScript = SceneObject.FindChild("PreviewIcon")?.GetComponent<VorschauIcon>();
        timingCheckScript = SceneObject.FindChild("TimePassedButton")?.GetComponent<TimingCheckLogic>();
        hilfEventEin = false;
        timingLineGeladen = false;
        InteractionOn = false;
    }

    private float MaxZeit => spielfeldScript?.maxZeit ?? 1;

    /// <summary>
    /// The list is cleared along with the objects, so that no later lookup returns a destroyed
    /// icon. It also hides the passed-time line, which the loading methods show again once they
    /// have a subject.
    /// </summary>
    private void DestroyIcons()
    {
        foreach (SceneObject icon in eventIconsListe) icon.Destroy();
        eventIconsListe.Clear();
        if (timePassedLine != null) timePassedLine.Enabled = false;
    }

    public void AktiviereTimingLineFuerSpieler(Spieler? p)
    {
        EnsureCreated();
        DestroyIcons();
        drawingScript = null;
        spielerScript = p;
        // Null empties the bar: the old icons are already gone, and the preview is hidden as well.
        if (p == null)
        {
            vorschauIconScript?.SceneObject.SetActive(false);
            timingLineGeladen = false;
            return;
        }
        UpdatePlayBarRedZoneUsingActualMaxZeitAnd(p.GetStartZeit(), p.GetMaxZeit());
        if (timePassedLine != null) timePassedLine.Enabled = true;
        AddIconsOfPlayer(p);
        vorschauIconAktivieren(true);
        // The player icon must be placed before the marker, because MoveSelectTo computes the
        // marker's x relative to it: with the player icon at 30 and the last event at 25, the
        // marker gets -5.
        VorschauIconPositionierenBei(p.GetMaxZeit(), MaxZeit);
        if (GetLastEventIcon() is { } last) MoveVorschauSelectTo(last.Transform);
        // The scrubber needs this path to keep the preview within the player's first and last
        // waypoint.
        if (timingCheckScript != null) timingCheckScript.selectedSpielerAnimation = p.GetSpielerAnimation();
        timingLineGeladen = true;
        istFuerSpieler = true;
    }

    private void AddIconsOfPlayer(Spieler p)
    {
        SpielerAnimation path = p.GetSpielerAnimation();
        for (int i = 0; i < path.GetAnzahlWegpunkte(); i++)
        {
            SpielerWegpunkt w = path.GetWegpunkt((short)i);
            // Waypoints whose event has no icon notation are skipped, so icon and waypoint indices
            // differ: if waypoints 0, 2 and 4 of five qualify, their icons are 0, 1 and 2.
            if (w.SpielerEvent.GetNotationIstIcon()) EventIconHinzufuegen(w);
        }
    }

    public void vorschauIconAktivieren(bool on)
    {
        if (vorschauIconScript == null) return;
        SceneObject preview = vorschauIconScript.SceneObject;
        preview.SetActive(on);
        // Hiding needs no player; the look below is refreshed only when the preview is shown for
        // one.
        if (!on || spielerScript is not { } p) return;
        // A coach gets a black icon with a white number, other players their block colour with a
        // black number.
        bool coach = p.GetSpielerPosition() == SpielerPosition.COACH;
        Color block = coach ? new Color(0, 0, 0, 1) : p.GetBlockIconFarbe();
        // With an IconSetter the whole icon is dressed; without one, only the marker sprite takes
        // the block colour.
        if (preview.FindChild("PlayerIcon")?.GetComponent<IconSetter>() is { } dress)
        {
            dress.SetSpielerPosition(p.GetSpielerPosition());
            dress.SetIstRechtshaendler(p.GetSpielerDM().IstRechtsHaender);
            dress.SetNummer(p.GetPlayerIconNummer());
            dress.SetBlockFarbe(block);
        }
        else if (preview.FindChild("PlayerIcon/Select")?.GetComponent<SpriteRenderer>() is { } marker) marker.Color = block;
        if (preview.FindChild("PlayerIcon/Nummer")?.GetComponent<TextMeshRenderer>() is { } nr)
        {
            nr.Text = p.GetPlayerIconNummer();
            nr.Color = coach ? new Color(1, 1, 1, 1) : new Color(0, 0, 0, 1);
        }
    }

    public void AktiviereTimingLineFuerDrawing(DrawElement? d, DrawingType kind)
    {
        EnsureCreated();
        DestroyIcons();
        spielerScript = null;
        drawingScript = d;
        drawingType = kind;
        // Without a shape, the icon prefab or the field nothing can be built, so the bar counts as
        // not loaded.
        if (d == null || EventIcon == null || spielfeldScript == null)
        {
            timingLineGeladen = false;
            return;
        }
        vorschauIconScript?.SceneObject.SetActive(false);
        UpdatePlayBarRedZoneUsingActualMaxZeitAnd(d.StartTiming, d.GetEffektiveEndZeit(spielfeldScript));
        if (timePassedLine != null) timePassedLine.Enabled = true;
        // Two icons stand for the shape's start (0) and end (1); InitForDrawing receives the
        // number to tell them apart.
        for (int i = 0; i < 2; i++)
        {
            SceneObject icon = World.Instantiate(EventIcon, SceneObject);
            icon.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            eventIconsListe.Add(icon);
            icon.GetComponent<EventIcon>()?.InitForDrawing((short)i, this, d, kind);
        }
        timingLineGeladen = true;
        istFuerSpieler = false;
    }

    /// <summary>
    /// Rebuilds icons and times after the player's path has changed. It does not use DestroyIcons,
    /// which would hide the passed-time line, and it does nothing while a shape is shown, because
    /// loading a shape clears spielerScript.
    /// </summary>
    public void TimingLineNeuLadenFuerBestehendenSpieler()
    {
        if (spielerScript is not { } p) return;
        UpdatePlayBarRedZoneUsingActualMaxZeitAnd(p.GetStartZeit(), p.GetMaxZeit());
        foreach (SceneObject icon in eventIconsListe) icon.Destroy();
        eventIconsListe.Clear();
        AddIconsOfPlayer(p);
        VorschauIconPositionierenBei(p.GetMaxZeit(), MaxZeit);
    }

    public void EventIconHinzufuegen(SpielerWegpunkt w)
    {
        if (EventIcon == null || spielerScript == null) return;
        SceneObject icon = World.Instantiate(EventIcon, SceneObject);
        icon.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        eventIconsListe.Add(icon);
        // The icon is already in the list, so Count - 1 is its own index: the first icon gets 0.
        // Icons are appended, so waypoints must be added in path order for GetLastEventIcon to
        // mean the latest event.
        icon.GetComponent<EventIcon>()?.InitForPlayer(this, spielerScript.GetSpielerAnimation(), w, (short)(eventIconsListe.Count - 1));
    }

    public void EndEventIconEntfernenFallsDa()
    {
        // Removes the last icon only if its type is ENDE; an empty list or another type leaves the
        // bar as it is.
        if (GetLastEventIcon()?.GetComponent<EventIcon>() is not { type: OnIceEventType.ENDE } last) return;
        eventIconsListe.RemoveAt(eventIconsListe.Count - 1);
        last.SceneObject.Destroy();
    }

    public void HilfsEventIconAnzeigen()
    {
        if (hilfEventEin) return;
        hilfEventEin = true;
        helpEventIcon?.SceneObject.SetActive(true);
    }

    public void HilfsEventIconAusblenden()
    {
        if (!hilfEventEin) return;
        hilfEventEin = false;
        helpEventIcon?.SceneObject.SetActive(false);
    }

    /// <summary>
    /// With ExplosionIcon's default values the flash lasts about 0.975 seconds, shrinking from size
    /// 40 to 1. On an empty bar nothing happens.
    /// </summary>
    public void ExplosionsIconWerfenBeimLetztenEventIcon() => GetLastEventIcon()?.FindChild("ExplosionIcon")?.GetComponent<ExplosionIcon>()?.Explode();

    public void VorschauIconPositionierenBei(float time, float maxZeit) => vorschauIconScript?.SetPlayerIconOnTimingLine(time, maxZeit);

    public void MoveVorschauIconTo(Transform icon) => vorschauIconScript?.MovePlayerIconTo(icon);

    public void MoveVorschauSelectTo(Transform icon) => vorschauIconScript?.MoveSelectTo(icon);

    public void AlleIconsAufInactive()
    {
        foreach (SceneObject icon in eventIconsListe) icon.GetComponent<EventIcon>()?.EventIconSelected(false);
    }

    /// <summary>
    /// The old selection is cleared first and the search stops at the first match; if no icon
    /// refers to the waypoint, none stays selected.
    /// </summary>
    public void SelectEventIconThatIsReferredTo(SpielerWegpunkt w)
    {
        AlleIconsAufInactive();
        foreach (SceneObject icon in eventIconsListe)
            if (icon.GetComponent<EventIcon>()?.SetSelectedIfReferenzWegpunkt(w) == true) return;
    }

    public void SelectLastEventIconOfSelectedPlayer() => GetLastEventIcon()?.GetComponent<EventIcon>()?.EventIconSelected(true);

    public void SelectEventIcon(int index)
    {
        // A bad index returns before the icons are deselected, so the present selection survives.
        if (index < 0 || index >= eventIconsListe.Count) return;
        AlleIconsAufInactive();
        eventIconsListe[index].GetComponent<EventIcon>()?.EventIconSelected(true);
    }

    public void SpeedIconAktualisierenVonEvent(int index) => GetEventIconScript(index)?.SpeedIconPosAndTextAktualisieren();

    public int AnzahlEventIcons() => eventIconsListe.Count;

    /// <summary>
    /// Unlike GetEventIconScript this does not check the index and throws outside 0 to
    /// AnzahlEventIcons() - 1.
    /// </summary>
    public System.Numerics.Vector3 GetEventIconPos(int index) => eventIconsListe[index].Transform.LocalPosition;

    public EventIcon? GetEventIconScript(int index) => index >= 0 && index < eventIconsListe.Count ? eventIconsListe[index].GetComponent<EventIcon>() : null;

    public SceneObject? GetLastEventIcon() => eventIconsListe.Count > 0 ? eventIconsListe[^1] : null;

    public Spieler? GetSpielerScript() => spielerScript;

    public bool GetTimingLineGeladen() => timingLineGeladen;

    public bool IstFuerSpieler() => istFuerSpieler;

    /// <summary>
    /// A missing scrubber counts as not active.
    /// </summary>
    public bool IsTimingCheckerLogicAktive() => timingCheckScript?.status == TimingCheckState.ACTIVE;
}
