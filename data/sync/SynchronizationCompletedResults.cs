/*
 * Tells the completion callback whether the finished synchronisation had errors.
 */
namespace SqliteExtensions.Synchronization;

public enum SynchronizationCompletedResults
{
    Succesfull = 0,
    WithErrors = 1,
}
