using Microsoft.Data.Sqlite;

namespace SqliteExtensions.DataMigration;

/// <summary>Statement helpers for scripts: values always go in as named parameters, cleared after each statement.</summary>
public static class MigrationCommandExtensions
{
    public static int Run(this SqliteCommand command, string sql, params (string Name, object? Value)[] parameters)
    {
        command.CommandText = sql;
        foreach (var (name, value) in parameters) command.Parameters.AddWithValue(name, value ?? DBNull.Value);
        try
        {
            return command.ExecuteNonQuery();
        }
        finally
        {
            command.Parameters.Clear();
        }
    }

    public static long Count(this SqliteCommand command, string sql)
    {
        command.CommandText = sql;
        var count = Convert.ToInt64(command.ExecuteScalar());
        command.Parameters.Clear();
        return count;
    }

    public static List<T> ReadList<T>(this SqliteCommand command, string sql, Func<SqliteDataReader, T> read)
    {
        command.CommandText = sql;
        var list = new List<T>();
        using var reader = command.ExecuteReader();
        while (reader.Read()) list.Add(read(reader));
        return list;
    }

    /// <summary>Gives rows their GUIDs: one parameterised update per row, with the key bound as "@id".</summary>
    public static void AssignGuids<TKey>(this SqliteCommand command, string updateSql, IEnumerable<(TKey Key, Guid Guid)> rows)
    {
        foreach (var (key, guid) in rows)
            command.Run(updateSql, ("@uuid", guid.ToString("D")), ("@id", key));
    }
}
