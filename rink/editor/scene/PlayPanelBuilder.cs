/*
 * Builds the PLAY_ANIMATION subtree under the drill in a single pass of Build, which lays out the
 * settings row itself and hands the help box, play bar and hide button to GuiParts. SettingButton
 * makes the row's buttons and returns them, so that Build can switch off the two that start
 * hidden. The mobile flag decides the differences: phones get a backing strip and a more
 * see-through play bar without the recorder, and no title. Positions are local to the parent
 * group, so moving a group carries its buttons and caption along.
 */
using System.Numerics;
using Engine;

/// <summary>
/// "…/DRILL/PLAY_ANIMATION": the drill playback tab, for computers and tablets and for phones: the title, the
/// play settings in the second row, the help box, the play bar and the hide button.
/// </summary>
public static class PlayPanelBuilder
{
    public static void Build(EditorBuildKit kit, SceneObject drill, bool mobile)
    {
        SceneObject pa = EditorBuildKit.Group("PLAY_ANIMATION", drill);
        if (!mobile)
        {
            SceneObject title = EditorBuildKit.Text("SceneName", pa, new Vector3(0, GuiLayout.TabRowY, 0), "", 0.34f, Color.White);
            // Only the renderer is off; the title object itself stays active.
            title.GetComponent<TextMeshRenderer>()!.Enabled = false;
        }

        SceneObject set = EditorBuildKit.Group("SET", pa, -6.1f, 3.61f, 0);
        // SET starts at x -6.1, so the strip's own 6.1 centres it on the panel, from -6.7 to 6.7.
        // Its z of 0.06 puts it behind the button faces at 0.02.
        if (mobile) kit.Panel("Back", set, new Vector3(6.1f, 0, 0.06f), new Vector2(13.4f, 0.9f), EditorLook.Bar with { A = 0.75f });

        SceneObject details = EditorBuildKit.Group("PA_DETAILS", set);
        // Each group's caption takes two lines left of its buttons.
        GuiParts.Caption(EditorBuildKit.Text("Text", details, new Vector3(-0.35f, 0, 0), "", EditorLook.HelpSize, EditorLook.TextTitle, TextAnchor.MiddleLeft),
            1.3f, 0.8f);
        SettingButton(kit, details, "STADIUM", 1.5f, "Details_Stadium", EditorLook.IconBuilding, mobile);
        SettingButton(kit, details, "PATH", 2.4f, "Details_Path", EditorLook.IconRoad, mobile);
        // DONE covers x 2.88 to 3.72 within SET, where the perspectives caption begins at 2.95,
        // and starts inactive.
        SettingButton(kit, details, "DONE", 3.3f, "Details_Done", EditorLook.IconCheck, mobile).SetActive(false);

        SceneObject perspectives = EditorBuildKit.Group("PA_PERSPECTIVES", set, 3.3f, 0, 0);
        GuiParts.Caption(EditorBuildKit.Text("Text", perspectives, new Vector3(-0.35f, 0, 0), "", EditorLook.HelpSize, EditorLook.TextTitle, TextAnchor.MiddleLeft),
            1.3f, 0.8f);
        // The offsets add up to one even row across both groups: 1.6, 2.5, 3.4 and 4.3, followed
        // by CANCEL at 5.18.
        SceneObject outside = EditorBuildKit.Group("PERS_OUTSIDE", perspectives, 1.6f, 0, 0);
        SettingButton(kit, outside, "PERS_TACTIC", 0, "Perspective_Tactic", EditorLook.IconExpand, mobile);
        SettingButton(kit, outside, "PERS_TRIBUNE", 0.9f, "Perspective_Tribune", EditorLook.IconBuilding, mobile);
        SceneObject player = EditorBuildKit.Group("PERS_PLAYER", perspectives, 3.4f, 0, 0);
        SettingButton(kit, player, "PERS_1ST", 0, "Perspective_1st", EditorLook.IconEye, mobile);
        SettingButton(kit, player, "PERS_3RD", 0.9f, "Perspective_3rd", EditorLook.IconCamera, mobile);
        SettingButton(kit, perspectives, "CANCEL", 5.18f, "Perspective_Cancel", EditorLook.IconClose, mobile).SetActive(false);

        GuiParts.Help(kit, set, "PA_HELP", new Vector3(PlayerLayout.HelpX, PlayerLayout.EditorHelpTop, 0), PlayerLayout.HelpWidth, PlayerLayout.EditorHelpHeight);

        GuiParts.PlayBar(kit, pa, "PlayButton_Select", "Mute_Select", "MicOn", "MicCancel", withRecorder: !mobile, withRecordLooks: !mobile,
            alpha: mobile ? 0.8f : 0.97f);
        GuiParts.Hide(kit, pa, "HideUI", new Vector3(4.35f, GuiLayout.TabRowY, 0));
    }

    // On phones the settings are coloured through their "Sprite", elsewhere through their "Text".
    private static SceneObject SettingButton(EditorBuildKit kit, SceneObject parent, string name, float x, string handlerBase, string glyph, bool mobile)
    {
        // The button and its face have the same size, so change both together or the touch area no
        // longer matches the picture.
        SceneObject b = kit.PressButton(name, parent, new Vector3(x, 0, 0), new Vector2(0.84f, 0.78f), handlerBase);
        // Colour 1 is the chosen look (accent), colour 3 the others; the desktop face follows its label's colour.
        SceneObject face = kit.Panel("Sprite", b, new Vector3(0, 0, 0.02f), new Vector2(0.84f, 0.78f), EditorLook.Accent, rounded: true,
            pressed: EditorLook.ButtonIdle);
        if (!mobile) face.GetComponent<ColorSetter>()!.SetEngineSpriteColor(3);
        kit.Icon("Icon", b, new Vector3(0, 0.15f, -0.01f), glyph, 0.26f, EditorLook.TextBright);
        GuiParts.Caption(EditorBuildKit.Text("Text", b, new Vector3(0, -0.2f, -0.01f), "", EditorLook.SmallestSize, EditorLook.TextBright, dim: EditorLook.TextDim), 0.8f, 0.26f);
        return b;
    }
}
