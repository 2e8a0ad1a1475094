using System.Diagnostics;

namespace Tavro.Smoke;

/// <summary>Videos made for a test by ffmpeg from one of its own sources, so no sample file is needed.</summary>
internal static class TestVideos
{
    /// <summary>Writes the H.264 video of a lavfi source to PATH with the encoder options given.</summary>
    public static string Make(string path, string source, params string[] encoder)
    {
        var psi = new ProcessStartInfo("ffmpeg") { RedirectStandardError = true };
        foreach (string a in (string[])["-nostdin", "-v", "error", "-y", "-f", "lavfi", "-i", source, "-c:v", "libx264", .. encoder, "-pix_fmt", "yuv420p", path])
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        string err = p.StandardError.ReadToEnd();
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, "ffmpeg: " + err);
        return path;
    }
}
