/*
 * Drives the video player with scripted media instead of a real decoder, so frames, tones and
 * failures are known in advance. A test sets up the host's media first, then makes the player,
 * prepares it and steps the host by fixed times, which makes frame numbers predictable: time
 * multiplied by 25. The player's callbacks arrive as strings in an event list, and the media
 * object records which files were probed and which audio tracks were decoded. Pictures are checked
 * by their pixels and sound by its measured tone.
 */
using Engine;
using Engine.Headless;

namespace Tavro.Tests.Engine;

[Collection(EngineWorldCollection.Name)]
public class SyntheticVideoTests
{
    private static (VideoPlayer Player, List<string> Events) Player(string source = "/videos/drill.mp4") => VideoFixtures.Player(source);

    /// <summary>
    /// Preparing takes several steps, so the host runs until it is done; the limit turns a player
    /// that hangs into a failed test.
    /// </summary>
    private static void Prepare(HeadlessHost host, VideoPlayer player)
    {
        player.Prepare();
        Assert.True(host.RunUntil(() => player.IsPrepared, 200));
    }

    [Fact]
    public void Scripted_media_prepares_once_with_its_size_and_seeks_to_a_frame_while_paused()
    {
        using var host = new HeadlessHost();
        SyntheticMedia media = host.SyntheticMedia(250, 25, 8, 4);
        var (player, events) = Player();
        // Prepare is not called here: the player gets ready by itself and, being paused, does not
        // begin to play.
        player.Pause();
        Assert.True(host.RunUntil(() => player.IsPrepared, 200));
        // The extra steps would bring out a second Prepared event.
        host.Step(3);
        Assert.Equal(["Prepared"], events);
        // 250 frames at 25 a second last 10 seconds, and the last index is 249.
        Assert.Equal((10.0, 249L, 8, 4, 0, false), (player.Duration, player.LastFrameIndex, player.Width, player.Height, player.AudioTrackCount, player.IsPlaying));
        Assert.Equal([Path.GetFullPath("/videos/drill.mp4")], media.Probed);

        player.SeekToFrame(25);
        Assert.True(host.RunUntil(() => events.Contains("FrameReady 25"), 20));
        Assert.Equal((25L, 1.0), (player.Frame, player.Time));
        // The texture's bottom row is the picture's last row.
        Assert.Equal(SyntheticMedia.PixelOf(25, 3), (Color32)player.Texture!.GetPixel(0, 0));
        Assert.Equal(SyntheticMedia.PixelOf(25, 0), (Color32)player.Texture.GetPixel(7, 3));

        // A frame past the end is held to the last one, 249.
        player.SeekToFrame(999);
        Assert.True(host.RunUntil(() => events.Contains("FrameReady 249"), 20));
    }

    [Fact]
    public void A_playing_video_asks_the_window_to_wake_when_its_next_picture_is_due_rather_than_a_frame_period_later()
    {
        using var host = new HeadlessHost();
        host.SyntheticMedia(250, 25, 4, 4);
        var (player, _) = Player();
        Prepare(host, player);
        player.Play();
        host.Step(10);
        // At 60 frames a second in a 25 frames a second video each frame asks for what is left of the picture's 40 ms:
        // less than a whole frame period in the frame before a picture is due.
        var asked = new List<double>();
        // With 40 ms between pictures and steps of about 16.7 ms, the time left runs for instance
        // 40, 23.3, 6.7. So some requests must be longer than a step and some clearly shorter; a
        // fixed frame period would fail one of the two checks below.
        for (int i = 0; i < 30; i++)
        {
            host.Step();
            asked.Add(host.World.RequestedWake);
        }
        Assert.All(asked, a => Assert.InRange(a, VideoPlayer.MinimumWake - 1e-9, 1 / 25.0 + 1e-6));
        Assert.Contains(asked, a => a < 1 / 60.0 - 0.001);
        Assert.Contains(asked, a => a > 1 / 60.0);
        player.Pause();
        host.Step(2);
        // A paused player has no next picture, so it asks for no wake at all.
        Assert.Equal(double.PositiveInfinity, host.World.RequestedWake);
    }

    [Fact]
    public void Playing_follows_the_clock_to_one_finished_at_the_last_frame()
    {
        using var host = new HeadlessHost();
        host.SyntheticMedia(50, 25, 4, 4);
        var (player, events) = Player();
        player.SendFrameReadyEvents = true;
        Prepare(host, player);
        player.Play();
        // Ten steps of 0.1 s make one second, hence frame 25.
        host.Step(10, 0.1f);
        Assert.Equal((true, 25L), (player.IsPlaying, player.Frame));
        Assert.Equal(SyntheticMedia.PixelOf(25, 0), (Color32)player.Texture!.GetPixel(0, 3));
        // Two more seconds run past the end of the 2-second video. The surplus must neither repeat
        // Finished nor move beyond frame 49.
        host.Step(20, 0.1f);
        Assert.Equal(1, events.Count(e => e == "Finished"));
        Assert.Equal((false, 49L), (player.IsPlaying, player.Frame));
        Assert.Contains("FrameReady 49", events);

        player.Play(); // at the end, play starts over
        // The clock starts once frame 0 is back in the texture, at the first step.
        host.Step(2, 0.1f);
        // One of the two steps counts: 0.1 s at 25 frames a second is 2.5, shown as frame 2.
        Assert.Equal((true, 2L), (player.IsPlaying, player.Frame));
    }

    /// <summary>
    /// A failing probe ends things before Prepared is raised. A failing stream gets through
    /// preparation and breaks at frame 10, while playing.
    /// </summary>
    [Theory]
    [InlineData("probe", "Error Unreadable file")]
    [InlineData("stream", "Error Decoding failed")]
    public void Failing_media_raises_error_and_stops(string where, string expected)
    {
        using var host = new HeadlessHost();
        SyntheticMedia media = host.SyntheticMedia(50, 25, 4, 4, failWith: where == "probe" ? "Unreadable file" : null);
        media.FailAtFrame = where == "stream" ? 10 : null;
        var (player, events) = Player();
        player.Play();
        Assert.True(host.RunUntil(() => events.Any(e => e.StartsWith("Error")), 200, 0.1f));
        // Further steps show that nothing follows the error, which must remain the last event.
        host.Step(5, 0.1f);
        Assert.Equal(expected, events[^1]);
        Assert.False(player.IsPlaying);
        Assert.Equal(where == "stream", events.Contains("Prepared"));
        // Cutting off the six characters of "Error " leaves the message the log must hold.
        Assert.True(host.Log.Contains(LogType.Error, expected[6..]));
    }

    [Fact]
    public void A_new_source_unloads_the_player_until_it_is_prepared_again()
    {
        using var host = new HeadlessHost();
        SyntheticMedia media = host.SyntheticMedia(50, 25, 4, 4);
        var (player, events) = Player("/videos/a.mp4");
        Prepare(host, player);
        player.SeekToFrame(20);
        host.RunUntil(() => player.Frame == 20, 20);
        player.Source = "/videos/b.mp4";
        // Checked without a step in between: assigning the source clears the state at once, before
        // the new file has been probed.
        Assert.Equal((false, 0L, 0L, 0), (player.IsPrepared, player.Frame, player.FrameCount, player.Width));
        Prepare(host, player);
        // The event list runs on across both sources, so the count includes the first preparation.
        Assert.Equal(2, events.Count(e => e == "Prepared"));
        Assert.Equal([Path.GetFullPath("/videos/a.mp4"), Path.GetFullPath("/videos/b.mp4")], media.Probed);
    }

    /// <summary>
    /// The player puts its sound into the target source as a clip, and the source must start,
    /// pause, seek and stop with the pictures.
    /// </summary>
    [Fact]
    public void The_sound_plays_in_the_target_source_in_step_with_the_frames()
    {
        using var host = new HeadlessHost();
        host.SyntheticMedia(100, 25, 4, 4, audioTracks: 1);
        var (player, _) = Player();
        var source = player.Owner!.AddComponent<AudioSource>();
        player.TargetAudioSource = source;
        Prepare(host, player);
        AudioClip clip = source.Clip!;
        Assert.Equal((2, 48000, 4.0f), (clip.Channels, clip.Frequency, clip.Length));
        Assert.InRange(VideoFixtures.Tone(clip, 1, 1), 435, 445);
        // Preparing fills in the clip but must not start the sound.
        Assert.False(source.IsPlaying);

        player.SeekToFrame(25);
        host.RunUntil(() => player.Frame == 25, 20);
        player.Play();
        for (int i = 0; i < 15; i++)
        {
            host.Step(0.05f);
            Assert.True(source.IsPlaying);
            // The sound runs on smoothly while the pictures advance in steps of 0.04 s, so the two
            // may differ by up to one picture, plus a little rounding.
            Assert.InRange(source.Time - player.Time, -0.041, 0.041);
        }
        // Started at frame 25, which is 1 s, and played for 15 · 0.05 = 0.75 s.
        Assert.InRange(source.Time, 1.74f, 1.76f);
        player.Pause();
        host.Step(3, 0.1f);
        Assert.Equal((false, 1.75f), (source.IsPlaying, MathF.Round(source.Time, 2)));

        player.Play();
        // Three seconds from 1.75 lead past the end at 4 s.
        host.Step(30, 0.1f);
        Assert.Equal((false, false, 0f), (player.IsPlaying, source.IsPlaying, source.Time)); // finished, and the sound with it
    }

    [Fact]
    public void Mute_silences_the_voice_without_touching_the_source_and_the_track_switch_changes_the_tone()
    {
        using var host = new HeadlessHost();
        var device = new RecordingAudioOutput();
        // Set before anything plays, so the voice opened for the sound is one the test can
        // inspect.
        host.World.AudioOutput = device;
        SyntheticMedia media = host.SyntheticMedia(100, 25, 4, 4, audioTracks: 2);
        var (player, events) = Player();
        var source = player.Owner!.AddComponent<AudioSource>();
        source.Volume = 0.5f;
        player.TargetAudioSource = source;
        player.Play();
        // Waits for both, since playing pictures and an opened voice are separate conditions.
        Assert.True(host.RunUntil(() => player.IsPlaying && device.Voices.Count > 0, 200));
        host.Step();
        RecordingAudioVoice voice = device.Voices[^1];
        Assert.Equal((0.5f, false, 2, 48000), (voice.Volume, voice.Paused, voice.Channels, voice.Frequency));

        player.Mute = true;
        host.Step();
        // The player's mute goes to the voice alone; the source's own flag and its volume of 0.5
        // stay as the user set them, so unmuting restores 0.5.
        Assert.Equal((0f, false), (voice.Volume, source.Mute));
        player.Mute = false;
        host.Step();
        Assert.Equal(0.5f, voice.Volume);

        // With track 0 off the player moves on to track 1, which is decoded from then on and has a
        // tone near 880 instead of 440.
        player.EnableAudioTrack(0, false);
        host.Step(2);
        Assert.Equal([0, 1], media.DecodedTracks);
        Assert.InRange(VideoFixtures.Tone(source.Clip!, 1, 1), 875, 885);
        Assert.True(source.IsPlaying);
        Assert.InRange(source.Time - player.Time, -0.041, 0.041);
        // The newest voice must be fed from the clip now in the source, not from the one of the
        // earlier track.
        Assert.Same(source.Clip, device.Voices[^1].FedClip);

        player.EnableAudioTrack(1, false); // no track left: the pictures play on silently
        long frame = player.Frame;
        host.Step(5, 0.1f);
        Assert.Null(source.Clip);
        Assert.True(player.IsPlaying);
        // Half a second is 12.5 frames, so either whole number is right.
        Assert.InRange(player.Frame, frame + 12, frame + 13);
        Assert.DoesNotContain(events, e => e.StartsWith("Error"));
    }

    /// <summary>
    /// The media does have a sound track, but with nowhere to play it decoding would be wasted
    /// work. The pictures must keep their pace without it.
    /// </summary>
    [Fact]
    public void Without_a_target_source_nothing_is_decoded_for_the_sound()
    {
        using var host = new HeadlessHost();
        SyntheticMedia media = host.SyntheticMedia(100, 25, 4, 4, audioTracks: 1);
        var (player, _) = Player();
        Prepare(host, player);
        player.Play();
        host.Step(10, 0.1f);
        Assert.Empty(media.DecodedTracks);
        Assert.Equal(25L, player.Frame);
    }

    [Fact]
    public void A_long_sound_streams_through_a_window_that_follows_playing_and_seeking()
    {
        using var host = new HeadlessHost();
        SyntheticMedia media = host.SyntheticMedia(1500, 25, 4, 4, audioTracks: 1); // one minute
        var (player, _) = Player();
        var source = player.Owner!.AddComponent<AudioSource>();
        player.TargetAudioSource = source;
        Prepare(host, player);
        AudioClip clip = source.Clip!;
        // The clip reports the full minute although a part of it at a time is held in memory.
        Assert.Equal(60f, clip.Length);
        Assert.Equal(0, VideoFixtures.Tone(clip, 30, 1)); // not decoded yet: silence

        player.Play();
        for (int second = 0; second < 15; second++)
        {
            host.Step(10, 0.1f);
            // Measured at the current position in each of the 15 seconds, so a gap or a stale
            // piece of the ring changes the tone.
            Assert.InRange(VideoFixtures.Tone(clip, source.Time, 0.5), 435, 445); // the ring wraps round meanwhile
        }
        Assert.Equal(0, VideoFixtures.Tone(clip, 1, 1)); // left behind
        // All that playing came from a single decode, without restarts.
        Assert.Equal([0], media.DecodedTracks);

        player.SeekToFrame(1000); // 40 s: outside the window, decoding starts there
        host.Step();
        // The second entry is the restart: frame 1000 lies far ahead of what was decoded around 15
        // s.
        Assert.Equal([0, 0], media.DecodedTracks);
        Assert.InRange(VideoFixtures.Tone(clip, 40, 0.5), 435, 445);
        Assert.InRange(source.Time, 40f, 40.2f);
        player.SeekToFrame(1025); // inside: the decoder carries on
        host.Step();
        // Frame 1025 is 41 s, one second on and already within reach, so no third entry appears.
        Assert.Equal([0, 0], media.DecodedTracks);
    }

    /// <summary>
    /// ShownSize changes the texture's size and not the reported video size, which stays 8 by 4 in
    /// each case.
    /// </summary>
    [Theory]
    [InlineData(4, 4, 4, 2)]     // fits the width, keeps the proportions
    [InlineData(100, 100, 8, 4)] // never above the video's own size
    [InlineData(0, 0, 8, 4)]     // no box yet
    public void Frames_are_decoded_at_the_size_shown_and_a_new_size_carries_on_at_the_same_frame(int boxWidth, int boxHeight, int width, int height)
    {
        using var host = new HeadlessHost();
        host.SyntheticMedia(250, 25, 8, 4);
        var (player, events) = Player();
        Prepare(host, player);
        player.SeekToFrame(30);
        Assert.True(host.RunUntil(() => events.Contains("FrameReady 30"), 20));
        player.ShownSize = (boxWidth, boxHeight);
        // The last picture stays until the first frame of the new size comes.
        Assert.True(host.RunUntil(() => player.Texture!.Width == width && player.Texture.GetPixel(0, height - 1).A > 0, 20));
        Assert.Equal((width, height, 8, 4, 30L), (player.Texture!.Width, player.Texture.Height, player.Width, player.Height, player.Frame));
        Assert.Equal(SyntheticMedia.PixelOf(30, 0), (Color32)player.Texture.GetPixel(0, height - 1));
        player.Play();
        host.Step(10, 0.1f);
        Assert.Equal((width, height), (player.Texture.Width, player.Texture.Height));
        // One second from frame 30 would give 55. The range leaves room for the clock to start a
        // few frames late.
        Assert.InRange(player.Frame, 50, 56);
    }

    /// <summary>
    /// The smaller of the two ratios sets the scale, and each side is then rounded down to an even
    /// number. In 1187 by 700 the width decides: the height comes to 667.7 and becomes 666. Without
    /// a box the size is passed through unrounded, so 1921 by 1081 stays odd.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1188, 668, 1186, 668)]  // fitted into the box
    [InlineData(1920, 1080, 1187, 700, 1186, 666)]  // in even pixels, within the box
    [InlineData(1920, 1080, 1828, 1028, 1826, 1028)] // nearly the whole video: still fitted, drawn pixel for pixel
    [InlineData(1920, 1080, 3840, 2160, 1920, 1080)] // never above its own size
    [InlineData(1921, 1081, 0, 0, 1921, 1081)]       // no box yet
    [InlineData(3, 1, 1, 1, 2, 1)]                   // a tiny box keeps two pixels, or the video's one
    public void The_decoded_size_fits_the_box_in_even_pixels_and_never_outgrows_the_video(
        int w, int h, int boxWidth, int boxHeight, int decodedWidth, int decodedHeight) =>
        Assert.Equal((decodedWidth, decodedHeight), VideoPlayer.FitSize(w, h, boxWidth, boxHeight));
}
