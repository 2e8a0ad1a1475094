namespace SqliteExtensions.Synchronization;

public enum UploadLogsError
{
    LogIdNotMatchingTheLastLogId = 0,
    LogIdNotFound = 1,
    UnknownError = 2,
}
