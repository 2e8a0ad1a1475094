using Engine;

/// <summary>
/// Enables or disables the 3D button it sits on: its collider, and the look of its sprites and text (half alpha
/// while disabled). A disabled button is not hit, so a press falls through to what lies behind it.
/// </summary>
public sealed class ButtonActivator : Behaviour
{
    private static readonly string[] SpriteChildren = ["Graphic", "Graphic1", "Graphic2", "Sprite", "Sprite1", "Sprite2"];

    protected override void OnCreated() => Activate(true);

    public void Activate(bool enabled)
    {
        if (GetComponent<Collider>() is { } c) c.Enabled = enabled;
        foreach (string name in SpriteChildren)
            SceneObject.FindChild(name)?.GetComponent<ColorSetter>()?.SetEngineSpriteColorAlphaHalf(!enabled);
        SceneObject.FindChild("Text")?.GetComponent<ColorSetter>()?.SetTextMeshAlphaHalf(!enabled);
    }
}
