/*
 * Carries an action's result and parameters, with the run's progress as Executing out of
 * ToExecute.
 */
namespace SqliteExtensions.Synchronization;

public class FinishedAsyncActionProgressReport
{
    public AsyncActionResult Result { get; set; }
    public int ToExecute { get; set; }
    public int Executing { get; set; }
    public object? AsyncActionParameters { get; set; }
    public object? AdditionalData { get; set; }
}
