/*
 * Appends change-log rows and reads them back through a command the caller owns, so the writes
 * belong to whatever transaction that command carries. The typed helpers all lead to the one Log
 * method that takes a table name, which fills an array through EntryValues and binds it by
 * position to EntryParameterNames. The command's parameters are cleared after a completed call so
 * that it can be used for the next statement.
 */
using Microsoft.Data.Sqlite;
using SqliteExtensions.Logging;
using SqliteExtensions.SimpleOrm;

namespace SqliteExtensions.Synchronization;

/// <summary>Writers and readers of change-log rows on a caller's command and transaction.</summary>
public static class SqliteCommandLogExtensions
{
    internal const string LogTable = "Log";

    /// <summary>
    /// The order is a contract with EntryValues, which fills by index: a new column needs the same
    /// position here and there, and a place in EntryInsertText.
    /// </summary>
    internal static readonly string[] EntryParameterNames = ["@Id", "@Type", "@CreationDate", "@EntityType", "@EntityKey", "@TableName", "@Data"];

    /// <summary>
    /// OrderNumber is left out, so the table itself has to number the row.
    /// </summary>
    internal static string EntryInsertText(string tableName) => "INSERT INTO " + tableName +
        " (Id, Type, CreationDate, EntityType, EntityKey, TableName, Data) VALUES (@Id, @Type, @CreationDate, @EntityType, @EntityKey, @TableName, @Data)";

    /// <summary>The values of a new entry for the entity, in the order of <see cref="EntryParameterNames"/>.</summary>
    internal static void EntryValues(object entity, LogType logType, Type entityType, IJsonSerializer serializer, object[] values)
    {
        // A fresh id per call: logging the same entity twice gives two separate entries.
        values[0] = Guid.NewGuid().ToString("D");
        values[1] = (int)logType;
        // Kept to the millisecond, as the exchange carries it, so that an entry that comes back is the same entry.
        values[2] = LogMerge.ToExchangePrecision(DateTime.UtcNow);
        values[3] = LogHelper.GetEntityName(entityType);
        values[4] = LogHelper.GetEntityKey(entity, entityType);
        values[5] = LogHelper.GetTableName(entityType);
        values[6] = serializer.Serialize(entity);
    }

    /// <summary><paramref name="tableName"/> is the log table written to; it comes from code, never from outside.</summary>
    public static void Log(this SqliteCommand command, object entity, LogType logType, Type entityType, IJsonSerializer serializer, string tableName)
    {
        command.CommandText = EntryInsertText(tableName);
        var values = new object[EntryParameterNames.Length];
        EntryValues(entity, logType, entityType, serializer, values);
        var p = command.Parameters;
        // Adds to the parameters already on the command, so it must arrive without leftovers of
        // the same names.
        for (var i = 0; i < values.Length; i++) p.AddWithValue(EntryParameterNames[i], values[i]);
        command.ExecuteNonQuery();
        p.Clear();
    }

    /// <summary>
    /// The static type T decides entity name, key and table, not the runtime type: a derived object
    /// passed as its base class is logged as the base.
    /// </summary>
    public static void Log<T>(this SqliteCommand command, T entity, LogType logType, IJsonSerializer serializer) where T : class =>
        command.Log(entity, logType, typeof(T), serializer, LogTable);

    public static void LogInsert<T>(this SqliteCommand command, T entity, IJsonSerializer serializer) where T : class => command.Log(entity, LogType.Insert, serializer);
    public static void LogUpdate<T>(this SqliteCommand command, T entity, IJsonSerializer serializer) where T : class => command.Log(entity, LogType.Update, serializer);
    public static void LogDelete<T>(this SqliteCommand command, T entity, IJsonSerializer serializer) where T : class => command.Log(entity, LogType.Delete, serializer);

    public static void LogInsertMany<T>(this SqliteCommand command, IEnumerable<T> entities, IJsonSerializer serializer) where T : class
    {
        // One insert per entity, in sequence order; an empty sequence writes nothing.
        foreach (var e in entities) command.LogInsert(e, serializer);
    }

    public static void LogUpdateMany<T>(this SqliteCommand command, IEnumerable<T> entities, IJsonSerializer serializer) where T : class
    {
        foreach (var e in entities) command.LogUpdate(e, serializer);
    }

    public static void LogDeleteMany<T>(this SqliteCommand command, IEnumerable<T> entities, IJsonSerializer serializer) where T : class
    {
        foreach (var e in entities) command.LogDelete(e, serializer);
    }

    /// <summary>Reads entries by column name; the public properties of <paramref name="parameters"/> bind as "@" + name.</summary>
    public static List<Log> QueryLog(this SqliteCommand command, string sql, IJsonSerializer serializer, object? parameters = null)
    {
        command.CommandText = sql;
        if (parameters != null)
            MappingDescriptor.Bind(parameters, command, PropertyList.Of(parameters.GetType()));
        var mapper = new LogMapper(serializer);
        List<QueryableLog> rows;
        using (var reader = command.ExecuteReader())
            rows = RowReader.ReadAll<QueryableLog>(reader);
        // Only after the reader is closed, and before mapping, which works on the rows already
        // held in memory.
        command.Parameters.Clear();
        return rows.Select(mapper.ToEntity).ToList();
    }
}
