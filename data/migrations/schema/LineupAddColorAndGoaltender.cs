/*
 * Extends Lines with an integer for the goaltender and a text for the colour; lines stored earlier
 * hold NULL in both.
 */
using SqliteExtensions.DataMigration;

namespace Assets.Manager.Data_migration;

[ScriptId("23cf15ff-17d2-44ad-af7e-5ea7a0dbb75f")]
[ScriptOrder(7)]
public class LineupAddColorAndGoaltender : SqlScript
{
    protected override IEnumerable<string> Statements =>
    [
        "ALTER TABLE Lines ADD goaltender INTEGER; ALTER TABLE Lines ADD color varchar(15);",
    ];
}
