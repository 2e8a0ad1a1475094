using Microsoft.Data.Sqlite;

namespace Tavro.Smoke.EndToEnd;

/// <summary>What a program keeps of one signed-in user: the rows of its config_&lt;id&gt;.db, read read-only after a step.</summary>
internal static class UserData
{
    /// <summary>The user's database in the program's data folder; a data folder holds one per user who signed in there.</summary>
    public static string DatabasePath(CoachProgram program, int userId) => program.DataFile($"config_{userId}.db");

    /// <summary>The id of the user signed in, as settings.xml holds it (0 when nobody is).</summary>
    public static int SignedInUserId(CoachProgram program)
    {
        var match = System.Text.RegularExpressions.Regex.Match(File.ReadAllText(program.DataFile("settings.xml")), "<LogedInUserId>(\\d+)<");
        return match.Success ? int.Parse(match.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) : 0;
    }

    /// <summary>The rows of a query, each as its columns' texts (null stays null).</summary>
    public static List<string?[]> Rows(string database, string sql, params (string Name, object Value)[] parameters) =>
        Query(database, sql, r =>
        {
            var row = new string?[r.FieldCount];
            for (int i = 0; i < row.Length; i++) row[i] = r.IsDBNull(i) ? null : Convert.ToString(r.GetValue(i), System.Globalization.CultureInfo.InvariantCulture);
            return row;
        }, parameters);

    /// <summary>
    /// A query of a user database, read-only and without pooling, so that the program's own connection is never
    /// disturbed and no handle stays open.
    /// </summary>
    public static List<T> Query<T>(string database, string sql, Func<SqliteDataReader, T> read, params (string Name, object Value)[] parameters)
    {
        var builder = new SqliteConnectionStringBuilder { DataSource = database, Mode = SqliteOpenMode.ReadOnly, Pooling = false };
        using var connection = new SqliteConnection(builder.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in parameters) command.Parameters.AddWithValue(name, value);
        using var reader = command.ExecuteReader();
        var rows = new List<T>();
        while (reader.Read()) rows.Add(read(reader));
        return rows;
    }

    /// <summary>The first column of each row, sorted, for comparing what two databases hold.</summary>
    public static List<string> Column(string database, string sql) => Rows(database, sql).Select(r => r[0] ?? "").Order(StringComparer.Ordinal).ToList();
}
