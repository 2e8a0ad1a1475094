using System.Globalization;

namespace Tavro.Server;

/// <summary>
/// The private temporary files of a server that keeps its data for as long as it lives. Each one's name holds the
/// process id of its server: a server that was killed or never disposed leaves its files behind, and the next one
/// started on this machine removes them.
/// </summary>
internal static class TemporarySyncFiles
{
    /// <summary>A new file's path, once the files of ended servers are gone.</summary>
    public static string NewPath()
    {
        RemoveFilesOfEndedProcesses();
        return Path.Combine(Path.GetTempPath(),
            UserSyncData.TemporaryPrefix + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "-" + Guid.NewGuid().ToString("N") + ".db");
    }

    /// <summary>Deletes the database files with their write-ahead log and its index.</summary>
    public static void Delete(IEnumerable<string> files)
    {
        foreach (var file in files)
        foreach (var suffix in new[] { "", "-wal", "-shm" })
            File.Delete(file + suffix);
    }

    private static void RemoveFilesOfEndedProcesses()
    {
        foreach (var file in Directory.EnumerateFiles(Path.GetTempPath(), UserSyncData.TemporaryPrefix + "*.db*"))
        {
            var rest = Path.GetFileName(file)[UserSyncData.TemporaryPrefix.Length..];
            var dash = rest.IndexOf('-', StringComparison.Ordinal);
            if (dash <= 0 || !int.TryParse(rest.AsSpan(0, dash), NumberStyles.None, CultureInfo.InvariantCulture, out var owner) || Running(owner))
                continue;
            try
            {
                File.Delete(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Another user's file, or one another server removes at the same moment.
            }
        }
    }

    private static bool Running(int processId)
    {
        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(processId);
            return !process.HasExited;
        }
        catch (ArgumentException)
        {
            return false;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }
}
