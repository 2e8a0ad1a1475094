using Quarn.Localization;
using Tavro.UI.Theme;
using Xaml;

namespace Tavro.Views;

/// <summary>
/// Puts the theme and the key table where every element's lookups reach them, the application resources, and keeps
/// the texts in step with the current language, so that markup reads its texts as {DynamicResource Key}.
/// </summary>
public static class ScreenResources
{
    private static ResourceDictionary? _texts;
    private static Localizator? _localizator;

    public static void Install(Localizator localizator)
    {
        ArgumentNullException.ThrowIfNull(localizator);
        var resources = Application.Current.Resources;
        TavroTheme.Install(resources);
        if (_texts == null)
        {
            _texts = new ResourceDictionary();
            resources.MergedDictionaries.Add(_texts);
        }
        if (_localizator != null) _localizator.LanguageChanged -= CopyTexts;
        _localizator = localizator;
        localizator.LanguageChanged += CopyTexts;
        CopyTexts();
    }

    private static void CopyTexts()
    {
        if (_texts == null || _localizator == null) return;
        foreach (var (key, text) in _localizator.Resources) _texts[key] = text;
    }
}
