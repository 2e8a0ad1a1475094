using System.Numerics;
using Engine;

/// <summary>
/// Puts the drill animation's components on the built editor scene: the cameras, the voice comment, the play and
/// record tabs with their sliders, timing bar, scrubber and preview icon, and the event-icon, option and tick
/// templates; and the gaze and head follow on the player template. The sliders' scene values follow from the bars
/// the scene builder made.
/// </summary>
public static class RinkPlayComponents
{
    public static void Install(EditorScene scene)
    {
        RinkTemplates t = scene.Templates;
        Templates(t);

        SceneObject kameras = scene.Kameras;
        var taktik = kameras.FindChild(EditorCameras.Taktik)!.AddComponent<TaktikKamera>();
        string views = "NORMAL/DRILL/TAC_VIEWS/VIEWS/";
        taktik.ButtonDefaultGraphic = scene.Gui.FindChild(views + "VIEW_DEFAULT/Graphic");
        taktik.ButtonPeriodDefGraphic = scene.Gui.FindChild(views + "VIEW_PERIOD_DEF/Graphic");
        taktik.ButtonPeriodNeutGraphic = scene.Gui.FindChild(views + "VIEW_PERIOD_NEUT/Graphic");
        taktik.ButtonPeriodOffGraphic = scene.Gui.FindChild(views + "VIEW_PERIOD_OFF/Graphic");
        taktik.ButtonHalfIceDefGraphic = scene.Gui.FindChild(views + "VIEW_HALF_ICE_DEF/Graphic");
        taktik.ButtonHalfIceOffGraphic = scene.Gui.FindChild(views + "VIEW_HALF_ICE_OFF/Graphic");

        scene.Root.AddComponent<AudioSource>();
        scene.Root.AddComponent<AudioComment>();

        foreach (string layout in (ReadOnlySpan<string>)["NORMAL/", "MOBILE/"])
            if (scene.Gui.FindChild(layout + "DRILL/PLAY_ANIMATION/PLAYBAR/TimeLine") is { } playBar) Slider<TimeLine>(playBar, t.SekundenStrich, active: true);

        const string ra = "NORMAL/DRILL/RECORD_ACTION/TIMINGBAR/TimingLine";
        SceneObject timingBar = scene.Gui.FindChild(ra)!;
        TimingLine bar = Slider<TimingLine>(timingBar, t.SekundenStrich, active: false);
        bar.EventIcon = t.EventIcon;
        SceneObject scrubber = timingBar.FindChild("TimePassedButton")!;
        // The scrubber is grabbed by its time label above the bar, clear of the event icons on the bar.
        var grip = scrubber.AddComponent<BoxCollider>();
        grip.Size = new Vector3(0.5f, 0.3f, 0.05f);
        grip.Center = new Vector3(0, 0.32f, -0.6f);
        scrubber.AddComponent<TimingCheckLogic>();
        timingBar.FindChild("PreviewIcon")!.AddComponent<VorschauIcon>();
        timingBar.FindChild("PreviewIcon/PlayerIcon/HilfsEventIcon")!.SetActive(false);

        var tempDot = new SceneObject("TempDot", scene.Field);
        tempDot.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        var dot = tempDot.AddComponent<SpriteRenderer>();
        dot.DrawMode = SpriteDrawMode.Sized;
        dot.Size = new Vector2(0.6f, 0.6f);
        dot.Color = EditorLook.Highlight;
        dot.Enabled = false;

        SceneObject gui = scene.Gui;
        var playLogic = gui.AddComponent<PlayAnimationLogic>();
        gui.AddComponent<PlayAnimationGUI>();
        var recorder = gui.AddComponent<RecordActionLogic>();
        recorder.NotationsLinieTemplate = t.NotationsLinie;
        recorder.TempDot = tempDot;
        gui.AddComponent<RecordActionGUI>();
        kameras.FindChild(EditorCameras.Tribune)!.AddComponent<TribuneKamera>();
        playLogic.SetupTimeLineGUIReferences();
    }

    // A bar of the scene builder: its button range and the passed part span the collider's width.
    internal static T Slider<T>(SceneObject bar, SceneObject tick, bool active) where T : TimeLine, new()
    {
        float w = bar.GetComponent<BoxCollider>()!.Size.X;
        var s = bar.AddComponent<T>();
        (s.TimeButtonStartPos, s.TimeButtonEndPos) = (-w / 2, w / 2);
        (s.TimeBarStartPos, s.TimeBarEndPos) = (-w / 2, w / 2);
        (s.TimeBarStartScale, s.TimeBarEndScale) = (0, w);
        s.activeSlider = active;
        s.ForDrillOverVideo = true;
        s.SekundenStrichTemplate = tick;
        s.SekundenStricheAnzeigen = true;
        if (bar.FindChild("Graphic1")?.GetComponent<SpriteRenderer>() is { } passed)
        {
            // The passed part grows to the right from its left end.
            var white = new Texture2D(1, 1);
            white.SetPixels32([new Color32(255, 255, 255, 255)]);
            white.Apply();
            passed.Sprite = new Sprite(white, new Rect(0, 0, 1, 1), new Vector2(0, 0.5f));
            passed.Transform.LocalPosition = passed.Transform.LocalPosition with { X = -w / 2 };
            passed.Size = passed.Size with { X = 0 };
        }
        return s;
    }

    private static void Templates(RinkTemplates t)
    {
        SceneObject blick = t.Feldspieler.FindChild("Container/Blick")!;
        blick.AddComponent<BlickVerhalten>();
        // The player faces its local −z; the cameras look along their own +z.
        SceneObject first = blick.FindChild("Camera")!;
        first.Transform.LocalEulerAngles = new Vector3(8, 180, 0);
        var follow = first.AddComponent<FollowHead>();
        SceneObject body = t.Feldspieler.FindChild("Container/Body")!;
        follow.head1Player = body.FindChild(ModelPaths.SkaterName + "/" + ModelPaths.Head)?.Transform;
        follow.head2Goalie = body.FindChild(ModelPaths.GoalieName + "/" + ModelPaths.GoalieHead)?.Transform;
        follow.head3Coach = body.FindChild(ModelPaths.CoachName + "/" + ModelPaths.Head)?.Transform;
        SceneObject third = blick.FindChild("AussenCamera")!;
        third.Transform.LocalPosition = new Vector3(0, 1.6f, 5.5f);
        third.Transform.LocalEulerAngles = new Vector3(18, 180, 0);

        SceneObject icon = t.EventIcon;
        var e = icon.AddComponent<EventIcon>();
        e.SpeedIcon = t.SpeedIcon;
        // The bar shows the same pictures as the paths on the ice, which read alike in every language.
        e.StartIcon = NotationPictures.For(OnIceEventType.START, false);
        e.TurnIcon = NotationPictures.For(OnIceEventType.DREHEN, false);
        e.TurnLeftIcon = NotationPictures.For(OnIceEventType.DREHEN_LINKS, false);
        e.TurnRightIcon = NotationPictures.For(OnIceEventType.DREHEN_RECHTS, false);
        e.TimingIcon = NotationPictures.For(OnIceEventType.TIMING_PUNKT, false);
        e.SchussGezogenIcon = NotationPictures.For(OnIceEventType.SCHUSS_GEZOGEN, false);
        e.PuckAufnahmeIcon = NotationPictures.For(OnIceEventType.PUCK_AUFNAHME, false);
        e.DumpInIcon = NotationPictures.For(OnIceEventType.PUCK_DUMP_IN, false);
        e.PassIcon = NotationPictures.For(OnIceEventType.PASS, false);
        e.EndeIcon = NotationPictures.For(OnIceEventType.ENDE, false);
        SceneObject face = icon.FindChild("Icon")!;
        face.AddComponent<IconScaler>();
        EditorBuildKit.Text("Kind", face, new Vector3(0, 0, -0.01f), "", 0.18f, EditorLook.TextBright).Layer = EditorLayers.Gui;
        SceneObject details = icon.FindChild("Details")!;
        // The panel opens on the top bar, not over the rink below it: the name above the icon, the arrows beside its
        // number, the options along its row, and the icon's time below stays free.
        details.Transform.LocalPosition = new Vector3(0, 0, -0.4f);
        details.AddComponent<EventIconDetails>().OptionTemplate = t.Option;
        SceneObject explosion = icon.FindChild("ExplosionIcon")!;
        explosion.AddComponent<ExplosionIcon>().startSize = new Vector3(2.4f, 2.4f, 1);
        explosion.SetActive(true);
        explosion.GetComponent<Renderer>()!.Enabled = false;

        t.Option.AddComponent<Option>();
        SceneObject tick = t.SekundenStrich;
        tick.AddComponent<SekundenStrich>();
        tick.FindChild("Time")!.Transform.LocalPosition = new Vector3(0, -0.3f, 0);
    }
}
