namespace Quarn.Localization;

/// <summary>The narrow view of the localizator that the rink editor holds.</summary>
public interface ILocalizator
{
    LanguageTag LanguageTag { get; }

    string GetTranslationByKey(string key);
}
