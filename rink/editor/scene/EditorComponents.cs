/*
 * Turns the object tree that EditorSceneBuilder returns into a working editor by adding behaviour
 * components and wiring them to each other. Install is the only public entry: it sets the
 * execution order, fills the root, lets InstallField equip the templates and the field, then adds
 * the GUI's components and ends with the play and video installers. Objects are looked up by name
 * path, so the paths here must match the names given by the builders. Values are assigned after
 * AddComponent returns, so code that runs while a component is being created does not see them
 * yet.
 */
using Engine;

/// <summary>
/// Puts the editor's and the rink's components on the built scene, in the order in which they find each other
/// when they are created: the input classifier first, the field before the facade, the facade before the shell.
/// </summary>
public static class EditorComponents
{
    public static void Install(EditorScene scene, EditorStartOptions options)
    {
        // The order is set before the first component is added below, and the numbers rise from
        // the input classifier over the touch sender to the touch receiver; keep that ranking when
        // inserting another type between them.
        World.SetExecutionOrder<InputHandler>(-1000);
        World.SetExecutionOrder<GUI_TouchSender>(-900);
        World.SetExecutionOrder<GUI_TouchReceiver>(-800);
        SceneObject root = scene.Root;
        root.AddComponent<InputHandler>();
        var app = root.AddComponent<AppLogic>();
        app.DefaultFont = Font.Default;
        InstallField(scene);
        root.AddComponent<LanguageSetter>();
        root.AddComponent<AspectRatioController>();
        var control = root.AddComponent<CreatorControl>();
        // The start options are copied one by one onto the facade, so a new flag in
        // EditorStartOptions has no effect until it gets a line here. The sport goes last and
        // through a method, when the other flags are already set.
        control.StartWithCreator = options.StartWithCreator;
        control.AndActivateVideoCreator = options.AndActivateVideoCreator;
        control.CreatorOverPlayer = options.CreatorOverPlayer;
        control.MobileVersion = options.MobileVersion;
        control.audioRecorderOn = options.AudioRecorderOn;
        control.SetActivateForSport(options.Sport);
        scene.PopupLayer.AddComponent<PopUpLayer>();
        var gui = scene.Gui.AddComponent<CreatorGUI>();
        gui.Logo = scene.Logo;
        scene.Gui.AddComponent<GUI_TouchSender>();
        var creator = scene.Gui.AddComponent<ObjectCreatorLogic>();
        scene.Gui.AddComponent<ObjectCreatorGUI>();
        // Needs the ObjectCreatorLogic instance itself, so it can only follow that component's
        // creation.
        gui.SetTabLogic(CreatorState.OBJECT_CREATOR, creator);
        // The null-forgiving mark checks nothing at run time: a path missing from the built GUI
        // tree stops the installation here instead of leaving the field without its input.
        scene.Gui.FindChild(ObjectCreatorLogic.TextInputPath)!.AddComponent<MyInputField>();
        scene.Gui.FindChild("NORMAL/DRILL/CRE_CLOSE/POPUP_PictureTimeRange")!.AddComponent<TimeRangeSelection>();
        SceneObject feedback = scene.Gui.FindChild("UndoFeedback")!;
        var move = feedback.AddComponent<MoveFromAtoB>();
        move.APos = feedback.Transform.LocalPosition;
        // B differs from A in depth alone: the scene builder puts the feedback panel at z -0.8, so
        // it moves between -0.8 and -0.3 with x and y unchanged.
        move.BPos = move.APos + new System.Numerics.Vector3(0, 0, 0.5f);
        root.FindChild("VideoPlayer")!.AddComponent<VideoCreatorPlayer_Main>();
        // Both installers receive the same scene and run last, when the components added above
        // already exist.
        RinkPlayComponents.Install(scene);
        VideoModeComponents.Install(scene);
    }

    /// <summary>
    /// Equips the templates first and creates SpielfeldLogik afterwards, so the field is handed
    /// templates that already carry their components.
    /// </summary>
    private static void InstallField(EditorScene scene)
    {
        RinkTemplates t = scene.Templates;
        t.NotationsLinie.GetComponent<LineRenderer>();
        var linie = t.NotationsLinie.AddComponent<NotationsLinie>();
        linie.LaufenOhnePuckTex = NotationPictures.SkateWithoutPuck();
        linie.LaufenMitPuckTex = NotationPictures.SkateWithPuck();
        linie.LaufenRueckwaerts = NotationPictures.SkateBackwards();
        linie.PassTex = NotationPictures.Pass();
        linie.SchussTex = NotationPictures.Shot();
        var icon = t.NotationsIcon.AddComponent<NotationsIcon>();
        NotationIcons(icon);
        // The line and icon templates refer to each other, so both components must exist before
        // either link can be set.
        linie.NotationsIconTemplate = t.NotationsIcon;
        icon.NotationsLinieTemplate = t.NotationsLinie;

        var spieler = t.Feldspieler.AddComponent<Spieler>();
        // The role reads from the disc's outline alone, also in a black-and-white print.
        spieler.PlayerIconPosOff = NotationPictures.Position(SpielerPosition.STURM);
        spieler.PlayerIconPosDef = NotationPictures.Position(SpielerPosition.VERTEIDIGUNG);
        spieler.PlayerIconPosGoa = NotationPictures.Position(SpielerPosition.TORHUETER);
        PlayerModelKit.Equip(t.Feldspieler, EditorLayers.Only3D);
        var path = t.Feldspieler.FindChild("Animation")!.AddComponent<SpielerAnimation>();
        path.NotationsIconTemplate = t.NotationsIcon;
        path.NotationsLinieTemplate = t.NotationsLinie;
        path.NummerTemplate = t.Nummer;
        // NummerTemplate was set just above to this same object, not to its label component, so
        // adding the label afterwards still reaches it.
        t.Nummer.AddComponent<StartNumberLabel>();
        t.Feldspieler.FindChild("Container")!.AddComponent<IconScaler>();
        // The blade sits 1.1 m in front of the player, where the recorder puts the passes that leave it.
        new SceneObject("KellenPosition", t.Feldspieler.FindChild("Container/Body")!).Transform.LocalPosition = new System.Numerics.Vector3(0, 0, -CalculationHelper.KellenAbstand);
        // KellenPosition is a child of Container/Body, so turning the body carries the blade point
        // round with it at an unchanged distance.
        Rotator(t.Feldspieler, "Container/Body");

        t.Puck.AddComponent<Puck>().NotationsLinieTemplate = t.NotationsLinie;
        t.Puck.FindChild("Container")!.AddComponent<IconScaler>();
        t.Cone.AddComponent<Cone>();
        t.Tire.AddComponent<Tire>();
        t.TireCart.AddComponent<TireCart>();
        t.Stick.AddComponent<Stick>();
        Rotator(t.Stick, "Container");
        t.RinkDiv.AddComponent<RinkDiv>();
        Rotator(t.RinkDiv, "Container");
        t.Goal.AddComponent<Goal>();
        Rotator(t.Goal, "Container");
        t.GoalTiny.AddComponent<GoalTiny>();
        Rotator(t.GoalTiny, "Container");
        // The line, square, circle and text templates each carry two components, their own and the
        // shared DrawObjectBehaviour. A further drawable shape needs both here and a template
        // assignment on the field below.
        t.Linie.AddComponent<StraightLine>();
        t.Linie.AddComponent<DrawObjectBehaviour>();
        t.Square.AddComponent<Square>();
        t.Square.AddComponent<DrawObjectBehaviour>();
        t.Circle.AddComponent<Circle>();
        t.Circle.AddComponent<DrawObjectBehaviour>();
        t.DrawText.AddComponent<DrawText>();
        t.DrawText.AddComponent<DrawObjectBehaviour>();
        t.DrawText.AddComponent<FontSetterOnTemplate>();
        // Wired directly to the Text child. Unlike the Rotator helper, which passes over a
        // template without a handle, this line requires the handle to exist.
        t.DrawText.FindChild("CenterHandle/Rotator")!.AddComponent<Rotator>().transformToRotate = t.DrawText.FindChild("Text")!.Transform;

        var field = scene.Field.AddComponent<SpielfeldLogik>();
        field.FeldspielerTemplate = t.Feldspieler;
        field.PuckTemplate = t.Puck;
        field.ConeTemplate = t.Cone;
        field.TireTemplate = t.Tire;
        field.TireCartTemplate = t.TireCart;
        field.StickTemplate = t.Stick;
        field.RinkDivTemplate = t.RinkDiv;
        field.GoalTemplate = t.Goal;
        field.GoalTinyTemplate = t.GoalTiny;
        field.LinieTemplate = t.Linie;
        field.SquareTemplate = t.Square;
        field.CircleTemplate = t.Circle;
        field.DrawTextTemplate = t.DrawText;
        // The field captured the marking colours when it was created; the logo is captured with them once it is known.
        field.Logo = scene.Logo;
        field.initialisiereTaktikLinienFarben();
    }

    /// <summary>
    /// Fills ten event pictures twice, first in the plain form (false) and then in the button form
    /// (true), plus one arrow: 21 pictures. An event type added to one half needs its counterpart
    /// in the other.
    /// </summary>
    private static void NotationIcons(NotationsIcon icon)
    {
        icon.StartIcon = NotationPictures.For(OnIceEventType.START, false);
        icon.TurnIcon = NotationPictures.For(OnIceEventType.DREHEN, false);
        icon.TimingIcon = NotationPictures.For(OnIceEventType.TIMING_PUNKT, false);
        icon.SchussIcon = NotationPictures.For(OnIceEventType.SCHUSS_GEZOGEN, false);
        icon.PuckAufnahmeIcon = NotationPictures.For(OnIceEventType.PUCK_AUFNAHME, false);
        icon.DumpInIcon = NotationPictures.For(OnIceEventType.PUCK_DUMP_IN, false);
        icon.PassIcon = NotationPictures.For(OnIceEventType.PASS, false);
        icon.EndeIcon = NotationPictures.For(OnIceEventType.ENDE, false);
        icon.TurnLeftIcon = NotationPictures.For(OnIceEventType.DREHEN_LINKS, false);
        icon.TurnRightIcon = NotationPictures.For(OnIceEventType.DREHEN_RECHTS, false);
        icon.StartIcon_asButton = NotationPictures.For(OnIceEventType.START, true);
        icon.TurnIcon_asButton = NotationPictures.For(OnIceEventType.DREHEN, true);
        icon.TimingIcon_asButton = NotationPictures.For(OnIceEventType.TIMING_PUNKT, true);
        icon.SchussIcon_asButton = NotationPictures.For(OnIceEventType.SCHUSS_GEZOGEN, true);
        icon.PuckAufnahmeIcon_asButton = NotationPictures.For(OnIceEventType.PUCK_AUFNAHME, true);
        icon.DumpInIcon_asButton = NotationPictures.For(OnIceEventType.PUCK_DUMP_IN, true);
        icon.PassIcon_asButton = NotationPictures.For(OnIceEventType.PASS, true);
        icon.EndeIcon_asButton = NotationPictures.For(OnIceEventType.ENDE, true);
        icon.TurnLeftIcon_asButton = NotationPictures.For(OnIceEventType.DREHEN_LINKS, true);
        icon.TurnRightIcon_asButton = NotationPictures.For(OnIceEventType.DREHEN_RECHTS, true);
        // The arrow belongs to no event type and has no button form, so it comes from its own
        // method.
        icon.PfeilIcon = NotationPictures.Arrow();
    }

    /// <summary>
    /// Connects a template's rotation handle to the part it turns, which is not the handle itself:
    /// for the stick, the Rotator component sits on the handle and its transformToRotate is that of
    /// Container. The method shares its name with the component type; as a type argument the name
    /// still means the type.
    /// </summary>
    private static void Rotator(SceneObject template, string target)
    {
        // A handle directly under the template wins; the one below CenterHandle is tried only when
        // the first lookup gives null.
        SceneObject? rotator = template.FindChild("Rotator") ?? template.FindChild("CenterHandle/Rotator");
        // A template without a handle is left as it is, and its target path is then not looked up
        // either. Once a handle is found, the target must exist.
        if (rotator == null) return;
        rotator.AddComponent<Rotator>().transformToRotate = template.FindChild(target)!.Transform;
    }
}
