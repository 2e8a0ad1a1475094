/*
 * Tests the video player control from three sides: its own status, commands and texts, the engine
 * player behind it, and the draw commands the headless renderer records. VideoScreen puts a player
 * into a window over scripted media, or over a real ffmpeg decoder when none is given. Status
 * changes, seeks and decoded frames arrive while the host is stepped, so tests wait with Until and
 * then compare the sides. Scripted frames carry their index and row in their colours, which tells
 * exactly which picture reached the screen.
 */
using System.Diagnostics;
using Engine;
using Engine.Headless;
using Quarn.Engine;
using Tavro.Tests.App.Fakes;
using Tavro.Tests.Engine;
using Xaml;
using Xaml.Controls;
using Xaml.Controls.Primitives;
using Xaml.Hosting;
using XamlExtensions.Controls;
using VideoPlayer = XamlExtensions.Controls.VideoPlayer;

namespace Tavro.Tests.UI.Video;

[Collection(EngineWorldCollection.Name)]
public sealed class VideoPlayerTests
{
    /// <summary>
    /// The default is 1875 frames at 25 a second, which makes 75 seconds; the times expected in the
    /// tests below follow from that.
    /// </summary>
    private static SyntheticMedia Media(long frames = 1875, double rate = 25) => new(frames, rate, 32, 18, audioTracks: 1);

    private static bool Can(System.Windows.Input.ICommand? c) => c!.CanExecute(null);

    /// <summary>
    /// Reads the commands in the order play, pause, rewind, so (true, false, false) means that only
    /// play is on offer.
    /// </summary>
    private static (bool Play, bool Pause, bool Rewind) Commands(VideoPlayer p) => (Can(p.PlayCommand), Can(p.PauseCommand), Can(p.RewindCommand));

    [Fact]
    public void A_url_set_before_loading_is_prepared_50_ms_after_the_engine_reports_it_and_shows_its_length_as_text()
    {
        var player = new VideoPlayer { Url = "clip.mp4" };
        using var s = new VideoScreen(player, Media());
        Assert.Equal(VideoStatus.Preparing, player.VideoStatus);

        Assert.True(s.Until(() => s.Engine!.IsPrepared));
        Assert.Equal(VideoStatus.Preparing, player.VideoStatus);
        // Taken at the first step on which the engine is prepared. The control must still be
        // waiting here, and the wait is measured from this moment.
        double reported = s.Host.World.RealTimeValue;
        Assert.True(s.Until(() => player.VideoStatus == VideoStatus.Prepared));
        double waited = s.Host.World.RealTimeValue - reported;
        // Only a lower bound is checked, since time moves in steps and the change shows at the
        // first step after the 50 ms.
        Assert.True(waited >= 0.05, $"prepared {waited} s after the engine");
        Assert.Equal(75, player.VideoLength);
        // One more step brings the new length into the text blocks.
        s.Host.Step();
        Assert.Equal(("0:00", "1:15"), (s.Text("CurrentTimeText"), s.Text("VideoLengthText")));
        Assert.Equal((true, false, false), Commands(player));
        // The picture is there before anything has been played.
        Assert.NotNull(s.Part<Image>("PART_Image").Source);
        Assert.False(s.Engine!.IsPlaying);
    }

    [Fact]
    public void Play_pause_the_end_and_rewind_move_the_commands_through_their_states()
    {
        var player = new VideoPlayer { Url = "clip.mp4", PlayOnStartup = true, Volume = 50 };
        // 30 frames at 30 a second last one second, so the end comes soon.
        using var s = new VideoScreen(player, Media(frames: 30, rate: 30));
        Assert.True(s.Until(() => player.VideoStatus == VideoStatus.Prepared));
        Assert.Equal((false, true, false), Commands(player));
        Assert.Equal(0.5f, s.Engine!.TargetAudioSource!.Volume);
        // Switching the sound off silences the source but leaves Volume alone, so switching it on
        // brings 50, that is 0.5, back.
        player.SoundOff = true;
        Assert.Equal(0f, s.Engine.TargetAudioSource!.Volume);
        player.SoundOff = false;
        Assert.Equal(0.5f, s.Engine.TargetAudioSource!.Volume);

        player.PauseCommand!.Execute(null);
        Assert.Equal((true, false, false), Commands(player));
        player.PlayCommand!.Execute(null);
        double before = player.CurrentTime;
        s.Host.Step(3);
        // The shown time does not move within the first three steps after play.
        Assert.Equal(before, player.CurrentTime);

        // Rewind becomes available at the end of the video and so serves as the sign that it was
        // reached.
        Assert.True(s.Until(() => Can(player.RewindCommand)));
        Assert.Equal((false, false, true), Commands(player));
        Assert.Equal(1, s.Part<RangeBase>("PART_VideoTrack").Value);
        // At the end the picture is taken away; rewinding brings it back and starts playing at
        // once, without a separate play.
        Assert.Null(s.Part<Image>("PART_Image").Source);

        player.RewindCommand!.Execute(null);
        Assert.Equal((false, true, false), Commands(player));
        Assert.True(s.Engine.IsPlaying);
        Assert.NotNull(s.Part<Image>("PART_Image").Source);
    }

    [Fact]
    public void Pressing_the_track_pauses_and_seeks_and_a_drag_follows_the_pointer()
    {
        var player = new VideoPlayer { Url = "clip.mp4", PlayOnStartup = true };
        using var s = new VideoScreen(player, Media());
        // Being prepared and playing are awaited together, as the press below must find a running
        // video to pause.
        Assert.True(s.Until(() => player.VideoStatus == VideoStatus.Prepared && s.Engine!.IsPlaying));
        var track = s.Part<RangeBase>("PART_VideoTrack");

        // 0.75 of 75 seconds is 56.25, the time awaited below. The press alone already pauses and
        // moves the track.
        s.Mouse(s.OnTrack(0.75), down: true);
        Assert.False(s.Engine!.IsPlaying);
        Assert.Equal(0.75, track.Value, 2);
        Assert.Equal((true, false, false), Commands(player));
        s.Mouse(s.OnTrack(0.75), down: false);
        // The shown time follows the engine's once the seek has reached its frame.
        Assert.True(s.Until(() => Math.Abs(s.Engine.Time - 56.25) < 0.05 && Math.Abs(player.CurrentTime - 56.25) < 0.05));
        // Further steps show that letting go of the track does not start the video again.
        s.Host.Step(5);
        Assert.False(s.Engine.IsPlaying);
        Assert.Equal("0:56", s.Text("CurrentTimeText"));

        // A drag beyond the track's end stops at the end.
        s.Mouse(s.OnTrack(0.2), down: true);
        s.Mouse(s.OnTrack(0.4));
        Assert.Equal(0.4, track.Value, 2);
        // The button is still down: the video seeks to 0.4 * 75 = 30 during the drag, not only at
        // its end.
        Assert.True(s.Until(() => Math.Abs(player.CurrentTime - 30) < 0.1));
        s.Mouse(s.OnTrack(1.5));
        s.Mouse(s.OnTrack(1.5), down: false);
        Assert.Equal(1, track.Value);
        // The last of 1875 frames has index 1874 and starts at 1874 / 25 = 74.96, so the end of
        // the track shows that time rather than 75.
        Assert.True(s.Until(() => Math.Abs(player.CurrentTime - 74.96) < 0.05));
        Assert.False(s.Engine.IsPlaying);
    }

    [Fact]
    public void In_a_box_scaled_to_the_window_the_frame_is_decoded_at_its_size_on_screen_and_drawn_pixel_for_pixel()
    {
        // As the screens sit in the root's Viewbox: a player laid out at 1280 wide shown at half that.
        var player = new VideoPlayer { Url = "clip.mp4", Width = 1280, Height = 720 };
        using var s = new VideoScreen(player, new SyntheticMedia(10, 25, 1920, 1080));
        // An element can have only one parent, so the player leaves the root before it goes into
        // the Viewbox.
        s.Root.Children.Remove(player);
        s.Root.Children.Add(new Viewbox { Child = player });
        Assert.True(s.Until(() => player.VideoStatus == VideoStatus.Prepared));
        var image = s.Part<Image>("PART_Image");
        var engine = s.Engine!;
        // PointToScreen takes the Viewbox's scale into account while ActualWidth does not, so the
        // difference of two corners gives the width in screen pixels.
        Point topLeft = image.PointToScreen(new Point(0, 0)), bottomRight = image.PointToScreen(new Point(image.ActualWidth, image.ActualHeight));
        double onScreen = bottomRight.X - topLeft.X;
        Assert.Equal(image.ActualWidth / 2, onScreen, 1);
        // The size alone is not enough: a texture of the new size is empty until a frame arrives,
        // which an uploaded pixel with full alpha shows.
        Assert.True(s.Until(() => engine.Texture!.Width <= onScreen + 1 && s.Host.Rendering.LastUploadedPixel(engine.Texture)?.A == 255),
            $"texture {engine.Texture!.Width} wide into {onScreen} on screen");
        Assert.True(engine.Texture!.Width >= onScreen - 2, $"decoded {engine.Texture.Width} wide into {onScreen}");
        // At one texel per screen pixel, point filtering keeps the picture sharp.
        Assert.Equal((FilterMode.Point, true), (engine.Texture.FilterMode, engine.Texture.IsOpaque));
    }

    [Fact]
    public void A_large_frame_is_decoded_at_the_size_it_is_shown_at_and_drawn_by_the_window_through_a_hole_in_the_surface()
    {
        // A 16:9 picture in a 4:3 box leaves bars above and below, which the checks on the surface
        // below rely on.
        var player = new VideoPlayer { Url = "clip.mp4", Width = 320, Height = 240 };
        using var s = new VideoScreen(player, new SyntheticMedia(10, 25, 1280, 720));
        Assert.True(s.Until(() => player.VideoStatus == VideoStatus.Prepared));
        var image = s.Part<Image>("PART_Image");
        var engine = s.Engine!;
        // The decoder restarts at the shown size and its first frame fills the texture.
        Assert.True(s.Until(() => engine.Texture!.Width <= image.ActualWidth + 1 && s.Host.Rendering.LastUploadedPixel(engine.Texture)?.A == 255),
            $"texture {engine.Texture!.Width} wide into {image.ActualWidth}");
        var texture = engine.Texture!;
        Assert.Same(texture, ((EngineTextureSource)image.Source!).Texture);
        Assert.True(texture.Width > 100, $"decoded {texture.Width} wide");
        // The height follows the video's shape: a width of 320 would give 320 * 720 / 1280 = 180.
        Assert.Equal(Math.Round(texture.Width * 720.0 / 1280), texture.Height, 0);
        // The engine player goes on reporting the size of the video, not that of the smaller
        // texture.
        Assert.Equal((1280, 720), (engine.Width, engine.Height));
        // Only drawn: the frames go to the GPU without a CPU copy, bottom row first (scripted rows carry their row in blue).
        Assert.False(texture.IsReadable);
        // Blue holds the row number in one byte, hence the remainder. For a height of 180 the
        // pixel must carry 179, the bottom row.
        Assert.Equal((texture.Height - 1) % 256, s.Host.Rendering.LastUploadedPixel(texture)!.Value.B);

        s.Host.Step();
        var commands = s.Host.Rendering.OverlayCommands;
        int video = commands.FindIndex(c => c.Kind == OverlayCommandKind.Image && c.Texture == texture);
        int surface = commands.FindIndex(c => c.Kind == OverlayCommandKind.Image && c.Texture == s.View.Texture);
        // The video has to come first, so that the surface drawn over it shows it through the
        // clear area. FindIndex gives -1 for a missing command, and the two conditions together
        // rule that out for both.
        Assert.True(video >= 0 && video < surface, $"video drawn at {video}, the surface at {surface}");
        var at = image.PointToScreen(new Point(0, 0));
        var drawn = commands[video].Rect;
        Assert.Equal((at.X, at.Y, image.ActualWidth, image.ActualHeight), (drawn.X, drawn.Y, drawn.Width, drawn.Height), new RectClose());
        // The surface is clear over the picture and keeps the player's black around it.
        using (var bitmap = s.View.Host.RenderToBitmap())
        {
            // The first point is the middle of the picture, the second lies 3 pixels above its top
            // edge, in the bar.
            Assert.Equal(0, bitmap.GetPixel((int)(at.X + image.ActualWidth / 2), (int)(at.Y + image.ActualHeight / 2)).Alpha);
            Assert.Equal(255, bitmap.GetPixel((int)(at.X + image.ActualWidth / 2), (int)at.Y - 3).Alpha);
        }

        // The window draws the surface around the picture, and over it only where the UI drew something.
        var centre = new System.Numerics.Vector2((float)(at.X + image.ActualWidth / 2), (float)(at.Y + image.ActualHeight / 2));
        var corner = new System.Numerics.Vector2(1, 1);
        var surfaceDraws = SurfaceDraws(s);
        Assert.Contains(surfaceDraws, c => c.Rect.Contains(corner));
        Assert.DoesNotContain(surfaceDraws, c => c.Rect.Contains(centre));
        // Each piece must show the same place of the surface that it covers in the window. Texture
        // coordinates run from 0 to 1 and count from the bottom, so the vertical one is measured
        // from the rectangle's lower edge: a piece reaching down to YMax = Height starts at 0.
        Assert.All(surfaceDraws, c => Assert.Equal(new global::Engine.Rect(c.Rect.X / Width, (Height - c.Rect.YMax) / Height, c.Rect.Width / Width, c.Rect.Height / Height), c.Uv));
        var caption = s.Part<TextBlock>("CaptionText");
        caption.Text = "Face-off";
        s.Host.Step();
        var said = caption.PointToScreen(new Point(caption.ActualWidth / 2, caption.ActualHeight / 2));
        // The caption now needs a piece of the surface over the picture, but the picture's centre
        // must stay uncovered.
        Assert.Contains(SurfaceDraws(s), c => c.Rect.Contains(new System.Numerics.Vector2((float)said.X, (float)said.Y)));
        Assert.DoesNotContain(SurfaceDraws(s), c => c.Rect.Contains(centre));
    }

    [Fact]
    public void Overlapping_pictures_are_drawn_in_the_order_the_UI_draws_them_whichever_was_prepared_first()
    {
        // Has no URL yet, so the player in front is prepared first. Drawing in the order of
        // preparation would then put the two the wrong way round.
        var behind = new VideoPlayer();
        using var s = new VideoScreen(behind, Media());
        var front = new FullScreenVideoPlayer { Url = "front.mp4" };
        s.Root.Children.Add(front);
        Assert.True(s.Until(() => front.VideoStatus == VideoStatus.Prepared));
        behind.Url = "behind.mp4";
        Assert.True(s.Until(() => behind.VideoStatus == VideoStatus.Prepared));
        s.Host.Step();
        var commands = s.Host.Rendering.OverlayCommands;
        int b = commands.FindIndex(c => c.Texture == behind.EnginePlayer!.Texture), f = commands.FindIndex(c => c.Texture == front.EnginePlayer!.Texture);
        // b >= 0 also rules out a missing front picture, whose index of -1 could not be greater
        // than b.
        Assert.True(b >= 0 && b < f, $"behind drawn at {b}, in front at {f}");
    }

    private const float Width = VideoScreen.Width, Height = VideoScreen.Height;

    /// <summary>
    /// Reads the commands recorded so far, so a change in the UI needs a step of the host before
    /// this shows it.
    /// </summary>
    private static List<OverlayCommand> SurfaceDraws(VideoScreen s) =>
        s.Host.Rendering.OverlayCommands.FindAll(c => c.Kind == OverlayCommandKind.Image && c.Texture == s.View.Texture);

    [Fact]
    public void A_playing_video_shows_each_frame_at_its_time_in_order_and_hidden_it_is_not_drawn()
    {
        var player = new VideoPlayer { Url = "clip.mp4" };
        // 40 frames are more than the 30 played below, so the end of the video does not interfere.
        using var s = new VideoScreen(player, new SyntheticMedia(40, 25, 64, 36));
        Assert.True(s.Until(() => player.VideoStatus == VideoStatus.Prepared));
        var engine = s.Engine!;
        var texture = engine.Texture!;
        player.PlayCommand!.Execute(null);
        for (int k = 1; k <= 30; k++)
        {
            // A step lasts exactly one frame at 25 a second, so after k steps frame k must be
            // showing.
            s.Host.Step(1f / 25);
            Assert.Equal(k, engine.Frame);
            // Scripted frames carry their index in red; the window draws the texture holding it.
            Assert.Equal((byte)k, s.Host.Rendering.LastUploadedPixel(texture)!.Value.R);
            Assert.Contains(s.Host.Rendering.OverlayCommands, c => c.Kind == OverlayCommandKind.Image && c.Texture == texture);
        }
        // The count covers frames 1 to 30; frame 0, from which playing started, is not in it.
        Assert.Equal((30L, 0L), (engine.FramesShown, engine.FramesSkipped));

        player.Visibility = Visibility.Collapsed;
        s.Host.Step(1f / 25);
        Assert.DoesNotContain(s.Host.Rendering.OverlayCommands, c => c.Texture == texture);
    }

    /// <summary>
    /// Allows half a pixel of difference per side, since layout positions can be fractional; the
    /// constant hash fits the tolerant equality.
    /// </summary>
    private sealed class RectClose : IEqualityComparer<(double, double, double, double)>
    {
        public bool Equals((double, double, double, double) a, (double, double, double, double) b) =>
            Math.Abs(a.Item1 - b.Item1) < 0.5 && Math.Abs(a.Item2 - b.Item2) < 0.5 && Math.Abs(a.Item3 - b.Item3) < 0.5 && Math.Abs(a.Item4 - b.Item4) < 0.5;

        public int GetHashCode((double, double, double, double) r) => 0;
    }

    [Fact]
    public void A_video_of_frame_rate_0_shows_an_empty_time()
    {
        var player = new VideoPlayer { Url = "clip.mp4" };
        using var s = new VideoScreen(player, new ZeroRateMedia(Media()));
        Assert.True(s.Until(() => player.VideoStatus == VideoStatus.Prepared));
        s.Host.Step();
        // A length of frames divided by a rate of 0 is infinite. The player must still get
        // prepared, and its text stays empty because no minutes and seconds can express that
        // length.
        Assert.True(double.IsInfinity(player.VideoLength));
        Assert.Equal("", s.Text("VideoLengthText"));
    }

    [Fact]
    public void Captions_follow_the_play_position_and_a_file_that_is_no_WebVTT_is_reported_while_the_video_plays()
    {
        using var folder = new TempFolder();
        string good = folder.File("good.vtt"), bad = folder.File("bad.vtt");
        // The single cue lasts an hour and so covers the whole 75 seconds; the test does not
        // depend on when the caption is read.
        File.WriteAllText(good, "WEBVTT\n\n00:00:00.000 --> 01:00:00.000\nFace-off drill\n");
        File.WriteAllText(bad, "this is not a caption file");

        var player = new VideoPlayer { Url = "clip.mp4", PlayOnStartup = true, CaptionsUrl = good };
        using var s = new VideoScreen(player, Media());
        Assert.True(s.Until(() => player.Caption == "Face-off drill"));
        s.Host.Step();
        Assert.Equal("Face-off drill", s.Text("CaptionText"));

        var second = new VideoPlayer { Url = "clip.mp4", PlayOnStartup = true, CaptionsUrl = bad };
        s.Root.Children.Add(second);
        // Both are awaited together: unreadable captions must not keep the video from playing.
        Assert.True(s.Until(() => second.ErrorMessage != null && second.EnginePlayer?.IsPlaying == true));
        Assert.StartsWith("Captions could not be read", second.ErrorMessage);
        Assert.Null(second.Caption);
        Assert.True(s.Host.Log.Contains(LogType.Warning, "not valid WebVTT"));
    }

    [Fact]
    public void Unloading_releases_the_decoder_and_loading_again_prepares_anew()
    {
        string video = MediaFixtures.Make("ui-release.mp4", "-f", "lavfi", "-i", "testsrc=duration=20:size=160x90:rate=25", "-pix_fmt", "yuv420p");
        var player = new VideoPlayer { Url = video, PlayOnStartup = true };
        // No scripted media is given, so a real ffmpeg process decodes the file.
        using var s = new VideoScreen(player);
        Assert.True(s.Until(() => s.Engine?.IsPlaying == true && player.CurrentTime > 0.2, 30));
        // Shows that the count finds the running decoder; without this, the 0 expected later would
        // prove nothing.
        Assert.True(Decoders(video) > 0);
        // Kept in a local because the control lets go of its engine player when it is unloaded.
        var engineObject = s.Engine!.SceneObject;

        s.Root.Children.Remove(player);
        s.Host.Step(2);
        Assert.Null(player.EnginePlayer);
        Assert.True(engineObject.IsDestroyed);
        // The process ends on its own time, outside the stepped host, so real time is given for
        // it, up to 10 seconds.
        var clock = Stopwatch.StartNew();
        while (Decoders(video) > 0 && clock.Elapsed.TotalSeconds < 10) Thread.Sleep(50);
        Assert.Equal(0, Decoders(video));
        Assert.False(Can(player.PlayCommand));
        // Running the command on an unloaded player must do no harm, even though CanExecute
        // already says no.
        player.PlayCommand!.Execute(null);

        // The same control is used again and must begin a fresh preparation, not return to its
        // earlier status.
        s.Root.Children.Add(player);
        s.Host.Step();
        Assert.Equal(VideoStatus.Preparing, player.VideoStatus);
        Assert.True(s.Until(() => player.VideoStatus == VideoStatus.Prepared, 30));
    }

    // ffmpeg processes of this machine reading the file.
    private static int Decoders(string path)
    {
        int n = 0;
        // Relies on Linux's /proc, where a running process has a directory with its command line.
        foreach (var dir in Directory.EnumerateDirectories("/proc"))
        {
            try
            {
                // The arguments are separated by zero characters. Directories that belong to no
                // process have no such file, and a process can end between listing and reading;
                // both raise an IOException and are passed over.
                string cmd = File.ReadAllText(Path.Combine(dir, "cmdline")).Replace('\0', ' ');
                // Matching the path as well keeps ffmpeg processes that work on other files out of
                // the count.
                if (cmd.Contains("ffmpeg", StringComparison.Ordinal) && cmd.Contains(path, StringComparison.Ordinal)) n++;
            }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
        return n;
    }

    [Fact]
    public void The_full_screen_player_raises_OnClose_once_per_close()
    {
        var player = new FullScreenVideoPlayer { Url = "clip.mp4" };
        using var s = new VideoScreen(player, Media());
        int closed = 0;
        player.OnClose += () => closed++;
        player.CloseCommand!.Execute(null);
        Assert.Equal(1, closed);
        var close = s.Part<Button>("CloseButton");
        // A click is a press and a release at the button's centre. It must add exactly one close
        // to the one from the command.
        s.Mouse(close.PointToScreen(new Point(close.ActualWidth / 2, close.ActualHeight / 2)), down: true);
        s.Mouse(close.PointToScreen(new Point(close.ActualWidth / 2, close.ActualHeight / 2)), down: false);
        Assert.Equal(2, closed);
        // Closing only raises the event: the player stays on the screen and still gets prepared,
        // so removing it is up to the handler.
        Assert.True(s.Until(() => player.VideoStatus == VideoStatus.Prepared));
    }
}
