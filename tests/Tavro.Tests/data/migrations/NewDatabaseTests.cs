/*
 * Pins the schema and the script record of a freshly created database. Both tests open a new user
 * database, which runs the whole chain, then compare SQLite's own catalogue or the MigrationScript
 * table with fixed lists. A script that adds, drops or renames a table, view or index therefore
 * needs a matching change here, and so does a change in the number of scripts.
 */
using SqliteExtensions.DataMigration;

namespace Tavro.Tests.Data.Migrations;

public class NewDatabaseTests
{
    [Fact]
    public void A_new_database_has_exactly_the_final_tables_views_and_indices()
    {
        using var db = new UserDatabase();
        string[] tables =
        [
            "Article", "AsyncAction", "ConfigurationValue", "DownloadedRecievedPackage", "FileContent", "IncomingLog", "Level", "Line", "Log", "MergedIncomingLog",
            "MergedOutgoingLog", "MigrationScript", "Note", "OutgoingLog", "Package", "PackageInCalendar", "Player", "PlayerInTeam", "RecievedFile", "Scene",
            "SceneInPackage", "SceneLevel", "SceneTag", "SceneTag2", "SynchronizationLog", "Tag", "Tag2", "Team",
            "_Articles", "_Levels", "_Line_In_Lineup", "_Lineup", "_Lineup_In_Package", "_Lines", "_MigrationSchema", "_Packages", "_PlayerInTeam", "_Players",
            "_RecievedFiles", "_Scene", "_Scenes", "_ScenesInPackage", "_Tags", "_Team",
        ];
        // Both sides sort by character code, where capitals come before the underscore, so the
        // names starting with one stand last. The filter leaves out SQLite's internal tables.
        Assert.Equal(tables.Order(StringComparer.Ordinal),
            db.Column("SELECT name FROM sqlite_master WHERE type = 'table' AND name NOT LIKE 'sqlite_%' ORDER BY name COLLATE BINARY"));
        Assert.Equal(["DayAttributesStatistics", "PackageInCalendarBrowse", "PlayerInLine", "RecievedFileBrowse", "SceneBrowse", "SceneInArticle", "SceneinPackageBrowse"],
            db.Column("SELECT name FROM sqlite_master WHERE type = 'view' ORDER BY name COLLATE BINARY"));
        // Indices that SQLite makes by itself for primary keys and unique columns have no sql text
        // and are left out.
        Assert.Equal(["IX_IncomingLog_EntityKey_TableName", "IX_OutgoingLog_EntityKey_TableName", "pk_incominglog_id", "pk_log_id", "pk_mergedincominglog_id",
                "pk_mergedoutgoinglog_id", "pk_outgoinglog_id"],
            db.Column("SELECT name FROM sqlite_master WHERE type = 'index' AND sql IS NOT NULL ORDER BY name COLLATE BINARY"));
    }

    [Fact]
    public void Every_script_of_the_chain_is_recorded_once_in_run_order()
    {
        using var db = new UserDatabase();
        var chain = db.Migrator.MigrationScripts;
        Assert.Equal(86, chain.Count);
        // The rowid follows the order of insertion, so this compares the order of the run and not
        // just the set of ids.
        Assert.Equal(chain.Select(s => s.IdText), db.Column("SELECT Id FROM MigrationScript ORDER BY rowid"));
        Assert.Equal(chain.Select(s => s.Name), db.Column("SELECT ScriptName FROM MigrationScript ORDER BY rowid"));
        Assert.Equal(
            ["LogsTableCreation", "LogTableCreation", "PackagesInitialTable", "AsyncActionTableCreation", "SynchronizationLogTableCreation", "PackagesAddLastUpdatedField"],
            chain.Skip(1).Take(6).Select(s => s.Name));
        // The comparison with the chain would still pass if a script's id were changed, since both
        // sides would change. These two ids are written out, so changing them fails.
        Assert.Contains("725dbb93-c044-43ba-811d-79312f8a5df4", db.Column("SELECT Id FROM MigrationScript"));
        Assert.Contains("fc1d8ebd-19c6-499d-8f64-6611ff01caf6", db.Column("SELECT Id FROM MigrationScript"));
    }
}
