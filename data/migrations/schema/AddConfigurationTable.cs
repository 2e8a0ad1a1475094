/*
 * Creates ConfigurationValue, a table of text values in which a non-null key can occur once.
 */
using SqliteExtensions.DataMigration;

namespace Assets.Manager.Data_migration;

[ScriptId("25721e29-bcd2-490e-a30a-306827e477bd")]
[ScriptOrder(80)]
public class AddConfigurationTable : SqlScript
{
    protected override IEnumerable<string> Statements =>
    [
        "CREATE TABLE ConfigurationValue ( key TEXT PRIMARY KEY, value TEXT );",
    ];
}
