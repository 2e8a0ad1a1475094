using SqliteExtensions.Utilities;

namespace SqliteExtensions.Logging;

/// <summary>One change-log entry: which row was written how and when, with the row as written.</summary>
public class Log
{
    public long OrderNumber { get; set; }
    public Guid Id { get; set; } = Guid.NewGuid();
    public LogType Type { get; set; }
    public DateTime CreationDate { get; set; } = DateTime.UtcNow;
    public Type? EntityType { get; set; }
    public string? EntityKey { get; set; }
    public string? TableName { get; set; }
    public object? Data { get; set; }

    /// <summary>A copy for the merge to change; the table gives the copy its own order number.</summary>
    public static Log Copy(Log entry) => new()
    {
        OrderNumber = 0,
        Id = entry.Id,
        Type = entry.Type,
        CreationDate = entry.CreationDate,
        EntityType = entry.EntityType,
        EntityKey = entry.EntityKey == null ? null : new string(entry.EntityKey),
        TableName = entry.TableName == null ? null : new string(entry.TableName),
        Data = ObjectHelper.CreateCopyOfShallowObject(entry.Data),
    };
}
