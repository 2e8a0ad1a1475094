using System.Globalization;
using Quarn.Localization;
using Quarn.MVVM;
using Tavro.Models;

namespace Tavro.ViewModels.Coach;

/// <summary>The one question before a team is deleted with its lines, notes and calendar; only yes acts.</summary>
internal static class TeamDeletionQuestion
{
    public static void Ask(IOptionDialogPresenter dialog, Localizator localizator, Team team, Action onYes) => dialog.Show(
        localizator.GetTranslationByKey("Delete_Team_Title"),
        string.Format(CultureInfo.CurrentCulture, localizator.GetTranslationByKey("Delete_Team_Message"), team.Name),
        localizator.GetTranslationByKey("Yes_Text"),
        localizator.GetTranslationByKey("No_Text"),
        onYes, null, null);
}
