using System.Diagnostics;
using FFMpegCore;

namespace Engine;

/// <summary>
/// An ffmpeg process reading a local file from a start time, with accurate seeking, and writing to its standard
/// output, which a worker reads. Disposing kills the process with what it started and waits for the worker, which
/// gives the pipe up if something still holds it open, so neither a decoder nor its reader outlives the stream. The
/// process is started here rather than through FFMpegCore's processor, whose cancellation is lost when it comes
/// before the process has started and which leaves ffmpeg blocked on a pipe nobody reads.
/// </summary>
internal abstract class FfmpegPipeReader : IDisposable
{
    private const int ExitWaitMs = 10_000;
    // A killed process's pipe ends at once; one still open after this is held by something the kill did not reach.
    private const int PipeEndWaitMs = 2_000;
    private static int s_running;
    private readonly object _gate = new();
    private Process? _process;
    private Task _worker = Task.CompletedTask;
    private volatile bool _drained, _disposed;
    private volatile string? _error;
    private string? _lastStderrLine;

    protected CancellationTokenSource Cancel { get; } = new();

    private readonly CancellationTokenSource _abandon = new();

    /// <summary>Set when the pipe stays open after the kill: reads on it give up.</summary>
    protected CancellationToken PipeAbandoned => _abandon.Token;

    /// <summary>ffmpeg processes started by the decoders and not yet ended.</summary>
    internal static int Running => Volatile.Read(ref s_running);

    private readonly string? _program;

    /// <summary><paramref name="program"/>: what is started in ffmpeg's place, for tests; null for ffmpeg.</summary>
    protected FfmpegPipeReader(string? program) => _program = program;

    /// <summary>The worker has ended.</summary>
    internal bool ReaderEnded => _worker.IsCompleted;

    protected void Start(string path, double startSeconds, string format, IEnumerable<string> outputArguments)
    {
        var psi = new ProcessStartInfo(_program ?? GlobalFFOptions.GetFFMpegBinaryPath())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = false,
            UseShellExecute = false,
        };
        foreach (string a in (string[])["-nostdin", "-hide_banner", "-v", "error", "-accurate_seek", "-ss",
                     FfmpegMediaDecoder.Seconds(startSeconds), "-i", path])
            psi.ArgumentList.Add(a);
        foreach (string a in outputArguments) psi.ArgumentList.Add(a);
        foreach (string a in (string[])["-f", format, "pipe:1"]) psi.ArgumentList.Add(a);
        var process = new Process { StartInfo = psi, EnableRaisingEvents = false };
        process.ErrorDataReceived += (_, e) =>
        {
            if (!string.IsNullOrWhiteSpace(e.Data)) Volatile.Write(ref _lastStderrLine, e.Data.Trim());
        };
        lock (_gate)
        {
            if (_disposed) return;
            try
            {
                process.Start();
            }
            catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
            {
                process.Dispose();
                _error = e.Message;
                _drained = true;
                return;
            }
            Interlocked.Increment(ref s_running);
            _process = process;
            process.BeginErrorReadLine();
            Stream output = process.StandardOutput.BaseStream;
            // A thread of its own, so a reader that blocks on the pipe holds no pool thread.
            _worker = Task.Factory.StartNew(() => Run(process, output), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default).Unwrap();
        }
    }

    private async Task Run(Process process, Stream output)
    {
        try
        {
            await ReadOutput(output).ConfigureAwait(false);
            // What the reader left unread is drained, so ffmpeg ends normally. Not the dispose's own token: a killed
            // process's pipe ends by itself, without a cancellation thrown.
            if (!_disposed) await output.CopyToAsync(Stream.Null, PipeAbandoned).ConfigureAwait(false);
            // A process that outlives its kill holds the worker only until the pipe is given up. Neither wait is
            // given a token: the process's own wait throws inside on a cancellation, at every stop.
            await Task.WhenAny(process.WaitForExitAsync(), Task.Delay(Timeout.Infinite, PipeAbandoned)).ConfigureAwait(false);
            if (!_disposed && process.HasExited && process.ExitCode != 0)
                _error = Volatile.Read(ref _lastStderrLine) ?? $"ffmpeg ended with code {process.ExitCode}";
        }
        catch (OperationCanceledException) { }
        catch (Exception e) when (e is IOException or ObjectDisposedException or InvalidOperationException)
        {
            if (!_disposed) _error = Volatile.Read(ref _lastStderrLine) ?? e.Message;
        }
        finally { _drained = true; }
    }

    protected abstract Task ReadOutput(Stream output);

    /// <summary>The process has ended and its output is read.</summary>
    protected bool Drained => _drained;

    public string? Error => _error;

    /// <summary>Kills the process and what it started, and returns once the worker has ended.</summary>
    public virtual void Dispose()
    {
        Process? process;
        Task worker;
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
            process = _process;
            worker = _worker;
            _process = null;
        }
        // A reader waiting for room or for a buffer stops now, quietly; one on the pipe ends on its end.
        Cancel.Cancel();
        if (process == null) return;
        try
        {
            // ffmpeg starts no processes of its own, but whatever holds its pipe open would hold the reader: what it
            // started is read from its own entries, before the kill hands them to another parent.
            List<int> started = process.HasExited ? [] : ChildProcesses.Of(process.Id);
            try
            {
                if (!process.HasExited) process.Kill();
            }
            catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception) { }
            if (started.Count > 0) ChildProcesses.Kill(started);
            if (!Wait(worker, PipeEndWaitMs))
            {
                // Something the kill did not reach keeps the pipe open: the reader leaves it to them.
                Log.Error($"ffmpeg {process.Id}'s output was still open {PipeEndWaitMs / 1000} s after it was killed; its reader stops");
                _abandon.Cancel();
                if (!Wait(worker, ExitWaitMs)) Log.Error($"The reader of ffmpeg {process.Id} did not stop within {ExitWaitMs / 1000} s");
            }
            // Its reader has ended: a process that outlives its kill is logged, not waited on at each seek.
            if (!process.WaitForExit(PipeEndWaitMs)) Log.Error($"ffmpeg {process.Id} did not end within {PipeEndWaitMs / 1000} s of being killed");
        }
        finally
        {
            Interlocked.Decrement(ref s_running);
            process.Dispose();
        }
    }

    // The worker catches what its reads throw: waiting on it throws only for what it did not.
    private static bool Wait(Task worker, int ms)
    {
        try { return worker.Wait(ms); }
        catch (AggregateException) { return true; }
    }
}
