/*
 * Turns the group id -1 in Packages into NULL and leaves other values alone; a second run changes
 * nothing more.
 */
using SqliteExtensions.DataMigration;

namespace Assets.Manager.Data_migration;

[ScriptId("f129a83d-c51e-4cc9-b24c-bd6b7468e70c")]
[ScriptOrder(25)]
public class GroupIdInPackagesToNull : SqlScript
{
    protected override IEnumerable<string> Statements =>
    [
        "UPDATE Packages SET groupId = NULL WHERE groupId = -1;",
    ];
}
