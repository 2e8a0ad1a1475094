using Microsoft.Extensions.Logging;
using SqliteExtensions.Synchronization;

namespace Tavro.ViewModels.Shared;

public partial class SettingsViewModel
{
    /// <summary>
    /// The server does not know the entry this device last exchanged with it: it lost its synchronisation data (or was
    /// set up anew), and every further run would stop at the same place. The device still holds everything, so the coach
    /// is told so and may give it all back to the server as a new start, which the other devices then receive.
    /// </summary>
    private bool OfferFullUpload(SynchronizationStep step, object? data)
    {
        var lost = step switch
        {
            SynchronizationStep.GetLogsWithErrors => data is GetLogsWithErrorsProgressReport { ErrorType: GetLogsError.LogIdDoesNotEsist },
            SynchronizationStep.LogsUploadedWithError => data is LogsUploadedWithErrorProgressReport { ErrorType: UploadLogsError.LogIdNotFound },
            _ => false,
        };
        if (!lost) return false;
        _logger.LogWarning("The server does not know this device's last synchronisation (" + step + "); a full upload was offered.");
        _synchronizationQuestion.Show(Text("Server_Lost_Synchronization_Title"), Text("Server_Lost_Synchronization_Message"),
            Text("Server_Lost_Synchronization_Upload_Text"), Text("No_Text"), () => RunSynchronization(forceReset: true), null, null);
        _userSettings.LastSynchronizationFinishedWithErrors = true;
        _userSettings.Save();
        return true;
    }
}
