using Microsoft.Data.Sqlite;
using static Tavro.Server.SyncSql;

namespace Tavro.Server;

/// <summary>The tables of one file of the change logs and files, and how a database of before is brought to them.</summary>
internal static class SyncSchema
{
    /// <summary>Creates the tables, and brings those of a database of before to today's form.</summary>
    public static void Migrate(SqliteConnection connection)
    {
        Execute(connection, "PRAGMA journal_mode=WAL;");
        Execute(connection, """
            CREATE TABLE IF NOT EXISTS change_log (user_id INTEGER NOT NULL, position INTEGER NOT NULL, entry TEXT NOT NULL,
                PRIMARY KEY (user_id, position));
            CREATE TABLE IF NOT EXISTS user_files (user_id INTEGER NOT NULL, file_id TEXT NOT NULL, content BLOB NOT NULL,
                PRIMARY KEY (user_id, file_id));
            """);
        // Databases of before keep the entry id only inside the entry, and the files among the other blobs.
        using var transaction = connection.BeginTransaction();
        if (!Column(connection, "change_log", "sync_id"))
        {
            Execute(connection, "ALTER TABLE change_log ADD COLUMN sync_id TEXT;", transaction);
            Execute(connection, "UPDATE change_log SET sync_id = lower(json_extract(entry, '$.syncId'));", transaction);
        }
        // An entry id is stored once per user. A log of before that holds one twice keeps the first: no client
        // could read an answer that holds both.
        if (!Index(connection, "change_log_entry"))
        {
            Execute(connection, """
                DELETE FROM change_log WHERE sync_id IS NOT NULL
                    AND rowid NOT IN (SELECT MIN(rowid) FROM change_log WHERE sync_id IS NOT NULL GROUP BY user_id, sync_id);
                DROP INDEX IF EXISTS change_log_sync_id;
                CREATE UNIQUE INDEX change_log_entry ON change_log (user_id, sync_id);
                """, transaction);
        }
        if (Table(connection, "blobs"))
            Execute(connection, """
                INSERT OR REPLACE INTO user_files SELECT CAST(substr(key, 1, instr(key, '/') - 1) AS INTEGER), substr(key, instr(key, '/') + 1), content
                    FROM blobs WHERE kind = 'user_file';
                DELETE FROM blobs WHERE kind = 'user_file';
                """, transaction);
        transaction.Commit();
    }

    private static bool Column(SqliteConnection connection, string table, string column)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT 1 FROM pragma_table_info($t) WHERE name = $c";
        command.Parameters.AddWithValue("$t", table);
        command.Parameters.AddWithValue("$c", column);
        return command.ExecuteScalar() != null;
    }

    private static bool Index(SqliteConnection connection, string index)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT 1 FROM sqlite_master WHERE type = 'index' AND name = $i";
        command.Parameters.AddWithValue("$i", index);
        return command.ExecuteScalar() != null;
    }

    private static bool Table(SqliteConnection connection, string table)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT 1 FROM sqlite_master WHERE type = 'table' AND name = $t";
        command.Parameters.AddWithValue("$t", table);
        return command.ExecuteScalar() != null;
    }
}
