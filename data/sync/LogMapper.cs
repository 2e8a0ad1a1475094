/*
 * Converts change-log entries between Log, which holds typed values, and QueryableLog, which holds
 * the id, type name and data as text. The serializer passed in handles the data in both
 * directions.
 */
using SqliteExtensions.Logging;

namespace SqliteExtensions.Synchronization;

public class LogMapper(IJsonSerializer serializer)
{
    public QueryableLog ToQueryable(Log entry) => new()
    {
        OrderNumber = entry.OrderNumber,
        Id = entry.Id.ToString("D"),
        Type = (int)entry.Type,
        CreationDate = entry.CreationDate,
        EntityType = entry.EntityType == null ? null : LogHelper.GetEntityName(entry.EntityType),
        EntityKey = entry.EntityKey,
        TableName = entry.TableName,
        Data = entry.Data == null ? null : serializer.Serialize(entry.Data),
    };

    public Log ToEntity(QueryableLog row)
    {
        // A type name that is not found leaves both EntityType and Data null, so mapping such an
        // entry back to a row loses them, while EntityKey and TableName survive.
        var type = LogHelper.GetEntityTypeFromString(row.EntityType);
        return new Log
        {
            OrderNumber = row.OrderNumber,
            Id = Guid.Parse(row.Id!),
            Type = (LogType)row.Type,
            // Stored without a zone; the values are UTC clock times.
            CreationDate = DateTime.SpecifyKind(row.CreationDate, DateTimeKind.Utc),
            EntityType = type,
            EntityKey = row.EntityKey,
            TableName = row.TableName,
            Data = row.Data == null || type == null ? null : serializer.Deserialize(row.Data, type),
        };
    }
}
