/*
 * Answers a probe with two concurrent ffprobe runs, one for the full analysis and one for the
 * recorded frame count, and hands frames and sound to stream classes that each start an ffmpeg
 * process. TryProbe turns a failure into false plus an error text. The MediaInfo it fills gives
 * Open's stream its frame size and its rate for seeking. The decoder keeps no instance state
 * between calls.
 */
using System.Diagnostics;
using System.Globalization;
using FFMpegCore;

namespace Engine;

/// <summary>Probes with ffprobe and decodes raw RGBA frames and PCM sound with ffmpeg, reading local files only (never a pipe as input).</summary>
public sealed class FfmpegMediaDecoder : IMediaDecoder
{
    /// <summary>
    /// Bounds the wait for the counting ffprobe; past it the process is killed and TryProbe
    /// estimates the count instead.
    /// </summary>
    private const int CountTimeoutMs = 5000;

    public bool TryProbe(string path, out MediaInfo info, out string error)
    {
        info = new MediaInfo(0, 0, 0, 0, 0, 0);
        // The count runs beside the analysis: a second ffprobe after the first cost a prepare a tenth of a second.
        Task<long?> count = Task.Run(() => StreamFrameCount(path));
        try
        {
            IMediaAnalysis a = FFProbe.Analyse(path);
            VideoStream? v = a.PrimaryVideoStream;
            if (v == null)
            {
                error = "No video stream";
                return false;
            }
            double rate = v.AverageFrameRate;
            // A stream without a duration of its own takes the whole file's.
            double duration = (v.Duration > TimeSpan.Zero ? v.Duration : a.Duration).TotalSeconds;
            // The recorded count wins over the estimate: without one, 10.01 s at 29.97 frames a
            // second gives 299.9997, rounded to 300.
            long frames = count.GetAwaiter().GetResult() ?? (long)Math.Round(duration * rate);
            int width = v.Width ?? 0, height = v.Height ?? 0;
            if (width <= 0 || height <= 0 || rate <= 0 || frames <= 0)
            {
                error = "The video has no frames";
                return false;
            }
            // Duration is recomputed from the count, so frames, rate and duration agree even where
            // the probed duration differs slightly.
            info = new MediaInfo(width, height, rate, frames, frames / rate, a.AudioStreams.Count, HasAlpha(v.PixelFormat));
            error = "";
            return true;
        }
        catch (Exception e)
        {
            error = LastLine(e.Message);
            return false;
        }
    }

    /// <summary>Whether frames of the pixel format (ffmpeg's name) carry transparency.</summary>
    internal static bool HasAlpha(string? pixelFormat) =>
        pixelFormat != null && (pixelFormat.StartsWith("yuva", StringComparison.Ordinal) || pixelFormat.StartsWith("gbrap", StringComparison.Ordinal)
            || pixelFormat.StartsWith("ya", StringComparison.Ordinal) || pixelFormat.StartsWith("pal", StringComparison.Ordinal)
            || pixelFormat.Contains("rgba", StringComparison.Ordinal) || pixelFormat.Contains("bgra", StringComparison.Ordinal)
            || pixelFormat.Contains("argb", StringComparison.Ordinal) || pixelFormat.Contains("abgr", StringComparison.Ordinal));

    /// <summary>The frame count the container records for the first video stream; null where it keeps none.</summary>
    internal static long? StreamFrameCount(string path)
    {
        var psi = new ProcessStartInfo(GlobalFFOptions.GetFFProbeBinaryPath())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // These options print the bare number without key or section, so the output parses
        // directly; the argument list keeps a path with spaces whole.
        foreach (string a in (string[])["-v", "error", "-select_streams", "v:0", "-show_entries", "stream=nb_frames",
                     "-of", "default=noprint_wrappers=1:nokey=1", "-i", path])
            psi.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(psi);
            if (p == null) return null;
            Task<string> output = p.StandardOutput.ReadToEndAsync();
            // Read only to keep the pipe empty: ffprobe would block on a full one and never exit.
            _ = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(CountTimeoutMs))
            {
                p.Kill(entireProcessTree: true);
                return null;
            }
            // NumberStyles.None accepts digits only, so "N/A", a sign or empty output gives null,
            // as does zero.
            return p.ExitCode == 0 && long.TryParse(output.Result.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out long n) && n > 0 ? n : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return null;
        }
    }

    public IVideoFrameStream Open(string path, MediaInfo info, long startFrame) => new FfmpegFrameStream(path, info, startFrame);

    public IAudioTrackStream DecodeAudio(string path, int track, AudioClip into, long startSample) =>
        new FfmpegAudioTrackStream(path, track, into, startSample);

    internal static string LastLine(string text)
    {
        // Trimming also drops a carriage return, and blank lines are removed, so "a\r\nb\r\n"
        // gives "b".
        string[] lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return lines.Length > 0 ? lines[^1] : "The decoder failed";
    }

    /// <summary>
    /// Invariant culture keeps the decimal point ffmpeg expects; 1.5 gives "1.5" and a third
    /// "0.333333".
    /// </summary>
    internal static string Seconds(double s) => s.ToString("0.######", CultureInfo.InvariantCulture);
}
