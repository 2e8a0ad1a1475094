using Microsoft.Data.Sqlite;
using SqliteExtensions.DataMigration;
using SqliteExtensions.SimpleOrm;
using SqliteExtensions.Synchronization;
using Tavro.Models.Queryable;

namespace Assets.Manager.Data_migration;

/// <summary>Writes change-log entries for the rows that existed before the change log, so the first synchronisation sends them.</summary>
[ScriptId("91cb419f-5cf1-4529-8863-7d23914874c5")]
[ScriptOrder(52)]
public class AddedExistingDataToLogTable : IDataMigrationScript
{
    public void Migrate(SqliteCommand command)
    {
        var json = new Tavro.JsonSerializer();
        command.LogInsertMany(command.Query<Player>("SELECT * FROM Player"), json);
        command.LogInsertMany(command.Query<Team>("SELECT * FROM Team"), json);
        command.LogInsertMany(command.Query<Line>("SELECT * FROM Line"), json);
        command.LogInsertMany(command.Query<PlayerInTeam>("SELECT * FROM PlayerInTeam"), json);
        command.LogInsertMany(command.Query<Tag>("SELECT * FROM Tag WHERE can_be_removed = 1"), json);
        // Built-in levels exist on the server already; they travel as updates of their fixed keys.
        command.LogUpdateMany(command.Query<Level>("SELECT * FROM Level WHERE can_be_removed = 0"), json);
        command.LogInsertMany(command.Query<Level>("SELECT * FROM Level WHERE can_be_removed = 1"), json);
        command.LogInsertMany(command.Query<Scene>("SELECT * FROM Scene"), json);
        command.LogInsertMany(command.Query<SceneTag>("SELECT * FROM SceneTag"), json);
        command.LogInsertMany(command.Query<SceneLevel>("SELECT * FROM SceneLevel"), json);
        // Groups before the plans that belong to them.
        command.LogInsertMany(command.Query<Package>("SELECT * FROM Package WHERE group_id IS NULL"), json);
        command.LogInsertMany(command.Query<Package>("SELECT * FROM Package WHERE group_id IS NOT NULL"), json);
        command.LogInsertMany(command.Query<SceneInPackage>("SELECT * FROM SceneInPackage"), json);
        command.LogInsertMany(command.Query<Article>("SELECT * FROM Article"), json);
        command.LogInsertMany(command.Query<RecievedFile>("SELECT * FROM RecievedFile"), json);
        command.LogInsertMany(command.Query<FileContent>("SELECT * FROM FileContent"), json);
    }
}
