namespace Tavro.Smoke;

/// <summary>English with every text shown as its key: the rink editor's own scenes need no translation tables.</summary>
internal sealed class KeyNames : Quarn.Localization.ILocalizator
{
    public Quarn.Localization.LanguageTag LanguageTag => Quarn.Localization.LanguageTag.en_US;
    public string GetTranslationByKey(string key) => key;
}
