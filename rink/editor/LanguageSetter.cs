/*
 * Looks up each entry of GuiTexts in the scene and writes its translation onto the label found
 * there. The update call has to come first: until then GetLocalizator returns null, even if loc is
 * set. Calling it again rewrites the labels in the new language.
 */
using Engine;
using Quarn.Localization;
using Tavro.Rink;

/// <summary>Writes the translated texts into the drill editor's 3D GUI and keeps the localizator for the editor's other texts.</summary>
public sealed class LanguageSetter : Singleton<LanguageSetter>
{
    public ILocalizator? loc;
    public bool initialized;

    public ILocalizator? GetLocalizator() => initialized ? loc : null;

    public void UpdateGUItoLoadedLanguageIn(ILocalizator localizator)
    {
        ArgumentNullException.ThrowIfNull(localizator);
        RinkLog.Line("Update language to: " + localizator.LanguageTag);
        loc = localizator;
        initialized = true;
        CreatorControl? control = CreatorControl.Instance;
        // Without a control, the desktop texts for EISHOCKEY are written.
        Sportmode sport = control?.SportSelected ?? Sportmode.EISHOCKEY;
        bool mobile = control?.MobileVersion ?? false;
        foreach (var (path, key, second) in GuiTexts.For(sport, mobile))
        {
            SceneObject? label = SceneObject.FindChild(path);
            // Paths absent from the scene are skipped, so the list may name more labels than
            // exist.
            if (label?.GetComponent<TextMeshRenderer>() is not { } text) continue;
            string value = second == null ? localizator.GetTranslationByKey(key) : localizator.GetTranslationByKey(key) + "\n" + localizator.GetTranslationByKey(second);
            if (label.GetComponent<GuiTextBox>() is { } box) box.Fit(value);
            else text.Text = value;
        }
    }
}
