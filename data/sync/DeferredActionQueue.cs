using Microsoft.Data.Sqlite;

namespace SqliteExtensions.Synchronization;

/// <summary>Asks the registered providers for the actions an exchange calls for and stores them in AsyncAction.</summary>
internal static class DeferredActionQueue
{
    public static void QueueIncoming(SynchronizationService service, SqliteCommand command, LogRepository mergedIncoming) =>
        Insert(service, command, service.RegisteredActions.SelectMany(w => w.ProcessIncomingLogs(mergedIncoming)).ToList());

    public static void QueueOutgoing(SynchronizationService service, SqliteCommand command, LogRepository mergedOutgoing) =>
        Insert(service, command, service.RegisteredActions.SelectMany(w => w.ProcessOutgoingLogs(mergedOutgoing)).ToList());

    private static void Insert(SynchronizationService service, SqliteCommand command, List<object> parameters)
    {
        command.Parameters.Clear();
        command.CommandText = "INSERT INTO AsyncAction (ActionType, Data) VALUES(@ActionType, @Data); SELECT last_insert_rowid();";
        foreach (var p in parameters)
        {
            command.Parameters.AddWithValue("@ActionType", p.GetType().FullName);
            command.Parameters.AddWithValue("@Data", service.JsonSerializer.Serialize(p));
            command.ExecuteScalar();
            command.Parameters.Clear();
        }
    }
}
