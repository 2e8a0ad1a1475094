/*
 * Feeds entries to a device through FakeServerConnector, either uploaded by a second database or
 * written by hand, and checks what a run leaves in the tables and in the Log. A good run must give
 * the same rows whatever the batch size and must not mark the applied entries as local changes. A
 * bad entry must fail the whole run: no row, no log entry and no synchronisation mark may remain,
 * even from valid entries beside it. Entry types are 0 for insert, 1 for update and 2 for delete.
 */
using SqliteExtensions.Synchronization;
using Tavro.Models.Queryable;

namespace Tavro.Tests.Data.Sync;

/// <summary>The apply step of a synchronisation: merged server entries written to their tables and logged anew.</summary>
public class IncomingLogApplyTests
{
    // A player's texts as the program writes them; one it does not know keeps the row out.
    private const string KnownTexts = "\"stickside\":\"LEFT\",\"position\":\"CENTER\",\"application_type\":\"NONE\",\"user_status\":\"INVITED\"";

    [Fact]
    public void Many_incoming_entries_are_applied_page_by_page()
    {
        var server = new FakeServerConnector();
        // The first device exists only to upload the rows and is closed before the receiving one
        // opens.
        using (var source = new UserDatabase(server: server))
        {
            using (var t = source.Sync.BeginTransaction())
            {
                // The four texts must be ones the program knows, as in KnownTexts, or the rows
                // would be kept out.
                source.Sync.InsertMany(Enumerable.Range(0, 2500).Select(i => new Player { id = "p-" + i, first_name = "P" + i, stickside = "LEFT", position = "CENTER", application_type = "NONE", user_status = "INVITED" }));
                t.Commit();
            }
            SyncOutcome.Start(source.Sync);
        }
        using var db = new UserDatabase(server: server);
        Assert.Equal(SynchronizationCompletedResults.Succesfull, SyncOutcome.Start(db.Sync).Completed);
        // Counts only the players made here; entries lost between two pages would make the number
        // smaller.
        Assert.Equal(["2500"], db.Column("SELECT COUNT(*) FROM Player WHERE id LIKE 'p-%'"));
    }

    /// <summary>
    /// With 1 or 2 entries in memory, the insert and the update of team x fall into different
    /// batches; with 1000, all seven entries fit into one. The result must be the same.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(1000)]
    public void One_batch_applies_an_update_after_the_insert_of_its_row_and_a_delete_of_a_row_this_device_never_had(int pageSize)
    {
        var server = new FakeServerConnector();
        var start = DateTime.UtcNow.AddMinutes(-10);
        // Each entry is dated one second after the one before: the first gets start, the seventh
        // start plus six seconds. Starting ten minutes back keeps all the dates in the past.
        void Add(int type, string table, string key, string data) => server.Entries.Add(new QueryableLog
        {
            Id = Guid.NewGuid().ToString("D"), Type = type, CreationDate = start.AddSeconds(server.Entries.Count), EntityType = "Tavro.Models.Queryable." + table,
            TableName = table, EntityKey = key, Data = data,
        });
        Add(0, "Team", "(x)", "{\"id\":\"x\",\"name\":\"First\",\"original_team_id\":\"x\"}");
        Add(0, "Player", "(p)", "{\"id\":\"p\",\"first_name\":\"Pia\",\"player_number\":7," + KnownTexts + "}");
        Add(1, "Team", "(x)", "{\"id\":\"x\",\"name\":\"Second\",\"original_team_id\":\"x\"}");
        // Deleting a row that is not there must not fail, and the entry is still logged below.
        Add(2, "Team", "(absent)", "{\"id\":\"absent\",\"name\":\"Never here\"}");
        Add(0, "PlayerInTeam", "(p,x)", "{\"player_id\":\"p\",\"team_id\":\"x\"}");
        // A link of keys only has nothing to update; its entry is still logged.
        Add(1, "PlayerInTeam", "(p,x)", "{\"player_id\":\"p\",\"team_id\":\"x\"}");
        Add(1, "Player", "(p)", "{\"id\":\"p\",\"first_name\":\"Pia\",\"player_number\":8," + KnownTexts + "}");
        using var db = new UserDatabase(server: server);
        db.Sync.MaxNumberOfLogsInMemory = pageSize;
        // Entries above this number were written by the run and not while the database was set up.
        var before = db.Column("SELECT MAX(OrderNumber) FROM Log").Single();

        Assert.Equal(SynchronizationCompletedResults.Succesfull, SyncOutcome.Start(db.Sync).Completed);

        // Asks for both ids, so the single result also proves that the delete created no row for
        // "absent".
        Assert.Equal(["x Second x"], db.Column("SELECT id || ' ' || name || ' ' || original_team_id FROM Team WHERE id IN ('x', 'absent')"));
        Assert.Equal(["Pia 8"], db.Column("SELECT first_name || ' ' || player_number FROM Player WHERE id = 'p'"));
        Assert.Equal(["p x"], db.Column("SELECT player_id || ' ' || team_id FROM PlayerInTeam WHERE player_id = 'p'"));
        // The merge keeps an insert and the last update of each row; each applied entry is logged anew, in order.
        Assert.Equal(["(x) Team 0", "(p) Player 0", "(x) Team 1", "(absent) Team 2", "(p,x) PlayerInTeam 0", "(p,x) PlayerInTeam 1",
            "(p) Player 1"],
            db.Column("SELECT EntityKey || ' ' || TableName || ' ' || Type FROM Log WHERE OrderNumber > " + before + " ORDER BY OrderNumber"));
        // The update is logged with its own data, not with that of the insert before it.
        Assert.Equal(["Second"], db.Column("SELECT json_extract(Data, '$.name') FROM Log WHERE EntityKey = '(x)' AND Type = 1"));
        // The applied entries are in the Log now, but must not count as changes waiting for
        // upload, or they would go back to the server.
        Assert.False(db.Sync.HasUnsynchronizedChanges());
    }

    /// <summary>
    /// The three cases are a type other than 0, 1 or 2, an insert without data, and JSON that
    /// breaks off in the middle.
    /// </summary>
    [Theory]
    [InlineData(7, "{\"id\":\"y\",\"name\":\"Y\"}")]
    [InlineData(0, null)]
    [InlineData(0, "{\"id\":")]
    public void An_incoming_entry_without_a_valid_type_or_readable_data_fails_the_apply_and_nothing_of_the_run_stays(int type, string? data)
    {
        var server = new FakeServerConnector();
        // A valid entry placed and dated before the bad one. It would be stored on its own, so its
        // absence afterwards shows that the run is undone as a whole.
        server.Entries.Add(new QueryableLog
        {
            Id = Guid.NewGuid().ToString("D"), Type = 0, CreationDate = DateTime.UtcNow.AddSeconds(-2), EntityType = "Tavro.Models.Queryable.Team", TableName = "Team",
            EntityKey = "(ok)", Data = "{\"id\":\"ok\",\"name\":\"Kept\",\"original_team_id\":\"ok\"}",
        });
        server.Entries.Add(new QueryableLog
        {
            Id = Guid.NewGuid().ToString("D"), Type = type, CreationDate = DateTime.UtcNow.AddSeconds(-1), EntityType = "Tavro.Models.Queryable.Team", TableName = "Team",
            EntityKey = "(y)", Data = data,
        });
        using var db = new UserDatabase(server: server);
        // Taken before the run, since a failed one must not add a synchronisation mark.
        var marks = db.Column("SELECT COUNT(*) FROM SynchronizationLog");

        var outcome = SyncOutcome.Start(db.Sync);

        // The failure is reported for the insert step, so the fetch before it went through.
        Assert.Equal(SynchronizationStep.InsertingLogsWithError, outcome.Failed?.Step);
        Assert.Empty(db.Column("SELECT id FROM Team WHERE id IN ('ok', 'y')"));
        Assert.Equal(["0"], db.Column("SELECT COUNT(*) FROM Log WHERE EntityKey IN ('(ok)', '(y)')"));
        Assert.Equal(marks, db.Column("SELECT COUNT(*) FROM SynchronizationLog"));
        Assert.False(db.Sync.SynchronizationInProgress);
    }

    /// <summary>
    /// The first three name tables that exist in the database but take no synchronised entries.
    /// FileInfo is a framework type and no table row. The last pairs two names that do not belong
    /// together, Team as type and Player as table, and must be refused for that reason.
    /// </summary>
    [Theory]
    [InlineData("Tavro.Models.Queryable.DownloadedRecievedPackage", "DownloadedRecievedPackage")]
    [InlineData("Tavro.Models.Queryable.ConfigurationValue", "ConfigurationValue")]
    [InlineData("SqliteExtensions.DataMigration.MigrationScript", "MigrationScript")]
    [InlineData("Tavro.Models.Queryable.SceneBrowse", "SceneBrowse")]
    [InlineData("System.IO.FileInfo", "FileInfo")]
    [InlineData("Tavro.Models.Queryable.Team", "Player")]
    public void An_incoming_entry_for_a_table_the_change_log_does_not_cover_fails_the_apply_and_nothing_of_the_run_stays(string entityType, string tableName)
    {
        var server = new FakeServerConnector();
        // The data mixes the columns of several tables, so one text serves every case.
        server.Entries.Add(new QueryableLog
        {
            Id = Guid.NewGuid().ToString("D"), Type = 0, CreationDate = DateTime.UtcNow, EntityType = entityType, TableName = tableName, EntityKey = "(x)",
            Data = "{\"id\":\"x\",\"directory_path\":\"/../../outside\",\"key\":\"x\",\"value\":\"v\",\"Id\":\"x\",\"ScriptName\":\"x\",\"name\":\"x\",\"first_name\":\"x\"}",
        });
        // Here the valid entry comes after the refused one, and it must not be stored either.
        server.Entries.Add(new QueryableLog
        {
            Id = Guid.NewGuid().ToString("D"), Type = 0, CreationDate = DateTime.UtcNow, EntityType = "Tavro.Models.Queryable.Team", TableName = "Team",
            EntityKey = "(ok)", Data = "{\"id\":\"ok\",\"name\":\"Kept\",\"original_team_id\":\"ok\"}",
        });
        using var db = new UserDatabase(server: server);
        // Joins four row counts into one text: counts of 0, 3, 12 and 0 would read "03120". The
        // same query after the run must give the same text.
        var before = db.Column("SELECT (SELECT COUNT(*) FROM DownloadedRecievedPackage) || (SELECT COUNT(*) FROM ConfigurationValue) || (SELECT COUNT(*) FROM MigrationScript) || (SELECT COUNT(*) FROM Player)");
        var marks = db.Column("SELECT COUNT(*) FROM SynchronizationLog");

        var outcome = SyncOutcome.Start(db.Sync);

        Assert.Null(outcome.Completed);
        Assert.Equal(SynchronizationStep.InsertingLogsWithError, outcome.Failed!.Value.Step);
        var message = Assert.IsType<InvalidDataException>(outcome.Failed.Value.Payload).Message;
        // The message must name both parts; the last case expects "table Player of type
        // Tavro.Models.Queryable.Team".
        Assert.Contains("table " + tableName + " of type " + entityType, message);
        Assert.Equal(before, db.Column("SELECT (SELECT COUNT(*) FROM DownloadedRecievedPackage) || (SELECT COUNT(*) FROM ConfigurationValue) || (SELECT COUNT(*) FROM MigrationScript) || (SELECT COUNT(*) FROM Player)"));
        Assert.Equal(["0"], db.Column("SELECT COUNT(*) FROM Log WHERE EntityKey IN ('(x)', '(ok)')"));
        Assert.Empty(db.Column("SELECT name FROM Team WHERE id = 'ok'"));
        Assert.Equal(marks, db.Column("SELECT COUNT(*) FROM SynchronizationLog"));
        // The flag must be cleared after a failure too, so the device does not appear to be
        // synchronising still.
        Assert.False(db.Sync.SynchronizationInProgress);
    }
}
