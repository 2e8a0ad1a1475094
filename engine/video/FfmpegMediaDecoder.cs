using System.Globalization;
using FFMpegCore;

namespace Engine;

/// <summary>Probes with ffprobe and decodes raw RGBA frames with ffmpeg, reading local files only (never a pipe as input).</summary>
public sealed class FfmpegMediaDecoder : IMediaDecoder
{
    public bool TryProbe(string path, out MediaInfo info, out string error)
    {
        info = new MediaInfo(0, 0, 0, 0, 0, 0);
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
            double duration = (v.Duration > TimeSpan.Zero ? v.Duration : a.Duration).TotalSeconds;
            long frames = (long)Math.Round(duration * rate);
            int width = v.Width ?? 0, height = v.Height ?? 0;
            if (width <= 0 || height <= 0 || rate <= 0 || frames <= 0)
            {
                error = "The video has no frames";
                return false;
            }
            info = new MediaInfo(width, height, rate, frames, frames / rate, a.AudioStreams.Count);
            error = "";
            return true;
        }
        catch (Exception e)
        {
            error = LastLine(e.Message);
            return false;
        }
    }

    public IVideoFrameStream Open(string path, MediaInfo info, long startFrame) => new FfmpegFrameStream(path, info, startFrame);

    internal static string LastLine(string text)
    {
        string[] lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return lines.Length > 0 ? lines[^1] : "The decoder failed";
    }

    internal static string Seconds(double s) => s.ToString("0.######", CultureInfo.InvariantCulture);
}
