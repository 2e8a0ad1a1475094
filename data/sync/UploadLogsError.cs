namespace SqliteExtensions.Synchronization;

public enum UploadLogsError
{
    LogIdNotMatchingTheLastLogId = 0,
    LogIdNotFound = 1,
    UnknownError = 2,
    /// <summary>No answer came: no connection, or the server is not reachable.</summary>
    NoConnection = 3,
    /// <summary>The server answered with a failure of its own (a status of 500 and above).</summary>
    ServerError = 4,
    /// <summary>The server refused the upload for its size.</summary>
    TooLarge = 5,
    /// <summary>This device has no room left to write the upload.</summary>
    DeviceStorageFull = 6,
}
