using System.Diagnostics;
using Engine;
using Engine.Headless;

namespace Tavro.Tests.Engine;

[Collection(EngineWorldCollection.Name)]
public class VideoPlayerTests
{
    private static string TestVideo() => MediaFixtures.Make("testsrc.mp4",
        "-f", "lavfi", "-i", "testsrc=duration=2:size=64x48:rate=10", "-f", "lavfi", "-i", "sine=frequency=440:duration=2",
        "-pix_fmt", "yuv420p", "-c:v", "libx264", "-g", "5", "-shortest");

    private static (VideoPlayer Player, List<string> Events) Player(string source)
    {
        var player = new SceneObject("Video").AddComponent<VideoPlayer>();
        player.Source = source;
        var events = new List<string>();
        player.Prepared += () => events.Add("Prepared");
        player.FrameReady += f => events.Add("FrameReady " + f);
        player.Finished += () => events.Add("Finished");
        player.Error += m => events.Add("Error " + m);
        return (player, events);
    }

    // Steps frames while the worker decodes, with the wall clock as the bound.
    private static bool Until(HeadlessHost host, Func<bool> done, double seconds = 15)
    {
        var clock = Stopwatch.StartNew();
        while (!done() && clock.Elapsed.TotalSeconds < seconds)
        {
            Thread.Sleep(5);
            host.Step();
        }
        return done();
    }

    [Fact]
    public void A_generated_video_prepares_seeks_to_a_frame_and_shows_its_pixels()
    {
        using var host = new HeadlessHost();
        string video = TestVideo();
        var (player, events) = Player(new Uri(video).AbsoluteUri);
        player.Pause(); // pausing an unprepared player prepares it
        Assert.True(Until(host, () => player.IsPrepared));
        Assert.Equal((20L, 19L, 10.0, 2.0, 1, 64, 48), (player.FrameCount, player.LastFrameIndex, player.FrameRate, player.Duration, player.AudioTrackCount, player.Width, player.Height));

        player.SeekToFrame(10);
        Assert.True(Until(host, () => events.Contains("FrameReady 10")));
        Assert.Equal(["Prepared", "FrameReady 10"], events);
        Assert.Equal((10L, false), (player.Frame, player.IsPlaying));

        string raw = MediaFixtures.Make("frame10.rgba", "-i", video, "-vf", "select=eq(n\\,10)", "-frames:v", "1", "-pix_fmt", "rgba", "-f", "rawvideo");
        byte[] expected = File.ReadAllBytes(raw);
        Texture2D tex = player.Texture!;
        int worst = 0;
        for (int y = 0; y < 48; y++)
            for (int x = 0; x < 64; x++)
            {
                var c = (Color32)tex.GetPixel(x, 47 - y);
                int i = (y * 64 + x) * 4;
                worst = Math.Max(worst, Math.Max(Math.Abs(c.R - expected[i]), Math.Max(Math.Abs(c.G - expected[i + 1]), Math.Abs(c.B - expected[i + 2]))));
            }
        Assert.InRange(worst, 0, 8);
    }

    [Fact]
    public void Playing_to_the_end_raises_finished_once()
    {
        using var host = new HeadlessHost();
        var (player, events) = Player(TestVideo());
        player.SendFrameReadyEvents = true;
        player.Play();
        Assert.True(Until(host, () => events.Contains("Finished")));
        host.Step(5);
        Assert.Equal(1, events.Count(e => e == "Finished"));
        Assert.False(player.IsPlaying);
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
        string source = kind switch { "garbage" => garbage, "missing" => Path.Combine(MediaFixtures.Folder, "none.mp4"), _ => "http://127.0.0.1/v.mp4" };
        var (player, events) = Player(source);
        player.Prepare();
        Assert.True(Until(host, () => events.Count > 0));
        host.Step(3);
        Assert.Single(events);
        Assert.StartsWith("Error ", events[0]);
        if (kind == "http") Assert.Equal("Error Unsupported video source", events[0]);
        Assert.False(player.IsPrepared);
    }
}
