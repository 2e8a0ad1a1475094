using Quarn.Localization;
using Tavro.UI.Behaviours;
using Xaml;
using Xaml.Controls;
using Xaml.Media;

namespace Tavro.Views.Coach;

/// <summary>
/// The translated captions of a screen: the translation behaviour sets its text only when one of its properties
/// changes, so after a language change every keyed text block of the tree is given its key again.
/// </summary>
public static class TranslatedTexts
{
    public static void Refresh(DependencyObject root)
    {
        if (root is TextBlock block && LocalizationBehaviour.GetLocalizationKey(block) is { } key)
        {
            LocalizationBehaviour.SetLocalizationKey(block, null);
            LocalizationBehaviour.SetLocalizationKey(block, key);
        }
        for (var i = 0; i < VisualTreeHelper.GetChildrenCount(root); i++) Refresh(VisualTreeHelper.GetChild(root, i));
    }

    /// <summary>The culture the screens format dates in: the user's language.</summary>
    public static System.Globalization.CultureInfo Culture(IUSerSettings settings) =>
        System.Globalization.CultureInfo.GetCultureInfo(Localizator.LanguageTagToString(settings.SelectedLanguageTag));
}
