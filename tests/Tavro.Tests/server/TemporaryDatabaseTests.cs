/*
 * Checks that temporary databases do not pile up in the temp folder. A server disposed normally
 * removes its own file with the -wal and -shm files beside it, and a new one removes those whose
 * name carries the id of a process that has ended.
 */
using System.Diagnostics;
using Tavro.Server;

namespace Tavro.Tests.Server;

/// <summary>The temporary database of a server in memory, as tests start hundreds of them.</summary>
public sealed class TemporaryDatabaseTests
{
    private static readonly string[] Suffixes = ["", "-wal", "-shm"];

    [Fact]
    public async Task A_disposed_server_leaves_no_file()
    {
        var server = new BackendServer();
        await server.StartAsync();
        var path = server.SyncData.Path;
        server.SyncData.PutFile(1, "f", [1, 2, 3]);
        // Without this check, the absence of the file after disposal would prove nothing.
        Assert.True(File.Exists(path));
        await server.DisposeAsync();
        Assert.All(Suffixes, s => Assert.False(File.Exists(path + s), path + s));
    }

    [Fact]
    public void The_files_a_killed_process_left_are_removed_by_the_next_server_and_those_of_a_running_one_stay()
    {
        // The command exits at once, which yields the id of a process that has just ended.
        using var ended = Process.Start(new ProcessStartInfo("true") { UseShellExecute = false })!;
        ended.WaitForExit();
        var left = Path.Combine(Path.GetTempPath(), UserSyncData.TemporaryPrefix + ended.Id + "-" + Guid.NewGuid().ToString("N") + ".db");
        // The test's own process id makes these files look like those of a running server.
        var running = Path.Combine(Path.GetTempPath(), UserSyncData.TemporaryPrefix + Environment.ProcessId + "-" + Guid.NewGuid().ToString("N") + ".db");
        try
        {
            foreach (var suffix in Suffixes)
            {
                File.WriteAllBytes(left + suffix, [1]);
                File.WriteAllBytes(running + suffix, [1]);
            }
            new UserSyncData(null).Dispose();
            Assert.All(Suffixes, s => Assert.False(File.Exists(left + s), left + s));
            Assert.All(Suffixes, s => Assert.True(File.Exists(running + s), running + s));
        }
        finally
        {
            // File.Delete ignores a missing file, so this works whichever files are left.
            foreach (var suffix in Suffixes)
            {
                File.Delete(left + suffix);
                File.Delete(running + suffix);
            }
        }
    }
}
