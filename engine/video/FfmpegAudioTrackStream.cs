namespace Engine;

/// <summary>
/// An ffmpeg process writing one audio track as 48 kHz stereo s16 to an output pipe from a start sample (with
/// accurate seeking), converted on a worker into the clip; the worker waits while a streamed clip's window is
/// full. The track is laid on the video's timeline (a late start is padded with silence) and cut at the clip's
/// end. Disposing kills the process and waits for it.
/// </summary>
internal sealed class FfmpegAudioTrackStream : FfmpegPipeReader, IAudioTrackStream
{
    private const int ChunkBytes = 16384;
    private const int FullWaitMs = 10;
    private readonly AudioClip _clip;
    private readonly long _start;
    private long _samples;

    public FfmpegAudioTrackStream(string path, int track, AudioClip into, long startSample, string? program = null) : base(program)
    {
        _clip = into;
        _start = startSample;
        double start = (double)startSample / into.Frequency;
        int rate = IMediaDecoder.SoundFrequency;
        Start(path, start, "s16le", ["-map", $"0:a:{track}", "-vn", "-sn", "-af", $"aresample={rate}:first_pts=0", "-ac", "2", "-ar", $"{rate}",
            "-t", FfmpegMediaDecoder.Seconds(Math.Max(0, into.Length - start)), "-c:a", "pcm_s16le"]);
    }

    protected override async Task ReadOutput(Stream stream)
    {
        var bytes = new byte[ChunkBytes];
        var samples = new float[ChunkBytes / 2];
        int carried = 0; // bytes of an incomplete stereo frame kept for the next read
        while (!Cancel.IsCancellationRequested)
        {
            // Not the dispose's own token: a killed process's pipe ends by itself, without a cancellation thrown.
            int n = await stream.ReadAsync(bytes.AsMemory(carried), PipeAbandoned).ConfigureAwait(false);
            if (n == 0) return;
            int have = carried + n, whole = have - have % 4;
            for (int i = 0; i < whole / 2; i++) samples[i] = (short)(bytes[2 * i] | (bytes[2 * i + 1] << 8)) / 32768f;
            carried = have - whole;
            Array.Copy(bytes, whole, bytes, 0, carried);
            await Store(samples.AsMemory(0, whole / 2)).ConfigureAwait(false);
        }
    }

    // Past the clip's end (or once it is destroyed) the rest is drained, so ffmpeg ends normally.
    private async Task Store(ReadOnlyMemory<float> samples)
    {
        while (!samples.IsEmpty && !_clip.IsDestroyed && _start + Samples < _clip.SampleCount)
        {
            int n = _clip.WriteSome(samples.Span, _start + Samples);
            if (n == 0)
            {
                // A dispose ends the wait at once and quietly: a cancellation thrown here was thrown at every stop.
                await Task.Delay(FullWaitMs, Cancel.Token).ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing);
                if (Cancel.IsCancellationRequested) return;
            }
            Interlocked.Add(ref _samples, n);
            samples = samples[(n * _clip.Channels)..];
        }
    }

    public long Samples => Interlocked.Read(ref _samples);
    public bool Ended => Drained;
}
