using Microsoft.Data.Sqlite;

namespace SqliteExtensions.SimpleOrm;

/// <summary>Queries on a connection through a command of their own, disposed also on failure.</summary>
public static class SqliteConnectionExtensions
{
    public static List<T> Query<T>(this SqliteConnection connection, string sql) where T : new()
    {
        using var command = connection.CreateCommand();
        return command.Query<T>(sql);
    }

    public static List<T> Query<T>(this SqliteConnection connection, string sql, object parameters) where T : new()
    {
        using var command = connection.CreateCommand();
        return command.Query<T>(sql, parameters);
    }
}
