/*
 * Rebuilds Levels as Level through KeyedListRebuild, with LevelMapper deciding which keys are
 * built in and which GUID those get.
 */
using Microsoft.Data.Sqlite;
using SqliteExtensions.DataMigration;
using Tavro.Models.Mappers;

namespace Assets.Manager.Data_migration;

[ScriptId("553c358f-4dbf-4c65-9533-3667cb483996")]
[ScriptOrder(41)]
public class PrepareLevelsForSynchronization : IDataMigrationScript
{
    public void Migrate(SqliteCommand command) =>
        KeyedListRebuild.Run(command, "Levels", "_Levels", "Level", LevelMapper.IsLegacyKey, LevelMapper.GetGuidFromKey);
}
