using Microsoft.Data.Sqlite;

namespace Tavro.Smoke.EndToEnd;

/// <summary>Rows of the program's config_&lt;id&gt;.db, read only, after a step: the walk never writes there.</summary>
internal static class ConfigRows
{
    public static List<string[]> Query(CoachProgram coach, string sql, params (string Name, object Value)[] parameters)
    {
        string file = Assert.Single(Directory.GetFiles(coach.DataDir, "config_*.db"));
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = file, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in parameters) command.Parameters.AddWithValue(name, value);
        using var reader = command.ExecuteReader();
        var rows = new List<string[]>();
        while (reader.Read())
            rows.Add(Enumerable.Range(0, reader.FieldCount).Select(i => reader.IsDBNull(i) ? "" : Convert.ToString(reader.GetValue(i), System.Globalization.CultureInfo.InvariantCulture)!).ToArray());
        return rows;
    }

    /// <summary>Waits until the query answers what is expected: the program writes on its own thread.</summary>
    public static List<string[]> Until(CoachProgram coach, Func<List<string[]>, bool> done, string what, string sql, params (string Name, object Value)[] parameters)
    {
        List<string[]> rows = [];
        Patience.Until(() => done(rows = Query(coach, sql, parameters)), what + "; the rows were:\n" + string.Join('\n', rows.Select(r => string.Join('|', r))));
        return rows;
    }
}
