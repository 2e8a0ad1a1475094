/*
 * Exercises the engine log through a headless host: what is written, which sinks get it, and on
 * which thread listeners hear of it. A test creates a HeadlessHost first, writes through the
 * static Log, then compares host.Log.Entries with what its own handler collected.
 * Log.MessageReceived is static and outlives a test, so handlers are removed in a finally block.
 * The file sink test needs no host and drives FileLogSink directly.
 */
using Engine;
using Engine.Headless;

namespace Tavro.Tests.Engine;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which the static Log
/// they share depends on.
/// </summary>
[Collection(EngineWorldCollection.Name)]
public class LogTests
{
    [Theory]
    [InlineData(LogType.Log, "plain")]
    [InlineData(LogType.Warning, "careful")]
    [InlineData(LogType.Error, "broken")]
    [InlineData(LogType.Assert, "never")]
    [InlineData(LogType.Exception, "thrown")]
    public void Each_write_reaches_the_sinks_and_the_main_thread_event_with_its_type(LogType type, string message)
    {
        using var host = new HeadlessHost();
        var received = new List<(string, string?, LogType)>();
        Action<string, string?, LogType> handler = (m, s, t) => received.Add((m, s, t));
        Log.MessageReceived += handler;
        try
        {
            // Two frames run first so that the entry's last value, the frame number, must be 2
            // rather than a default 0.
            host.Step(2);
            Log.Write(type, message, "at Somewhere()");
        }
        finally { Log.MessageReceived -= handler; }
        LogEntry e = Assert.Single(host.Log.Entries);
        Assert.Equal(new LogEntry(type, message, "at Somewhere()", 2), e);
        Assert.Equal([(message, "at Somewhere()", type)], received);
    }

    [Fact]
    public void A_write_from_a_worker_is_raised_on_the_main_thread_at_the_next_frame()
    {
        using var host = new HeadlessHost();
        var received = new List<int>();
        Action<string, string?, LogType> handler = (_, _, _) => received.Add(Environment.CurrentManagedThreadId);
        Log.MessageReceived += handler;
        try
        {
            var worker = new Thread(() => Log.Warning("from a worker"));
            worker.Start();
            worker.Join();
            // The worker has already ended here, so an empty list proves its write did not call
            // the handler on the worker's own thread.
            Assert.Empty(received);
            Assert.True(host.Log.Contains(LogType.Warning, "from a worker")); // the sinks have it at once
            host.Step();
        }
        finally { Log.MessageReceived -= handler; }
        Assert.Equal([Environment.CurrentManagedThreadId], received);
    }

    [Fact]
    public void An_exception_is_written_with_its_stack_trace()
    {
        using var host = new HeadlessHost();
        // The exception has to be thrown, not just constructed, because .NET fills in the stack
        // trace only on a throw.
        try { throw new FormatException("bad number"); }
        catch (FormatException e) { Log.Exception(e); }
        LogEntry entry = Assert.Single(host.Log.Entries);
        Assert.Equal(LogType.Exception, entry.Type);
        Assert.Equal("System.FormatException: bad number", entry.Message);
        Assert.Contains(nameof(An_exception_is_written_with_its_stack_trace), entry.StackTrace);
    }

    [Fact]
    public void The_file_sink_moves_a_full_log_aside()
    {
        string dir = Directory.CreateTempSubdirectory("enginelog-").FullName;
        string path = Path.Combine(dir, "engine.log");
        using (var sink = new FileLogSink(path, limitBytes: 200))
        {
            // Each message is 37 characters long, so ten of them come to at least 370 and must
            // pass the 200-byte limit.
            for (int i = 0; i < 10; i++) sink.Write(new LogEntry(LogType.Error, "entry " + i + new string('x', 30), null, 0));
        }
        Assert.True(File.Exists(path + ".1"));
        Assert.True(new FileInfo(path).Length < 200);
        Assert.Contains("Error: entry 9", File.ReadAllText(path));
    }
}
