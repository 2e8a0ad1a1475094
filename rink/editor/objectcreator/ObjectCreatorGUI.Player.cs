/*
 * Keeps the player options of the palette (position, stick side, colour and number) and carries
 * them to the selected player. A choice stores and paints its field through a setter, then
 * spielerAufDemEisAktualisieren copies all four fields to the player, and PlayerRecord makes the
 * undo record last. With no player selected the last two do nothing, and the fields wait for the
 * next player. Turning inRec off suppresses the records while values are only shown or worked out.
 * HoldStep runs every frame and repeats number steps while a plus or minus button is held.
 */
using System.Globalization;
using Engine;
using Tavro.Rink;

public sealed partial class ObjectCreatorGUI
{
    /// <summary>
    /// Indexed by the negated number: 0 gives "-", -1 gives "C", -8 gives "G" and -10 the last
    /// entry, "D". The lower limit in NumberLabel and in the number steps follows from this length.
    /// </summary>
    private static readonly string[] NumberCodes = ["-", "C", "L", "R", "LW", "RW", "LD", "RD", "G", "F", "D"];
    private static readonly string[] BlockMarks = ["Col_Select_RO", "Col_Select_GE", "Col_Select_GR", "Col_Select_BL", "Col_Select_WH", "Col_Select_BK"];

    /// <summary>The palette's label of a number: its digits above 0, else a position code; null below -10.</summary>
    public static string? NumberLabel(short number) => number > 0 ? number.ToString(CultureInfo.InvariantCulture) : number >= -10 ? NumberCodes[-number] : null;

    /// <summary>
    /// Null unless the creator is in PLAYER_SELECTED and its object carries a Spieler; the callers
    /// use that as their test for a selected player.
    /// </summary>
    private Spieler? SelectedPlayer() =>
        Logic is { ocStatus: ObjectCreatorState.PLAYER_SELECTED, selectedObj: { } o } ? o.GetComponent<Spieler>() : null;

    /// <summary>Shows a selected player's options without making records.</summary>
    public void ShowPlayerOptions(Spieler player)
    {
        // The old value is put back at the end instead of true, so a caller that had already
        // turned records off keeps them off.
        bool was = inRec;
        inRec = false;
        SetRightSelectedOnlyGUI(player.GetIstRechtshaendler());
        SetBlockSelectedOnlyGUI(player.GetBlock());
        SetSpielerPosOnlyGUI(player.GetSpielerPosition());
        SetPlayerNRonGUI(player.GetNummer());
        inRec = was;
    }

    /// <summary>Applies the palette's options to the selected player on the ice; in any other state nothing.</summary>
    public void spielerAufDemEisAktualisieren()
    {
        if (SelectedPlayer() is not { } p) return;
        p.SetSpielerPosition(pos);
        p.SetBlock(blockSelected);
        p.SetIstRechtshaender(rightSelected);
        p.SetPlayerIconNummer(playerNumber);
        // The icon is painted from the number read back from the player, so this has to follow
        // SetPlayerIconNummer.
        p.GetSpielerAnimation().SetSpielerNummerAufStartIcon(p.GetPlayerIconNummer());
    }

    /// <summary>
    /// Call it after the player has been changed. It does nothing while inRec is off, and it
    /// refreshes the undo button after adding a record.
    /// </summary>
    private void PlayerRecord(RecordType type)
    {
        if (!inRec || SelectedPlayer() is not { } p || spielfeldScript == null || CreatorControl.Instance is not { } control) return;
        control.GetAufnahmen().MakeNewRecord(new Record(type, p.GetSpielerID(), spielfeldScript.GetSpielfeldDM()));
        Enable_UndoIfRecords();
    }

    public void Player_SubPosition_Offense_Select() => ChoosePosition(SpielerPosition.STURM);
    public void Player_SubPosition_Defense_Select() => ChoosePosition(SpielerPosition.VERTEIDIGUNG);
    public void Player_SubPosition_Goalie_Select() => ChoosePosition(SpielerPosition.TORHUETER);
    public void Player_SubPosition_Coach_Select() => ChoosePosition(SpielerPosition.COACH);

    private void ChoosePosition(SpielerPosition position)
    {
        // Choosing the current position again makes no record. ChooseStickSide does the same.
        if (pos == position) return;
        SetSpielerPosOnlyGUI(position);
        // Stepping up from -1 gives a new coach the number 0, shown as "-". If a selected player
        // had another number, this step makes its own CHANGE_NUMBER record before the
        // CHANGE_POSITION one.
        if (position == SpielerPosition.COACH) playerNumberAktualisieren(-1, true);
        spielerAufDemEisAktualisieren();
        PlayerRecord(RecordType.CHANGE_POSITION);
    }

    public void SetSpielerPosOnlyGUI(SpielerPosition position)
    {
        foreach (string b in new[] { "POS_Select_D", "POS_Select_O", "POS_Select_C", "POS_Select_G" })
        {
            Tint("OC_PLAYER/POSITION/" + b + "/Sprite", 3);
            Tint("OC_PLAYER/POSITION/" + b + "/Text", 3);
        }
        foreach (string s in new[] { "Sprite", "Sprite (1)", "Sprite (2)" }) Show("OC_PLAYER/" + s, false);
        // Stored before the lookup, so an unknown position is kept too, but with no button lit and
        // no picture shown.
        pos = position;
        (string? button, string? picture) = position switch
        {
            SpielerPosition.STURM => ("POS_Select_O", "Sprite"),
            SpielerPosition.VERTEIDIGUNG => ("POS_Select_D", "Sprite"),
            SpielerPosition.TORHUETER => ("POS_Select_G", "Sprite (2)"),
            SpielerPosition.COACH => ("POS_Select_C", "Sprite (1)"),
            _ => ((string?)null, (string?)null),
        };
        if (button == null)
        {
            RinkLog.Line("Achtung, dieser Fall wurde noch nicht berücksichtig");
            return;
        }
        Tint("OC_PLAYER/POSITION/" + button + "/Sprite", 1);
        Tint("OC_PLAYER/POSITION/" + button + "/Text", 1);
        Show("OC_PLAYER/" + picture, true);
        // A coach has no colour choice, so the colour row is hidden for that position.
        Show("OC_PLAYER/COLOR", position != SpielerPosition.COACH);
    }

    public void Player_SubStickSide_Left_Select() => ChooseStickSide(false);
    public void Player_SubStickSide_Right_Select() => ChooseStickSide(true);

    private void ChooseStickSide(bool right)
    {
        if (rightSelected == right) return;
        SetRightSelectedOnlyGUI(right);
        spielerAufDemEisAktualisieren();
        PlayerRecord(RecordType.CHANGE_STICKSIDE);
    }

    public void SetRightSelectedOnlyGUI(bool right)
    {
        rightSelected = right;
        foreach (var (b, on) in new[] { ("STICK_Select_L", !right), ("STICK_Select_R", right) })
        {
            Tint("OC_PLAYER/STICKSIDE/" + b + "/Sprite", on ? 1 : 3);
            Tint("OC_PLAYER/STICKSIDE/" + b + "/Text", on ? 1 : 3);
        }
    }

    public void Player_SubColor_Select(short block)
    {
        // Has to come first: the new number below is worked out for blockSelected. A selected
        // player keeps its number when its colour changes.
        SetBlockSelectedOnlyGUI(block);
        spielerAufDemEisAktualisieren();
        PlayerRecord(RecordType.CHANGE_COLOR);
        // A new player of another colour is numbered after that team's players.
        if (SelectedPlayer() == null) Update_NR_by_LastPlus1();
    }

    public void SetBlockSelectedOnlyGUI(short block)
    {
        // A wrong number keeps the old colour and its mark.
        if (block is < 1 or > 6)
        {
            RinkLog.Line("Achtung, dieser Fall wurde noch nicht berücksichtig");
            return;
        }
        blockSelected = block;
        for (int i = 0; i < BlockMarks.Length; i++) ShowRenderer("OC_PLAYER/COLOR/" + BlockMarks[i] + "/Selected", i == block - 1);
    }

    /// <summary>Steps the number from <paramref name="lastNumber"/>: -10 to 99, a coach 0 to 9; one undo step for a run of steps.</summary>
    public void playerNumberAktualisieren(short lastNumber, bool increment)
    {
        // The number shown until now, which may differ from lastNumber. The comparison further
        // down uses this one, so a step that ends on the number already shown makes no record.
        short before = playerNumber;
        playerNumber = lastNumber;
        bool coach = pos == SpielerPosition.COACH;
        // The limits are tested before stepping: 98 goes to 99 and 99 stays, -9 goes to -10 and
        // -10 stays. A coach's 8 goes to 9 and 1 goes to 0.
        if (increment && playerNumber <= (coach ? 8 : 98)) playerNumber++;
        else if (!increment && playerNumber >= (coach ? 1 : -9)) playerNumber--;
        SetPlayerNRonGUI(playerNumber);
        if (!inRec || before == playerNumber || SelectedPlayer() is not { } p) return;
        spielerAufDemEisAktualisieren();
        RecordAblauf? history = CreatorControl.Instance?.GetAufnahmen();
        if (history == null) return;
        // Drops the previous number record of the same player before adding the new one: stepping
        // from 5 over 6 to 7 leaves one CHANGE_NUMBER record. A record of another type or player
        // in between starts a new one.
        if (history.IstLetzterRecordEinCHANGE_NUMBERvonDiesemSpieler(p.GetSpielerID())) history.LetzteAufnahmeEntfernen();
        PlayerRecord(RecordType.CHANGE_NUMBER);
    }

    public void SetPlayerNRonGUI(short number)
    {
        playerNumber = number;
        // Below -10 there is no label; the field takes the number, but the text on the palette
        // stays as it was.
        if (NumberLabel(number) is not { } label)
        {
            RinkLog.Line("Achtung, Nummer zu klein, dies darf nicht vorkommen!");
            return;
        }
        SetLabel("OC_PLAYER/NR/Text", label);
    }

    /// <summary>The next player's number: the last player's plus one, 1 on an empty field.</summary>
    public void Update_NR_by_LastPlus1()
    {
        Spielfeld_DataModel? scene = spielfeldScript?.GetSpielfeldDM();
        bool was = inRec;
        // With inRec off the step below returns before it touches a selected player, so only the
        // palette's number changes.
        inRec = false;
        // With 3, 12 and 7 worn in this colour the highest is 12, and the step up shows 13. Null
        // means no player of the colour has a number of 1 or more.
        short? highest = scene == null ? null : HighestNumber(scene, blockSelected);
        if (highest is not { } n) SetPlayerNRonGUI(1);
        else playerNumberAktualisieren(n, true);
        inRec = was;
    }

    // One past the highest number the colour's players wear, whatever order they were placed or stored in, so a
    // new player never doubles a number of its team; the position labels of the presets (below 1) count as none.
    private static short? HighestNumber(Spielfeld_DataModel scene, short block)
    {
        short? highest = null;
        foreach (Spieler_DataModel p in scene.SpielerListe)
            if (p.Block == block && p.Nummer >= 1 && (highest == null || p.Nummer > highest)) highest = p.Nummer;
        return highest;
    }

    public void Player_SubNr_Add_Down() => HoldNumber(true, "OC_PLAYER/NR/Add_1/Sprite");
    public void Player_SubNr_Add_Up() => ReleaseNumber("OC_PLAYER/NR/Add_1/Sprite");

    public void Player_SubNr_Add_Select()
    {
        // Ends the hold before the single step, so HoldStep can't go on repeating after it.
        Player_SubNr_Add_Up();
        playerNumberAktualisieren(playerNumber, true);
    }

    public void Player_SubNr_Substract_Down() => HoldNumber(false, "OC_PLAYER/NR/Sub_1/Sprite");
    public void Player_SubNr_Substract_Up() => ReleaseNumber("OC_PLAYER/NR/Sub_1/Sprite");

    public void Player_SubNr_Substract_Select()
    {
        Player_SubNr_Substract_Up();
        playerNumberAktualisieren(playerNumber, false);
    }

    private void HoldNumber(bool up, string sprite)
    {
        Tint(sprite, 1);
        // Starting from 0 gives each new press the full delay before the first repeat.
        numberHoldTime = 0;
        numberHoldStarted = true;
        numberHoldIncrement = up;
    }

    private void ReleaseNumber(string sprite)
    {
        numberHoldStarted = false;
        Tint(sprite, 3);
    }

    protected override void OnUpdate() => HoldStep(Time.DeltaTime);

    /// <summary>Hold to repeat: the first repeat after about 0.58 s, then one step every 1/12 s.</summary>
    public void HoldStep(float deltaTime)
    {
        if (!numberHoldStarted) return;
        // The timer isn't in seconds. Up to 1 it grows by 2 a second, which takes half a second;
        // from there the line below adds 10 more, so the way from 1 to 2 takes 1/12 s.
        numberHoldTime += 2 * deltaTime;
        if (numberHoldTime < 1) return;
        numberHoldTime += 10 * deltaTime;
        if (numberHoldTime < 2) return;
        // Back to 1, not 0, so that later repeats skip the delay. The rest above 2 is dropped: a
        // frame of half a second brings the timer from 1 to 7, but makes one step.
        numberHoldTime = 1;
        playerNumberAktualisieren(playerNumber, numberHoldIncrement);
    }
}
