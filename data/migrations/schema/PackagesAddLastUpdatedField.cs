/*
 * Adds a nullable BIGINT to Packages; packages stored before it hold NULL until something writes a
 * value.
 */
using SqliteExtensions.DataMigration;

namespace Assets.Manager.Data_migration;

[ScriptId("cdada354-1997-4a92-8bc4-52cd48b7def1")]
[ScriptOrder(2)]
public class PackagesAddLastUpdatedField : SqlScript
{
    protected override IEnumerable<string> Statements =>
    [
        "ALTER TABLE Packages ADD lastUpdated BIGINT NULL;",
    ];
}
