using Engine;

/// <summary>The built editor scene: its root "CREATOR" and the objects the editor's components start from.</summary>
public sealed record EditorScene(SceneObject Root, SceneObject Kameras, SceneObject Gui, SceneObject PopupLayer, SceneObject Stadium, SceneObject Field,
    SceneObject Logo, RinkTemplates Templates);
