/*
 * Rebuilds Tags as Tag through KeyedListRebuild; TagMapper tells the built-in keys apart and
 * supplies their fixed GUIDs.
 */
using Microsoft.Data.Sqlite;
using SqliteExtensions.DataMigration;
using Tavro.Models.Mappers;

namespace Assets.Manager.Data_migration;

[ScriptId("939f2865-e8d7-45ab-863a-f43dbfc8c890")]
[ScriptOrder(40)]
public class PrepareTagsForSynchronization : IDataMigrationScript
{
    public void Migrate(SqliteCommand command) =>
        KeyedListRebuild.Run(command, "Tags", "_Tags", "Tag", TagMapper.IsLegacyKey, TagMapper.GetGuidFromKey);
}
