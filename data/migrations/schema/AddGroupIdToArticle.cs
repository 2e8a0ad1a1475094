/*
 * Adds group_id to Article; rows already there hold NULL in it until something sets it.
 */
using SqliteExtensions.DataMigration;

namespace Assets.Manager.DataMigration;

[ScriptId("8c4457e0-cf2a-4963-b6aa-c4ae72af58fc")]
[ScriptOrder(79)]
public class AddGroupIdToArticle : SqlScript
{
    protected override IEnumerable<string> Statements =>
    [
        "ALTER TABLE Article ADD group_id INTEGER;",
    ];
}
