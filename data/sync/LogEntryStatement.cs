using Microsoft.Data.Sqlite;

namespace SqliteExtensions.Synchronization;

/// <summary>
/// The entry insert of <see cref="SqliteCommandLogExtensions.Log"/>, prepared once on a transaction with its seven
/// parameters for a long run of entries into one log table: the same text and the same values.
/// </summary>
internal sealed class LogEntryStatement : IDisposable
{
    private readonly SqliteCommand _command;
    private readonly SqliteParameter[] _parameters;
    private readonly object[] _values = new object[SqliteCommandLogExtensions.EntryParameterNames.Length];

    public LogEntryStatement(SqliteConnection connection, SqliteTransaction transaction, string tableName)
    {
        _command = connection.CreateCommand();
        _command.Transaction = transaction;
        _command.CommandText = SqliteCommandLogExtensions.EntryInsertText(tableName);
        _parameters = SqliteCommandLogExtensions.EntryParameterNames.Select(n => _command.Parameters.AddWithValue(n, DBNull.Value)).ToArray();
    }

    public void Write(object entity, SqliteExtensions.Logging.LogType logType, Type entityType, IJsonSerializer serializer)
    {
        SqliteCommandLogExtensions.EntryValues(entity, logType, entityType, serializer, _values);
        for (var i = 0; i < _parameters.Length; i++) _parameters[i].Value = _values[i];
        _command.ExecuteNonQuery();
    }

    public void Dispose() => _command.Dispose();
}
