/*
 * Collects key and value pairs during the run and appends them to a log when an exception goes
 * unhandled. Install hooks the process-wide event, whose handler calls Write; Write can also be
 * called directly. Gate guards both the metadata and the installed flag, since callers may be on
 * different threads.
 */
using System.Globalization;
using System.Text;

namespace Engine;

/// <summary>Keys kept in memory and written, with the exception, to "crash.log" in the data folder on an unhandled exception.</summary>
public static class CrashReport
{
    public const string FileName = "crash.log";
    private static readonly object Gate = new();
    private static readonly SortedDictionary<string, string> Metadata = new(StringComparer.Ordinal);
    private static bool _installed;

    public static void SetMetadata(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        // A null value is stored as empty text, so GetMetadata returns null only for a key that
        // was not set.
        lock (Gate) Metadata[key] = value ?? "";
    }

    public static string? GetMetadata(string key)
    {
        lock (Gate) return Metadata.TryGetValue(key, out string? v) ? v : null;
    }

    /// <summary>Writes a report on every unhandled exception of the process.</summary>
    public static void Install(string dataFolder)
    {
        lock (Gate)
        {
            // A second call returns here, so one crash is not written twice and the first folder
            // stays in force.
            if (_installed) return;
            _installed = true;
        }
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (e.ExceptionObject is Exception ex) Write(dataFolder, ex);
        };
    }

    public static string Write(string dataFolder, Exception exception)
    {
        var text = new StringBuilder();
        text.Append(DateTime.UtcNow.ToString("u", CultureInfo.InvariantCulture)).Append('\n');
        // The lock covers only the copy into the builder, because a concurrent SetMetadata would
        // break the enumeration; file work happens after it.
        lock (Gate)
            foreach (var (k, v) in Metadata) text.Append(k).Append(": ").Append(v).Append('\n');
        text.Append(exception).Append('\n');
        Directory.CreateDirectory(dataFolder);
        string path = Path.Combine(dataFolder, FileName);
        File.AppendAllText(path, text.ToString(), new UTF8Encoding(false));
        return path;
    }
}
