using System.Numerics;
using Engine;

/// <summary>
/// "NORMAL/DRILL/RECORD_ACTION": the action recorder's timing bar in the second row of the top bar, and its skate
/// and puck actions, help and undo in the bottom bar.
/// </summary>
public static class RecordActionPanelBuilder
{
    // The puck group's OK and Cancel, right of its four actions.
    private const float RecordButtonsX = 2.72f;

    public static void Build(EditorBuildKit kit, SceneObject drill)
    {
        SceneObject ra = EditorBuildKit.Group("RECORD_ACTION", drill);
        GuiParts.BottomArea(kit, ra);
        float y = GuiLayout.BottomRowY;

        SceneObject skate = EditorBuildKit.Group("ACTIONS_Skate", ra);
        SceneObject skateGroup = EditorBuildKit.Group("ACT_Select_SKATE", skate);
        skateGroup.AddComponent<ButtonActivator>();
        EditorBuildKit.Title(skateGroup, new Vector3(-6.35f, GuiLayout.BottomTitleY, 0), "");
        kit.Panel("Graphic", skateGroup, new Vector3(-4.95f, y, 0.04f), new Vector2(3.0f, 0.8f), EditorLook.Panel, rounded: true);
        kit.Panel("Graphic1", skateGroup, new Vector3(-4.95f, y - 0.43f, 0.03f), new Vector2(3.0f, 0.06f), EditorLook.AccentDim, pressed: EditorLook.AccentDim,
            highlighted: EditorLook.Accent);
        SceneObject forward = kit.Button("SKATE_Select_Forw", skateGroup, new Vector3(-6.1f, y, 0), new Vector2(0.74f, 0.7f), "Skate_Forwards_Select");
        kit.Panel("Sprite1", forward, new Vector3(0, 0, 0.02f), new Vector2(0.74f, 0.7f), EditorLook.Accent, rounded: true, pressed: EditorLook.ButtonIdle);
        kit.Panel("Sprite2", forward, new Vector3(0, 0, 0.02f), new Vector2(0.74f, 0.7f), EditorLook.Accent, rounded: true, pressed: EditorLook.ButtonIdle)
            .GetComponent<SpriteRenderer>()!.Enabled = false;
        GuiParts.Caption(EditorBuildKit.Text("Text", forward, new Vector3(0, 0, -0.01f), "", EditorLook.LabelSize, EditorLook.TextBright), 0.72f, 0.62f);
        SceneObject back = kit.Button("SKATE_Select_Back", skateGroup, new Vector3(-5.32f, y, 0), new Vector2(0.74f, 0.7f), "Skate_Backwards_Select");
        kit.Panel("Sprite", back, new Vector3(0, 0, 0.02f), new Vector2(0.74f, 0.7f), EditorLook.ButtonIdle, rounded: true, pressed: EditorLook.ButtonIdle)
            .GetComponent<ColorSetter>()!.Color1 = EditorLook.Accent;
        GuiParts.Caption(EditorBuildKit.Text("Text", back, new Vector3(0, 0, -0.01f), "", EditorLook.LabelSize, EditorLook.TextBright), 0.72f, 0.62f);
        string[] speeds = ["10", "14", "20"];
        for (int i = 0; i < speeds.Length; i++)
        {
            SceneObject speed = kit.Button("SKATE_Speed_" + speeds[i], skateGroup, new Vector3(-4.62f + 0.6f * i, y, 0), new Vector2(0.56f, 0.6f),
                "Skate_Speed" + speeds[i] + "_Select");
            kit.Panel("Sprite", speed, new Vector3(0, 0, 0.02f), new Vector2(0.56f, 0.6f), EditorLook.ButtonIdle, rounded: true);
            EditorBuildKit.Text("Text", speed, new Vector3(0, 0, -0.01f), speeds[i], 0.2f, EditorLook.TextBright, dim: EditorLook.TextDim);
        }
        // Clear of the skate group's 20 km/h button on its left and the puck group on its right.
        // The clock above its caption, so that the caption has the button's whole width.
        SceneObject time = kit.PressButton("ACT_Select_TIME", skate, new Vector3(-2.6f, y, 0), new Vector2(0.98f, 0.8f), "Time");
        kit.Panel("Graphic", time, new Vector3(0, 0, 0.02f), new Vector2(0.98f, 0.8f), EditorLook.ButtonIdle, rounded: true);
        kit.Icon("Icon", time, new Vector3(0, 0.16f, -0.01f), EditorLook.IconClock, 0.24f, EditorLook.TextBright);
        GuiParts.Caption(EditorBuildKit.Text("Text", time, new Vector3(0, -0.17f, -0.01f), "", EditorLook.SmallestSize, EditorLook.TextBright), 0.96f, 0.26f);

        SceneObject puck = EditorBuildKit.Group("ACTIONS_Puck", ra);
        EditorBuildKit.Title(puck, new Vector3(-2.0f, GuiLayout.BottomTitleY, 0), "");
        string[] actions = ["ACT_Select_TAKEPUCK", "ACT_Select_PASS", "ACT_Select_SHOOT", "ACT_Select_DUMP"];
        string[] handlers = ["TakePuck", "Pass", "Shoot", "Dump"];
        for (int i = 0; i < actions.Length; i++)
        {
            SceneObject b = kit.PressButton(actions[i], puck, new Vector3(-1.55f + 1.08f * i, y, 0), new Vector2(1.06f, 0.8f), handlers[i]);
            kit.Panel("Graphic", b, new Vector3(0, 0, 0.02f), new Vector2(1.06f, 0.8f), EditorLook.ButtonIdle, rounded: true);
            GuiParts.Caption(EditorBuildKit.Text("Text", b, new Vector3(0, 0, -0.01f), "", EditorLook.BodySize, EditorLook.TextBright), 1.04f);
        }
        // OK above Cancel in one column, so that the help box beside them has room for its words.
        foreach (var (name, dy, handler) in new[] { ("CANCEL", -0.36f, "RA_Cancel"), ("OK", 0.36f, "RA_OK") })
        {
            SceneObject b = kit.PressButton(name, puck, new Vector3(RecordButtonsX, y + dy, -0.02f), new Vector2(0.9f, 0.64f), handler);
            kit.Panel("Graphic", b, new Vector3(0, 0, 0.02f), new Vector2(0.9f, 0.64f), name == "OK" ? EditorLook.Accent : EditorLook.ButtonIdle, rounded: true);
            GuiParts.Caption(EditorBuildKit.Text("Text", b, new Vector3(0, 0, -0.01f), "", EditorLook.BodySize, EditorLook.TextBright, dim: EditorLook.TextDim), 0.86f);
            b.SetActive(false);
        }

        // The actions tab has no clear button: the help box lies between the puck group's cancel and OK and the undo.
        GuiParts.Undo(kit, ra, "RA_Undo", "RA_Undo");
        float helpLeft = RecordButtonsX + 0.5f;
        GuiParts.Help(kit, ra, "RA_HELP", new Vector3(helpLeft, -3.47f, 0), GuiLayout.UndoX - GuiLayout.UndoWidth / 2 - 0.05f - helpLeft, 1.56f, GuiLayout.BottomHelpMargin);

        SceneObject timing = EditorBuildKit.Group("TIMINGBAR", ra);
        SceneObject line = GuiParts.TimeBar(kit, timing, "TimingLine", new Vector3(-0.4f, GuiLayout.SecondRowY, 0), 11.0f);
        SceneObject passed = line.FindChild("TimePassedButton")!;
        // A clock on the scrubber itself: a fixed time label above it read "0.00" wherever it stood and sat on the
        // start icon's own time.
        EditorBuildKit.Group("Icon", passed, 0, 0, -0.01f);
        kit.Icon("Text", passed.FindChild("Icon")!, Vector3.Zero, EditorLook.IconClock, 0.2f, EditorLook.Accent, EditorLook.Bar with { A = 1 });
        SceneObject preview = EditorBuildKit.Group("PreviewIcon", line, 0, 0, -0.03f);
        SceneObject playerIcon = EditorBuildKit.Group("PlayerIcon", preview);
        kit.Panel("Select", playerIcon, new Vector3(0, 0, 0.01f), new Vector2(0.46f, 0.46f), EditorLook.Highlight, rounded: true);
        PreviewPlayer(playerIcon);
        playerIcon.GetComponent<IconSetter>()!.nummerIconTr =
            EditorBuildKit.Text("Nummer", playerIcon, new Vector3(0, 0, -0.02f), "", 0.18f, EditorLook.Bar).Transform;
        EditorBuildKit.Group("HilfsEventIcon", playerIcon);
        preview.SetActive(false);

        EditorBuildKit.Group("TempObjekte", ra);
    }

    // The preview player of the timing bar, dressed like the player by its icon setter: position sprite in the
    // block colour, the stick on the shooting side and the number.
    private static void PreviewPlayer(SceneObject playerIcon)
    {
        var setter = playerIcon.AddComponent<IconSetter>();
        setter.VorschauIconPosOff = NotationPictures.Position(SpielerPosition.STURM);
        setter.VorschauIconPosDef = NotationPictures.Position(SpielerPosition.VERTEIDIGUNG);
        setter.VorschauIconPosGoa = NotationPictures.Position(SpielerPosition.TORHUETER);
        var position = new SceneObject("Position", playerIcon);
        position.Transform.LocalPosition = new Vector3(0, 0, -0.01f);
        var disc = position.AddComponent<SpriteRenderer>();
        disc.Sprite = setter.VorschauIconPosOff;
        disc.DrawMode = SpriteDrawMode.Sized;
        disc.Size = new Vector2(0.38f, 0.38f);
        setter.positionIconTr = position.Transform;
        // The setter turns the stick holder about x as the rink's marker does; its sprite is turned back into the
        // GUI's plane, so the two turns show the stick on one side or mirrored on the other.
        var holder = new SceneObject("Stock", playerIcon);
        holder.Transform.LocalPosition = new Vector3(0, 0, -0.005f);
        var stick = new SceneObject("Sprite", holder);
        stick.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        var stickSprite = stick.AddComponent<SpriteRenderer>();
        stickSprite.Sprite = NotationPictures.StickSide();
        stickSprite.DrawMode = SpriteDrawMode.Sized;
        stickSprite.Size = new Vector2(0.62f, 0.62f);
        stickSprite.Color = EditorLook.TextBright;
        setter.stockIconTr = holder.Transform;
        setter.SetIstRechtshaendler(true);
    }
}
