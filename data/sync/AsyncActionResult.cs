namespace SqliteExtensions.Synchronization;

public enum AsyncActionResult
{
    Succesfull = 0,
    Error = 1,
    Unknown = 2,
}
