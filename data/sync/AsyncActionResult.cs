namespace SqliteExtensions.Synchronization;

public enum AsyncActionResult
{
    Succesfull = 0,
    Error = 1,
    Unknown = 2,

    /// <summary>
    /// The action cannot be done yet because what it needs is not there (a file the server does not hold yet): no
    /// failure and no retry in this run; it stays queued and runs again in the next synchronisation.
    /// </summary>
    Postponed = 3,
}
