/*
 * Adapts the shared plan details to the phone by overriding two hooks of the base class. The
 * setter of SelectedPackage in the base calls updateSelectedPackage, which here runs the common
 * load with its three optional steps turned off. The text about a drill comes from getAboutScene,
 * which the base calls when the selected drill changes. Navigation, saving, download and the
 * commands are inherited unchanged.
 */
using Microsoft.Extensions.Logging;
using Quarn.Localization;
using Quarn.MVVM;
using SqliteExtensions.Synchronization;
using Tavro.DataAccess;
using Tavro.DataAccess.Repositories;
using Tavro.Models;
using Tavro.Utilities;

namespace Tavro.ViewModels.Mobile;

/// <summary>The phone's plan details: nothing selected after loading, no attribute means, no calendar look-up.</summary>
public class PackageDetailsViewModel(IPackageRepository packageRepository, ITeamRepository teamRepository, ISceneRepository sceneRepository,
    IArticleRepository articleRepository, IRecievedFileRepository recievedFileRepository, IPackageInCalendarRepository packageInCalendarRepository,
    TagRepository tagRepository, ShopService shopService, IPdfService pdfService, IPdfPresenter pdfPresenter, ICreatorPresenter creatorPresenter,
    IImagePresenter imagePresenter, IUSerSettings userSettings, ITavroApplication application, IOptionDialogPresenter optionDialogPresenter,
    IWarningDialogPresenter warningDialogPresenter, IProgressPresenter progressPresenter, ISpielfeldModelSerializer serializer, ILogger logger,
    Localizator localizator, ISceneUtilities sceneUtilities, SynchronizationService synchronizationService)
    : Shared.PackageDetailsViewModel(packageRepository, teamRepository, sceneRepository, articleRepository, recievedFileRepository, packageInCalendarRepository,
        tagRepository, shopService, pdfService, pdfPresenter, creatorPresenter, imagePresenter, userSettings, application, optionDialogPresenter,
        warningDialogPresenter, progressPresenter, serializer, logger, localizator, sceneUtilities, synchronizationService)
{
    /// <summary>
    /// Without the calendar step this load leaves IsPackageInCalendar and the date for the PDF as
    /// they were, and without selectFirst the coach picks a drill before a preview is shown.
    /// </summary>
    protected override void updateSelectedPackage() => loadSelectedPackage(selectFirst: false, withAttributes: false, withCalendar: false);

    protected override string getAboutScene(SceneInPackage drill)
    {
        // Plans of other sources use the base text, which prefers the stored row of the drill; a
        // received drill is described from the archive's own data.
        if (PackageSourceType != PackageSource.Recieved) return base.getAboutScene(drill);
        // The minutes are added as a last line, so with a header translated as "Time" and a drill
        // of 10 minutes it reads "TIME: 10".
        return SceneUtilities.AboutSceneWithoutLevelsAndTags(drill)
               + string.Format("{0}: {1}\n", Localizator.GetTranslationByKey("Scene_Time_List_Header").ToUpperInvariant(), drill.Minutes);
    }
}
