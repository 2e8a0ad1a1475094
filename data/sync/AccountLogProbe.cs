using Microsoft.Data.Sqlite;
using SqliteExtensions.Logging;
using SqliteExtensions.SimpleOrm;

namespace SqliteExtensions.Synchronization;

/// <summary>
/// Fetches an account's whole log into a scratch table in memory, to learn whether anyone ever changed anything in it:
/// the built-in rows every new database uploads carry the earliest exchange time and do not count.
/// </summary>
internal static class AccountLogProbe
{
    private const string Table = "ProbedLog";

    public static void Run(IServerConnector connector, IJsonSerializer serializer, Action<bool> onAnswer, Action<GetLogsError, string> onError)
    {
        var scratch = new SqliteConnection("Data Source=:memory:");
        scratch.Open();
        using (var command = scratch.CreateCommand())
        {
            command.CommandText = LogHelper.GetLogTableCreationCommand(Table);
            command.ExecuteNonQuery();
        }

        connector.GetLogs(Guid.Empty, new LogRepository(scratch, null, serializer, Table), _ =>
        {
            bool changed;
            using (var command = scratch.CreateCommand())
            {
                command.CommandText = "SELECT CreationDate FROM " + Table;
                using var reader = command.ExecuteReader();
                changed = false;
                while (!changed && reader.Read())
                {
                    changed = reader.IsDBNull(0) || reader.GetDateTime(0) > BuiltInRowEntries.Time.AddDays(1);
                }
            }
            scratch.Dispose();
            onAnswer(changed);
        }, (error, message) =>
        {
            scratch.Dispose();
            onError(error, message);
        });
    }
}
