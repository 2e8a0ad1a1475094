/*
 * Supplies the PDF documents with fixed data in place of the app's settings, translations and
 * repositories. Properties start with usable defaults that a test overwrites before printing, and
 * the three lookup methods read the dictionary or list the test has filled.
 */
using Quarn.Localization;
using Tavro.Models;
using Tavro.Utilities.Pdf;

namespace Tavro.Tests.Screens.Packages.Pdf;

internal sealed class FakePdfSources : IPdfSources
{
    /// <summary>
    /// Serves as the template for each instance's Translations, which copies it, so a test that
    /// changes a label doesn't affect other tests.
    /// </summary>
    private static readonly Dictionary<string, string> English = new()
    {
        ["PDF_Author_Text"] = "Author",
        ["PDF_Roster_Text"] = "Roster",
        ["Player_Notes_Text"] = "Notes",
        ["PDF_Duration_Text"] = "Duration",
        ["PDF_Description_Text"] = "Description",
        ["PDF_Keypoints_Text"] = "Keypoints",
        ["PDF_Time_Text"] = "Time",
        ["Min_Number_Of_Players_Text"] = "Players",
        ["Levels_Text"] = "Levels",
        ["Tags_Text"] = "Tags",
        ["Creator_Objects_Player_ShortOffensive"] = "F",
        ["Creator_Objects_Player_ShortDefensive"] = "D",
        ["Creator_Objects_Player_ShortGoalie"] = "G",
    };

    /// <summary>Every key the documents look up.</summary>
    public static IEnumerable<string> Keys => English.Keys;

    public LanguageTag Language { get; set; } = LanguageTag.en_US;
    public string DateFormat { get; set; } = "d. M. yyyy";
    public string FirstName { get; set; } = "Jana";
    public string LastName { get; set; } = "Novak";
    public string Email { get; set; } = "jana.novak@club.test";
    /// <summary>
    /// A fixed clock keeps printed dates predictable: with the default format it gives 14. 3. 2026.
    /// </summary>
    public DateTime Now { get; set; } = new(2026, 3, 14, 9, 0, 0);
    public byte[]? ClubIcon { get; set; }
    public Sportmode Sport { get; set; } = Sportmode.EISHOCKEY;
    public PdfLogoShape LogoShape { get; set; } = PdfLogoShape.Square;
    public Dictionary<string, string> Translations { get; } = new(English);
    public List<Player> Roster { get; set; } = [];
    public Dictionary<Scene, byte[]?> Previews { get; } = [];

    /// <summary>
    /// An unknown key comes back as itself, so a missing label shows up in the printout instead of
    /// throwing.
    /// </summary>
    public string Translate(string key) => Translations.GetValueOrDefault(key, key);

    /// <summary>
    /// The team is ignored; whatever list the test put in Roster is returned, in its order.
    /// </summary>
    public IEnumerable<Player> GetAllPlayersInTeam(Team team) => Roster;

    /// <summary>
    /// A drill without an entry yields null, the same as an entry holding null.
    /// </summary>
    public byte[]? GetPreview(Scene drill) => Previews.GetValueOrDefault(drill);
}
