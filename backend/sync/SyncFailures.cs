using Microsoft.Data.Sqlite;
using SqliteExtensions.Synchronization;

namespace Tavro.DataAccess;

/// <summary>What a failed findAll or update was, in the terms the coach is told: no connection, the server, this device.</summary>
internal static class SyncFailures
{
    /// <summary>Whether the failure is this device's storage running out: the disk (ENOSPC, the disk-full errors of Windows) or the database.</summary>
    public static bool IsStorageFull(Exception e) => e switch
    {
        SqliteException sqlite => sqlite.SqliteErrorCode == 13,
        IOException io => (io.HResult & 0xFFFF) is 28 or 39 or 112,
        _ => false,
    };

    /// <summary>A failed authorization: no answer at all, the server's own failure, or a refusal.</summary>
    public static (GetLogsError, string) OfAuthorizationForFetch(AuthorizationResult result) => result.StatusCode switch
    {
        0 => (GetLogsError.NoConnection, result.Message),
        >= 500 => (GetLogsError.ServerError, StatusText(result.StatusCode, result.Message)),
        _ => (GetLogsError.UnknownError, result.Message),
    };

    public static (UploadLogsError, string) OfAuthorizationForUpload(AuthorizationResult result) => result.StatusCode switch
    {
        0 => (UploadLogsError.NoConnection, result.Message),
        >= 500 => (UploadLogsError.ServerError, StatusText(result.StatusCode, result.Message)),
        _ => (UploadLogsError.UnknownError, result.Message),
    };

    public static string StatusText(int status, string message) =>
        string.IsNullOrWhiteSpace(message) ? status.ToString(System.Globalization.CultureInfo.InvariantCulture)
            : status.ToString(System.Globalization.CultureInfo.InvariantCulture) + " " + message;
}
