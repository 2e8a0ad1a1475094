using SqliteExtensions.Logging;

namespace Tavro.DataAccess;

/// <summary>What reading a findAll answer gives.</summary>
public class FindAllResponse
{
    /// <summary>The server's time from "utcTime".</summary>
    public DateTime UtcTime { get; set; }

    /// <summary>Never filled by the streaming reader, which writes the entries straight into the table.</summary>
    public List<Log>? Logs { get; set; }
}
