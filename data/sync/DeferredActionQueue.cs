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
        // An action already waiting (queued by a run whose upload answer was lost, say) is not queued twice.
        command.CommandText = "INSERT INTO AsyncAction (ActionType, Data) SELECT @ActionType, @Data " +
                              "WHERE NOT EXISTS (SELECT 1 FROM AsyncAction WHERE ActionType = @ActionType AND Data = @Data)";
        foreach (var p in parameters)
        {
            command.Parameters.AddWithValue("@ActionType", p.GetType().FullName);
            command.Parameters.AddWithValue("@Data", service.JsonSerializer.Serialize(p));
            command.ExecuteNonQuery();
            command.Parameters.Clear();
        }
    }
}
