using Engine;
using Tavro.Rink;

/// <summary>One option button of an event icon's panel; changes act at once and each makes an undo record.</summary>
public sealed class Option : Behaviour
{
    public OptionType type;
    public SpielerWegpunkt? refWegpunkt;
    public DrawElement? refDrawElement;
    public bool isDrawStart;
    public bool hatZuvieleZweigeNachPuckAbgabe;
    public bool fadeChange;

    private ColorSetter? Label => SceneObject.FindChild("Type")?.GetComponent<ColorSetter>();

    public string LabelText => SceneObject.FindChild("Type")?.GetComponent<TextMeshRenderer>()?.Text ?? "";

    private void SetLabel(string text)
    {
        if (SceneObject.FindChild("Type")?.GetComponent<TextMeshRenderer>() is { } t) t.Text = text;
    }

    private static (string Label, OnIceEventType Kind, RecordType Record)? KindOf(OptionType t) => t switch
    {
        OptionType.LEFT_TURN => ("LEFT", OnIceEventType.DREHEN_LINKS, RecordType.EDIT_TURN_TO_LEFT),
        OptionType.RIGHT_TURN => ("RIGHT", OnIceEventType.DREHEN_RECHTS, RecordType.EDIT_TURN_TO_RIGHT),
        OptionType.SLAP => ("SLAP", OnIceEventType.SCHUSS_SLAP, RecordType.EDIT_SHOT_TO_SLAP),
        OptionType.WRIST => ("WRIST", OnIceEventType.SCHUSS_GEZOGEN, RecordType.EDIT_SHOT_TO_WRIST),
        OptionType.SNAP => ("SNAP", OnIceEventType.SCHUSS_SNAP, RecordType.EDID_SHOT_TO_SNAP),
        OptionType.BACKHAND => ("BACK", OnIceEventType.SCHUSS_BACKHAND, RecordType.EDIT_SHOT_TO_BACKHAND),
        _ => null,
    };

    public void Init(OptionType parType, SpielerWegpunkt w)
    {
        type = parType;
        refWegpunkt = w;
        if (parType == OptionType.REMOVE)
        {
            SetLabel("REMOVE");
            SpielerEvent e = w.SpielerEvent;
            if (!e.IstPuckAbgabeEvent()) return;
            short player = RecordActionLogic.Instance?.selectedSpielerScript?.GetSpielerID() ?? -1;
            Puck? puck = World.FindComponent<SpielfeldLogik>()?.GetPuckScript(e.BeteiligtePuckID);
            if (puck == null || !puck.HatPuckWeitereZweigeNachAbgabeAnimation(player, w)) return;
            hatZuvieleZweigeNachPuckAbgabe = true;
            Label?.SetTextMeshColor(2);
            return;
        }
        if (KindOf(parType) is not { } k)
        {
            RinkLog.Line("Option not yet configured");
            return;
        }
        SetLabel(k.Label);
        if (w.SpielerEvent.OnIceEventType == k.Kind) Label?.SetTextMeshColor(1);
    }

    public void Init(DrawElement d, bool start, bool fadeOption, bool active)
    {
        refDrawElement = d;
        isDrawStart = start;
        type = fadeOption ? OptionType.FADE_ON : OptionType.FADE_OFF;
        SetLabel(fadeOption ? "FADE" : "OFF");
        MarkOption(active);
    }

    public void MarkOption(bool on) => Label?.SetTextMeshColor(on ? 1 : 3);

    public void OptionVisibleDeselect() => Label?.SetTextMeshColor(3);

    public bool IstOptionRemove() => type == OptionType.REMOVE;

    private EventIconDetails? Details => SceneObject.GetAncestor(2)?.GetComponent<EventIconDetails>();

    public void Option_Down()
    {
        switch (type)
        {
            case OptionType.REMOVE:
                if (!hatZuvieleZweigeNachPuckAbgabe) Label?.SetTextMeshColor(1);
                return;
            case OptionType.FADE_ON:
            case OptionType.FADE_OFF:
                Fade(type == OptionType.FADE_ON);
                return;
        }
        if (KindOf(type) is not { } k || refWegpunkt == null)
        {
            RinkLog.Line("Option not yet configured");
            return;
        }
        SpielerEvent e = refWegpunkt.SpielerEvent;
        if (e.OnIceEventType == k.Kind) return;
        Details?.AlleOptionsVisibleDeselect();
        MarkOption(true);
        e.OnIceEventType = k.Kind;
        Spieler? player = RecordActionLogic.Instance?.selectedSpielerScript;
        if (type is OptionType.LEFT_TURN or OptionType.RIGHT_TURN)
        {
            player?.GetSpielerAnimation().ResetNotationsIcon(e.IconIndex, k.Kind);
            SceneObject.GetAncestor(3)?.GetComponent<EventIcon>()?.SetIcon(k.Kind);
        }
        SpielfeldLogik? field = World.FindComponent<SpielfeldLogik>();
        if (player != null && field != null)
            CreatorControl.Instance?.GetAufnahmen().MakeNewRecord(new Record(k.Record, player.GetSpielerID(), field.GetSpielfeldDM()));
    }

    private void Fade(bool fadeOn)
    {
        DrawElement? d = refDrawElement;
        if (d == null) return;
        bool current = isDrawStart ? d.StartFade : d.EndFade;
        if (current != fadeOn)
        {
            if (isDrawStart) d.StartFade = fadeOn;
            else d.EndFade = fadeOn;
            Details?.MarkDrawOptionFadeOn(fadeOn);
            fadeChange = true;
        }
        if (!fadeChange) return;
        DrawingType? kind = RecordActionLogic.Instance?.selectedDrawingBehaviourScript?.GetDrawingType();
        RecordType? record = kind switch
        {
            DrawingType.Line => RecordType.EDIT_EVENT_FADE_LINE,
            DrawingType.Square => RecordType.EDIT_EVENT_FADE_SQUARE,
            DrawingType.Circle => RecordType.EDIT_EVENT_FADE_CIRCLE,
            DrawingType.Text => RecordType.EDIT_EVENT_FADE_TEXT,
            _ => null,
        };
        SpielfeldLogik? field = World.FindComponent<SpielfeldLogik>();
        if (record == null) RinkLog.Line("Attention, record of drawing type needs to be defined");
        else if (field != null) CreatorControl.Instance?.GetAufnahmen().MakeNewRecord(new Record(record.Value, d.DrawingID, field.GetSpielfeldDM()));
        fadeChange = false;
    }

    public void Option_Up()
    {
        if (type == OptionType.REMOVE && !hatZuvieleZweigeNachPuckAbgabe) Label?.SetTextMeshColor(3);
    }

    public void Option_Select()
    {
        if (type != OptionType.REMOVE || hatZuvieleZweigeNachPuckAbgabe) return;
        RecordActionGUI.Instance?.RA_Cancel_Select();
        RecordActionGUI.Instance?.RA_OK_Select();
        Spieler? player = RecordActionLogic.Instance?.selectedSpielerScript;
        SpielfeldLogik? field = World.FindComponent<SpielfeldLogik>();
        if (player == null || field == null) return;
        SpielerAnimation path = player.GetSpielerAnimation();
        path.RemoveLastPath();
        field.ReCalculateMaxZeitAllerSpielerPucksUndDrawings();
        TimingLine? bar = SceneObject.GetAncestor(4)?.GetComponent<TimingLine>();
        player.UnselectPlayerDisableCamSetToEndPosAndRotAndHandlePuck();
        field.BewegeAlleTimingSchattenVorwaertsZurZeitAusser(path.GetLetzterWegpunktDM().Timing, player.GetSpielerID());
        CreatorControl.Instance?.GetAufnahmen().MakeNewRecord(new Record(RecordType.REMOVE_LAST_PATH, player.GetSpielerID(), field.GetSpielfeldDM()));
        // Reloading destroys this option with its icon, so it comes last.
        bar?.TimingLineNeuLadenFuerBestehendenSpieler();
    }
}
