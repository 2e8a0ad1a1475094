/*
 * Gives typed access to one log table over a borrowed connection and optional transaction. Queries
 * read rows as QueryableLog, and QueryLog then maps them to Log entries. Both AddRange forms push
 * their entries through one command from CreateAddLogCommand and commit at the end, so an
 * exception part-way skips the commit.
 */
using Microsoft.Data.Sqlite;
using SqliteExtensions.Logging;
using SqliteExtensions.SimpleOrm;

namespace SqliteExtensions.Synchronization;

/// <summary>Reads and appends the entries of one log table.</summary>
public class LogRepository(SqliteConnection connection, SqliteTransaction? transaction, IJsonSerializer serializer, string logTableName)
{
    private readonly LogMapper _mapper = new(serializer);

    public string LogTableName { get; } = logTableName;

    /// <summary>"{0}" in the text stands for the table name.</summary>
    public List<Log> QueryLog(string sql, object? parameters = null) => QueryQueryableLog(sql, parameters).Select(_mapper.ToEntity).ToList();

    public List<QueryableLog> QueryQueryableLog(string sql, object? parameters = null)
    {
        using var command = connection.CreateCommand();
        // Microsoft.Data.Sqlite refuses a command without the transaction while one is open on the
        // connection, so work inside a transaction needs a repository built with it.
        command.Transaction = transaction;
        var text = sql.Replace("{0}", LogTableName, StringComparison.Ordinal);
        return parameters == null ? command.Query<QueryableLog>(text) : command.Query<QueryableLog>(text, parameters);
    }

    /// <summary>
    /// With a caller's transaction the command works inside it; otherwise it gets only the
    /// connection.
    /// </summary>
    public AddLogCommand CreateAddLogCommand() => transaction != null
        ? new AddLogCommandWithExternalTransaction(connection, transaction, LogTableName, _mapper)
        : new AddLogCommandWithInternalTransaction(connection, LogTableName, _mapper);

    public void AddRange(IEnumerable<Log> entries)
    {
        using var add = CreateAddLogCommand();
        foreach (var e in entries) add.Execute(e);
        add.Commit();
    }

    public void AddRange(IEnumerable<QueryableLog> entries)
    {
        using var add = CreateAddLogCommand();
        foreach (var e in entries) add.Execute(e);
        add.Commit();
    }
}
