/*
 * Reads the Tag rows, upper-cases their names and inserts those that Tag2 does not hold yet, then
 * logs the same inserted rows. Rows with a null name are left out, and the two can_be flags are
 * carried over unchanged.
 */
using System.Globalization;
using Microsoft.Data.Sqlite;
using SqliteExtensions.DataMigration;
using SqliteExtensions.SimpleOrm;
using SqliteExtensions.Synchronization;
using Tavro.Models.Queryable;

namespace Assets.Manager.DataMigration;

/// <summary>Carries the names of the id-keyed tags over to the name-keyed tags, in upper case.</summary>
[ScriptId("a14520ee-7ec8-49b9-b870-e22315505ec1")]
[ScriptOrder(82)]
[RunMigrationScriptOnSynchronization]
public class MigrateDataFromTagToTag2 : IDataMigrationScript
{
    public void Migrate(SqliteCommand command)
    {
        var known = command.Query<Tag2>("SELECT * FROM Tag2").Select(t => t.name).ToHashSet(StringComparer.Ordinal);
        // Upper-casing comes before the duplicate check, so "Power" and "power" become one "POWER"
        // row, with the flags of the first one read.
        var added = command.Query<Tag>("SELECT * FROM Tag")
            .Where(t => t.name != null)
            .Select(t => new Tag2
            {
                name = t.name!.ToUpper(CultureInfo.CurrentCulture), can_be_renamed = t.can_be_renamed, can_be_removed = t.can_be_removed, visible = 1, synonym_of = null,
            })
            .DistinctBy(t => t.name, StringComparer.Ordinal)
            .Where(t => !known.Contains(t.name!))
            .ToList();
        command.InsertMany(added);
        command.LogInsertMany(added, new Tavro.JsonSerializer());
    }
}
