using Quarn.Localization;
using Xaml;

namespace Tavro.Views;

/// <summary>The translated texts as resources, so markup names a text by its key; they follow every change of language.</summary>
public static class LocalizedTexts
{
    private const string MarkerKey = "__LocalizedTexts";

    /// <summary>Merges the texts of <paramref name="localizator"/> into <paramref name="resources"/> once.</summary>
    public static void Install(ResourceDictionary resources, Localizator localizator)
    {
        ArgumentNullException.ThrowIfNull(resources);
        ArgumentNullException.ThrowIfNull(localizator);
        if (resources.MergedDictionaries.Any(d => d.Contains(MarkerKey))) return;
        var texts = new ResourceDictionary { [MarkerKey] = true };
        void Copy()
        {
            foreach (var (key, text) in localizator.Resources) texts[key] = text;
        }
        Copy();
        localizator.LanguageChanged += Copy;
        resources.MergedDictionaries.Add(texts);
    }
}
