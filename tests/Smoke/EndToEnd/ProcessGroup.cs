using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Tavro.Smoke.EndToEnd;

/// <summary>
/// A program started in a session and process group of its own, so that it and everything it starts can be stopped
/// together and checked to be gone.
/// </summary>
internal sealed class ProcessGroup : IDisposable
{
    private const int SigTerm = 15, SigKill = 9;
    private readonly int _group;

    public Process Process { get; }

    public ProcessGroup(string file, IEnumerable<string> args, IReadOnlyDictionary<string, string> env, bool readOutput)
    {
        var psi = new ProcessStartInfo("setsid") { RedirectStandardOutput = readOutput, RedirectStandardError = readOutput };
        psi.ArgumentList.Add(file);
        foreach (var a in args) psi.ArgumentList.Add(a);
        Tools.OnTestDisplay(psi);
        foreach (var (k, v) in env) psi.Environment[k] = v;
        Process = Process.Start(psi)!;
        // setsid runs the program in its own process when the caller is no group leader, which a test host is not.
        _group = Process.Id;
        // A test host that ends early still takes the group with it; only a hard kill of the host leaves it.
        AppDomain.CurrentDomain.ProcessExit += (_, _) => { if (AnyRunning) Kill(-_group, SigKill); };
        Patience.Until(() => GroupOf(Process.Id) == _group || Process.HasExited, "the program's own process group", TimeSpan.FromSeconds(20));
    }

    /// <summary>True while any process of the group is still running.</summary>
    public bool AnyRunning => Kill(-_group, 0) == 0;

    /// <summary>Asks the whole group to end, and kills what is left after the grace time.</summary>
    public void Stop(TimeSpan grace)
    {
        if (!AnyRunning) return;
        Kill(-_group, SigTerm);
        var end = DateTime.UtcNow + grace;
        while (AnyRunning && DateTime.UtcNow < end)
        {
            Reap();
            Thread.Sleep(100);
        }
        if (AnyRunning) Kill(-_group, SigKill);
        Reap();
    }

    public void Dispose()
    {
        Stop(TimeSpan.FromSeconds(5));
        Process.Dispose();
    }

    // Our own child stays a zombie member of the group until it is waited for.
    private void Reap()
    {
        try { if (!Process.HasExited) Process.WaitForExit(0); }
        catch (InvalidOperationException) { }
    }

    private static int GroupOf(int pid)
    {
        try
        {
            string stat = File.ReadAllText($"/proc/{pid}/stat");
            // pid (name) state ppid pgrp ...: the name may hold blanks, so count from its closing bracket.
            string[] rest = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            return int.Parse(rest[2], System.Globalization.CultureInfo.InvariantCulture);
        }
        catch (IOException) { return -1; }
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);
}
