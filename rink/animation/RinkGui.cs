using Engine;

/// <summary>
/// The small operations every drill-animation control does on the editor's 3D GUI: find an object under the GUI root
/// of the current layout, colour it with one of its three colours, switch it, and translate a key.
/// </summary>
public static class RinkGui
{
    /// <summary>The editor GUI root ("GUI"); none while no editor scene is loaded.</summary>
    public static SceneObject? Root => CreatorGUI.Instance?.SceneObject;

    /// <summary>"NORMAL/" or "MOBILE/", by the editor's layout.</summary>
    public static string ModePath => CreatorGUI.Instance?.GetGuiModePath() ?? "NORMAL/";

    public static SceneObject? Find(string path) => Root?.FindChild(path);

    public static void SpriteColour(string path, int colour) => Find(path)?.GetComponent<ColorSetter>()?.SetEngineSpriteColor(colour);

    public static void TextColour(string path, int colour) => Find(path)?.GetComponent<ColorSetter>()?.SetTextMeshColor(colour);

    /// <summary>Colours the object's sprite or its text, whichever it has.</summary>
    public static void Colour(string path, int colour)
    {
        ColorSetter? c = Find(path)?.GetComponent<ColorSetter>();
        c?.SetEngineSpriteColor(colour);
        c?.SetTextMeshColor(colour);
        FaceFollowsLabel(Find(path), colour);
    }

    /// <summary>
    /// A button's face ("Sprite") takes the colour of its label ("Text"), so that the chosen one of a group stands
    /// out by more than its text.
    /// </summary>
    public static void FaceFollowsLabel(SceneObject? label, int colour)
    {
        if (label is not { Name: "Text" } || label.Parent is not { } button || button.GetComponent<GUI_TouchReceiver>() == null) return;
        button.FindChild("Sprite")?.GetComponent<ColorSetter>()?.SetEngineSpriteColor(colour);
    }

    public static void Activate(string path, bool on) => Find(path)?.GetComponent<ButtonActivator>()?.Activate(on);

    public static void SetActive(string path, bool on) => Find(path)?.SetActive(on);

    public static void ShowRenderer(string path, bool on)
    {
        if (Find(path)?.GetComponent<Renderer>() is { } r) r.Enabled = on;
    }

    public static void SetText(string path, string text)
    {
        SceneObject? o = Find(path);
        if (o?.GetComponent<GuiTextBox>() is { } box) box.Fit(text);
        else if (o?.GetComponent<TextMeshRenderer>() is { } t) t.Text = text;
    }

    public static string GetText(string path)
    {
        SceneObject? o = Find(path);
        return o?.GetComponent<GuiTextBox>()?.Text ?? o?.GetComponent<TextMeshRenderer>()?.Text ?? "";
    }

    public static string Translate(string key) => LanguageSetter.Instance?.GetLocalizator()?.GetTranslationByKey(key) ?? "";

    /// <summary>Two keys joined by a line feed.</summary>
    public static string Translate(string first, string second) => Translate(first) + "\n" + Translate(second);

    public static bool Ringette => CreatorControl.Instance?.SportSelected == Sportmode.RINGETTE;

    public static bool MobileVersion => CreatorControl.Instance?.MobileVersion ?? false;
}
