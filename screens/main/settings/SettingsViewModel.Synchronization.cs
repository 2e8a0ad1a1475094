/*
 * Runs a synchronisation from the question to its result. StartSynchronization first lets
 * OfferEarlierAccountData step in, then asks the user, and RunSynchronization starts the service
 * inside a progress dialog that cannot be cancelled. The run ends in OnSynchronized or
 * OnSynchronizationFailed; both first call done to close that dialog, then tell the user and save
 * whether the run had errors. A failure is tried in order as a lost server log, a known cause, and
 * last as the step where it stopped.
 */
using Microsoft.Extensions.Logging;
using Quarn.MVVM;
using SqliteExtensions.Synchronization;

namespace Tavro.ViewModels.Shared;

public partial class SettingsViewModel
{
    private void StartSynchronization()
    {
        // True means the offer has taken over and will ask its own question later; asking here as
        // well would show two.
        if (!OfferEarlierAccountData()) AskToSynchronize();
    }

    private void AskToSynchronize()
    {
        _synchronizationQuestion.Show(Text("Start_Synchronization_Title"), Text("Start_Synchronization_Message"), Text("Yes_Text"), Text("No_Text"),
            () => RunSynchronization(forceReset: false), null, null);
    }

    /// <summary>
    /// The normal question passes false; true comes from the full upload and from taking over an
    /// earlier account's data. The user cannot close the dialog, so each way out of the run has to
    /// reach done.
    /// </summary>
    private void RunSynchronization(bool forceReset)
    {
        var options = new ProgresPresenterOptions { Title = Text("Synchronization_In_Progress_Title"), CanBeCanceled = false };
        _progressPresenter.Show(options, (_, progress, done) =>
        {
            progress.Report(Text("Starting_Synchronization_Message"));
            try
            {
                // Both end callbacks receive done, because only they know when the run is over;
                // Synchronize may return before that.
                _synchronizationService.Synchronize(result => OnSynchronized(result, done), (step, data) => OnSynchronizationFailed(step, data, done),
                    (step, data) => ReportSynchronizationStep(step, data, progress), forceReset);
            }
            catch (InvalidOperationException e)
            {
                // A run already in progress, or no database open: the dialog must not stay open for nothing.
                OnSynchronizationFailed(SynchronizationStep.GettingLogsFromServer, e, done);
            }
        });
    }

    /// <summary>The step text of each progress report of the engine.</summary>
    public string? SynchronizationStepText(SynchronizationStep step, object? data) => SynchronizationStepTexts.For(step, data, Text);

    private void ReportSynchronizationStep(SynchronizationStep step, object? data, Quarn.MVVM.IProgress<string> progress)
    {
        // These three steps are ordinary progress and are not logged. For the others an exception
        // or a failed upload's message is logged, and the step's text is reported in either case.
        if (step is not (SynchronizationStep.UploadingLogsToServer or SynchronizationStep.MergedLogs or SynchronizationStep.GettingLogsFromServer))
        {
            if (data is Exception e) _logger.LogError(e, "Error during synchronization.");
            else if (step == SynchronizationStep.LogsUploadedWithError && data is LogsUploadedWithErrorProgressReport upload)
                _logger.LogError("Uploading logs Error. " + upload.ErrorMessage);
        }
        // A step without a text leaves the previous one in the dialog.
        if (SynchronizationStepText(step, data) is { } text) progress.Report(text);
    }

    /// <summary>
    /// The title and text of a failure that says what happened: no connection, the server's own error, a refusal for
    /// size, another device at the same time, this device's storage full. Null for a failure told as the step it stopped at.
    /// </summary>
    public (string Title, string Text)? SynchronizationFailureTexts(object? data)
    {
        // The data decides here, not the step, so the same cause reads the same in either
        // direction: NoConnection gives one text for fetching and for uploading. SQLite's error
        // code 13 shares the text of DeviceStorageFull.
        var key = data switch
        {
            GetLogsWithErrorsProgressReport { ErrorType: GetLogsError.NoConnection } => "No_Internet_Connection_Message",
            GetLogsWithErrorsProgressReport { ErrorType: GetLogsError.ServerError } => "Synchronization_Server_Error_Message",
            GetLogsWithErrorsProgressReport { ErrorType: GetLogsError.DeviceStorageFull } => "Synchronization_Device_Full_Message",
            LogsUploadedWithErrorProgressReport { ErrorType: UploadLogsError.NoConnection } => "No_Internet_Connection_Message",
            LogsUploadedWithErrorProgressReport { ErrorType: UploadLogsError.ServerError } => "Synchronization_Server_Error_Message",
            LogsUploadedWithErrorProgressReport { ErrorType: UploadLogsError.TooLarge } => "Synchronization_Too_Large_Message",
            LogsUploadedWithErrorProgressReport { ErrorType: UploadLogsError.DeviceStorageFull } => "Synchronization_Device_Full_Message",
            LogsUploadedWithErrorProgressReport { ErrorType: UploadLogsError.LogIdNotMatchingTheLastLogId } => "Synchronization_Another_Device_Message",
            Microsoft.Data.Sqlite.SqliteException { SqliteErrorCode: 13 } => "Synchronization_Device_Full_Message",
            _ => null,
        };
        // Null sends OnSynchronizationFailed on to its messages by step.
        if (key == null) return null;
        var title = key == "No_Internet_Connection_Message" ? "Could_Not_Connect_To_Server_Title" : "Synchronization_Failed_Title";
        return (Text(title), Text(key));
    }

    private void OnSynchronizationFailed(SynchronizationStep step, object? data, Action done)
    {
        // The progress dialog closes first, so it does not stay open along with the question or
        // warning that follows.
        done();
        // OfferFullUpload has then saved the error flag itself, so returning here loses nothing.
        if (OfferFullUpload(step, data)) return;
        if (SynchronizationFailureTexts(data) is { } said)
        {
            if (data is Exception e) _logger.LogError(e, "Synchronization failed at " + step);
            else
                _logger.LogError("Synchronization failed at " + step + ": " + ((data as GetLogsWithErrorsProgressReport)?.ErrorMessage
                                                                                 ?? (data as LogsUploadedWithErrorProgressReport)?.ErrorMessage));
            _warningDialog.Show(said.Title, said.Text);
        }
        else if (step == SynchronizationStep.GetLogsWithErrors)
        {
            // Reached by fetch errors with no text of their own, so the report's message is shown,
            // or an empty one if there is none.
            _warningDialog.Show(Text("Could_Not_Connect_To_Server_Title"), (data as GetLogsWithErrorsProgressReport)?.ErrorMessage ?? "");
        }
        else
        {
            // The step names where the run stopped; the exception that stopped it is shown whole and logged.
            var text = "";
            // Data that is neither an exception nor an upload report leaves the text empty, and
            // the warning then shows just the step's name.
            if (data is Exception e)
            {
                _logger.LogError(e, "Synchronization failed at " + step);
                text = e.ToString();
            }
            else if (data is LogsUploadedWithErrorProgressReport upload)
            {
                _logger.LogError("Synchronization failed at " + step + ": " + upload.ErrorMessage);
                text = Text("Synchronization_Failed_Message");
            }
            _warningDialog.Show(step.ToString(), text);
        }
        // HasDataChanges is not touched, so changes still waiting remain marked after a failure.
        _userSettings.LastSynchronizationFinishedWithErrors = true;
        _userSettings.Save();
    }

    private void OnSynchronized(SynchronizationCompletedResults result, Action done)
    {
        done();
        // A run can complete and still have errors; HasDataChanges then keeps its value, and only
        // a clean run resets it.
        if (result == SynchronizationCompletedResults.WithErrors)
        {
            _warningDialog.Show("", Text("File_Not_Synchronized_Message"));
        }
        else
        {
            _warningDialog.Show("", Text("Synchronization_Completed_Succesfully_Message"));
            HasDataChanges = false;
        }
        // Written on both outcomes, so a clean run also clears the flag an earlier failure left.
        _userSettings.LastSynchronizationFinishedWithErrors = result == SynchronizationCompletedResults.WithErrors;
        _userSettings.Save();
    }
}
