namespace Engine;

/// <summary>
/// The samples of a long streamed clip held in a bounded ring: a decoder writes on from a start sample while the
/// reader's position, moving through it, frees what lies more than a second behind. Outside the held span a clip
/// reads as silence. Thread-safe between one writer and the main thread.
/// </summary>
internal sealed class AudioClipWindow(int capacity, int channels, int frequency)
{
    private readonly float[] _ring = new float[(long)capacity * channels];
    private readonly object _lock = new();
    private long _start, _end; // held samples per channel: [_start, _end)

    public void Reset(long from)
    {
        lock (_lock) _start = _end = from;
    }

    /// <summary>The sample the next write must start at.</summary>
    public long End
    {
        get
        {
            lock (_lock) return _end;
        }
    }

    public bool Holds(long sample)
    {
        lock (_lock) return sample >= _start && sample <= _end;
    }

    /// <summary>The reader is at this sample: what lies more than a second behind may be overwritten.</summary>
    public void MarkRead(long sample)
    {
        lock (_lock) _start = Math.Clamp(sample - frequency, _start, _end);
    }

    /// <summary>Appends what fits at the end, which must be <paramref name="offsetSample"/>; answers the samples taken.</summary>
    public int Write(ReadOnlySpan<float> data, long offsetSample)
    {
        lock (_lock)
        {
            if (offsetSample != _end) return 0;
            int n = (int)Math.Min(data.Length / channels, capacity - (_end - _start));
            Copy(data[..(n * channels)], _end, toRing: true, []);
            _end += n;
            return n;
        }
    }

    /// <summary>Interleaved samples from a per-channel offset; silence where nothing is held.</summary>
    public void Read(Span<float> buffer, long offsetSample)
    {
        buffer.Clear();
        lock (_lock)
        {
            long from = Math.Max(offsetSample, _start), to = Math.Min(offsetSample + buffer.Length / channels, _end);
            if (to <= from) return;
            Copy([], from, toRing: false, buffer.Slice((int)(from - offsetSample) * channels, (int)(to - from) * channels));
        }
    }

    // Copies between a linear span and the ring from a sample on, in at most two pieces where the ring wraps.
    private void Copy(ReadOnlySpan<float> source, long sample, bool toRing, Span<float> target)
    {
        int length = toRing ? source.Length : target.Length;
        int at = (int)(sample % capacity) * channels;
        int first = Math.Min(length, _ring.Length - at);
        if (toRing)
        {
            source[..first].CopyTo(_ring.AsSpan(at));
            source[first..].CopyTo(_ring);
        }
        else
        {
            _ring.AsSpan(at, first).CopyTo(target);
            _ring.AsSpan(0, length - first).CopyTo(target[first..]);
        }
    }
}
