/*
 * Gives the phone library its own delete command on top of the shared library view model; the
 * constructor does nothing but pass its services down to that base class. The command puts a
 * question to the user, and the removal sits in the callback given to the dialog, so the method
 * itself deletes nothing. The callback then chooses between hiding the drill and removing its
 * record, and finishes with the list and the selection.
 */
using Microsoft.Extensions.Logging;
using Quarn.Localization;
using Quarn.MVVM;
using SqliteExtensions.Synchronization;
using Tavro.DataAccess;
using Tavro.Models;
using Tavro.Utilities;

namespace Tavro.ViewModels.Mobile;

/// <summary>The phone library: the same library with the phone's delete question and rule.</summary>
public class FileBrowserViewModel : Shared.FileBrowserViewModel
{
    public FileBrowserViewModel(ISceneRepository sceneRepository, LevelRepository levelRepository, TagRepository tagRepository,
        IPackageRepository packageRepository, IArticleRepository articleRepository, ShopService shopService, IUSerSettings userSettings,
        ITavroApplication application, ICreatorPresenter creatorPresenter, IImagePresenter imagePresenter,
        IOptionDialogPresenter optionDialogPresenter, IWarningDialogPresenter warningDialogPresenter, IProgressPresenter progressPresenter,
        FileUtilities fileUtilities, Localizator localizator, ISceneUtilities sceneUtilities, IPdfService pdfService, IPdfPresenter pdfPresenter,
        SynchronizationService? synchronizationService = null, ILogger? logger = null)
        : base(sceneRepository, levelRepository, tagRepository, packageRepository, articleRepository, shopService, userSettings, application,
            creatorPresenter, imagePresenter, optionDialogPresenter, warningDialogPresenter, progressPresenter, fileUtilities, localizator,
            sceneUtilities, pdfService, pdfPresenter, synchronizationService, logger)
    {
    }

    protected override void execute_DeleteScene(object? parameter)
    {
        OptionDialogPresenter.Show("Delete file", "Are you sure that you want to delete this file?", "Yes", "No", () =>
        {
            // The selection is read when the callback runs, not when the question is put, so with
            // nothing selected by then the answer changes nothing.
            if (SelectedScene is not { } drill) return;
            // A drill the server knows is hidden, as in the coach layout, so that the next synchronisation does not bring it back.
            if (drill.Flags.HasFlag(SceneFlags.Purchased) || drill.Uid != 0)
            {
                drill.IsHidden = true;
                SceneRepository.Update(drill);
            }
            else
            {
                SceneRepository.Remove(drill);
            }
            // Needed on both branches: a hidden drill still has its record, yet must leave the
            // list just as a removed one does.
            RemoveFromList(drill);
            // Cleared last, so that the selection does not go on naming a drill that has left the
            // list.
            SelectedScene = null;
        }, null, null);
    }
}
