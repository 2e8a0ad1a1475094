/*
 * Looks up the highest script number recorded in MigrationSchema, writes the mapped scripts up to
 * that number into MigrationScript, and then moves the old table aside as _MigrationSchema. An
 * empty or newly created MigrationSchema records nothing.
 */
using System.Globalization;
using Microsoft.Data.Sqlite;
using SqliteExtensions.DataMigration;

namespace Assets.Manager.Data_migration;

/// <summary>Records the scripts that the older migration scheme had applied, so they are skipped in this run.</summary>
[ScriptId("725dbb93c04443ba811d79312f8a5df4")]
[ScriptOrder(0)]
public class MigrationOfMigrationScripts : IDataMigrationScript
{
    public void Migrate(SqliteCommand command)
    {
        // Creating the table when absent lets the read and the final copy work on a database that
        // has none.
        command.Run("CREATE TABLE IF NOT EXISTS MigrationSchema ( id INTEGER PRIMARY KEY AUTOINCREMENT, script varchar(100) );");
        var applied = command.ReadList("SELECT script FROM MigrationSchema", r => r.GetString(0));
        if (applied.Count > 0)
        {
            var last = applied.Max(GetScriptOrderNumber);
            foreach (var (name, script) in LegacyMigrationScripts.Mapper)
            {
                // With a highest number of 12, a mapped script numbered 7 is recorded even if its
                // own name is not in the table, while 13 stays unrecorded.
                if (GetScriptOrderNumber(name) > last) continue;
                command.Run("INSERT INTO MigrationScript (Id, ScriptName) VALUES(@Id, @ScriptName)", ("@Id", script.Id.ToString("D")), ("@ScriptName", script.ScriptName));
            }
        }

        command.Run("CREATE TABLE _MigrationSchema ( id INTEGER PRIMARY KEY AUTOINCREMENT, script varchar(100) ); " +
                    "INSERT INTO _MigrationSchema (id, script) SELECT id, script FROM MigrationSchema; DROP TABLE MigrationSchema;");
    }

    /// <summary>The decimal number between the first "_" and the first "__" of a legacy script name.</summary>
    internal static int GetScriptOrderNumber(string name)
    {
        // "V_12__Tags" gives start 1 and end 4, so the two characters "12" are parsed; in "a__b"
        // start and end are equal, which throws.
        var start = name.IndexOf('_');
        var end = name.IndexOf("__", StringComparison.Ordinal);
        if (start < 0 || end <= start) throw new FormatException("No script number in " + name);
        return int.Parse(name.AsSpan(start + 1, end - start - 1), NumberStyles.None, CultureInfo.InvariantCulture);
    }
}
