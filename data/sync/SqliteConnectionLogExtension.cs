/*
 * Runs the command form of QueryLog on a command of its own, so no caller's command text or
 * parameters are touched.
 */
using Microsoft.Data.Sqlite;
using SqliteExtensions.Logging;

namespace SqliteExtensions.Synchronization;

public static class SqliteConnectionLogExtension
{
    public static List<Log> QueryLog(this SqliteConnection connection, string sql, IJsonSerializer serializer, object? parameters = null)
    {
        using var command = connection.CreateCommand();
        return command.QueryLog(sql, serializer, parameters);
    }
}
