using Engine;

/// <summary>
/// Puts the video tabs' components on the built editor scene: the play logic and bar on "GUI", the sliders of both
/// video play bars wired to the video, the objects and timings tabs, and the objects tab's text input.
/// </summary>
public static class VideoModeComponents
{
    public static void Install(EditorScene scene)
    {
        SceneObject gui = scene.Gui;
        var sliders = new List<TimeLine>();
        foreach (string layout in (ReadOnlySpan<string>)["NORMAL/", "MOBILE/"])
            if (gui.FindChild(layout + "VIDEO/PLAY_VIDEO/PLAYBAR/TimeLine") is { } bar)
            {
                TimeLine slider = RinkPlayComponents.Slider<TimeLine>(bar, scene.Templates.SekundenStrich, active: true);
                slider.ForDrillOverVideo = false;
                slider.SekundenStricheAnzeigen = false;
                sliders.Add(slider);
            }
        gui.FindChild(VideoObjectsGUI.Root + "VO_DRAWING/VO_TEXT_INPUT")?.AddComponent<MyInputField>();
        var play = gui.AddComponent<PlayVideoLogic>();
        gui.AddComponent<PlayVideoGUI>();
        CreatorGUI shell = gui.GetComponent<CreatorGUI>()!;
        shell.SetTabLogic(CreatorState.VIDEO_OBJECTS, gui.AddComponent<VideoObjectsLogic>());
        gui.AddComponent<VideoObjectsGUI>();
        shell.SetTabLogic(CreatorState.VIDEO_TIMINGS, gui.AddComponent<VideoTimingsLogic>());
        gui.AddComponent<VideoTimingsGUI>();
        foreach (TimeLine slider in sliders) slider.videoReceiverScript = play;
        // The canvas faces the video camera's view, which looks at the rink turned half round.
        if (scene.Field.FindChild("Leinwand") is { } canvas) canvas.Transform.LocalEulerAngles = new System.Numerics.Vector3(0, 180, 0);
        // Only the tab that opens first is lit.
        foreach (string tab in (ReadOnlySpan<string>)["2_VideoTimings_TabButton", "3_PlayVideo_TabButton"])
        {
            string path = "NORMAL/VIDEO/Video_Tabs/" + tab;
            shell.Tint(path + "/Graphic", 3);
            shell.Tint(path + "/Graphic/Text", 3);
            shell.Tint(path + (tab[0] == '2' ? "/VT_Icon" : "/PV_Icon"), 3);
        }
        play.SetupTimeLineGUIReferences();
    }
}
