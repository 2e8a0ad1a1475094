using Microsoft.Data.Sqlite;

namespace SqliteExtensions.DataMigration;

public interface IDataMigrator
{
    IReadOnlyList<MigrationScriptToRun> MigrationScripts { get; }

    /// <summary>Runs the scripts not yet recorded in the database, all in one transaction of its own.</summary>
    void Run();

    /// <summary>Runs the given scripts on the caller's transaction; records nothing.</summary>
    void RunMigrationScripts(IEnumerable<MigrationScriptToRun> scripts, SqliteTransaction transaction);
}
