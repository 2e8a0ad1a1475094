using System.Globalization;
using SqliteExtensions.Synchronization;

namespace Tavro.ViewModels.Shared;

/// <summary>The progress dialog's step text for each report of a synchronisation run, wherever the run was started.</summary>
public static class SynchronizationStepTexts
{
    public static string? For(SynchronizationStep step, object? data, Func<string, string> text)
    {
        switch (step)
        {
            case SynchronizationStep.UploadingLogsToServer: return text("Synchronization_Uploading_Logs");
            case SynchronizationStep.MergedLogs: return text("Synchronization_Comparing_Changes_Message");
            case SynchronizationStep.GettingLogsFromServer: return text("Synchronization_Checking_For_Changes_Message");
        }
        switch (data)
        {
            case Exception: return text("Synchronization_Unknown_Error");
            // A download the server cannot serve yet waits for a later run: the run goes on as for a finished one.
            case FinishedAsyncActionProgressReport { Result: AsyncActionResult.Succesfull or AsyncActionResult.Postponed } report:
                var percent = report.ToExecute == 0 ? 100 : (int)((float)report.Executing / report.ToExecute * 100f);
                return string.Format(CultureInfo.CurrentCulture, text("Synchronization_Transfering_File_Message"), percent);
            case FinishedAsyncActionProgressReport: return text("Synchronization_File_Transfer_Error_Message");
        }
        return step == SynchronizationStep.LogsUploadedWithError && data is LogsUploadedWithErrorProgressReport ? text("Synchronization_Generic_Error") : null;
    }
}
