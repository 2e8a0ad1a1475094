using System.Diagnostics;
using Engine;
using Engine.Headless;
using Tavro.Tests.UI.Fakes;

namespace Tavro.Tests.Engine;

/// <summary>
/// Decoders end with what started them: a stop, a seek, a new source, a destroyed player and a disposed world each
/// leave no ffmpeg process behind, and a reader that falls behind holds the decoder back instead of piling frames up.
/// </summary>
[Collection(EngineWorldCollection.Name)]
public class VideoDecoderLifetimeTests
{
    // Files only these tests open, so the processes decoding them are these tests' own.
    private static string Video(string name) => MediaFixtures.Make(name,
        "-f", "lavfi", "-i", "testsrc=duration=8:size=640x360:rate=25", "-f", "lavfi", "-i", "sine=frequency=440:duration=8",
        "-pix_fmt", "yuv420p", "-c:v", "libx264", "-preset", "ultrafast", "-g", "25", "-shortest");

    private static bool Until(HeadlessHost host, Func<bool> done) => Stepping.Until(host, done, 60);

    // ffmpeg processes of this test host reading one of the files.
    private static List<string> Decoders(params string[] paths)
    {
        var found = new List<string>();
        foreach (string dir in Directory.EnumerateDirectories("/proc"))
        {
            if (!int.TryParse(Path.GetFileName(dir), out _)) continue;
            try
            {
                string cmd = File.ReadAllText(Path.Combine(dir, "cmdline")).Replace('\0', ' ');
                if (cmd.StartsWith("ffmpeg", StringComparison.Ordinal) || cmd.Contains("/ffmpeg ", StringComparison.Ordinal))
                    if (paths.Any(p => cmd.Contains(p, StringComparison.Ordinal))) found.Add(Path.GetFileName(dir) + ": " + cmd);
            }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
        return found;
    }

    private static void NoDecoderLeft(string step, params string[] paths)
    {
        List<string> left = Decoders(paths);
        Assert.True(left.Count == 0, $"After {step}, ffmpeg still runs: {string.Join("; ", left)}");
    }

    [Fact]
    public void Playing_seeking_replacing_and_destroying_players_in_a_loop_leaves_no_decoder_and_no_memory_behind()
    {
        string first = Video("lifetime-a.mp4"), second = Video("lifetime-b.mp4");
        long baseline = 0;
        for (int round = 0; round < 6; round++)
        {
            using (var host = new HeadlessHost())
            {
                var (player, events) = VideoFixtures.Player(first);
                var source = player.Owner!.AddComponent<AudioSource>();
                player.TargetAudioSource = source;
                player.Play();
                Assert.True(Until(host, () => player.IsPlaying && player.Frame > 2), $"round {round}: playing, saw {string.Join(", ", events)}");

                player.SeekToFrame(120);
                Assert.True(Until(host, () => events.Contains("FrameReady 120")), $"round {round}: the seek, saw {string.Join(", ", events)}");
                player.Stop();
                NoDecoderLeft("a stop", first);

                player.Source = second; // a new source unloads the first
                NoDecoderLeft("a new source", first);
                player.Play();
                Assert.True(Until(host, () => player.IsPlaying && player.Frame > 2), $"round {round}: the second video, saw {string.Join(", ", events)}");
                player.Owner.Destroy();
                host.Step(); // a destroyed object's components end at the close of the frame
                NoDecoderLeft("destroying the player", first, second);

                // A player left playing ends with its world.
                var (other, otherEvents) = VideoFixtures.Player(first);
                other.Play();
                Assert.True(Until(host, () => other.IsPlaying && other.Frame > 2), $"round {round}: the last player, saw {string.Join(", ", otherEvents)}");
                Assert.NotEmpty(Decoders(first));
            }
            NoDecoderLeft("disposing the world", first, second);
            Assert.Equal(0, FfmpegPipeReader.Running);
            long held = GC.GetTotalMemory(forceFullCollection: true);
            if (round == 0) baseline = held;
            else Assert.True(held - baseline < 48L << 20, $"round {round}: {(held - baseline) >> 20} MB more than after the first round");
        }
    }

    [Fact]
    public void A_reader_that_falls_behind_holds_the_decoder_at_three_frames()
    {
        using var host = new HeadlessHost();
        string video = Video("lifetime-slow.mp4");
        Assert.True(new FfmpegMediaDecoder().TryProbe(video, out MediaInfo info, out string error), error);
        using IVideoFrameStream stream = new FfmpegMediaDecoder().Open(video, info, 0);
        var taken = new List<VideoFrame>();
        var clock = Stopwatch.StartNew();
        // Nothing is given back: the decoder fills its pool and then waits.
        while (taken.Count < FfmpegFrameStream.PoolSize && clock.Elapsed.TotalSeconds < 30)
        {
            if (stream.TryTake(out VideoFrame f)) taken.Add(f);
            else Thread.Sleep(5);
        }
        Assert.Equal(FfmpegFrameStream.PoolSize, taken.Count);
        Assert.Single(Decoders(video));
        // The process is held back by the pipe: no frame beyond the pool, however long the reader waits.
        Assert.False(SpinWait.SpinUntil(() => stream.TryTake(out _), 500));
        Assert.False(stream.Ended);

        // Given back one at a time, the frames go on in order.
        stream.Return(taken[0]);
        VideoFrame? next = null;
        Assert.True(SpinWait.SpinUntil(() => stream.TryTake(out next!), 30_000));
        Assert.Equal(FfmpegFrameStream.PoolSize, next!.Index);
        stream.Dispose();
        NoDecoderLeft("disposing the stream", video);
    }
    public enum EndedAt { HoldingThePool, WhileFramesFlow, AtTheEnd }

    // A seek or a stop ends a decoder on the main thread: it must not throw there or on the reader (each throw a
    // hitch, and a tree kill read every process on the machine), nor leave the stream reporting an error.
    [Theory]
    [InlineData(EndedAt.HoldingThePool)]
    [InlineData(EndedAt.WhileFramesFlow)]
    [InlineData(EndedAt.AtTheEnd)]
    public void Ending_a_decoder_throws_nothing_and_reports_no_error(EndedAt when)
    {
        using var host = new HeadlessHost();
        string video = Video("lifetime-end.mp4");
        Assert.True(new FfmpegMediaDecoder().TryProbe(video, out MediaInfo info, out string error), error);
        var thrown = new System.Collections.Concurrent.ConcurrentQueue<string>();
        EventHandler<System.Runtime.ExceptionServices.FirstChanceExceptionEventArgs> seen = (_, e) =>
        {
            string stack = Environment.StackTrace;
            if (stack.Contains("Engine.Ffmpeg", StringComparison.Ordinal)) thrown.Enqueue(e.Exception.GetType().Name + ": " + e.Exception.Message);
        };
        AppDomain.CurrentDomain.FirstChanceException += seen;
        try
        {
            IVideoFrameStream stream = new FfmpegMediaDecoder().Open(video, info, 25);
            var taken = new List<VideoFrame>();
            var clock = Stopwatch.StartNew();
            bool done = false;
            while (!done && clock.Elapsed.TotalSeconds < 60)
            {
                if (stream.TryTake(out VideoFrame f))
                {
                    if (when == EndedAt.HoldingThePool) taken.Add(f);
                    else stream.Return(f);
                    done = when switch
                    {
                        EndedAt.HoldingThePool => taken.Count == FfmpegFrameStream.PoolSize,
                        EndedAt.WhileFramesFlow => true,
                        _ => false,
                    };
                }
                else if (when == EndedAt.AtTheEnd && stream.Ended) done = true;
                else Thread.Sleep(2);
            }
            Assert.True(done, $"the stream never reached {when}");
            stream.Dispose();
            Assert.Null(stream.Error);
            NoDecoderLeft($"ending at {when}", video);
        }
        finally { AppDomain.CurrentDomain.FirstChanceException -= seen; }
        Assert.True(thrown.IsEmpty, string.Join("; ", thrown));
    }
}
