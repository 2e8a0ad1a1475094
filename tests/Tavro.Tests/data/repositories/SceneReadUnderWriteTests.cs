using Microsoft.Data.Sqlite;
using Tavro.DataAccess;
using Tavro.Models;

namespace Tavro.Tests.Data.Repositories;

/// <summary>The library's own read on its worker waits for a writer's lock as the main connection does.</summary>
public class SceneReadUnderWriteTests
{
    private static readonly SceneFilter Everything = new() { Types = [SceneType.Animation, SceneType.Picture, SceneType.Video], IncludeHidden = true };

    [Fact]
    public async Task A_read_while_another_connection_holds_the_write_lock_waits_and_lists_every_drill()
    {
        using var db = new UserDatabase();
        var scenes = db.Get<ISceneRepository>();
        scenes.Add(SceneRepositoryTests.NewScene("First"));
        var read = scenes.FilteredRead(Everything, 17);

        using var writer = new SqliteConnection(new SqliteConnectionStringBuilder(db.Connection.ConnectionString) { Pooling = false }.ToString());
        writer.Open();
        using (var begin = writer.CreateCommand())
        {
            begin.CommandText = "BEGIN EXCLUSIVE";
            begin.ExecuteNonQuery();
        }
        var reading = Task.Run(read);
        // The lock is kept a while after the read started, so that the read meets it.
        await Task.Delay(300);
        using (var commit = writer.CreateCommand())
        {
            commit.CommandText = "COMMIT";
            commit.ExecuteNonQuery();
        }
        Assert.Equal(["First"], (await reading).Select(s => s.Name));
    }
}
