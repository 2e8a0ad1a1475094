using System.Diagnostics;

namespace Tavro.Tests.Engine;

/// <summary>Makes sound and video fixtures with ffmpeg in a temporary folder.</summary>
public static class MediaFixtures
{
    public static string Folder { get; } = Directory.CreateTempSubdirectory("engine-media-").FullName;

    /// <summary>Runs ffmpeg quietly with the arguments and answers the output path.</summary>
    public static string Make(string fileName, params string[] args)
    {
        string output = Path.Combine(Folder, fileName);
        if (File.Exists(output)) return output;
        var psi = new ProcessStartInfo("ffmpeg") { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (string a in new[] { "-nostdin", "-loglevel", "error", "-y" }.Concat(args).Append(output)) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        string err = p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException("ffmpeg failed: " + err);
        return output;
    }

    public static string Sine(string extension) =>
        Make("sine." + extension, "-f", "lavfi", "-i", "sine=frequency=440:duration=1:sample_rate=44100", "-ac", "1");
}
