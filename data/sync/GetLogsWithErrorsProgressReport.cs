/*
 * Pairs the kind of a failed fetch with an optional message.
 */
namespace SqliteExtensions.Synchronization;

public class GetLogsWithErrorsProgressReport
{
    public GetLogsError ErrorType { get; set; }
    public string? ErrorMessage { get; set; }
}
