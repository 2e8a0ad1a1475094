namespace SqliteExtensions.Synchronization;

/// <summary>The row form of a change-log entry in Log and the exchange tables.</summary>
public class QueryableLog
{
    public long OrderNumber { get; set; }
    public string? Id { get; set; }
    public int Type { get; set; }
    public DateTime CreationDate { get; set; }
    public string? EntityType { get; set; }
    public string? EntityKey { get; set; }
    public string? TableName { get; set; }
    public string? Data { get; set; }
}
