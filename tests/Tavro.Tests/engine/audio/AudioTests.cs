/*
 * Checks that sound files load with the right format data, that samples come back from a clip
 * unchanged, and that an AudioSource keeps its playing time from the host's frames without an
 * audio device. The file tests get their tones from MediaFixtures, which runs ffmpeg on first
 * need, so that program must be installed. The other clips are made in memory.
 */
using Engine;
using Engine.Headless;

namespace Tavro.Tests.Engine;

[Collection(EngineWorldCollection.Name)]
public class AudioTests
{
    [Theory]
    [InlineData("wav", AudioFormat.Wav)]
    [InlineData("ogg", AudioFormat.OggVorbis)]
    [InlineData("mp3", AudioFormat.Mpeg)]
    public void A_one_second_tone_loads_with_its_rate_channels_and_length(string extension, AudioFormat format)
    {
        using var host = new HeadlessHost();
        AudioClip? clip = AudioClip.Load(MediaFixtures.Sine(extension), format);
        Assert.NotNull(clip);
        Assert.Equal((44100, 1), (clip.Frequency, clip.Channels));
        // Compressed formats may pad the sound at its ends, so the length gets a tolerance of 3
        // percent.
        Assert.InRange(clip.Length, 0.97f, 1.03f);
        var block = new float[1024];
        // Offset 4410 is 0.1 s into the tone, beyond silence at the start. 1024 samples hold about
        // ten periods of 440 Hz, so the maximum meets a peak.
        clip.GetData(block, 4410);
        Assert.InRange(block.Max(), 0.05f, 1f);
    }

    [Fact]
    public void Bytes_that_are_no_sound_give_null_and_an_error()
    {
        using var host = new HeadlessHost();
        string path = Path.Combine(MediaFixtures.Folder, "garbage.mp3");
        File.WriteAllBytes(path, [1, 2, 3, 4, 5, 6, 7, 8, 9]);
        Assert.Null(AudioClip.Load(path, AudioFormat.Mpeg));
        Assert.Null(AudioClip.Load(Path.Combine(MediaFixtures.Folder, "missing.wav"), AudioFormat.Wav));
        // A broken file and a missing one each give null and one error, without an exception.
        Assert.Equal(2, host.Log.Entries.Count(e => e.Type == LogType.Error));
    }

    [Fact]
    public void Reading_in_blocks_of_1024_yields_exactly_the_samples()
    {
        using var host = new HeadlessHost();
        var clip = AudioClip.Create("c", 2500, 1, 48000);
        clip.SetData(Enumerable.Range(0, 2500).Select(i => i / 2500f).ToArray(), 0);
        var all = new List<float>();
        var block = new float[1024];
        // The offsets are 0, 1024 and 2048. The last block has just 452 samples left, so Take cuts
        // off the rest of the buffer.
        for (int offset = 0; offset < clip.SampleCount; offset += block.Length)
        {
            clip.GetData(block, offset);
            all.AddRange(block.Take(Math.Min(block.Length, clip.SampleCount - offset)));
        }
        Assert.Equal(2500, all.Count);
        Assert.Equal(2499 / 2500f, all[^1]);
    }

    [Theory]
    [InlineData(0.5f, 0.6f, false, false, 0f)]   // runs past the end: stops and rewinds
    [InlineData(0.5f, 0.3f, false, true, 0.8f)]  // still inside
    [InlineData(0.5f, 0.6f, true, true, 0.1f)]   // loops round
    public void A_source_runs_on_the_real_frame_time(float from, float seconds, bool loop, bool playing, float time)
    {
        using var host = new HeadlessHost();
        var source = new SceneObject("Comment").AddComponent<AudioSource>();
        source.Clip = AudioClip.Create("one second", 48000, 1, 48000);
        source.Loop = loop;
        source.Time = from;
        source.Play();
        // The quotient of two floats may fall just short of a whole number, and a bare cast would
        // then lose a frame. From 0.5, six frames reach 1.1 s in a clip of 1 s: it stops at 0, or
        // loops to 0.1.
        host.Step((int)Math.Round(seconds / 0.1f), 0.1f);
        Assert.Equal((playing, time), (source.IsPlaying, MathF.Round(source.Time, 3)));
        Assert.True(host.Log.Contains(LogType.Log, "No audio device"));
    }

    [Fact]
    public void Pause_keeps_the_time_stop_rewinds_and_the_time_is_clamped()
    {
        using var host = new HeadlessHost();
        var source = new SceneObject("s").AddComponent<AudioSource>();
        source.Clip = AudioClip.Create("c", 48000, 2, 48000);
        source.Play();
        host.Step(4, 0.1f);
        source.Pause();
        float t = source.Time;
        host.Step(3, 0.1f);
        Assert.Equal(t, source.Time);
        // 48000 samples per channel at 48000 Hz last 1 s, whatever the number of channels, so 5 is
        // cut to 1.
        source.Time = 5;
        Assert.Equal(1f, source.Time);
        source.Stop();
        Assert.Equal((false, 0f), (source.IsPlaying, source.Time));
    }
}
