using Microsoft.Extensions.Logging;
using Quarn.Localization;
using Quarn.MVVM;
using SqliteExtensions.Synchronization;
using Tavro.Models;

namespace Tavro.ViewModels.Shared;

/// <summary>
/// The synchronisation that follows a sign-in on a device whose store has never been synchronised: the account's
/// drills, plans and teams are on the server, and without it a second device opens on an empty library. It runs with
/// the progress dialog of a synchronisation from the settings and ends in the same messages when it fails.
/// </summary>
public sealed class FirstSynchronization
{
    private readonly SynchronizationService _synchronization;
    private readonly IProgressPresenter _progress;
    private readonly IWarningDialogPresenter _warning;
    private readonly IUSerSettings _settings;
    private readonly Localizator _localizator;
    private readonly ILogger _logger;

    public FirstSynchronization(SynchronizationService synchronization, IProgressPresenter progress, IWarningDialogPresenter warning,
        IUSerSettings settings, Localizator localizator, ILogger logger)
    {
        _synchronization = synchronization;
        _progress = progress;
        _warning = warning;
        _settings = settings;
        _localizator = localizator;
        _logger = logger;
    }

    /// <summary>Whether the open store has never exchanged its change log with the server.</summary>
    public bool IsDue
    {
        get
        {
            try
            {
                return !_synchronization.SynchronizationInProgress && _synchronization.GetServerLogId() == Guid.Empty;
            }
            catch (Exception e) when (e is InvalidOperationException or Microsoft.Data.Sqlite.SqliteException)
            {
                _logger.LogWarning(e, "Could not tell whether this device was ever synchronised");
                return false;
            }
        }
    }

    /// <summary>Runs the synchronisation under the progress dialog, then <paramref name="then"/>, whatever the outcome.</summary>
    public void Run(Action then)
    {
        var options = new ProgresPresenterOptions { Title = Text("Synchronization_In_Progress_Title"), CanBeCanceled = false };
        _progress.Show(options, (_, progress, done) =>
        {
            progress.Report(Text("Starting_Synchronization_Message"));
            try
            {
                _synchronization.Synchronize(result => Finished(result, done, then), (step, data) => Failed(step, data, done, then),
                    (step, data) => Report(step, data, progress), forceReset: false);
            }
            catch (InvalidOperationException e)
            {
                Failed(SynchronizationStep.GettingLogsFromServer, e, done, then);
            }
        });
    }

    private void Report(SynchronizationStep step, object? data, Quarn.MVVM.IProgress<string> progress)
    {
        string? text = SynchronizationStepTexts.For(step, data, Text);
        if (text != null) progress.Report(text);
    }

    private void Failed(SynchronizationStep step, object? data, Action done, Action then)
    {
        done();
        if (data is Exception e) _logger.LogError(e, "The first synchronisation of this device failed at " + step);
        else _logger.LogWarning("The first synchronisation of this device failed at {Step}", step);
        // What waits on the server is said in words; the next synchronisation from the settings fetches it.
        string detail = step == SynchronizationStep.GetLogsWithErrors && data is GetLogsWithErrorsProgressReport report && !string.IsNullOrEmpty(report.ErrorMessage)
            ? report.ErrorMessage + "\n\n" : "";
        _warning.Show(Text("Could_Not_Connect_To_Server_Title"), detail + Text("First_Synchronization_Failed_Message"));
        _settings.LastSynchronizationFinishedWithErrors = true;
        _settings.Save();
        then();
    }

    private void Finished(SynchronizationCompletedResults result, Action done, Action then)
    {
        done();
        if (result == SynchronizationCompletedResults.WithErrors) _warning.Show("", Text("File_Not_Synchronized_Message"));
        _settings.LastSynchronizationFinishedWithErrors = result == SynchronizationCompletedResults.WithErrors;
        _settings.Save();
        then();
    }

    private string Text(string key) => _localizator.GetTranslationByKey(key);
}
