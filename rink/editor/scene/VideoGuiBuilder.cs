/*
 * Builds the scene objects of the video screens, one tree for the desktop and one for the phone.
 * BuildNormal lays out the top bar, the tabs and the drawing and timing areas, BuildMobile little
 * more than a close button, and both finish in BuildPlay. The group names join into the paths by
 * which PlayVideoGUI finds its parts at run time, such as VIDEO/PLAY_VIDEO/SET/PV_HELP. The click
 * names passed along, such as "MuteVideo_Select", match its methods, so names have to change on
 * both sides together.
 */
using System.Numerics;
using Engine;

/// <summary>
/// "NORMAL/VIDEO" and "MOBILE/VIDEO": the video editor's tabs and drawings, the timing tab, and the video play
/// bar; the phone variant holds only the play tab.
/// </summary>
public static class VideoGuiBuilder
{
    public static SceneObject BuildNormal(EditorBuildKit kit, SceneObject normal)
    {
        SceneObject video = EditorBuildKit.Group("VIDEO", normal);
        // Centred on x = 0 and 0.2 wider than the screen area, so the bar reaches 0.1 past either
        // edge.
        kit.Panel("AreaUp", video, new Vector3(0, GuiLayout.TopBarY, GuiLayout.BackgroundZ), new Vector2(2 * GuiLayout.HalfWidth + 0.2f, GuiLayout.TopBarHeight),
            EditorLook.Bar);
        SceneObject tabs = EditorBuildKit.Group("Video_Tabs", video);
        // The three tabs stand 2.65 apart at a width of 2.5, which leaves a gap of 0.15 between
        // neighbours.
        GuiParts.Tab(kit, tabs, "1_VideoObjects_TabButton", "VO_Icon", EditorLook.IconPencil, new Vector3(-2.65f, GuiLayout.TabRowY, 0), 2.5f, "VideoObjects_Select");
        GuiParts.Tab(kit, tabs, "2_VideoTimings_TabButton", "VT_Icon", EditorLook.IconClock, new Vector3(0, GuiLayout.TabRowY, 0), 2.5f, "VideoTimings_Select");
        GuiParts.Tab(kit, tabs, "3_PlayVideo_TabButton", "PV_Icon", EditorLook.IconFilm, new Vector3(2.65f, GuiLayout.TabRowY, 0), 2.5f, "PlayVideo_Select");
        DrillGuiBuilder.CloseButton(kit, video);

        SceneObject objects = EditorBuildKit.Group("VIDEO_OBJECTS", video);
        GuiParts.BottomArea(kit, objects);
        SceneObject voTabs = EditorBuildKit.Group("VO_Tabs", objects);
        // Sized and spaced as the object creator's palette tabs.
        GuiParts.Tab(kit, voTabs, "1_Drawing_TabButton", "Icon", EditorLook.IconPencil, ObjectCreatorPanelBuilder.PaletteTabAt(0),
            ObjectCreatorPanelBuilder.PaletteTabWidth, "VideoDrawing_Select", EditorLook.BodySize);
        GuiParts.Tab(kit, voTabs, "2_DrawingFree_TabButton", "Icon", EditorLook.IconBrush, ObjectCreatorPanelBuilder.PaletteTabAt(1),
            ObjectCreatorPanelBuilder.PaletteTabWidth, "VideoDrawingFree_Select", EditorLook.BodySize);
        DrawingOptionsBuilder.Build(kit, objects, "VO_DRAWING", "VO_TEXT_INPUT", "VideoDrawing_SubSelect_");
        // Created empty and switched off; the group only gives the free-drawing tab a node of its
        // own.
        EditorBuildKit.Group("VO_DRAWING_FREE", objects).SetActive(false);
        GuiParts.Help(kit, objects, "VO_HELP", new Vector3(GuiLayout.HelpX, -3.5f, 0), 3.9f, 1.5f);

        SceneObject timings = EditorBuildKit.Group("VIDEO_TIMINGS", video);
        GuiParts.BottomArea(kit, timings);
        SceneObject bar = EditorBuildKit.Group("TIMINGBAR", timings);
        GuiParts.TimeBar(kit, bar, "TimingLine", new Vector3(-0.4f, GuiLayout.SecondRowY, 0), 11.0f);

        BuildPlay(kit, video, mobile: false);
        return video;
    }

    public static SceneObject BuildMobile(EditorBuildKit kit, SceneObject mobile)
    {
        SceneObject video = EditorBuildKit.Group("VIDEO", mobile);
        DrillGuiBuilder.CloseButton(kit, video);
        BuildPlay(kit, video, mobile: true);
        return video;
    }

    private static void BuildPlay(EditorBuildKit kit, SceneObject video, bool mobile)
    {
        SceneObject play = EditorBuildKit.Group("PLAY_VIDEO", video);
        SceneObject set = EditorBuildKit.Group("SET", play);
        GuiParts.Help(kit, set, "PV_HELP", new Vector3(-6.4f, 4.0f, 0), 4.2f, 0.84f);
        // The phone bar gets no recorder and no record looks; SwitchVideoPlayButton passes the
        // same rule at run time, so the two must stay in step.
        GuiParts.PlayBar(kit, play, "PlayVideoButton_Select", "MuteVideo_Select", "MicOnVideo", "MicCancelVideo", withRecorder: !mobile, withRecordLooks: !mobile,
            alpha: mobile ? 0.8f : 0.97f);
        GuiParts.Hide(kit, play, "HideVideoUI", new Vector3(4.35f, GuiLayout.TabRowY, 0));
    }
}
