namespace SqliteExtensions.Synchronization;

/// <summary>The server's answer to a fetch: its present time, UTC, on the scale of the entries' times.</summary>
public class GetLogsResponse
{
    public DateTime ServerTime { get; set; }
}
