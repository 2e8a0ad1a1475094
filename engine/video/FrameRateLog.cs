using System.Globalization;

namespace Engine;

/// <summary>
/// Writes, once a second while a video plays, how many of its frames were shown and skipped and how many frames the
/// window drew, as "video NAME: 25 shown, 0 skipped in 1.00 s, window 60 frames". Programs switch it on with the
/// environment variable <see cref="Variable"/>.
/// </summary>
internal sealed class FrameRateLog
{
    public const string Variable = "ENGINE_VIDEO_FRAMES";
    private double _since = -1;
    private long _shown, _skipped, _windowFrames;

    public static FrameRateLog? FromEnvironment() => Environment.GetEnvironmentVariable(Variable) == "1" ? new FrameRateLog() : null;

    public void Report(VideoPlayer player, double now)
    {
        long windowFrames = World.Require().FrameCountValue;
        if (!player.IsPlaying || _since < 0)
        {
            // A pause or a seek starts a new second.
            Restart(player, now, windowFrames);
            if (!player.IsPlaying) _since = -1;
            return;
        }
        double elapsed = now - _since;
        if (elapsed < 1) return;
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"video {player.SceneObject.Name}: {player.FramesShown - _shown} shown, {player.FramesSkipped - _skipped} skipped in {elapsed:0.00} s, window {windowFrames - _windowFrames} frames"));
        Restart(player, now, windowFrames);
    }

    private void Restart(VideoPlayer player, double now, long windowFrames)
    {
        _since = now;
        _shown = player.FramesShown;
        _skipped = player.FramesSkipped;
        _windowFrames = windowFrames;
    }
}
