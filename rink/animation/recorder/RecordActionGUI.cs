/*
 * Shows what the coach can do with the selected player and carries out the palette's button
 * actions. Enable_Buttons is the central step: it sets the looks, switches the controls and stores
 * the result in Shown, and the other palette methods mostly pick arguments for it. The selected
 * player is not kept here but read from raLogic, whose state the pass, shot and dump choices
 * change and which in turn calls back to set palette and help. Finished timing and puck pick-up
 * actions end in MakeRecord, which feeds the undo button.
 */
using System.Globalization;
using Engine;
using Tavro.Rink;

/// <summary>
/// The record tab's action palette and help box: skating direction and default speed, the timing point, the puck
/// actions with cancel and OK for a pending target choice, undo, and the help that tells the coach what to do next.
/// </summary>
public sealed partial class RecordActionGUI : Singleton<RecordActionGUI>, IRecordActionPalette, IPendingActionChoice
{
    private const string Ra = "NORMAL/DRILL/RECORD_ACTION/";
    private const string Skate = Ra + "ACTIONS_Skate/ACT_Select_SKATE";
    private const string Puck = Ra + "ACTIONS_Puck/";

    public TimingLine? timingLineScript;
    public RecordActionLogic? raLogic;
    public SpielfeldLogik? spielfeldScript;
    /// <summary>
    /// This flag and the two below tell the button handlers whether a tap opens or withdraws a
    /// choice. ChoiceOn writes them together; the Deselect methods clear them one at a time.
    /// </summary>
    public bool passSelected;
    public bool shootSelected;
    public bool dumpSelected;

    /// <summary>
    /// The references are looked up once here. One that is not found stays null, and the handlers
    /// then skip the steps that need it.
    /// </summary>
    protected override void OnCreated()
    {
        spielfeldScript = World.FindComponent<SpielfeldLogik>();
        timingLineScript = SceneObject.FindChild(Ra + "TIMINGBAR/TimingLine")?.GetComponent<TimingLine>();
        raLogic = RecordActionLogic.Instance;
    }

    /// <summary>
    /// Read afresh at each use, so a handler acts on the player selected at that moment, and gets
    /// null when there is none.
    /// </summary>
    private Spieler? Player => raLogic?.selectedSpielerScript;

    /// <summary>The help box's current text.</summary>
    public string HelpText => RinkGui.GetText(Ra + "RA_HELP/Text");

    /// <summary>
    /// Has three looks. strongHighlighted wins over highlighted and recolours the area, title and
    /// text, as for a refused action; otherwise highlighted decides the text colour alone, 1 for a
    /// pending choice and 3 for ordinary help.
    /// </summary>
    public void SetHelpText(string text, bool strongHighlighted, bool highlighted)
    {
        RinkGui.SetText(Ra + "RA_HELP/Text", text);
        if (strongHighlighted)
        {
            RinkGui.SpriteColour(Ra + "RA_HELP/HELP_Area", 1);
            RinkGui.TextColour(Ra + "RA_HELP/Title", 2);
            RinkGui.TextColour(Ra + "RA_HELP/Text", 2);
            return;
        }
        RinkGui.SpriteColour(Ra + "RA_HELP/HELP_Area", 2);
        RinkGui.TextColour(Ra + "RA_HELP/Title", 1);
        RinkGui.TextColour(Ra + "RA_HELP/Text", highlighted ? 1 : 3);
    }

    /// <summary>
    /// Sets the whole palette in one go, so a caller must state every control, not just the ones
    /// that change. Direction, speed and hatPuck affect the looks alone and are not kept in Shown.
    /// </summary>
    public void Enable_Buttons(bool skate, bool istVorwaerts, SpeedSetting parSpeedsetting, bool hatPuck, bool time, bool takepuck, bool pass, bool shoot,
        bool dump, bool undo, bool cancel, bool ok)
    {
        ShowPuckLook(hatPuck);
        switchVorwaertsRueckwaerts(istVorwaerts);
        switchSpeeds(parSpeedsetting);
        // The empty entry addresses the skate node itself, so the group and its five buttons are
        // switched together.
        foreach (string b in (ReadOnlySpan<string>)["", "/SKATE_Select_Forw", "/SKATE_Select_Back", "/SKATE_Speed_10", "/SKATE_Speed_14", "/SKATE_Speed_20"])
            RinkGui.Activate(Skate + b, skate);
        RinkGui.Activate(Ra + "ACTIONS_Skate/ACT_Select_TIME", time);
        RinkGui.Activate(Puck + "ACT_Select_TAKEPUCK", takepuck);
        RinkGui.Activate(Puck + "ACT_Select_PASS", pass);
        RinkGui.Activate(Puck + "ACT_Select_SHOOT", shoot);
        RinkGui.Activate(Puck + "ACT_Select_DUMP", dump);
        RinkGui.Activate(Ra + "RA_Undo/UNDO", undo);
        // Cancel and OK go through SetActive, unlike the other controls, which go through
        // Activate.
        RinkGui.SetActive(Puck + "CANCEL", cancel);
        RinkGui.SetActive(Puck + "OK", ok);
        Shown = new PaletteState(skate, time, takepuck, pass, shoot, dump, undo, cancel, ok);
    }

    /// <summary>What the palette enables now.</summary>
    public PaletteState Shown { get; private set; }

    private static bool Undoable => CreatorControl.Instance?.GetAufnahmen().HatAufnahmen() ?? false;

    /// <summary>
    /// Derives the palette from the player's situation. Taking the puck and playing it exclude each
    /// other: with hatPuck true, pass, shoot and dump are on and take puck is off even if
    /// kannPuckAufnehmen is true; with hatPuck false, take puck follows kannPuckAufnehmen. Cancel
    /// and OK stay off, as no choice is pending.
    /// </summary>
    public void Enable_Buttons_ByAvailableActions(bool spielerSelektiert, bool hatPuck, bool istVorwaerts, SpeedSetting parSpeedSetting, bool kannPuckAufnehmen)
    {
        if (!spielerSelektiert)
        {
            Enable_Buttons(false, true, SpeedSetting.FAST, false, false, false, false, false, false, Undoable, false, false);
            return;
        }
        Enable_Buttons(true, istVorwaerts, parSpeedSetting, hatPuck, true, !hatPuck && kannPuckAufnehmen, hatPuck, hatPuck, hatPuck, Undoable, false, false);
    }

    public void Enable_UndoIfRecords()
    {
        RinkGui.Activate(Ra + "RA_Undo/UNDO", Undoable);
        // Shown is updated along with the button so that it keeps matching the palette; the other
        // controls are left as they are.
        Shown = Shown with { Undo = Undoable };
    }

    private static void ShowPuckLook(bool hatPuck)
    {
        RinkGui.ShowRenderer(Skate + "/SKATE_Select_Forw/Sprite1", !hatPuck);
        RinkGui.ShowRenderer(Skate + "/SKATE_Select_Forw/Sprite2", hatPuck);
    }

    /// <summary>
    /// Recolours the buttons but does not turn the player. Both forward sprites get the colour,
    /// although ShowPuckLook shows one at a time, so the look is right whichever is visible.
    /// </summary>
    public void switchVorwaertsRueckwaerts(bool forwards)
    {
        int f = forwards ? 1 : 3, b = forwards ? 3 : 1;
        RinkGui.SpriteColour(Skate + "/SKATE_Select_Forw/Sprite1", f);
        RinkGui.SpriteColour(Skate + "/SKATE_Select_Forw/Sprite2", f);
        RinkGui.TextColour(Skate + "/SKATE_Select_Forw/Text", f);
        RinkGui.SpriteColour(Skate + "/SKATE_Select_Back/Sprite", b);
        RinkGui.TextColour(Skate + "/SKATE_Select_Back/Text", b);
    }

    /// <summary>
    /// A value outside the three known speeds is logged and leaves the labels as they were.
    /// </summary>
    public void switchSpeeds(SpeedSetting speed)
    {
        if (speed is not (SpeedSetting.SLOW or SpeedSetting.MEDIUM or SpeedSetting.FAST))
        {
            RinkLog.Line("Achtung: dieser Fall wurde noch nicht behandelt");
            return;
        }
        RinkGui.TextColour(Skate + "/SKATE_Speed_10/Text", speed == SpeedSetting.SLOW ? 1 : 3);
        RinkGui.TextColour(Skate + "/SKATE_Speed_14/Text", speed == SpeedSetting.MEDIUM ? 1 : 3);
        RinkGui.TextColour(Skate + "/SKATE_Speed_20/Text", speed == SpeedSetting.FAST ? 1 : 3);
    }

    private void SkateHelp() => raLogic?.SkateHelp();

    /// <summary>
    /// Adds an undo record for the selected player, built from the field data at the time of the
    /// call, so call it after the action. Without a field or a player no record is made.
    /// </summary>
    private void MakeRecord(RecordType kind)
    {
        if (spielfeldScript == null || Player == null) return;
        CreatorControl.Instance?.GetAufnahmen().MakeNewRecord(new Record(kind, Player.GetSpielerID(), spielfeldScript.GetSpielfeldDM()));
    }

    /// <summary>
    /// Gives a time just after t for the help text: 0.1 is added before rounding to one decimal, so
    /// the result stays above t. For example 3.24 becomes 3.34 and shows as 3.3, with the decimal
    /// sign of the current culture.
    /// </summary>
    private static string OneDecimal(float t) => MathF.Round(t + 0.1f, 1, MidpointRounding.ToEven).ToString(CultureInfo.CurrentCulture);

    private void RefusedPalette(Spieler p) =>
        Enable_Buttons(false, p.GetVorwaertsFahren(), p.GetSpielerDM().DefaultSpeedSetting, false, false, false, false, false, false, false, false, true);
}
