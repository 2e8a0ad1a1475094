using System.Collections.Concurrent;
using System.Runtime.ExceptionServices;
using Engine;
using Engine.Headless;

namespace Tavro.Tests.Engine;

/// <summary>
/// A decoder's reader ends with its stream: a finished one quietly, a running one at once, and one whose child will
/// not end or keeps its output open with no thread or process left behind.
/// </summary>
[Collection(EngineWorldCollection.Name)]
public class PipeReaderEndingTests
{
    private static string Video() => MediaFixtures.Make("ending-av.mp4",
        "-f", "lavfi", "-i", "testsrc=duration=8:size=320x180:rate=25", "-f", "lavfi", "-i", "sine=frequency=440:duration=8",
        "-pix_fmt", "yuv420p", "-c:v", "libx264", "-preset", "ultrafast", "-g", "25", "-shortest");

    /// <summary>The exceptions thrown in the decoders' code while the action runs, first chance included.</summary>
    private static List<string> ThrownWhile(Action action)
    {
        var thrown = new ConcurrentQueue<string>();
        EventHandler<FirstChanceExceptionEventArgs> seen = (_, e) =>
        {
            if (Environment.StackTrace.Contains("Engine.Ffmpeg", StringComparison.Ordinal)) thrown.Enqueue(e.Exception.GetType().Name + ": " + e.Exception.Message);
        };
        AppDomain.CurrentDomain.FirstChanceException += seen;
        try { action(); }
        finally { AppDomain.CurrentDomain.FirstChanceException -= seen; }
        return thrown.ToList();
    }

    public enum Disposed { AfterTheClipIsReadInFull, WhileTheWindowIsFull }

    [Theory]
    [InlineData(Disposed.AfterTheClipIsReadInFull)]
    [InlineData(Disposed.WhileTheWindowIsFull)]
    public void Disposing_an_audio_reader_is_quiet_and_ends_its_read(Disposed when)
    {
        using var host = new HeadlessHost();
        string video = Video();
        int rate = IMediaDecoder.SoundFrequency;
        // A window as long as the clip takes all of it; a short one holds the reader waiting for room.
        int window = when == Disposed.AfterTheClipIsReadInFull ? 8 * rate : rate / 2;
        var clip = AudioClip.CreateStreamed("sound", 8 * rate, 2, rate, window);
        IAudioTrackStream stream = null!;
        List<string> thrown = ThrownWhile(() =>
        {
            stream = new FfmpegMediaDecoder().DecodeAudio(video, 0, clip, 0);
            Func<bool> reached = when == Disposed.AfterTheClipIsReadInFull ? () => stream.Ended : () => stream.Samples >= window;
            Assert.True(SpinWait.SpinUntil(reached, 60_000), $"the reader never reached {when}: {stream.Samples} samples, error {stream.Error}");
            if (when == Disposed.WhileTheWindowIsFull) Assert.False(stream.Ended);
            stream.Dispose();
        });
        Assert.True(stream.Ended, "the read goes on after the dispose");
        Assert.Null(stream.Error);
        Assert.Equal(0, FfmpegPipeReader.Running);
        Assert.True(thrown.Count == 0, string.Join("; ", thrown));
        clip.Destroy();
    }

    public enum Reader { Frames, Sound }

    public enum Child { KeepsItsOutputOpenThroughItsOwnChild, LeavesAHolderOutsideItsTree }

    // A shell in ffmpeg's place: it ignores SIGTERM, writes a byte so the reader is mid-read, and leaves a sleep
    // holding its output, as its child or (started from a subshell that ends) outside its tree.
    private static (string Script, string HolderFile) FakeDecoder(Child child)
    {
        string dir = Directory.CreateTempSubdirectory("fake-ffmpeg-").FullName;
        string script = Path.Combine(dir, "ffmpeg"), holder = Path.Combine(dir, "holder.pid");
        string hold = child == Child.KeepsItsOutputOpenThroughItsOwnChild
            ? "sleep 3600 &\necho $! > \"$here/holder.pid\"\nwait\n"
            : "( sleep 3600 & echo $! > \"$here/holder.pid\" )\nexec sleep 3600\n";
        File.WriteAllText(script, "#!/bin/sh\nhere=$(dirname \"$0\")\ntrap '' TERM\nprintf x\n" + hold);
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return (script, holder);
    }

    private static bool Gone(int pid)
    {
        try { return File.ReadAllText($"/proc/{pid}/stat").Split(") ")[1].StartsWith('Z'); }
        catch (IOException) { return true; }
    }

    [Theory]
    [InlineData(Reader.Frames, Child.KeepsItsOutputOpenThroughItsOwnChild)]
    [InlineData(Reader.Sound, Child.KeepsItsOutputOpenThroughItsOwnChild)]
    [InlineData(Reader.Frames, Child.LeavesAHolderOutsideItsTree)]
    [InlineData(Reader.Sound, Child.LeavesAHolderOutsideItsTree)]
    public void A_disposed_reader_ends_whatever_its_child_does(Reader reader, Child child)
    {
        var (script, holderFile) = FakeDecoder(child);
        var clip = AudioClip.CreateStreamed("sound", 48_000, 2, 48_000, 48_000);
        FfmpegPipeReader stream = reader == Reader.Frames
            ? new FfmpegFrameStream("unused.mp4", new MediaInfo(16, 16, 25, 100, 4, 0), 0, script)
            : new FfmpegAudioTrackStream("unused.mp4", 0, clip, 0, script);
        int holder = 0;
        try
        {
            // The child has started its holder and the reader waits on the pipe.
            Assert.True(SpinWait.SpinUntil(() => File.Exists(holderFile) && int.TryParse(File.ReadAllText(holderFile).Trim(), out holder), 60_000),
                "the fake decoder never started its holder");
            Assert.False(stream.ReaderEnded);

            stream.Dispose();

            Assert.True(stream.ReaderEnded, "the reader still waits on the pipe");
            Assert.Equal(0, FfmpegPipeReader.Running);
            if (child == Child.KeepsItsOutputOpenThroughItsOwnChild) Assert.True(Gone(holder), $"the child's own child {holder} still runs");
        }
        finally
        {
            stream.Dispose();
            // What left the tree is out of the reader's reach: the test ends its own.
            if (holder > 0 && !Gone(holder))
                try { System.Diagnostics.Process.GetProcessById(holder).Kill(); }
                catch (ArgumentException) { }
            clip.Destroy();
            Directory.Delete(Path.GetDirectoryName(script)!, recursive: true);
        }
    }
}
