/*
 * Gives the video benchmarks their input: Make encodes a synthetic clip or reuses one already on
 * disk, Decode starts ffmpeg on it, and the caller loops ReadFrame over that process's output
 * until it returns false.
 */
using System.Diagnostics;

namespace Tavro.Bench;

/// <summary>A 1080p test video made once with ffmpeg in a temporary folder, and a raw frame reader over ffmpeg's output.</summary>
internal static class VideoBenchFile
{
    public const int Width = 1920, Height = 1080, Rate = 25;

    public static string Make(int seconds)
    {
        // Only the length is in the name, so after a change to size, rate or encoding an existing
        // file is still returned.
        string path = Path.Combine(Path.GetTempPath(), $"tavro-bench-1080p-{seconds}s.mp4");
        if (File.Exists(path)) return path;
        Run("ffmpeg", "-nostdin", "-v", "error", "-y", "-f", "lavfi", "-i", $"testsrc2=duration={seconds}:size={Width}x{Height}:rate={Rate}",
            "-f", "lavfi", "-i", $"sine=frequency=440:duration={seconds}", "-pix_fmt", "yuv420p", "-c:v", "libx264", "-preset", "veryfast",
            "-g", "50", "-shortest", path);
        return path;
    }

    /// <summary>ffmpeg decoding the whole file to RGBA on its standard output, with extra filters.</summary>
    public static Process Decode(string path, params string[] filters)
    {
        var psi = new ProcessStartInfo("ffmpeg") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (string a in (string[])["-nostdin", "-v", "error", "-i", path, "-an"]) psi.ArgumentList.Add(a);
        if (filters.Length > 0)
        {
            psi.ArgumentList.Add("-vf");
            // Filters run in the given order; one that scales also changes the frame size, so the
            // reader's buffer must be width × height × 4 of the result.
            psi.ArgumentList.Add(string.Join(",", filters));
        }
        foreach (string a in (string[])["-pix_fmt", "rgba", "-f", "rawvideo", "pipe:1"]) psi.ArgumentList.Add(a);
        return Process.Start(psi)!;
    }

    /// <summary>
    /// Fills the whole buffer, since a pipe read may return only part of a 1920 × 1080 × 4 =
    /// 8,294,400 byte frame.
    /// </summary>
    public static bool ReadFrame(Stream s, byte[] frame)
    {
        int got = 0;
        while (got < frame.Length)
        {
            int n = s.Read(frame, got, frame.Length - got);
            if (n == 0) return false;
            got += n;
        }
        return true;
    }

    private static void Run(string file, params string[] args)
    {
        var psi = new ProcessStartInfo(file) { UseShellExecute = false };
        foreach (string a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException(file + " failed");
    }
}
