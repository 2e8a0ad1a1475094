/// <summary>The GUI objects of one editor tab: its panel, and on computers and tablets its tab button and icon.</summary>
public sealed record CreatorTab(CreatorState State, string Panel, string? Icon, string? Button)
{
    /// <summary>
    /// Each state has at most one entry; PLAYER, VIDEO_PLAYER and OFF have none. Icon and Button
    /// are either both given or both null, which the tinting in CreatorGUI relies on. The buttons
    /// of one row must share the same parent path, because TurnTabOn finds the neighbours to dim by
    /// that prefix.
    /// </summary>
    public static readonly CreatorTab[] All =
    [
        new(CreatorState.OBJECT_CREATOR, "NORMAL/DRILL/OBJECT_CREATOR", "NORMAL/DRILL/Creator_Tabs/1_ObjectCreator_TabButton/OC_Icon", "NORMAL/DRILL/Creator_Tabs/1_ObjectCreator_TabButton"),
        new(CreatorState.RECORD_ACTION, "NORMAL/DRILL/RECORD_ACTION", "NORMAL/DRILL/Creator_Tabs/2_RecordAction_TabButton/RA_Icon", "NORMAL/DRILL/Creator_Tabs/2_RecordAction_TabButton"),
        new(CreatorState.PLAY_ANIMATION, "NORMAL/DRILL/PLAY_ANIMATION", "NORMAL/DRILL/Creator_Tabs/3_PlayAnimation_TabButton/PA_Icon", "NORMAL/DRILL/Creator_Tabs/3_PlayAnimation_TabButton"),
        new(CreatorState.MOBILE_PLAYER, "MOBILE/DRILL/PLAY_ANIMATION", null, null),
        new(CreatorState.VIDEO_OBJECTS, "NORMAL/VIDEO/VIDEO_OBJECTS", "NORMAL/VIDEO/Video_Tabs/1_VideoObjects_TabButton/VO_Icon", "NORMAL/VIDEO/Video_Tabs/1_VideoObjects_TabButton"),
        new(CreatorState.VIDEO_TIMINGS, "NORMAL/VIDEO/VIDEO_TIMINGS", "NORMAL/VIDEO/Video_Tabs/2_VideoTimings_TabButton/VT_Icon", "NORMAL/VIDEO/Video_Tabs/2_VideoTimings_TabButton"),
        new(CreatorState.PLAY_VIDEO, "NORMAL/VIDEO/PLAY_VIDEO", "NORMAL/VIDEO/Video_Tabs/3_PlayVideo_TabButton/PV_Icon", "NORMAL/VIDEO/Video_Tabs/3_PlayVideo_TabButton"),
        new(CreatorState.MOBILE_VIDEO_PLAYER, "MOBILE/VIDEO/PLAY_VIDEO", null, null),
    ];

    /// <summary>The tab a state shows: the player states use the play tabs.</summary>
    public static CreatorTab? For(CreatorState state)
    {
        // VIDEO_PLAYER becomes PLAY_VIDEO and so returns the panel "NORMAL/VIDEO/PLAY_VIDEO". The
        // mobile players pass unchanged, as they have entries of their own.
        CreatorState shown = state switch
        {
            CreatorState.PLAYER => CreatorState.PLAY_ANIMATION,
            CreatorState.VIDEO_PLAYER => CreatorState.PLAY_VIDEO,
            _ => state,
        };
        foreach (CreatorTab tab in All)
            if (tab.State == shown) return tab;
        // OFF ends here, so callers must expect null unless they have ruled it out.
        return null;
    }
}
