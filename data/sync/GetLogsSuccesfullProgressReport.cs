namespace SqliteExtensions.Synchronization;

public class GetLogsSuccesfullProgressReport
{
    /// <summary>Always -1: the fetched entries go to their table without being counted.</summary>
    public int NumberOfLogsFromServer { get; set; } = -1;
}
