using System.Diagnostics;

namespace Tavro.Smoke;

/// <summary>Starts the built desktop program as its own process and collects what it printed.</summary>
internal static class ProgramRunner
{
    public sealed record Result(int ExitCode, string StdOut, string StdErr);

    public static string ProgramDll
    {
        get
        {
            string? fromEnv = Environment.GetEnvironmentVariable("TAVRO_PROGRAM");
            if (!string.IsNullOrEmpty(fromEnv)) return fromEnv;
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Tavro.sln"))) dir = dir.Parent;
            if (dir == null) throw new InvalidOperationException("Cannot find the repository root above " + AppContext.BaseDirectory);
            // The smoke build and the program build share the configuration folder name.
            string config = new DirectoryInfo(AppContext.BaseDirectory).Parent!.Name;
            return Path.Combine(dir.FullName, "desktop", "bin", config, "net10.0", "Tavro.dll");
        }
    }

    /// <summary>
    /// Runs the program; unless the caller says otherwise it is pointed at a loopback address where no server listens,
    /// which a start without a signed-in user never calls.
    /// </summary>
    public static Result Run(IEnumerable<string> args, IDictionary<string, string?>? env = null, int timeoutSeconds = 120)
    {
        var withBackend = new Dictionary<string, string?>
        {
            ["TAVRO_SERVER_URL"] = "http://127.0.0.1:9",
            ["TAVRO_OAUTH_CLIENT"] = "dGF2cm8tZGVza3RvcDpzbW9rZQ==",
        };
        if (env != null)
            foreach (var (k, v) in env) withBackend[k] = v;
        return RunDll(ProgramDll, args, withBackend, timeoutSeconds);
    }

    /// <summary>A program built beside the desktop program, from tests/NAME, in the same configuration.</summary>
    public static string SiblingDll(string project)
    {
        string program = ProgramDll; // desktop/bin/CONFIG/net10.0/Tavro.dll
        string root = Path.GetFullPath(Path.Combine(Path.GetDirectoryName(program)!, "..", "..", "..", ".."));
        string config = new DirectoryInfo(Path.GetDirectoryName(program)!).Parent!.Name;
        return Path.Combine(root, "tests", project, "bin", config, "net10.0", project + ".dll");
    }

    public static Result RunDll(string dll, IEnumerable<string> args, IDictionary<string, string?>? env = null, int timeoutSeconds = 120)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        EndToEnd.Tools.OnTestDisplay(psi);
        psi.ArgumentList.Add(dll);
        foreach (string a in args) psi.ArgumentList.Add(a);
        if (env != null)
            foreach (var (k, v) in env)
            {
                if (v == null) psi.Environment.Remove(k);
                else psi.Environment[k] = v;
            }
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"The program did not end within {timeoutSeconds} s.");
        }
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }
}
