/*
 * Turns a press on one button of an icon's panel into a change of the drill's data and an undo
 * record. An Init overload binds the button to a waypoint or to one end of a drawing and sets its
 * caption, from which the button takes its width. Turn, shot and fade choices take effect in
 * Option_Down, while removing the last section waits for Option_Select. In each case the data is
 * changed first and the record made afterwards from the field's data model. The panel, its icon
 * and the timing line are reached by counting ancestors, so the depth of the scene tree matters.
 */
using Engine;
using Tavro.Rink;

/// <summary>One option button of an event icon's panel; changes act at once and each makes an undo record.</summary>
public sealed class Option : Behaviour
{
    /// <summary>
    /// REMOVE is the enum's zero value, so until an Init has run the button counts as a remove
    /// option.
    /// </summary>
    public OptionType type;
    /// <summary>
    /// Set by the waypoint Init only; it stays null on a fade option, as refDrawElement does on the
    /// others.
    /// </summary>
    public SpielerWegpunkt? refWegpunkt;
    public DrawElement? refDrawElement;
    /// <summary>
    /// Picks the end of the drawing this option edits: StartFade when true, EndFade when false.
    /// </summary>
    public bool isDrawStart;
    /// <summary>
    /// Set when the puck has further branches after this give-away; it then blocks the removal and
    /// keeps Option_Down and Option_Up from recolouring the caption.
    /// </summary>
    public bool hatZuvieleZweigeNachPuckAbgabe;
    public bool fadeChange;

    /// <summary>The height of an option's button and the bounds of its width, which follows its caption.</summary>
    public const float Height = 0.44f, MinWidth = 0.56f, MaxWidth = 1.34f;

    // The room between a caption and its button's rounded edge, on both sides together.
    private const float Padding = 0.14f;

    /// <summary>The width of this option's button, set with its caption.</summary>
    public float Breadth { get; private set; } = MinWidth;

    private ColorSetter? Label => SceneObject.FindChild("Type")?.GetComponent<ColorSetter>();

    /// <summary>The caption as given, before it was broken into lines.</summary>
    public string LabelText => SceneObject.FindChild("Type") is { } t
        ? t.GetComponent<GuiTextBox>()?.Text ?? t.GetComponent<TextMeshRenderer>()?.Text ?? "" : "";

    /// <summary>
    /// Sets the caption first and measures it afterwards, as Breadth comes from the rendered text.
    /// The panel's PlaceOptionsAndNavis reads Breadth, so it has to run after Init. Without a
    /// "Type" child or its text renderer, Breadth keeps its former value.
    /// </summary>
    private void SetLabel(string key)
    {
        string text = RinkGui.Translate(key);
        if (SceneObject.FindChild("Type") is not { } t) return;
        if (t.GetComponent<TextMeshRenderer>() is not { } r) return;
        if (t.GetComponent<GuiTextBox>() is { } box)
        {
            // The text gets the widest button less its padding, 1.34 - 0.14 = 1.2.
            box.Width = MaxWidth - Padding;
            box.Fit(text);
        }
        else r.Text = text;
        // The button is as wide as its caption needs, so that short and long names alike stand apart.
        float scale = MathF.Abs(t.Transform.LossyScale.X);
        // Dividing by the scale brings the measured width into the button's own units: 0.4 at
        // scale 0.5 gives 0.8, and with the padding a Breadth of 0.94. An empty text or a zero
        // scale gives 0, which the clamp below raises to MinWidth.
        float wide = scale > 0 && r.Text.Length > 0 ? r.Bounds.Size.X / scale : 0;
        Breadth = Math.Clamp(wide + Padding, MinWidth, MaxWidth);
        if (SceneObject.FindChild("Face")?.GetComponent<SpriteRenderer>() is { } face) face.Size = new System.Numerics.Vector2(Breadth, Height);
        // The hit area follows the face in width and height; only its depth is kept.
        if (GetComponent<BoxCollider>() is { } hit) hit.Size = new System.Numerics.Vector3(Breadth, Height, hit.Size.Z);
    }

    // The chosen option's face stands out, as a chosen button of the palettes does.
    private void Face(bool chosen)
    {
        if (SceneObject.FindChild("Face")?.GetComponent<SpriteRenderer>() is { } s) s.Color = chosen ? EditorLook.Accent : EditorLook.ButtonIdle;
    }

    /// <summary>
    /// The one table for turn and shot options, used both to build and to apply them. REMOVE and
    /// the fade types yield null, so callers handle those before asking.
    /// </summary>
    private static (string Key, OnIceEventType Kind, RecordType Record)? KindOf(OptionType t) => t switch
    {
        OptionType.LEFT_TURN => ("Creator_Event_Option_Left", OnIceEventType.DREHEN_LINKS, RecordType.EDIT_TURN_TO_LEFT),
        OptionType.RIGHT_TURN => ("Creator_Event_Option_Right", OnIceEventType.DREHEN_RECHTS, RecordType.EDIT_TURN_TO_RIGHT),
        OptionType.SLAP => ("Creator_Event_Option_Slap", OnIceEventType.SCHUSS_SLAP, RecordType.EDIT_SHOT_TO_SLAP),
        OptionType.WRIST => ("Creator_Event_Option_Wrist", OnIceEventType.SCHUSS_GEZOGEN, RecordType.EDIT_SHOT_TO_WRIST),
        OptionType.SNAP => ("Creator_Event_Option_Snap", OnIceEventType.SCHUSS_SNAP, RecordType.EDID_SHOT_TO_SNAP),
        OptionType.BACKHAND => ("Creator_Event_Option_Backhand", OnIceEventType.SCHUSS_BACKHAND, RecordType.EDIT_SHOT_TO_BACKHAND),
        _ => null,
    };

    public void Init(OptionType parType, SpielerWegpunkt w)
    {
        type = parType;
        refWegpunkt = w;
        if (parType == OptionType.REMOVE)
        {
            SetLabel("Creator_Event_Option_Remove");
            SpielerEvent e = w.SpielerEvent;
            if (!e.IstPuckAbgabeEvent()) return;
            // Without a selected player the check runs with the ID -1.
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
        SetLabel(k.Key);
        // The button matching the event's present kind starts out marked; a plain DREHEN matches
        // neither turn, so both start unmarked.
        bool chosen = w.SpielerEvent.OnIceEventType == k.Kind;
        Label?.SetTextMeshColor(chosen ? 1 : 3);
        Face(chosen);
    }

    /// <summary>
    /// The panel calls this twice per drawing end with opposite values of active, so one of the two
    /// buttons starts marked.
    /// </summary>
    public void Init(DrawElement d, bool start, bool fadeOption, bool active)
    {
        refDrawElement = d;
        isDrawStart = start;
        type = fadeOption ? OptionType.FADE_ON : OptionType.FADE_OFF;
        SetLabel(fadeOption ? "Creator_Event_Option_Fade" : "Creator_Event_Option_Off");
        MarkOption(active);
    }

    public void MarkOption(bool on)
    {
        Label?.SetTextMeshColor(on ? 1 : 3);
        Face(on);
    }

    public void OptionVisibleDeselect() => MarkOption(false);

    public bool IstOptionRemove() => type == OptionType.REMOVE;

    /// <summary>
    /// Counts on the "Options" object standing between the option and the panel. Depth 3 for the
    /// icon and 4 for the timing line, used below, rest on the same nesting and must change with
    /// it.
    /// </summary>
    private EventIconDetails? Details => SceneObject.GetAncestor(2)?.GetComponent<EventIconDetails>();

    public void Option_Down()
    {
        switch (type)
        {
            case OptionType.REMOVE:
                // Pressing only colours the caption; the removal itself happens in Option_Select.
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
        // Pressing the kind already set ends here, so no record without a change is made.
        if (e.OnIceEventType == k.Kind) return;
        // Clears all choices before marking this one; the other order would wipe the new mark too.
        Details?.AlleOptionsVisibleDeselect();
        MarkOption(true);
        e.OnIceEventType = k.Kind;
        Spieler? player = RecordActionLogic.Instance?.selectedSpielerScript;
        // A turn's side shows in its icon, so both the icon on the ice and the one on the timing
        // line are switched. Shots leave both as they are.
        if (type is OptionType.LEFT_TURN or OptionType.RIGHT_TURN)
        {
            player?.GetSpielerAnimation().ResetNotationsIcon(e.IconIndex, k.Kind);
            SceneObject.GetAncestor(3)?.GetComponent<EventIcon>()?.SetIcon(k.Kind);
        }
        SpielfeldLogik? field = World.FindComponent<SpielfeldLogik>();
        if (player != null && field != null)
            CreatorControl.Instance?.GetAufnahmen().MakeNewRecord(new Record(k.Record, player.GetSpielerID(), field.GetSpielfeldDM()));
    }

    /// <summary>
    /// With StartFade false, pressing FADE_ON sets it, moves the mark and makes one record;
    /// pressing again finds the value equal and returns at the fadeChange check.
    /// </summary>
    private void Fade(bool fadeOn)
    {
        DrawElement? d = refDrawElement;
        if (d == null) return;
        bool current = isDrawStart ? d.StartFade : d.EndFade;
        if (current != fadeOn)
        {
            if (isDrawStart) d.StartFade = fadeOn;
            else d.EndFade = fadeOn;
            // Relies on the panel's order, with the fade option first and the off option second.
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
        // Player and path are held in locals, so the steps after the unselect call don't depend on
        // the selection.
        SpielerAnimation path = player.GetSpielerAnimation();
        path.RemoveLastPath();
        field.ReCalculateMaxZeitAllerSpielerPucksUndDrawings();
        TimingLine? bar = SceneObject.GetAncestor(4)?.GetComponent<TimingLine>();
        player.UnselectPlayerDisableCamSetToEndPosAndRotAndHandlePuck();
        // The path is already shortened here, so this is the time of its new last waypoint.
        field.BewegeAlleTimingSchattenVorwaertsZurZeitAusser(path.GetLetzterWegpunktDM().Timing, player.GetSpielerID());
        CreatorControl.Instance?.GetAufnahmen().MakeNewRecord(new Record(RecordType.REMOVE_LAST_PATH, player.GetSpielerID(), field.GetSpielfeldDM()));
        // Reloading destroys this option with its icon, so it comes last.
        bar?.TimingLineNeuLadenFuerBestehendenSpieler();
    }
}
