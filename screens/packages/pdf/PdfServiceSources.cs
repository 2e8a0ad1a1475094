/*
 * Answers the documents' questions by forwarding each one to the app's services when it is asked.
 * Nothing is cached here, so two reads within one document can differ, Now included.
 */
using Quarn.Localization;
using Tavro.DataAccess;
using Tavro.Models;
using Tavro.Utilities.Pdf;

namespace Tavro;

/// <summary>The documents' sources over the app's own services.</summary>
internal sealed class PdfServiceSources(ITeamRepository teams, ISceneRepository scenes, IUSerSettings settings, Localizator localizator,
    SynchronizedUserSettings synchronizedSettings) : IPdfSources
{
    public LanguageTag Language => settings.SelectedLanguageTag;
    public string DateFormat => settings.DateFormat;
    public string FirstName => settings.FirstName;
    public string LastName => settings.LastName;
    public string Email => settings.Email;
    public DateTime Now => DateTime.Now;
    public byte[]? ClubIcon => synchronizedSettings.ClubIcon;
    /// <summary>
    /// Without a CreatorControl instance the sport is EISHOCKEY, so a document can still be built.
    /// </summary>
    public Sportmode Sport => CreatorControl.Instance?.SportSelected ?? Sportmode.EISHOCKEY;

    /// <summary>
    /// Instance is read once, so all three values come from the same control. Without one, the
    /// square shape makes drawLogo fill its whole box.
    /// </summary>
    public PdfLogoShape LogoShape => CreatorControl.Instance is { } control
        ? new PdfLogoShape(control.GetLogoIsSquared(), control.GetLogoIsWider(), control.GetCalculatedLogoRatio())
        : PdfLogoShape.Square;

    public string Translate(string key) => localizator.GetTranslationByKey(key);

    public IEnumerable<Player> GetAllPlayersInTeam(Team team) => teams.GetAllPlayersInTeam(team);

    public byte[]? GetPreview(Scene drill) => scenes.GetPreview(drill);
}
