using System.Diagnostics;
using System.Globalization;

namespace Engine;

/// <summary>
/// The processes a process started, and theirs, read from its own entry under /proc: unlike a tree kill, which reads
/// every process on the machine, this costs one read per process found.
/// </summary>
internal static class ChildProcesses
{
    /// <summary>Every descendant of the process, children before their own; none where /proc does not list them.</summary>
    public static List<int> Of(int pid)
    {
        var found = new List<int>();
        for (int i = -1; i < found.Count; i++) AddChildren(i < 0 ? pid : found[i], found);
        return found;
    }

    // Only the main thread's list: a decoder's many worker threads start no processes, and reading each one's list
    // cost a millisecond on the main thread at every seek.
    private static void AddChildren(int pid, List<int> found)
    {
        string path = $"/proc/{pid}/task/{pid}/children", children;
        if (!File.Exists(path)) return; // ended, or a system without the list
        try { children = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return; }
        foreach (string child in children.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            if (int.TryParse(child, NumberStyles.None, CultureInfo.InvariantCulture, out int id) && !found.Contains(id)) found.Add(id);
    }

    /// <summary>Kills each process that is still there; one that ended meanwhile is passed over.</summary>
    public static void Kill(List<int> pids)
    {
        foreach (int id in pids)
        {
            try
            {
                using var p = Process.GetProcessById(id);
                p.Kill();
            }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException or System.ComponentModel.Win32Exception) { }
        }
    }
}
