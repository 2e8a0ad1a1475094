using Tavro.Rink;

/// <summary>The looks of a play bar's play and mute buttons, shared by the drill and the video play bars.</summary>
public static class PlayBarLooks
{
    /// <summary>Shows the one look of the play button for the mode under the bar path; false for an unknown mode.</summary>
    public static bool ShowPlayButton(string bar, PlayButtonMode mode, bool recordLooks)
    {
        string b = bar + "PlayButton/";
        foreach (string look in (ReadOnlySpan<string>)["Sprite", "Pause/Sprite", "Pause/Sprite1", "Rewind/Sprite", "Rewind/Sprite1"]) RinkGui.SetActive(b + look, false);
        if (recordLooks)
        {
            RinkGui.SetActive(b + "Record", false);
            RinkGui.SetActive(b + "Stop", false);
        }
        string knob = bar + "TimeLine/TimePassedButton/Sprite";
        switch (mode)
        {
            case PlayButtonMode.PLAY:
                RinkGui.SetActive(b + "Sprite", true);
                RinkGui.Colour(knob, 1);
                return true;
            case PlayButtonMode.PAUSE:
                RinkGui.SetActive(b + "Pause/Sprite", true);
                RinkGui.SetActive(b + "Pause/Sprite1", true);
                return true;
            case PlayButtonMode.REWIND:
                RinkGui.SetActive(b + "Rewind/Sprite", true);
                RinkGui.SetActive(b + "Rewind/Sprite1", true);
                return true;
            case PlayButtonMode.RECORD_READY:
                RinkGui.SetActive(b + "Record", true);
                RinkGui.Colour(knob, 3);
                return true;
            case PlayButtonMode.RECORDING:
                RinkGui.SetActive(b + "Stop", true);
                return true;
            default:
                RinkLog.Line("Achtung dieser buttonmodus muss noch definiert werden!");
                return false;
        }
    }

    /// <summary>
    /// The mute button under its path: without sound it is disabled and says so; otherwise enabled by the flag,
    /// its icons at half alpha while disabled. True when it has sound, so that a mute state may be set.
    /// </summary>
    public static bool ResetMuteButton(string mute, bool hasSound, bool activate)
    {
        if (!hasSound)
        {
            RinkGui.Activate(mute, false);
            RinkGui.SetActive(mute + "/Sprite (1)", false);
            RinkGui.SetActive(mute + "/Sprite (2)", false);
            RinkGui.SetActive(mute + "/Text (1)", true);
            return false;
        }
        RinkGui.Activate(mute, activate);
        RinkGui.SetActive(mute + "/Text (1)", false);
        foreach (string s in (ReadOnlySpan<string>)["/Sprite (1)", "/Sprite (2)"])
            RinkGui.Find(mute + s)?.GetComponent<ColorSetter>()?.SetTextMeshAlphaHalf(!activate);
        return true;
    }
}
