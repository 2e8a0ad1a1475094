/*
 * Stands in for a sound voice by storing what it was last given, so a test reads back the clip,
 * position, volume and pause state; it starts paused at volume 1 and plays nothing.
 */
using Engine;

namespace Tavro.Tests.Engine;

/// <summary>One voice of a <see cref="RecordingAudioOutput"/>: its last feed, volume and pause state.</summary>
public sealed class RecordingAudioVoice(int channels, int frequency) : IAudioVoice
{
    public int Channels { get; } = channels;
    public int Frequency { get; } = frequency;
    public AudioClip? FedClip { get; private set; }
    public double FedSeconds { get; private set; }
    public float Volume { get; private set; } = 1;
    public bool Paused { get; private set; } = true;

    public void Feed(AudioClip clip, double sourceSeconds)
    {
        // A new feed overwrites the one before, so only the latest can be checked.
        FedClip = clip;
        FedSeconds = sourceSeconds;
    }

    public void SetPaused(bool paused) => Paused = paused;
    public void SetVolume(float volume) => Volume = volume;
    public void Dispose() { }
}
