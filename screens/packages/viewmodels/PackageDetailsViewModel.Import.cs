/*
 * Fetches plans and single drills from the shop service and hands the archives to
 * PackageArchiveImport, which stores them. A plan's download runs in steps inside a progress
 * dialog: archive, the organisation's tags, import, then showing the result through
 * SelectedPackage. Restoring a drill follows the same steps with plain messages and ends in a
 * reload of the open plan. Each step starts in the success callback of the one before, so a
 * failure ends the chain.
 */
using System.Globalization;
using Microsoft.Extensions.Logging;
using Quarn.MVVM;
using Tavro.Helpers;
using Tavro.Models;

namespace Tavro.ViewModels.Shared;

/// <summary>The download of a store or portal plan and of one drill to restore; the store keeps them through <see cref="PackageArchiveImport"/>.</summary>
public partial class PackageDetailsViewModel
{
    private PackageArchiveImport? _packageImport;

    /// <summary>
    /// Created on first use and kept, so opening a local or received plan does not need it.
    /// </summary>
    private PackageArchiveImport _import => _packageImport ??=
        new(_packageRepository, _sceneRepository, _articleRepository, _tagRepository, _synchronizationService, _application, _logger);

    /// <summary>
    /// The flag overwitePackageChanges is passed through to the import and tells it whether drills
    /// edited locally may be replaced.
    /// </summary>
    private void downloadArticle(Article article, bool overwitePackageChanges)
    {
        _progressPresenter.Show(new ProgresPresenterOptions { Title = T("Downloading_Package_Title"), CanBeCanceled = true }, (token, progress, completed) =>
        {
            token.Canceled += () =>
            {
                // With no local copy on screen there is nothing to return to, so cancelling goes
                // back to the browser; an update that is cancelled leaves the old copy open.
                if (SelectedPackage == null) Request("PackageBrowser", null);
            };
            progress.Report(T("Connecting_To_Server_Message"));
            // Shared end for a failed archive or tag request: the progress dialog is closed before
            // the warning opens.
            void failed()
            {
                completed();
                _warningDialogPresenter.Show(T("Packagee_Download_Error_Title"), T("Packagee_Download_Error_Message"), () => Request("PackageBrowser", null));
            }
            _shopService.DownloadPackage(article, token, archivePath =>
            {
                _shopService.GetTagsInOrganisation(article.OrganisationUid, tags =>
                {
                    completed();
                    importDownloadedPackage(article, overwitePackageChanges, archivePath, tags);
                }, (_, _) =>
                {
                    // The archive has arrived but will not be imported without the tags, so the
                    // temporary file is removed here.
                    PackageArchiveImport.DeleteQuietly(archivePath);
                    failed();
                });
            }, (_, _) => failed(), (done, total) =>
                progress.Report(T("Download_Package_Progress") + "\n" + string.Format(T("Percentage_Progress_Report"), Percentage(done, total))));
        });
    }

    /// <summary>
    /// Whole percent, cut off and not rounded: 512 of 2048 gives 25, and 1999 of 2000 gives 99. A
    /// total of 0, when the size is not known, gives 0 instead of a division by zero. Dividing as
    /// double keeps large byte counts from overflowing.
    /// </summary>
    internal static string Percentage(long done, long total) =>
        (total > 0 ? (long)((double)done / total * 100) : 0).ToString(CultureInfo.InvariantCulture);

    private void importDownloadedPackage(Article article, bool overwitePackageChanges, string archivePath, IEnumerable<string> organisationTags)
    {
        var result = _import.ImportPackage(article, overwitePackageChanges, archivePath, organisationTags.ToList());
        // Both failures lead back to the browser once the message is closed; any other status goes
        // on to show the stored plan.
        switch (result.Status)
        {
            case PackageImportStatus.InvalidArchive:
                _warningDialogPresenter.Show(T("Import_Package_Problem_Ttitle"), T("Import_Package_Problem_Message"), () => Request("PackageBrowser", null));
                return;
            case PackageImportStatus.StoreFailed:
                _warningDialogPresenter.Show(T("Packagee_Download_Error_Title"), T("Packagee_Download_Error_Message"), () => Request("PackageBrowser", null));
                return;
        }
        // The plan is stored: a fault from here on is the screen's, not a failed download.
        try
        {
            // Assigning the plan loads its drills. The subscription has to be made here because
            // NavigateTo returned early when the article had no local copy.
            SelectedPackage = result.Package;
            subscribePackage(result.Package!);
        }
        catch (Exception e)
        {
            _logger.LogError(e, "Error showing a downloaded package.");
        }
        var text = T("Finished_Downloading_Package_Message");
        // The count of new tags is mentioned on the desktop alone, with a separate text for
        // exactly one tag.
        if (!_application.IsMobileVersion && result.NewTagCount > 0)
            text += "\n\n" + string.Format(T(result.NewTagCount == 1 ? "New_Tag_In_Downloaded_Package" : "New_Tags_In_Downloaded_Package"), result.NewTagCount);
        _warningDialogPresenter.Show(T("Finished_Downloading_Package_Title"), text);
    }

    private void restoreSceneFromServer(SceneInPackage sceneToRestore)
    {
        _warningDialogPresenter.Show(T("Downloading_Package_Title"), T("Connecting_To_Server_Message"));
        void failed() => _warningDialogPresenter.Show(T("Scene_In_Package_Download_Error_Title"), T("Scene_In_Package_Download_Error_Message"));
        _shopService.DownloadScene(sceneToRestore.Uid, archivePath =>
        {
            // Tags are fetched only for a drill that belongs to an organisation; otherwise the
            // import gets null in their place.
            if (sceneToRestore.OrganisationUid is { } organisation)
            {
                _shopService.GetTagsInOrganisation(organisation, tags => restoreFromArchive(sceneToRestore, archivePath, tags.ToList()), (_, _) =>
                {
                    // Nothing will import the archive after this failure, so its temporary file is
                    // deleted.
                    PackageArchiveImport.DeleteQuietly(archivePath);
                    failed();
                });
            }
            else
            {
                restoreFromArchive(sceneToRestore, archivePath, null);
            }
        }, _ => failed(), (done, total) =>
            _warningDialogPresenter.Show(T("Scene_In_Package_Download_Progress_Title"), string.Format(T("Scene_In_Package_Download_Progress_Text"), Percentage(done, total))));
    }

    private void restoreFromArchive(SceneInPackage sceneToRestore, string archivePath, List<string>? organisationTags)
    {
        // The result has three values: null for an archive that cannot be used, false for a failed
        // restore, and true, which falls out of the switch to the success path.
        switch (_import.RestoreScene(sceneToRestore, archivePath, organisationTags))
        {
            case null:
                _warningDialogPresenter.Show(T("Import_Package_Problem_Ttitle"), T("Import_Package_Problem_Message"));
                return;
            case false:
                _warningDialogPresenter.Show(T("Scene_In_Package_Download_Error_Title"), T("Scene_In_Package_Download_Error_Message"));
                return;
        }
        _warningDialogPresenter.Show(T("Finished_Downloading_Package_Title"), T("Finished_Downloading_Package_Message"));
        // The reload fills the list with drills read anew, so the selection is remembered by Id
        // and looked up again; without a match nothing is selected.
        var selectedId = SelectedSceneInPackage?.Id;
        updateSelectedPackage();
        SelectedSceneInPackage = ScenesInSelectedPackage.FirstOrDefault(s => s.Id == selectedId);
    }
}
