using Engine;

/// <summary>
/// Builds the whole rink editor scene in code, in one place: the cameras, the stadium with its sport variants,
/// the field with the ice and the logo, the 3D GUI trees "NORMAL" and "MOBILE" with their drill and video
/// subtrees and the popup layer, and the rink templates. The GUI starts as the shell leaves it when off.
/// </summary>
public static class EditorSceneBuilder
{
    public const string RootName = "CREATOR";

    public static EditorScene Build()
    {
        EditorLayers.Define();
        var art = new RinkArt();
        var root = new SceneObject(RootName);
        SceneObject kameras = CameraRigBuilder.Build();
        SceneObject stadium = StadiumBuilder.Build(root, art);
        var (field, logo) = FieldBuilder.Build(root, stadium);

        SceneObject gui = EditorBuildKit.Group("GUI", root);
        gui.Transform.LocalPosition = CameraRigBuilder.GuiOrigin;
        var kit = new EditorBuildKit(gui);
        SceneObject popup = PopupLayerBuilder.Build(kit, gui);

        SceneObject normal = EditorBuildKit.Group("NORMAL", gui);
        DrillGuiBuilder.Build(kit, normal);
        VideoGuiBuilder.BuildNormal(kit, normal);

        SceneObject mobile = EditorBuildKit.Group("MOBILE", gui);
        SceneObject mobileDrill = EditorBuildKit.Group("DRILL", mobile);
        DrillGuiBuilder.CloseButton(kit, mobileDrill);
        PlayPanelBuilder.Build(kit, mobileDrill, mobile: true);
        VideoGuiBuilder.BuildMobile(kit, mobile);

        SceneObject feedback = kit.Panel("UndoFeedback", gui, new System.Numerics.Vector3(GuiLayout.UndoX, GuiLayout.BottomBarY, -0.8f),
            new System.Numerics.Vector2(0.72f, 1.3f), EditorLook.Accent with { A = 0.5f }, rounded: true);
        feedback.GetComponent<SpriteRenderer>()!.Enabled = false;
        EditorBuildKit.Layer(gui, EditorLayers.Gui);

        RinkTemplates templates = RinkTemplateBuilder.Build(kit, art);

        // Hidden until a mode is shown, as the shell leaves them when it is off.
        stadium.SetActive(false);
        foreach (string path in new[] { "NORMAL", "MOBILE", "NORMAL/DRILL", "NORMAL/VIDEO", "MOBILE/DRILL", "MOBILE/VIDEO" })
            gui.FindChild(path)!.SetActive(false);
        foreach (string name in new[] { EditorCameras.BlackBackground, EditorCameras.Taktik, EditorCameras.Gui })
            kameras.FindChild(name)!.GetComponent<Camera>()!.Enabled = false;
        return new EditorScene(root, kameras, gui, popup, stadium, field, logo, templates);
    }
}
