/*
 * Applies the scripts not yet recorded in the MigrationScript table, in execution order and within
 * one transaction. The constructor filters, sorts and checks the chain, so a bad chain fails
 * before the database is touched. Run then records and migrates each pending script on the shared
 * connection, while RunMigrationScripts only executes the scripts it is given, inside the caller's
 * transaction.
 */
using Microsoft.Data.Sqlite;
using SqliteExtensions.SimpleOrm;

namespace SqliteExtensions.DataMigration;

/// <summary>
/// Runs the migration chain on the shared connection. The chain is an explicit list, so its order is the code's
/// own and not a consequence of how types happen to be declared; scripts of equal order keep their list order.
/// </summary>
public sealed class DataMigrator : IDataMigrator
{
    internal const string CreateTableText = "CREATE TABLE IF NOT EXISTS MigrationScript ( Id TEXT PRIMARY KEY, ScriptName varchar(100) );";

    private readonly SqliteConnection _connection;

    public DataMigrator(SqliteConnection connection, IEnumerable<IDataMigrationScript> chain) : this(connection, null, chain) { }

    /// <summary>
    /// Only scripts whose tag matches exactly, case included, are kept; a null tag selects those
    /// without one.
    /// </summary>
    public DataMigrator(SqliteConnection connection, string? tag, IEnumerable<IDataMigrationScript> chain)
    {
        _connection = connection;
        var sorted = chain
            .Select(s => new MigrationScriptToRun(s))
            .Where(s => string.Equals(s.Tag, tag, StringComparison.Ordinal))
            .OrderBy(s => s.ExecutionOrder) // stable
            .ToList();

        // Ids must be unique because they decide whether a script has already run. The names are
        // gathered so that the error lists every script in a clash.
        var duplicates = sorted.GroupBy(s => s.Id).Where(g => g.Count() > 1)
            .SelectMany(g => g.Select(s => s.Name).Order(StringComparer.Ordinal)).ToList();
        if (duplicates.Count > 0)
            throw new ArgumentException("Scripts " + string.Join(",", duplicates) + " have the same ids");

        foreach (var s in sorted) s.CheckForErrors();
        MigrationScripts = sorted;
    }

    public IReadOnlyList<MigrationScriptToRun> MigrationScripts { get; }

    /// <summary>
    /// An exception before the commit rolls everything back, including the table's creation and
    /// scripts that had already succeeded.
    /// </summary>
    public void Run()
    {
        using var transaction = _connection.BeginTransaction();
        List<string> recorded;
        bool created;
        using (var command = _connection.CreateCommand())
        {
            command.Transaction = transaction;
            // Has to be asked before the table is created, since that table would itself make
            // sqlite_master non-empty.
            command.CommandText = "SELECT NOT EXISTS (SELECT 1 FROM sqlite_master)";
            created = (long)command.ExecuteScalar()! != 0;
            command.CommandText = CreateTableText;
            command.ExecuteNonQuery();
            recorded = command.Query<MigrationScript>("SELECT * FROM MigrationScript").Select(m => m.Id).ToList();
        }

        var known = new HashSet<string>(recorded, StringComparer.Ordinal);
        foreach (var script in MigrationScripts.Where(s => !known.Contains(s.IdText)).OrderBy(s => s.ExecutionOrder))
        {
            using var command = _connection.CreateCommand();
            command.Transaction = transaction;
            // An earlier script of this run may have recorded this one (the carry-over of the older scheme).
            command.CommandText = "SELECT COUNT(*) FROM MigrationScript WHERE Id = @Id";
            command.Parameters.AddWithValue("@Id", script.IdText);
            var count = (long)command.ExecuteScalar()!;
            command.Parameters.Clear();
            if (count != 0) continue;

            // Recorded before it migrates; the shared transaction keeps the two together, so a
            // failing script leaves no record.
            command.Insert(new MigrationScript { Id = script.IdText, ScriptName = script.Name });
            script.Migrate(command);
        }

        // Only for a database that had no schema when this run began, and after the scripts so
        // that the rows they added exist.
        if (created)
        {
            using var command = _connection.CreateCommand();
            command.Transaction = transaction;
            SqliteExtensions.Synchronization.BuiltInRowEntries.Backdate(command);
        }
        transaction.Commit();
    }

    /// <summary>
    /// Neither checks nor writes the records, and leaves the commit to the caller; the transaction
    /// must belong to this connection.
    /// </summary>
    public void RunMigrationScripts(IEnumerable<MigrationScriptToRun> scripts, SqliteTransaction transaction)
    {
        foreach (var script in scripts)
        {
            using var command = _connection.CreateCommand();
            command.Transaction = transaction;
            script.Migrate(command);
        }
    }
}
