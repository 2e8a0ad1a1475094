namespace SqliteExtensions.Synchronization;

/// <summary>The steps a synchronisation reports; the settings screen shows the names, so they bind as spelled.</summary>
public enum SynchronizationStep
{
    GettingLogsFromServer = 10,
    GetLogsSuccesfull = 20,
    GetLogsWithErrors = 30,
    MergedLogs = 40,
    MergedLogsError = 50,
    InsertingLogs = 60,
    InsertingLogsSuccesfull = 70,
    InsertingLogsWithError = 80,
    UploadingLogsToServer = 90,
    LogsUploadedSuccesfully = 100,
    LogsUploadedWithError = 110,
    ExecutingAsyncActions = 120,
    SynchronizationCompleted = 130,
    AsyncActionExecutedWithError = 140,
    AsyncActionExecutedSuccesfully = 150,
}
