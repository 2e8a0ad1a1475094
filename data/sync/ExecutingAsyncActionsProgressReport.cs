/*
 * Carries the number of queued actions, counted before the first starts.
 */
namespace SqliteExtensions.Synchronization;

public class ExecutingAsyncActionsProgressReport
{
    public int NumberOfActionsToExecute { get; set; }
}
