/*
 * Adapts the shared inbox view model to the phone by supplying its own wording for a downloaded
 * file.
 */
using System.Globalization;
using Quarn.Localization;
using Quarn.MVVM;
using SqliteExtensions.Synchronization;
using Tavro.DataAccess;
using Tavro.Models;

namespace Tavro.ViewModels.Mobile;

public class MessagesViewModel(IRecievedFileRepository recievedFileRepository, IShareService shareService, IUSerSettings settings,
    IOptionDialogPresenter optionDialog, Localizator localizator, SynchronizationService synchronizationService)
    : Shared.MessagesViewModel(recievedFileRepository, shareService, settings, optionDialog, localizator, synchronizationService)
{
    /// <summary>
    /// A null name counts as empty; "plan.pdf" gives "The file PLAN.PDF is now in your filelist."
    /// </summary>
    protected override string getFileDownloadedMessage(RecievedFile file) =>
        "The file " + (file.FileName ?? "").ToUpper(CultureInfo.CurrentCulture) + " is now in your filelist.";
}
