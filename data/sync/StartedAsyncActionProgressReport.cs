/*
 * Carries action counts with the type and parameters of an async action.
 */
namespace SqliteExtensions.Synchronization;

public class StartedAsyncActionProgressReport
{
    public int ToExecute { get; set; }
    public int Executing { get; set; }
    public Type? AsyncActionType { get; set; }
    public object? AsyncActionParameters { get; set; }
}
