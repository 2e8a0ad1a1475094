using Microsoft.Data.Sqlite;
using SqliteExtensions.Logging;
using SqliteExtensions.SimpleOrm;

namespace SqliteExtensions.Synchronization;

/// <summary>Writers and readers of change-log rows on a caller's command and transaction.</summary>
public static class SqliteCommandLogExtensions
{
    internal const string LogTable = "Log";

    /// <summary><paramref name="tableName"/> is the log table written to; it comes from code, never from outside.</summary>
    public static void Log(this SqliteCommand command, object entity, LogType logType, Type entityType, IJsonSerializer serializer, string tableName)
    {
        command.CommandText = "INSERT INTO " + tableName +
                              " (Id, Type, CreationDate, EntityType, EntityKey, TableName, Data) VALUES (@Id, @Type, @CreationDate, @EntityType, @EntityKey, @TableName, @Data)";
        var p = command.Parameters;
        p.AddWithValue("@Id", Guid.NewGuid().ToString("D"));
        p.AddWithValue("@Type", (int)logType);
        p.AddWithValue("@CreationDate", DateTime.UtcNow);
        p.AddWithValue("@EntityType", LogHelper.GetEntityName(entityType));
        p.AddWithValue("@EntityKey", LogHelper.GetEntityKey(entity, entityType));
        p.AddWithValue("@TableName", LogHelper.GetTableName(entityType));
        p.AddWithValue("@Data", serializer.Serialize(entity));
        command.ExecuteNonQuery();
        p.Clear();
    }

    public static void Log<T>(this SqliteCommand command, T entity, LogType logType, IJsonSerializer serializer) where T : class =>
        command.Log(entity, logType, typeof(T), serializer, LogTable);

    public static void LogInsert<T>(this SqliteCommand command, T entity, IJsonSerializer serializer) where T : class => command.Log(entity, LogType.Insert, serializer);
    public static void LogUpdate<T>(this SqliteCommand command, T entity, IJsonSerializer serializer) where T : class => command.Log(entity, LogType.Update, serializer);
    public static void LogDelete<T>(this SqliteCommand command, T entity, IJsonSerializer serializer) where T : class => command.Log(entity, LogType.Delete, serializer);

    public static void LogInsertMany<T>(this SqliteCommand command, IEnumerable<T> entities, IJsonSerializer serializer) where T : class
    {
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
        command.Parameters.Clear();
        return rows.Select(mapper.ToEntity).ToList();
    }
}
