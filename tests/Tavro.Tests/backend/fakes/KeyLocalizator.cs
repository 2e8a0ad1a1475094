using Quarn.Localization;

namespace Tavro.Tests.Backend.Fakes;

/// <summary>Translates every key into itself, so that a test sees which key a text came from.</summary>
public sealed class KeyLocalizator : ILocalizator
{
    public LanguageTag LanguageTag => default;

    public string GetTranslationByKey(string key) => key;
}
