using Quarn.Localization;
using Tavro.Tests.App.Fakes;

namespace Tavro.Tests.Screens.TeamScreens;

/// <summary>The real tables; a key they lack yet (the answers of the shared question dialog) reads as itself.</summary>
internal sealed class TestLocalizator() : Localizator(new FakePlatform("/unused"), "Localization/KeyTranslations", "Localization/TextTranslations", "****")
{
    public override string GetTranslationByKey(string key) => Resources.ContainsKey(key) ? base.GetTranslationByKey(key) : key;
}
