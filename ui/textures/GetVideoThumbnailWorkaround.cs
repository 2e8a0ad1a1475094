using Engine;
using Quarn.Engine;

namespace XamlExtensions.Utilities;

/// <summary>
/// Listens to the video player for one thumbnail: when the video is prepared it seeks to frame min(20, frames / 2)
/// and encodes that frame as JPEG. A video that fails, or gives nothing within the time-out, ends the request
/// with the failure callback, so a pick never hangs.
/// </summary>
public class GetVideoThumbnailWorkaround
{
    private readonly Action<byte[]> _completed;
    private readonly Action<string>? _failed;
    private VideoPlayer? _player;

    public GetVideoThumbnailWorkaround(Action<byte[]> completed, Action<string>? failed = null)
    {
        _completed = completed ?? throw new ArgumentNullException(nameof(completed));
        _failed = failed;
    }

    /// <summary>True once the request has ended, either way.</summary>
    public bool IsFinished { get; private set; }

    /// <summary>The frame a video of this many frames gives its preview at.</summary>
    public static long PreviewFrame(long frameCount) => Math.Min(20, frameCount / 2);

    internal void Listen(VideoPlayer player)
    {
        _player = player;
        player.Prepared += OnPrepared;
        player.Error += OnError;
    }

    private void OnPrepared() => PrepareCompleted(_player!);

    public void PrepareCompleted(VideoPlayer player)
    {
        player.Prepared -= OnPrepared;
        player.FrameReady += OnFrameReady;
        player.SendFrameReadyEvents = true;
        player.SeekToFrame(PreviewFrame(player.FrameCount));
    }

    private void OnFrameReady(long frame) => FrameReady(_player!, frame);

    public void FrameReady(VideoPlayer player, long frameIndex)
    {
        if (IsFinished) return;
        Texture2D? output = player.Texture;
        if (output is not { IsReadable: true })
        {
            Fail("The video player has no readable picture.");
            return;
        }
        byte[] jpeg = TexturePictures.EncodeJpeg(output);
        IsFinished = true;
        try
        {
            _completed(jpeg);
        }
        finally
        {
            Finish();
        }
    }

    private void OnError(string message) => Fail(message);

    internal void TimeOut(double seconds)
    {
        if (!IsFinished) Fail("The video gave no picture within " + seconds + " s.");
    }

    private void Fail(string message)
    {
        if (IsFinished) return;
        Log.Warning("No thumbnail of \"" + _player?.Source + "\": " + message);
        Finish();
        _failed?.Invoke(message);
    }

    // The decoder is stopped so no ffmpeg process stays behind; the player keeps its source for the next request.
    private void Finish()
    {
        IsFinished = true;
        if (_player == null) return;
        _player.Prepared -= OnPrepared;
        _player.FrameReady -= OnFrameReady;
        _player.Error -= OnError;
        if (_player.IsPrepared) _player.Stop();
    }
}
