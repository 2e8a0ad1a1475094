/*
 * Seeds an empty table Tags with entries marked as neither renamable nor removable, using the same
 * routine as the levels.
 */
using Microsoft.Data.Sqlite;
using SqliteExtensions.DataMigration;

namespace Assets.Manager.Data_migration;

[ScriptId("559946da-9d78-4150-95b8-2840a1fe09c1")]
[ScriptOrder(38)]
public class AddInitialTags : IDataMigrationScript
{
    /// <summary>
    /// The key need not equal the name: WARMUP is stored with the name WARM UP.
    /// </summary>
    internal static readonly (string Key, string Name)[] BuiltIn =
    [
        ("PASSING", "PASSING"), ("SHOOTING", "SHOOTING"), ("SKATING", "SKATING"), ("STICK_HANDLING", "STICK-HANDLING"), ("TACTICS", "TACTICS"), ("WARMUP", "WARM UP"),
    ];

    public void Migrate(SqliteCommand command) => BuiltInListSeed.Run(command, "Tags", BuiltIn, 0, 0);
}
