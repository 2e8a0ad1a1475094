/// <summary>
/// The editor's fixed texts: each a path below the editor root and its translation key (or two keys joined by a
/// line break). The sport and the layout choose some of them.
/// </summary>
public static class GuiTexts
{
    /// <summary>
    /// Runs lazily: each entry is built when the caller's loop asks for it. Sport changes only two
    /// keys, the object creator's puck tab and the recorder's puck title. The layout changes only
    /// the play parts at the end; the tabs, object creator, recorder and video object entries come
    /// out under GUI/NORMAL even when mobile is true, so a caller must cope with paths that its
    /// scene lacks, as LanguageSetter does by skipping them.
    /// </summary>
    public static IEnumerable<(string Path, string Key, string? SecondKey)> For(Sportmode sport, bool mobile)
    {
        const string tabs = "GUI/NORMAL/DRILL/Creator_Tabs/";
        // A null second key means a single line of text. The path is a plain concatenation, so a
        // prefix constant has to end with its slash.
        yield return (tabs + "1_ObjectCreator_TabButton/Graphic/Text", "Creator_Other_ObjectsTab", null);
        yield return (tabs + "2_RecordAction_TabButton/Graphic/Text", "Creator_Other_ActionTab", null);
        yield return (tabs + "3_PlayAnimation_TabButton/Graphic/Text", "Creator_Other_PlayTab", null);
        const string exit = "GUI/NORMAL/DRILL/CRE_CLOSE/POPUP_PictureTimeRange/";
        yield return (exit + "Done/Text", "Creator_Other_ChoosePrevTimeDone", null);
        yield return (exit + "Cancel/Text", "Cancel_Text", null);
        yield return (exit + "ShowShapes/Title", "Creator_Other_ChooseShowShapes", null);
        // Paired by index with DrillGuiBuilder.ViewButtons: entry 1 puts Creator_View_PeriodDef on
        // ViewButtons[1]. Reordering one list alone puts captions on the wrong buttons, and fewer
        // than six buttons there would throw during the enumeration.
        string[] views = ["Default", "PeriodDef", "PeriodNeut", "PeriodOff", "HalfIceDef", "HalfIceOff"];
        for (int i = 0; i < views.Length; i++)
            yield return ("GUI/NORMAL/DRILL/TAC_VIEWS/VIEWS/" + DrillGuiBuilder.ViewButtons[i] + "/Text", "Creator_View_" + views[i], null);

        const string oc = "GUI/NORMAL/DRILL/OBJECT_CREATOR/";
        yield return (oc + "OC_Tabs/1_Presets_TabButton/Graphic/Text", "Creator_Objects_Field", null);
        yield return (oc + "OC_Tabs/2_Player_TabButton/Graphic/Text", "Creator_Objects_Player", null);
        // Only the key depends on the sport; the object keeps its Puck path for RINGETTE too.
        // Every sport other than RINGETTE takes the puck wording.
        yield return (oc + "OC_Tabs/3_Puck_TabButton/Graphic/Text", sport == Sportmode.RINGETTE ? "Creator_Objects_Ring" : "Creator_Objects_Puck", null);
        yield return (oc + "OC_Tabs/4_Goal_TabButton/Graphic/Text", "Creator_Objects_Goal", null);
        yield return (oc + "OC_Tabs/5_Other_TabButton/Graphic/Text", "Creator_Objects_Other", null);
        yield return (oc + "OC_Tabs/6_Drawing_TabButton/Graphic/Text", "Creator_Objects_Shape", null);
        yield return (oc + "OC_Tabs/7_DrawingFree_TabButton/Graphic/Text", "Creator_Objects_FreeDrawing", null);
        yield return (oc + "OC_PRESETS/REGULAR/Title", "Creator_Objects_Field_Regular", null);
        yield return (oc + "OC_PRESETS/POWERPLAY/Title", "Creator_Objects_Field_Powerplay", null);
        yield return (oc + "OC_PRESETS/BOXPLAY/Title", "Creator_Objects_Field_Boxplay", null);
        // Nine preset captions from three groups. POWERPLAY with POW_ and 5on4 gives the path
        // OC_PRESETS/POWERPLAY/POW_5on4/Text and the key Creator_Objects_Field_5on4. The key
        // leaves the group out, so the same name used in two groups would share one translation.
        foreach (var (group, prefix, names) in new[]
                 {
                     ("REGULAR", "REG_", new[] { "5on5", "4on4", "3on3" }), ("POWERPLAY", "POW_", new[] { "5on4", "5on3", "4on3" }),
                     ("BOXPLAY", "BOX_", new[] { "4on5", "3on5", "3on4" }),
                 })
            foreach (string n in names)
                yield return (oc + "OC_PRESETS/" + group + "/" + prefix + n + "/Text", "Creator_Objects_Field_" + n, null);
        yield return (oc + "OC_PLAYER/POSITION/Title", "Creator_Objects_Player_Position", null);
        yield return (oc + "OC_PLAYER/POSITION/POS_Select_D/Text", "Creator_Objects_Player_ShortDefensive", null);
        yield return (oc + "OC_PLAYER/POSITION/POS_Select_O/Text", "Creator_Objects_Player_ShortOffensive", null);
        yield return (oc + "OC_PLAYER/POSITION/POS_Select_C/Text", "Creator_Objects_Player_ShortCoach", null);
        yield return (oc + "OC_PLAYER/POSITION/POS_Select_G/Text", "Creator_Objects_Player_ShortGoalie", null);
        yield return (oc + "OC_PLAYER/STICKSIDE/Title", "Creator_Objects_Player_Stickside", null);
        yield return (oc + "OC_PLAYER/STICKSIDE/STICK_Select_L/Text", "Creator_Objects_Player_ShortLeft", null);
        yield return (oc + "OC_PLAYER/STICKSIDE/STICK_Select_R/Text", "Creator_Objects_Player_ShortRight", null);
        yield return (oc + "OC_PLAYER/COLOR/Title", "Creator_Objects_Player_Color", null);
        yield return (oc + "OC_PLAYER/NR/Title", "Creator_Objects_Player_ShortNumber", null);
        yield return (oc + "OC_PUCK/PUCK_COUNT/Title", "Creator_Objects_Puck_Amount", null);
        yield return (oc + "OC_PUCK/PUCK_COUNT/Count_1/Text", "Creator_Objects_Puck_AmountOne", null);
        yield return (oc + "OC_PUCK/PUCK_COUNT/Count_Many/Text", "Creator_Objects_Puck_AmountMany", null);
        // The puck, goal, other and shape panels all use this key for their delete button, so a
        // changed translation shows on each of them.
        yield return (oc + "OC_PUCK/DELETE/Graphic/Text", "Creator_Objects_Delete", null);
        yield return (oc + "OC_GOAL/GOAL_SELECT/Title", "Creator_Objects_Goal_Size", null);
        yield return (oc + "OC_GOAL/GOAL_SELECT/Normal/Text", "Creator_Objects_Goal_SizeNormal", null);
        yield return (oc + "OC_GOAL/GOAL_SELECT/Tiny/Text", "Creator_Objects_Goal_SizeTiny", null);
        yield return (oc + "OC_GOAL/DELETE/Graphic/Text", "Creator_Objects_Delete", null);
        yield return (oc + "OC_OTHER/OTHER_SELECT/Title", "Creator_Objects_Other_Select", null);
        // Button name and key ending are listed separately because they can differ: RinkD takes
        // Creator_Objects_Other_RinkDivider, and TireCart takes Creator_Objects_Other_CartTire.
        // Cone, Stick and Tire are the same in both.
        foreach (var (button, key) in new[] { ("Cone", "Cone"), ("Stick", "Stick"), ("RinkD", "RinkDivider"), ("Tire", "Tire"), ("TireCart", "CartTire") })
            yield return (oc + "OC_OTHER/OTHER_SELECT/" + button + "/Text", "Creator_Objects_Other_" + key, null);
        yield return (oc + "OC_OTHER/DELETE/Graphic/Text", "Creator_Objects_Delete", null);
        // An iterator can't yield a whole sequence at once, so the palette's entries are passed on
        // one by one. The panel prefix needs its closing slash, because ShapePalette appends the
        // group name directly.
        foreach (var text in ShapePalette(oc + "OC_DRAWING/")) yield return text;
        yield return (oc + "OC_Undo/UNDO/Title", "Creator_Other_Undo", null);
        yield return (oc + "OC_HELP/Title", "Creator_Other_Help", null);
        yield return (oc + "CLEAR_FIELD/Graphic/Text", "Creator_Objects_Clear", null);

        const string ra = "GUI/NORMAL/DRILL/RECORD_ACTION/";
        yield return (ra + "ACTIONS_Skate/ACT_Select_SKATE/Title", "Creator_Action_Skate", null);
        yield return (ra + "ACTIONS_Skate/ACT_Select_SKATE/SKATE_Select_Forw/Text", "Creator_Action_ShortForward", null);
        yield return (ra + "ACTIONS_Skate/ACT_Select_SKATE/SKATE_Select_Back/Text", "Creator_Action_ShortBackwards", null);
        yield return (ra + "ACTIONS_Skate/ACT_Select_TIME/Text", "Creator_Action_Timing", null);
        // The second of the two texts that follow the sport; keep its test in step with the puck
        // tab's, or the two panels would name the object differently.
        yield return (ra + "ACTIONS_Puck/Title", sport == Sportmode.RINGETTE ? "Creator_Action_Ring" : "Creator_Action_Puck", null);
        // Maps each button to the end of its key: ACT_Select_DUMP takes Creator_Action_PuckDump.
        // CANCEL and OK have keys of their own here, apart from the Cancel_Text and
        // Creator_Play_SelectionCancel used by other dialogs.
        foreach (var (button, key) in new[]
                 {
                     ("ACT_Select_TAKEPUCK", "PuckTake"), ("ACT_Select_PASS", "PuckPass"), ("ACT_Select_SHOOT", "PuckShoot"), ("ACT_Select_DUMP", "PuckDump"),
                     ("CANCEL", "Cancel"), ("OK", "OK"),
                 })
            yield return (ra + "ACTIONS_Puck/" + button + "/Text", "Creator_Action_" + key, null);
        yield return (ra + "RA_Undo/UNDO/Title", "Creator_Other_Undo", null);
        yield return (ra + "RA_HELP/Title", "Creator_Other_Help", null);

        const string video = "GUI/NORMAL/VIDEO/";
        // The video tabs reuse keys of the drill editor: the objects and play tabs share theirs
        // with the drill tabs, and the timings tab shares Creator_Action_Timing with the recorder.
        // Rewording one of these translations changes both places.
        yield return (video + "Video_Tabs/1_VideoObjects_TabButton/Graphic/Text", "Creator_Other_ObjectsTab", null);
        yield return (video + "Video_Tabs/2_VideoTimings_TabButton/Graphic/Text", "Creator_Action_Timing", null);
        yield return (video + "Video_Tabs/3_PlayVideo_TabButton/Graphic/Text", "Creator_Other_PlayTab", null);
        const string vo = video + "VIDEO_OBJECTS/";
        yield return (vo + "VO_Tabs/1_Drawing_TabButton/Graphic/Text", "Creator_Objects_Shape", null);
        yield return (vo + "VO_Tabs/2_DrawingFree_TabButton/Graphic/Text", "Creator_Objects_FreeDrawing", null);
        // Same seven captions as in the object creator, now below the video panel, for example
        // GUI/NORMAL/VIDEO/VIDEO_OBJECTS/VO_DRAWING/COLOR/Title.
        foreach (var text in ShapePalette(vo + "VO_DRAWING/")) yield return text;
        yield return (vo + "VO_HELP/Title", "Creator_Other_Help", null);

        // Help and mute sit at the same place below either root, so one prefix serves both
        // layouts. Only the chosen layout's play panel is listed; the other one's labels get no
        // text from this pass.
        string videoPlay = (mobile ? "GUI/MOBILE/" : "GUI/NORMAL/") + "VIDEO/PLAY_VIDEO/";
        yield return (videoPlay + "SET/PV_HELP/Title", "Creator_Other_Help", null);
        // The (1) belongs to the object's name and must match the scene exactly. With a second key
        // the caller joins both translations with a line break, the first one on top.
        yield return (videoPlay + "PLAYBAR/MuteButton/Text (1)", "Creator_Play_NoAudio_1", "Creator_Play_NoAudio_2");
        // The labels for recording an audio comment are listed for the desktop layout only; the
        // mobile player gets just the help and mute texts above.
        if (!mobile)
        {
            yield return (videoPlay + "PLAYBAR/AudioComment/Text", "Creator_Play_RecordAudio_1", "Creator_Play_RecordAudio_2");
            yield return (videoPlay + "PLAYBAR/AudioComment/MicButton/Text", "Creator_Play_MicOn", null);
            yield return (videoPlay + "PLAYBAR/AudioComment/CANCEL/Text", "Creator_Play_SelectionCancel", null);
        }

        // The drill player differs more between the layouts than the video player does, so each
        // has its own list. The mobile one has separate keys for done and cancel but shares the
        // help and mute keys with the desktop.
        if (mobile)
        {
            const string pa = "GUI/MOBILE/DRILL/PLAY_ANIMATION/";
            yield return (pa + "SET/PA_DETAILS/DONE/Text", "Creator_Mobile_Play_SelectionDone", null);
            yield return (pa + "SET/PA_PERSPECTIVES/CANCEL/Text", "Creator_Mobile_Play_SelectionCancel", null);
            yield return (pa + "SET/PA_HELP/Title", "Creator_Other_Help", null);
            yield return (pa + "PLAYBAR/MuteButton/Text (1)", "Creator_Play_NoAudio_1", "Creator_Play_NoAudio_2");
        }
        else
        {
            const string set = "GUI/NORMAL/DRILL/PLAY_ANIMATION/SET/";
            yield return (set + "PA_DETAILS/Text", "Creator_Play_ShowDetails_1", "Creator_Play_ShowDetails_2");
            yield return (set + "PA_DETAILS/PATH/Text", "Creator_Play_ShowPath", null);
            yield return (set + "PA_DETAILS/STADIUM/Text", "Creator_Play_ShowStadium", null);
            yield return (set + "PA_DETAILS/DONE/Text", "Creator_Play_SelectionDone", null);
            yield return (set + "PA_PERSPECTIVES/Text", "Creator_Play_SwitchPerspective_1", "Creator_Play_SwitchPerspective_2");
            // Keys are looked up by their exact string, so the spelling in these four has to stay
            // equal to the translation entries.
            yield return (set + "PA_PERSPECTIVES/PERS_OUTSIDE/PERS_TACTIC/Text", "Creator_Play_Swtich2D", null);
            yield return (set + "PA_PERSPECTIVES/PERS_OUTSIDE/PERS_TRIBUNE/Text", "Creator_Play_Swtich3D", null);
            yield return (set + "PA_PERSPECTIVES/PERS_PLAYER/PERS_1ST/Text", "Creator_Play_Swtich1ST", null);
            yield return (set + "PA_PERSPECTIVES/PERS_PLAYER/PERS_3RD/Text", "Creator_Play_Swtich3RD", null);
            yield return (set + "PA_PERSPECTIVES/CANCEL/Text", "Creator_Play_SelectionCancel", null);
            yield return (set + "PA_HELP/Title", "Creator_Other_Help", null);
            const string bar = "GUI/NORMAL/DRILL/PLAY_ANIMATION/PLAYBAR/";
            yield return (bar + "MuteButton/Text (1)", "Creator_Play_NoAudio_1", "Creator_Play_NoAudio_2");
            yield return (bar + "AudioComment/Text", "Creator_Play_RecordAudio_1", "Creator_Play_RecordAudio_2");
            yield return (bar + "AudioComment/MicButton/Text", "Creator_Play_MicOn", null);
            yield return (bar + "AudioComment/CANCEL/Text", "Creator_Play_SelectionCancel", null);
        }
    }

    // The shape palette's captions, the same in the object creator and over a video.
    private static IEnumerable<(string Path, string Key, string? SecondKey)> ShapePalette(string panel)
    {
        // Group and key ending differ for the first pair: TYPE_SELECT takes
        // Creator_Objects_Shape_SelectType. A caption added here appears in both palettes, so both
        // panels need the matching object.
        foreach (var (group, key) in new[] { ("TYPE_SELECT", "SelectType"), ("COLOR", "Color"), ("SIZE", "Size"), ("FILL", "Fill"), ("ARROW", "Arrow"), ("BOLD", "Bold") })
            yield return (panel + group + "/Title", "Creator_Objects_Shape_" + key, null);
        // Kept out of the loop because its label lies under Graphic/Text instead of Title and its
        // key has no Shape part.
        yield return (panel + "DELETE/Graphic/Text", "Creator_Objects_Delete", null);
    }
}
