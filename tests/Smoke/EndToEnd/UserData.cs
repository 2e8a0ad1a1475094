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
    public static List<string?[]> Rows(string database, string sql)
    {
        var builder = new SqliteConnectionStringBuilder { DataSource = database, Mode = SqliteOpenMode.ReadOnly, Pooling = false };
        using var connection = new SqliteConnection(builder.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        using var reader = command.ExecuteReader();
        var rows = new List<string?[]>();
        while (reader.Read())
        {
            var row = new string?[reader.FieldCount];
            for (int i = 0; i < row.Length; i++) row[i] = reader.IsDBNull(i) ? null : Convert.ToString(reader.GetValue(i), System.Globalization.CultureInfo.InvariantCulture);
            rows.Add(row);
        }
        return rows;
    }

    /// <summary>The first column of each row, sorted, for comparing what two databases hold.</summary>
    public static List<string> Column(string database, string sql) => Rows(database, sql).Select(r => r[0] ?? "").Order(StringComparer.Ordinal).ToList();
}
