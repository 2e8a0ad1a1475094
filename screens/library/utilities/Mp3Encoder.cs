namespace Tavro.Utilities;

/// <summary>A constant-bit-rate MP3 encoder over 16-bit PCM, writing its frames into a stream.</summary>
public sealed class Mp3Encoder : IDisposable
{
    private const int MonoMode = 3;
    private const int JointStereoMode = 1;

    private readonly Stream _output;
    private readonly int _channels;
    private IntPtr _lame;
    private byte[] _buffer = new byte[8192];

    public Mp3Encoder(Stream output, int sampleRate, int channels, int bitRateKbps)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(channels, 2);
        _output = output;
        _channels = channels;
        _lame = LameNative.lame_init();
        if (_lame == IntPtr.Zero) throw new InvalidOperationException("The MP3 encoder could not be created.");
        LameNative.lame_set_in_samplerate(_lame, sampleRate);
        LameNative.lame_set_out_samplerate(_lame, sampleRate);
        LameNative.lame_set_num_channels(_lame, channels);
        LameNative.lame_set_mode(_lame, channels == 1 ? MonoMode : JointStereoMode);
        LameNative.lame_set_brate(_lame, bitRateKbps);
        LameNative.lame_set_quality(_lame, 2);
        // Without the Xing frame every frame is an audio frame at the stated rate, which players and probes read as such.
        LameNative.lame_set_bWriteVbrTag(_lame, 0);
        if (LameNative.lame_init_params(_lame) < 0)
        {
            LameNative.lame_close(_lame);
            _lame = IntPtr.Zero;
            throw new InvalidOperationException("The MP3 encoder refused its parameters.");
        }
    }

    /// <summary>Encodes interleaved samples; <paramref name="count"/> counts values, not frames.</summary>
    public void Write(short[] pcm, int count)
    {
        ObjectDisposedException.ThrowIf(_lame == IntPtr.Zero, this);
        int frames = count / _channels;
        if (frames == 0) return;
        int needed = (int)(1.25 * frames) + 7200;
        if (_buffer.Length < needed) _buffer = new byte[needed];
        int written = _channels == 1
            ? LameNative.lame_encode_buffer(_lame, pcm, pcm, frames, _buffer, _buffer.Length)
            : LameNative.lame_encode_buffer_interleaved(_lame, pcm, frames, _buffer, _buffer.Length);
        if (written < 0) throw new InvalidOperationException("The MP3 encoder failed with code " + written + ".");
        _output.Write(_buffer, 0, written);
    }

    /// <summary>Flushes the last frames and frees the encoder; the stream stays open.</summary>
    public void Dispose()
    {
        if (_lame == IntPtr.Zero) return;
        try
        {
            if (_buffer.Length < 7200) _buffer = new byte[7200];
            int written = LameNative.lame_encode_flush(_lame, _buffer, _buffer.Length);
            if (written > 0) _output.Write(_buffer, 0, written);
        }
        finally
        {
            LameNative.lame_close(_lame);
            _lame = IntPtr.Zero;
        }
    }
}
