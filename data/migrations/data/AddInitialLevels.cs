/*
 * Seeds table Levels through BuiltInListSeed, which leaves a table with rows alone.
 */
using Microsoft.Data.Sqlite;
using SqliteExtensions.DataMigration;

namespace Assets.Manager.Data_migration;

/// <summary>Levels can be renamed, tags cannot.</summary>
[ScriptId("38a280bc-8c07-449a-bf30-cd309fbe718d")]
[ScriptOrder(39)]
public class AddInitialLevels : IDataMigrationScript
{
    /// <summary>
    /// Key goes to string_id and Name to name; they can differ, as with ELITE, which is named
    /// 17-20.
    /// </summary>
    internal static readonly (string Key, string Name)[] BuiltIn =
    [
        ("PROF", "PRO"), ("SEMIPRO", "SEMIPRO"), ("ELITE", "17-20"), ("NOVICE", "15-16"), ("MINI", "13-14"), ("MOSKITO", "11-12"), ("PICCOLO", "08-10"), ("BAMBINI", "UNDER 7"),
    ];

    /// <summary>
    /// The 1 marks the entries as renamable, the 0 as not removable.
    /// </summary>
    public void Migrate(SqliteCommand command) => BuiltInListSeed.Run(command, "Levels", BuiltIn, 1, 0);
}
