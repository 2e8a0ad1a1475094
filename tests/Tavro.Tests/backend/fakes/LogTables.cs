/*
 * Opens a SQLite file, creates one change-log table for each given name with the command from
 * LogHelper, and wraps such a table in a LogRepository. The caller owns the returned connection.
 */
using Microsoft.Data.Sqlite;
using SqliteExtensions.Logging;
using SqliteExtensions.Synchronization;

namespace Tavro.Tests.Backend.Fakes;

/// <summary>A database file of bare change-log tables, for the exchange's readers and writers.</summary>
public static class LogTables
{
    public static SqliteConnection Open(string path, params string[] tables)
    {
        // Without pooling, closing the connection really releases the file, so it can be deleted.
        var connection = new SqliteConnection("Data Source=" + path + ";Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        foreach (var table in tables)
        {
            command.CommandText = LogHelper.GetLogTableCreationCommand(table);
            command.ExecuteNonQuery();
        }
        return connection;
    }

    public static LogRepository Table(SqliteConnection connection, string name) => new(connection, null, new Tavro.JsonSerializer(), name);
}
