/*
 * Switches the record tab on and off and changes what is selected on the rink. Selecting and
 * unselecting keep four things in step: the selected object's own look, the timing line, the
 * palette with its help, and the shadows of the other players. The select methods do not release
 * the previous selection, so callers unselect first, and they leave raStatus to the caller. Freeze
 * and event manipulation suspend the state machine by parking raStatus in the shared beforeStatus.
 */
using Engine;
using Tavro.Rink;

public sealed partial class RecordActionLogic
{
    public void SetOn(bool parOn)
    {
        SpielfeldLogik? field = spielfeldScript;
        if (parOn)
        {
            field?.ReCalculateMaxZeitAllerSpielerPucksUndDrawings();
            field?.AlleEventIconsAufBold(true);
            timingLineScript?.SekundenStricheSetzen();
        }
        else
        {
            // Cancel and OK come before the unselecting below because both work on the selected
            // player. Cancel withdraws a pending pass, shot or dump, and OK clears a refusal
            // message.
            Palette?.RA_Cancel_Select();
            Palette?.RA_OK_Select();
            TempDumpLinienClear();
        }
        field?.AktiviereAlleDrawings(parOn);
        timingChecker?.SetOn(parOn);
        UnselectSelectedDrawingObject();
        UnselectSelectedPlayer();
        SelectHelp();
        // Set after the steps above, since withdrawing a choice leaves PLAYER_SELECTED behind.
        raStatus = RecordActionState.NO_SELECTED;
        on = parOn;
    }

    /// <summary>
    /// Blocks rink input and clears what is shown as selected. Freezing stores NO_SELECTED as the
    /// state to return to, not the current one, so a drag or target choice is not resumed
    /// afterwards.
    /// </summary>
    public void SetInterActionFreeze(bool freeze)
    {
        if (!freeze)
        {
            raStatus = beforeStatus;
            return;
        }
        TempDumpLinienClear();
        spielfeldScript?.AlleSpielerUnselect();
        Palette?.Enable_Buttons(false, true, SpeedSetting.FAST, false, false, false, false, false, false, Undoable, false, false);
        Palette?.SetHelpText(RinkGui.Translate("Creator_Action_Help_Player_Select"), false, false);
        timingLineScript?.AktiviereTimingLineFuerSpieler(null);
        beforeStatus = RecordActionState.NO_SELECTED;
        raStatus = RecordActionState.INTERACTION_FREEZE;
    }

    /// <summary>
    /// Pauses the rink while an event is being handled and then goes back to the earlier state.
    /// There is one slot, beforeStatus, shared with the freeze, so the on and off calls must be
    /// paired.
    /// </summary>
    public void SetEventManipulation(bool parOn)
    {
        if (parOn)
        {
            beforeStatus = raStatus;
            raStatus = RecordActionState.EVENT_MANIPULATION;
        }
        else raStatus = beforeStatus;
    }

    public void SetDumpStarted(bool started)
    {
        dumpStarted = started;
        dumpPositions.Clear();
    }

    /// <summary>
    /// Removes the drawn preview but leaves dumpPositions alone; ChooseDumpPoint calls this first
    /// and then still passes those points to the player.
    /// </summary>
    public void TempDumpLinienClear()
    {
        foreach (SceneObject line in tempLinien) line.Destroy();
        tempLinien.Clear();
        if (TempDot?.GetComponent<Renderer>() is { } dot) dot.Enabled = false;
    }

    private static bool Undoable => CreatorControl.Instance?.GetAufnahmen().HatAufnahmen() ?? false;

    public void SelectHelp() => Palette?.SetHelpText(RinkGui.Translate("Creator_Action_Help_Player_Select", "Creator_Action_Help_Shape_Select"), false, false);

    public void SkateHelp() => Palette?.SetHelpText(RinkGui.Translate("Creator_Action_Help_Player_Skate", "Creator_Action_Help_Player_Timing"), false, false);

    /// <summary>
    /// Expects the earlier selection to be released already. A null transform or one without a
    /// Spieler is logged and leaves selectedSpieler null.
    /// </summary>
    public void SelectNewPlayer(Transform? player)
    {
        if (player == null || player.SceneObject.GetComponent<Spieler>() is not { } live)
        {
            RinkLog.Line("selectedSpieler = null, dies darf nicht vorkommen!");
            selectedSpieler = null;
            return;
        }
        // Set before the calls below, because the palette reads its player from this field and
        // must see the new one when it is refreshed.
        selectedSpielerScript = live;
        live.GetSpielerAnimation().timingBar = timingLineScript;
        live.SetSelected(true);
        live.FreePuckCheck();
        live.AktiviereGUInachSpielerActions();
        timingLineScript?.AktiviereTimingLineFuerSpieler(live);
        // Moves the timing shadows of the other players to this player's end time, so the coach
        // sees where they are when the next step is recorded.
        spielfeldScript?.BewegeAlleTimingSchattenVorwaertsZurZeitAusser(live.GetMaxZeit(), live.GetSpielerID());
        SkateHelp();
        selectedSpieler = player;
    }

    /// <summary>
    /// May be called with nothing selected: the timing line and palette are then still reset. It
    /// does not touch raStatus, unlike UnselectSelectedDrawingObject.
    /// </summary>
    public void UnselectSelectedPlayer()
    {
        if (selectedSpieler != null)
        {
            selectedSpielerScript?.SetSelected(false);
            selectedSpieler = null;
            selectedSpielerScript = null;
            spielfeldScript?.AlleTimingSchattenZuruecksetzen();
        }
        timingLineScript?.AktiviereTimingLineFuerSpieler(null);
        PaletteOff();
    }

    /// <summary>
    /// Disables everything except undo, which stays available while there are records, even with
    /// nothing selected.
    /// </summary>
    private static void PaletteOff() =>
        Palette?.Enable_Buttons(false, true, SpeedSetting.FAST, false, false, false, false, false, false, Undoable, false, false);

    /// <summary>
    /// Ignored while the timing line reports a running interaction. Expects the shape's root, which
    /// carries the behaviour and the DrawingComponent, not the child that was hit.
    /// </summary>
    public void SelectNewDrawingObject(Transform? shape)
    {
        if (timingLineScript is { InteractionOn: true }) return;
        if (shape == null || shape.SceneObject.GetComponent<DrawObjectBehaviour>() is not { } behaviour)
        {
            RinkLog.Line("selectedObject = null, dies darf nicht vorkommen!");
            selectedDrawingObject = null;
            return;
        }
        selectedDrawingBehaviourScript = behaviour;
        behaviour.SetSelected(true, false);
        DrawElement? record = shape.SceneObject.GetComponent<DrawingComponent>()?.Record;
        DrawingType? kind = shape.SceneObject.Tag switch
        {
            "DrawLine" => DrawingType.Line,
            "Square" => DrawingType.Square,
            "Circle" => DrawingType.Circle,
            "DrawText" => DrawingType.Text,
            _ => null,
        };
        // With another tag or without a record the shape is still selected, but the timing line is
        // not switched to it.
        if (kind != null && record != null) timingLineScript?.AktiviereTimingLineFuerDrawing(record, kind.Value);
        Palette?.SetHelpText(RinkGui.Translate("Creator_Action_Help_Shape_Timing"), false, false);
        selectedDrawingObject = shape;
    }

    /// <summary>
    /// Also sets raStatus to NO_SELECTED, so a caller that selects something next must set its
    /// state after this call.
    /// </summary>
    public void UnselectSelectedDrawingObject()
    {
        if (selectedDrawingObject != null)
        {
            selectedDrawingBehaviourScript?.SetSelected(false, false);
            selectedDrawingObject = null;
            selectedDrawingBehaviourScript = null;
            spielfeldScript?.AlleTimingSchattenZuruecksetzen();
        }
        timingLineScript?.AktiviereTimingLineFuerDrawing(null, DrawingType.Line);
        PaletteOff();
        raStatus = RecordActionState.NO_SELECTED;
    }

    public void UnselectForUndo() => UnselectSelectedPlayer();

    /// <summary>
    /// Decides between player and shape by the object's components, not by kind, and sets the
    /// matching state so the coach can carry on with the restored object.
    /// </summary>
    public void SelectAfterUndo(RecordType kind, SceneObject liveObject)
    {
        if (liveObject.GetComponent<Spieler>() != null)
        {
            SelectNewPlayer(liveObject.Transform);
            raStatus = RecordActionState.PLAYER_SELECTED;
        }
        else
        {
            SelectNewDrawingObject(liveObject.Transform);
            raStatus = RecordActionState.DRAWING_SELECTED;
        }
    }
}
