namespace SqliteExtensions.Synchronization;

public enum GetLogsError
{
    LogIdDoesNotEsist = 0,
    UnknownError = 1,
    /// <summary>No answer came: no connection, or the server is not reachable.</summary>
    NoConnection = 2,
    /// <summary>The server answered with a failure of its own (a status of 500 and above).</summary>
    ServerError = 3,
    /// <summary>This device has no room left for the changes (its disk or its database is full).</summary>
    DeviceStorageFull = 4,
}
