/*
 * Runs MicrophoneRecorder against a scripted fake device and against SDL's disk driver, checking
 * its events, its recording limit and the clip it fills. The device is put in place on the host
 * first; then Recorder() subscribes and initialises, and host.Step moves captured samples into the
 * clip. With the fake, the step's time decides how much is captured, so sample counts are exact.
 * The disk driver runs in real time and has to be polled.
 */
using Engine;
using Engine.Headless;

namespace Tavro.Tests.Engine;

[Collection(EngineWorldCollection.Name)]
public class MicrophoneTests
{
    private static (MicrophoneRecorder Recorder, List<string> Events) Recorder()
    {
        var r = new MicrophoneRecorder();
        var events = new List<string>();
        r.Initialized += ok => events.Add("Initialized " + ok);
        r.Error += m => events.Add("Error " + m);
        r.FileSaved += p => events.Add("FileSaved " + p);
        // Initialize raises its events during the call, so the handlers must be attached before it
        // or the list would miss them.
        r.Initialize();
        return (r, events);
    }

    [Fact]
    public void Without_a_microphone_initialising_reports_false_and_one_error_and_nothing_records()
    {
        using var host = new HeadlessHost();
        host.FakeMicrophone(present: false);
        var (r, events) = Recorder();
        Assert.Equal(["Initialized False", "Error No microphone"], events);
        Assert.False(r.IsReady);
        Assert.Null(r.StartRecording(5));
    }

    /// <summary>
    /// Expected counts are seconds times 48,000: 12 frames of 0.1 s give 57,600, while 70 frames
    /// would give 7 s and are cut at 5 s, or 240,000.
    /// </summary>
    [Theory]
    [InlineData(12, true, 57_600)]   // stopped after 1.2 s
    [InlineData(70, false, 240_000)] // run past 5 s: stops by itself at the limit
    public void A_recording_holds_what_was_captured_and_never_more_than_its_seconds(int frames, bool stop, int samples)
    {
        using var host = new HeadlessHost();
        host.FakeMicrophone(present: true, i => (i % 100) / 100f);
        var (r, events) = Recorder();
        AudioClip clip = r.StartRecording(5)!;
        // A running clip already has its full length; an early stop shortens that same object, as
        // the later checks on clip show.
        Assert.Equal(240_000, clip.SampleCount);
        Assert.Null(r.StartRecording(5)); // a second start while recording is ignored
        host.Step(frames, 0.1f);
        if (stop) r.StopRecording();
        Assert.False(r.IsRecording);
        Assert.Equal((samples, 48000, 1), (clip.SampleCount, clip.Frequency, clip.Channels));
        Assert.Same(clip, r.CurrentClip);
        var tail = new float[1];
        // Reads only the last sample. Index 57,599 gives 99 / 100 = 0.99 on the fake's ramp, so a
        // clip padded with silence at its end would fail.
        clip.GetData(tail, samples - 1);
        Assert.Equal(((samples - 1) % 100) / 100f, tail[0], 3);
        Assert.Equal(["Initialized True"], events);
    }

    [Fact]
    public void A_device_lost_mid_recording_raises_an_error_and_keeps_what_was_captured()
    {
        using var host = new HeadlessHost();
        FakeMicrophone mic = host.FakeMicrophone(present: true);
        var (r, events) = Recorder();
        AudioClip clip = r.StartRecording(5)!;
        host.Step(5, 0.1f);
        mic.LoseDevice = true;
        host.Step();
        Assert.False(r.IsRecording);
        // Five frames of 0.1 s at 48,000 samples per second; the step that notices the loss adds
        // nothing.
        Assert.Equal(24_000, clip.SampleCount);
        Assert.Equal("Error The microphone was unplugged", events[^1]);
    }

    [Fact]
    public void The_sdl_disk_driver_records_a_files_samples_and_the_clip_plays_for_its_length()
    {
        using var host = new HeadlessHost();
        // 1.5 s of raw 16-bit samples as SDL's disk driver reads them, each value unique, so the capture can be aligned.
        var pcm = new short[72_000];
        // The ramp runs from -30,000 to 29,999 and begins again at index 60,000.
        for (int i = 0; i < pcm.Length; i++) pcm[i] = (short)(i % 60_000 - 30_000);
        string file = Path.Combine(MediaFixtures.Folder, "mic.raw");
        File.WriteAllBytes(file, System.Runtime.InteropServices.MemoryMarshal.AsBytes(pcm.AsSpan()).ToArray());
        host.World.MicrophoneFactory = () => new SdlMicrophoneDevice("disk", file, 0.05);

        var (r, events) = Recorder();
        Assert.Equal(["Initialized True"], events);
        AudioClip clip = r.StartRecording(1)!;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Only real time moves this capture on, so the loop sleeps between steps. The ten-second
        // cap keeps a stalled driver from hanging the run.
        while (r.IsRecording && clock.Elapsed.TotalSeconds < 10)
        {
            Thread.Sleep(5);
            host.Step();
        }
        r.Dispose();
        Assert.False(r.IsRecording);
        Assert.Equal(48_000, clip.SampleCount);
        var got = new float[48_000];
        clip.GetData(got, 0);
        // What arrived before the recording started is dropped; from there every sample is the file's.
        int start = (int)Math.Round(got[0] * 32768) + 30_000;
        // With a start of at most 12,000, the last index read is 59,999, just before the ramp
        // repeats, so the inversion has one answer.
        Assert.InRange(start, 0, 12_000);
        for (int i = 0; i < got.Length; i++) Assert.Equal(pcm[start + i], (short)Math.Round(got[i] * 32768));

        var source = new SceneObject("Comment").AddComponent<AudioSource>();
        r.Play(clip, source);
        // The clip lasts 1 s: after 0.9 s it must still play, after 1.1 s it must have ended.
        // Playing works although the recorder is already disposed.
        host.Step(9, 0.1f);
        Assert.True(source.IsPlaying);
        host.Step(2, 0.1f);
        Assert.False(source.IsPlaying);
    }
}
