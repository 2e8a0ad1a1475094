/*
 * Answers the PDF writer's questions about user, club, language and time with constants, so runs
 * differ only in the plan and in the pictures a benchmark has stored in Previews beforehand.
 */
using Quarn.Localization;
using Tavro.Models;
using Tavro.Utilities.Pdf;

namespace Tavro.Bench;

/// <summary>Fixed user facts and previews for the document benchmarks.</summary>
internal sealed class PdfBenchSources : IPdfSources
{
    public LanguageTag Language { get; set; } = LanguageTag.en_US;
    public string DateFormat => "d. M. yyyy";
    public string FirstName => "Jana";
    public string LastName => "Novak";
    public string Email => "coach@club.test";
    public DateTime Now => new(2026, 3, 14);
    public byte[]? ClubIcon => null;
    public Sportmode Sport => Sportmode.EISHOCKEY;
    public PdfLogoShape LogoShape => PdfLogoShape.Square;
    public Dictionary<Scene, byte[]> Previews { get; } = [];

    public string Translate(string key) => key;

    public IEnumerable<Player> GetAllPlayersInTeam(Team team) => team.Players ?? [];

    /// <summary>
    /// A drill without an entry gives null, which PdfDirectFloor takes as no picture to draw.
    /// </summary>
    public byte[]? GetPreview(Scene drill) => Previews.GetValueOrDefault(drill);
}
