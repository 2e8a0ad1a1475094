using Quarn.Localization;
using Tavro.Models;
using Tavro.Utilities.Pdf;

namespace Tavro;

/// <summary>What the documents read from the rest of the app: the user's settings, texts, the store and the rink editor.</summary>
internal interface IPdfSources
{
    LanguageTag Language { get; }
    string DateFormat { get; }
    string FirstName { get; }
    string LastName { get; }
    string Email { get; }
    DateTime Now { get; }
    byte[]? ClubIcon { get; }
    Sportmode Sport { get; }
    PdfLogoShape LogoShape { get; }

    string Translate(string key);

    IEnumerable<Player> GetAllPlayersInTeam(Team team);

    byte[]? GetPreview(Scene drill);
}
