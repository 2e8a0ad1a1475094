/*
 * Starts a synchronisation and records its callbacks for later assertions.
 */
using SqliteExtensions.Synchronization;

namespace Tavro.Tests.Data.Sync;

/// <summary>What one synchronisation reported through its callbacks.</summary>
public sealed class SyncOutcome
{
    public List<(SynchronizationStep Step, object? Payload)> Progress { get; } = [];
    public SynchronizationCompletedResults? Completed { get; set; }
    public (SynchronizationStep Step, object? Payload)? Failed { get; set; }

    public List<int> Steps => Progress.Select(p => (int)p.Step).ToList();

    /// <summary>
    /// May return before the run has ended: when the server holds its answers, the callbacks fill
    /// this same object later, and until then Completed and Failed are both null.
    /// </summary>
    public static SyncOutcome Start(SynchronizationService sync, bool forceReset = false)
    {
        var outcome = new SyncOutcome();
        sync.Synchronize(r => outcome.Completed = r, (step, payload) => outcome.Failed = (step, payload), (step, payload) => outcome.Progress.Add((step, payload)), forceReset);
        return outcome;
    }
}
