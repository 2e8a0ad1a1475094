/*
 * Carries the kind and optional message of a failed log upload.
 */
namespace SqliteExtensions.Synchronization;

public class LogsUploadedWithErrorProgressReport
{
    public UploadLogsError ErrorType { get; set; }
    public string? ErrorMessage { get; set; }
}
