using Microsoft.Data.Sqlite;

namespace Tavro.Server;

/// <summary>The commands the change logs and files are kept with.</summary>
internal static class SyncSql
{
    /// <summary>A command whose parameters are named after their place in the text: $u, then $p or $f or $s, then $e or $n and $s.</summary>
    public static SqliteCommand Command(SqliteConnection connection, SqliteTransaction? transaction, string sql, params object[] values)
    {
        var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        var names = System.Text.RegularExpressions.Regex.Matches(sql, @"\$[a-z]").Select(m => m.Value).Distinct().ToList();
        for (var i = 0; i < values.Length; i++)
            command.Parameters.AddWithValue(names[i], values[i]);
        return command;
    }

    public static void Execute(SqliteConnection connection, string sql, SqliteTransaction? transaction = null)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
