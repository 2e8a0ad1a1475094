/*
 * Exercises VideoPlayer and FfmpegMediaDecoder on small clips that MediaFixtures makes from ffmpeg
 * arguments, so frame counts, pixels and tones are known in advance. Each test first opens a
 * HeadlessHost, then creates its players or clips. Player tests step that host through Until until
 * an event or state shows up, and assert on the event texts recorded by VideoFixtures.Player.
 * Decoder tests call the decoder directly, and the sound one polls the stream without stepping the
 * host, measuring pitch with VideoFixtures.Tone.
 */
using System.Diagnostics;
using Engine;
using Engine.Headless;
using Tavro.Tests.UI.Fakes;

namespace Tavro.Tests.Engine;

[Collection(EngineWorldCollection.Name)]
public class VideoPlayerTests
{
    /// <summary>
    /// 2 s at 10 frames per second gives 20 frames, numbered 0 to 19, and the one sine gives one
    /// sound track. Tests below rely on these numbers and on the 64x48 size, so change them
    /// together.
    /// </summary>
    private static string TestVideo() => MediaFixtures.Make("testsrc.mp4",
        "-f", "lavfi", "-i", "testsrc=duration=2:size=64x48:rate=10", "-f", "lavfi", "-i", "sine=frequency=440:duration=2",
        "-pix_fmt", "yuv420p", "-c:v", "libx264", "-g", "5", "-shortest");

    // Two sound tracks, a 440 Hz and a 1000 Hz sine.
    private static string TwoTrackVideo(int seconds = 2) => MediaFixtures.Make($"twotracks{seconds}.mp4",
        "-f", "lavfi", "-i", $"testsrc=duration={seconds}:size=64x48:rate=10", "-f", "lavfi", "-i", $"sine=frequency=440:duration={seconds}",
        "-f", "lavfi", "-i", $"sine=frequency=1000:duration={seconds}", "-map", "0", "-map", "1", "-map", "2",
        "-pix_fmt", "yuv420p", "-c:v", "libx264", "-g", "5", "-shortest");


    private static bool Until(HeadlessHost host, Func<bool> done) => Stepping.Until(host, done, 30);

    [Fact]
    public void A_generated_video_prepares_seeks_to_a_frame_and_shows_its_pixels()
    {
        using var host = new HeadlessHost();
        string video = TestVideo();
        // The source is given as a file URI here, while other tests pass a plain path, so both
        // forms are covered.
        var (player, events) = VideoFixtures.Player(new Uri(video).AbsoluteUri);
        player.Pause(); // pausing an unprepared player prepares it
        Assert.True(Until(host, () => player.IsPrepared));
        Assert.Equal((20L, 19L, 10.0, 2.0, 1, 64, 48), (player.FrameCount, player.LastFrameIndex, player.FrameRate, player.Duration, player.AudioTrackCount, player.Width, player.Height));

        player.SeekToFrame(10);
        Assert.True(Until(host, () => events.Contains("FrameReady 10")));
        // The whole list is compared: preparing must not announce a frame of its own, and the seek
        // reports its frame although this test never sets SendFrameReadyEvents.
        Assert.Equal(["Prepared", "FrameReady 10"], events);
        Assert.Equal((10L, false), (player.Frame, player.IsPlaying));

        // ffmpeg itself extracts the frame with index 10 as raw RGBA, which gives 64 * 48 * 4 =
        // 12288 bytes to compare against. The comma is escaped because a bare one would separate
        // two filters.
        string raw = MediaFixtures.Make("frame10.rgba", "-i", video, "-vf", "select=eq(n\\,10)", "-frames:v", "1", "-pix_fmt", "rgba", "-f", "rawvideo");
        byte[] expected = File.ReadAllBytes(raw);
        Texture2D tex = player.Texture!;
        int worst = 0;
        for (int y = 0; y < 48; y++)
            for (int x = 0; x < 64; x++)
            {
                // The raw file starts with the top row, while the texture's row 0 is the bottom
                // one, so file row 0 is compared with texture row 47.
                var c = (Color32)tex.GetPixel(x, 47 - y);
                // Four bytes per pixel, row by row: x 2, y 1 starts at (64 + 2) * 4 = 264.
                int i = (y * 64 + x) * 4;
                worst = Math.Max(worst, Math.Max(Math.Abs(c.R - expected[i]), Math.Max(Math.Abs(c.G - expected[i + 1]), Math.Abs(c.B - expected[i + 2]))));
            }
        // The worst red, green or blue difference of the whole picture may reach 8 of 255, because
        // YUV to RGB conversion can round differently on the two paths.
        Assert.InRange(worst, 0, 8);
    }

    [Fact]
    public void A_shown_frame_makes_the_texture_opaque_unless_the_video_carries_transparency_and_a_stop_clears_it()
    {
        using var host = new HeadlessHost();
        // The png codec keeps the alpha channel, unlike the yuv420p clip from TestVideo. Half
        // opacity comes out near 128, hence the range of 126 to 130 below.
        string translucent = MediaFixtures.Make("translucent.mov", "-f", "lavfi", "-i", "color=c=red@0.5:s=16x16:r=10:d=1,format=rgba", "-c:v", "png");
        var (opaque, _) = VideoFixtures.Player(TestVideo());
        var (clear, _) = VideoFixtures.Player(translucent);
        opaque.Pause();
        clear.Pause();
        Assert.True(Until(host, () => opaque.IsPrepared && clear.IsPrepared));
        Assert.Equal((true, false), (opaque.Texture!.IsOpaque, clear.Texture!.IsOpaque));
        Assert.InRange(((Color32)clear.Texture.GetPixel(0, 0)).A, 126, 130);

        opaque.Stop();
        Assert.False(opaque.Texture.IsOpaque);
        // The stop has just cleared the opaque mark, so waiting for it together with frame 5
        // proves that a newly shown frame sets it again.
        opaque.SeekToFrame(5);
        Assert.True(Until(host, () => opaque.Frame == 5 && opaque.Texture.IsOpaque));
    }

    [Fact]
    public void Playing_to_the_end_raises_finished_once()
    {
        using var host = new HeadlessHost();
        var (player, events) = VideoFixtures.Player(TestVideo());
        // Needed for the last assertion, which looks for the FrameReady event of a frame reached
        // by playing.
        player.SendFrameReadyEvents = true;
        player.Play();
        Assert.True(Until(host, () => events.Contains("Finished")));
        // A few more frames after the end give a wrongly repeated Finished event the chance to
        // appear before the count.
        host.Step(5);
        Assert.Equal(1, events.Count(e => e == "Finished"));
        Assert.False(player.IsPlaying);
        // The player rests on the last frame: index 19 of 20, neither 20 nor back at 0.
        Assert.Equal(19L, player.Frame);
        Assert.Contains("FrameReady 19", events);
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("missing")]
    [InlineData("http")]
    public void A_source_that_cannot_play_raises_an_error_and_never_prepared(string kind)
    {
        using var host = new HeadlessHost();
        string garbage = Path.Combine(MediaFixtures.Folder, "garbage.mp4");
        File.WriteAllBytes(garbage, [0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10]);
        // The garbage file exists but holds only 11 bytes, the missing one is never written, and
        // the http address needs no server because the source is expected to be refused as
        // unsupported.
        string source = kind switch { "garbage" => garbage, "missing" => Path.Combine(MediaFixtures.Folder, "none.mp4"), _ => "http://127.0.0.1/v.mp4" };
        var (player, events) = VideoFixtures.Player(source);
        player.Prepare();
        Assert.True(Until(host, () => events.Count > 0));
        host.Step(3);
        // Exactly one event after the extra steps rules out both a second error and a Prepared
        // event.
        Assert.Single(events);
        Assert.StartsWith("Error ", events[0]);
        if (kind == "http") Assert.Equal("Error Unsupported video source", events[0]);
        Assert.False(player.IsPrepared);
    }

    /// <summary>
    /// The file has tracks 0 and 1 only, so track 2 is the failing case, whose error must mention
    /// the map option. The row starting at sample 48000 begins halfway through the two seconds.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 440.0, null)]
    [InlineData(1, 0, 1000.0, null)]
    [InlineData(0, 48000, 440.0, null)]
    [InlineData(2, 0, 0.0, "map")]
    public void A_sound_track_decodes_to_pcm_as_long_as_the_rest_of_the_video(int track, int startSample, double tone, string? error)
    {
        using var host = new HeadlessHost();
        var clip = AudioClip.CreateStreamed("sound", 2 * 48000, 2, 48000, 10 * 48000);
        // The clip's window has to begin at the same sample the decoder is told to start from.
        clip.Window!.Reset(startSample);
        using IAudioTrackStream stream = new FfmpegMediaDecoder().DecodeAudio(TwoTrackVideo(), track, clip, startSample);
        var clock = Stopwatch.StartNew();
        while (!stream.Ended && clock.Elapsed.TotalSeconds < 60) Thread.Sleep(5);
        // The loop above also ends after 60 s, so this tells a finished stream from a timeout.
        Assert.True(stream.Ended);
        if (error != null)
        {
            Assert.Contains(error, stream.Error);
            return;
        }
        Assert.Null(stream.Error);
        // Up to 480 samples, 10 ms at 48 kHz, may be missing at the end. Starting at 48000
        // therefore allows 47520 to 48000 samples.
        Assert.InRange(stream.Samples, 2 * 48000 - startSample - 480, 2 * 48000 - startSample);
        double from = startSample / 48000.0;
        // Over 0.5 s one zero crossing more or less shifts the result by 1 / 2 / 0.5 = 1 Hz, so 5
        // Hz is a tight bound.
        Assert.InRange(VideoFixtures.Tone(clip, from + 0.1, 0.5), tone - 5, tone + 5);
        // Over only 0.09 s a single crossing counts for about 5.6 Hz, which is why the tolerance
        // is much wider here.
        Assert.InRange(VideoFixtures.Tone(clip, 1.9, 0.09), tone - 60, tone + 60); // sound up to the end
        if (startSample > 0) Assert.Equal(0, VideoFixtures.Tone(clip, 0, from)); // nothing before the start
    }

    [Theory]
    [InlineData("mp4", 20L)]
    [InlineData("mkv", null)]
    public void The_frame_count_comes_from_the_stream_where_the_container_records_it(string container, long? recorded)
    {
        using var host = new HeadlessHost();
        string video = MediaFixtures.Make("count." + container, "-f", "lavfi", "-i", "testsrc=duration=2:size=64x48:rate=10", "-pix_fmt", "yuv420p");
        // The mkv container yields null here, yet the probe below must still arrive at 20 frames,
        // so it cannot depend on the recorded count alone.
        Assert.Equal(recorded, FfmpegMediaDecoder.StreamFrameCount(video));
        Assert.True(new FfmpegMediaDecoder().TryProbe(video, out MediaInfo info, out _));
        Assert.Equal((20L, 2.0, 0), (info.FrameCount, info.Duration, info.AudioTracks));
    }

    [Fact]
    public void The_video_sound_plays_in_the_target_source_and_switches_track()
    {
        using var host = new HeadlessHost();
        // Frames step faster than the wall clock, so the video is long enough for the other track's decoder to
        // start before it ends, even on a busy machine. The clip holds only a window around the position, and a new
        // track starts where the video is, so the tone is heard just ahead of the source's position.
        var (player, events) = VideoFixtures.Player(TwoTrackVideo(seconds: 30));
        var source = player.Owner!.AddComponent<AudioSource>();
        // Returns 0 while the source has no clip yet, which matches neither tone and keeps the
        // waits going.
        double Ahead() => source.Clip == null ? 0 : VideoFixtures.Tone(source.Clip, source.Time + 0.1, 0.5);
        player.TargetAudioSource = source;
        player.Play();
        Assert.True(Until(host, () => player.IsPlaying && source.IsPlaying));
        Assert.Equal(2, player.AudioTrackCount);
        Assert.True(Until(host, () => Math.Abs(Ahead() - 440) < 5));
        Assert.InRange(source.Time - player.Time, -0.15, 0.15);

        // Switching off the 440 Hz track leaves only the 1000 Hz one enabled, and the source must
        // move to it.
        player.EnableAudioTrack(0, false);
        Assert.True(Until(host, () => Math.Abs(Ahead() - 1000) < 5));
        // The video may reach its end during the wait, and then a silent source is correct.
        Assert.True(source.IsPlaying || events.Contains("Finished"));
        Assert.DoesNotContain(events, e => e.StartsWith("Error"));
    }
}
