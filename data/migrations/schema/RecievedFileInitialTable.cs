/*
 * Creates RecievedFiles, which keeps a file's sender, local path and server file id in one row.
 * Dates are BIGINT numbers, and the expired and downloaded flags are nullable integers without a
 * default.
 */
using SqliteExtensions.DataMigration;

namespace Assets.Manager.Data_migration;

[ScriptId("46828e4b-e857-469f-ba7b-45de56f7fdce")]
[ScriptOrder(14)]
public class RecievedFileInitialTable : SqlScript
{
    protected override IEnumerable<string> Statements =>
    [
        "CREATE TABLE RecievedFiles ( id INTEGER PRIMARY KEY AUTOINCREMENT, sent_from_email varchar(50), sent_from_id INTEGER, message varchar(256), directory_path varchar(1024), file_name varchar(256), server_file_id BIGINT, sent_date BIGINT, recieved_date BIGINT, expiration_date BIGINT, has_expired INTEGER, is_downloaded INTEGER, file_type varchar(64) );",
    ];
}
