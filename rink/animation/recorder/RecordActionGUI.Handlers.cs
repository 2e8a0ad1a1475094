public sealed partial class RecordActionGUI
{
    /// <summary>
    /// Turns the selected player with SpielerDrehen, which takes no direction, so the guard must
    /// first establish that the player is skating backwards. With no player, or one already going
    /// forwards, neither the player nor the button colours change.
    /// </summary>
    public void Skate_Forwards_Select()
    {
        if (Player is not { } p || p.GetVorwaertsFahren()) return;
        p.SpielerDrehen();
        switchVorwaertsRueckwaerts(true);
    }

    public void Skate_Backwards_Select()
    {
        if (Player is not { } p || !p.GetVorwaertsFahren()) return;
        p.SpielerDrehen();
        switchVorwaertsRueckwaerts(false);
    }

    public void Skate_Speed10_Select() => Speed(SpeedSetting.SLOW);
    public void Skate_Speed14_Select() => Speed(SpeedSetting.MEDIUM);
    public void Skate_Speed20_Select() => Speed(SpeedSetting.FAST);

    /// <summary>
    /// Stores the new default speed on the player and recolours the speed labels; choosing the
    /// speed already set does nothing. Changing it makes no undo record by itself. If the last
    /// waypoint's event is ENDE, Time_Select runs as well and sets a timing point with its own TIME
    /// record.
    /// </summary>
    private void Speed(SpeedSetting speed)
    {
        if (Player is not { } p || p.GetSpielerDM().DefaultSpeedSetting == speed) return;
        p.GetSpielerDM().DefaultSpeedSetting = speed;
        switchSpeeds(speed);
        if (p.GetSpielerAnimation().GetLetzterWegpunktDM().SpielerEvent.OnIceEventType == OnIceEventType.ENDE) Time_Select();
    }

    public void Time_Down() => TimeLook(1);
    public void Time_Up() => TimeLook(3);

    private static void TimeLook(int c)
    {
        RinkGui.SpriteColour(Ra + "ACTIONS_Skate/ACT_Select_TIME/Graphic", c);
        RinkGui.TextColour(Ra + "ACTIONS_Skate/ACT_Select_TIME/Text", c);
    }

    public void Time_Select()
    {
        // The released look comes before the player check, so the button does not stay in its
        // pressed colour when nobody is selected.
        Time_Up();
        if (Player is not { } p) return;
        p.SpielerTiming();
        timingLineScript?.TimingLineNeuLadenFuerBestehendenSpieler();
        timingLineScript?.ExplosionsIconWerfenBeimLetztenEventIcon();
        // MakeRecord hands over the field data as it stands at the call, so it has to follow
        // SpielerTiming.
        MakeRecord(RecordType.TIME);
    }

    private static void PuckLook(string button, int c)
    {
        RinkGui.SpriteColour(Puck + button + "/Graphic", c);
        RinkGui.TextColour(Puck + button + "/Text", c);
    }

    public void TakePuck_Down() => PuckLook("ACT_Select_TAKEPUCK", 1);
    public void TakePuck_Up() => PuckLook("ACT_Select_TAKEPUCK", 3);

    /// <summary>
    /// Picks up the puck at the player's stock if the timing allows it. Without a player, a puck at
    /// the stock or a Puck component it ends after resetting the button look.
    /// </summary>
    public void TakePuck_Select()
    {
        TakePuck_Up();
        if (Player is not { } p || p.GetPuckAmStock()?.SceneObject.GetComponent<Puck>() is not { } puck) return;
        float t = puck.GetStartTimingDerLetztenPuckAnimation();
        float w = p.GetSpielerAnimation().GetLetzterWegpunktDM().Timing;
        // The pick-up is allowed from the start time of the puck's last animation onwards,
        // equality included. With t = 4.0, a player whose last waypoint is at 4.0 takes the puck,
        // while one at 3.5 gets the too-early help showing 4.1.
        if (t <= w)
        {
            p.PuckAufnehmen();
            timingLineScript?.TimingLineNeuLadenFuerBestehendenSpieler();
            timingLineScript?.ExplosionsIconWerfenBeimLetztenEventIcon();
            MakeRecord(RecordType.TAKE_PUCK);
            SkateHelp();
            return;
        }
        string early = RinkGui.Ringette ? "Creator_Action_Help_Player_TakeRing_TooEarly" : "Creator_Action_Help_Player_Take_TooEarly";
        SetHelpText(RinkGui.Translate(early) + "\n" + RinkGui.Translate("Creator_Action_Help_Player_Take_Fix_1") + " " + OneDecimal(t) + " " +
            RinkGui.Translate("Creator_Action_Help_Player_Take_Fix_2"), true, false);
        // This leaves OK as the one control in use, so the coach acknowledges the message through
        // RA_OK_Select, which brings the normal help and palette back.
        RefusedPalette(p);
    }

    /// <summary>
    /// Pressing shows the opposite of the button's resting colour, because a tap toggles the
    /// choice. An unselected button goes from 3 to 1 and a selected one from 1 to 3; ChoiceLookUp
    /// puts the resting colour back.
    /// </summary>
    private static void ChoiceLookDown(string button, bool selected) => RinkGui.TextColour(Puck + button + "/Text", selected ? 3 : 1);
    private static void ChoiceLookUp(string button, bool selected) => RinkGui.TextColour(Puck + button + "/Text", selected ? 1 : 3);

    public void Pass_Down() => ChoiceLookDown("ACT_Select_PASS", passSelected);
    public void Pass_Up() => ChoiceLookUp("ACT_Select_PASS", passSelected);
    public void Shoot_Down() => ChoiceLookDown("ACT_Select_SHOOT", shootSelected);
    public void Shoot_Up() => ChoiceLookUp("ACT_Select_SHOOT", shootSelected);
    public void Dump_Down() => ChoiceLookDown("ACT_Select_DUMP", dumpSelected);
    public void Dump_Up() => ChoiceLookUp("ACT_Select_DUMP", dumpSelected);

    /// <summary>
    /// Works as a toggle: a second tap while the choice is pending withdraws it. RA_Cancel_Select
    /// depends on this, as it cancels by calling the same method.
    /// </summary>
    public void Pass_Select()
    {
        if (passSelected) ChoiceOff(Pass_Deselect);
        else ChoiceOn("ACT_Select_PASS", RecordActionState.SELECT_PASS_TO_OBJECT,
            RinkGui.Ringette ? "Creator_Action_Help_Player_PassRing" : "Creator_Action_Help_Player_Pass", pass: true);
    }

    public void Shoot_Select()
    {
        if (shootSelected) ChoiceOff(Shoot_Deselect);
        else ChoiceOn("ACT_Select_SHOOT", RecordActionState.SELECT_SHOOT_AT_OBJECT, "Creator_Action_Help_Player_Shoot", shoot: true);
    }

    public void Dump_Select()
    {
        if (dumpSelected)
        {
            ChoiceOff(Dump_Deselect);
            // Withdrawing a dump also has to remove the lines and the dot already drawn on the
            // rink, which the pass and shot choices do not have.
            raLogic?.TempDumpLinienClear();
            return;
        }
        ChoiceOn("ACT_Select_DUMP", RecordActionState.SELECT_DUMP_IN_POS,
            RinkGui.Ringette ? "Creator_Action_Help_Player_DumpRing_Tap" : "Creator_Action_Help_Player_Dump_Tap", dump: true);
        // Empties the point list and marks the next ice tap as the first one, which starts the
        // dump line at the player's stick blade.
        raLogic?.SetDumpStarted(true);
    }

    /// <summary>
    /// Returns from a pending target choice to the plain player selection. The puck is passed as
    /// held, since the palette offers pass, shot and dump just for a player who has it, and
    /// withdrawing the choice does not give it away.
    /// </summary>
    private void ChoiceOff(Action deselect)
    {
        deselect();
        if (Player is { } p)
            Enable_Buttons_ByAvailableActions(true, true, p.GetVorwaertsFahren(), p.GetSpielerDM().DefaultSpeedSetting, false);
        raLogic?.SetRecordActionStatus(RecordActionState.PLAYER_SELECTED);
        SkateHelp();
    }

    /// <summary>
    /// Opens a target choice: the chosen button and Cancel stay enabled and everything else, undo
    /// included, is switched off until the choice ends. All three flags are overwritten, so at most
    /// one is true afterwards. Without a player the skating look falls back to forwards and FAST.
    /// </summary>
    private void ChoiceOn(string button, RecordActionState state, string helpKey, bool pass = false, bool shoot = false, bool dump = false)
    {
        PuckLook(button, 1);
        Spieler? p = Player;
        Enable_Buttons(false, p?.GetVorwaertsFahren() ?? true, p?.GetSpielerDM().DefaultSpeedSetting ?? SpeedSetting.FAST, false, false, false, pass, shoot, dump,
            false, true, false);
        raLogic?.SetRecordActionStatus(state);
        SetHelpText(RinkGui.Translate(helpKey), false, true);
        passSelected = pass;
        shootSelected = shoot;
        dumpSelected = dump;
    }

    /// <summary>
    /// Resets the flag and the button look, nothing more. The logic calls it after a pass is made
    /// or refused and must set the palette and raStatus itself.
    /// </summary>
    public void Pass_Deselect()
    {
        passSelected = false;
        PuckLook("ACT_Select_PASS", 3);
    }

    public void Shoot_Deselect()
    {
        shootSelected = false;
        PuckLook("ACT_Select_SHOOT", 3);
    }

    public void Dump_Deselect()
    {
        dumpSelected = false;
        PuckLook("ACT_Select_DUMP", 3);
    }

    public void RA_Cancel_Down() => RinkGui.TextColour(Puck + "CANCEL/Text", 2);
    public void RA_Cancel_Up() => RinkGui.TextColour(Puck + "CANCEL/Text", 3);

    /// <summary>
    /// Cancels by calling the toggle that belongs to the pending state, which relies on ChoiceOn
    /// having set state and flag together. In other states it just resets the Cancel colour, so
    /// SetOn can call it when no choice is open.
    /// </summary>
    public void RA_Cancel_Select()
    {
        RA_Cancel_Up();
        switch (raLogic?.raStatus)
        {
            case RecordActionState.SELECT_PASS_TO_OBJECT: Pass_Select(); break;
            case RecordActionState.SELECT_SHOOT_AT_OBJECT: Shoot_Select(); break;
            case RecordActionState.SELECT_DUMP_IN_POS: Dump_Select(); break;
        }
    }

    public void RA_OK_Down() => RinkGui.TextColour(Puck + "OK/Text", 2);
    public void RA_OK_Up() => RinkGui.TextColour(Puck + "OK/Text", 3);

    /// <summary>
    /// Acknowledges a refused action: the skating help replaces the warning and the player sets the
    /// palette again from its own situation.
    /// </summary>
    public void RA_OK_Select()
    {
        RA_OK_Up();
        if (Player is not { } p) return;
        SkateHelp();
        p.AktiviereGUInachSpielerActions();
    }

    public void RA_Undo_Down() => RinkGui.SpriteColour(Ra + "RA_Undo/UNDO/Sprite", 1);
    public void RA_Undo_Up() => RinkGui.SpriteColour(Ra + "RA_Undo/UNDO/Sprite", 3);

    public void RA_Undo_Select()
    {
        RA_Undo_Up();
        CreatorControl.Instance?.GetAufnahmen().Undo();
        MoveFromAtoB.Instance?.StartMove();
        // Checked again after the undo, because the record just taken back may have been the last
        // one.
        Enable_UndoIfRecords();
    }
}
