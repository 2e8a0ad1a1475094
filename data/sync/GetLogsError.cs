namespace SqliteExtensions.Synchronization;

public enum GetLogsError
{
    LogIdDoesNotEsist = 0,
    UnknownError = 1,
}
