using System.Diagnostics;
using FFMpegCore;

namespace Engine;

/// <summary>
/// An ffmpeg process reading a local file from a start time, with accurate seeking, and writing to its standard
/// output, which a worker reads. Disposing kills the process and waits for it and for the worker, so no decoder
/// outlives its stream. The process is started here rather than through FFMpegCore's processor, whose cancellation
/// is lost when it comes before the process has started and which leaves ffmpeg blocked on a pipe nobody reads.
/// </summary>
internal abstract class FfmpegPipeReader : IDisposable
{
    private const int ExitWaitMs = 10_000;
    private static int s_running;
    private readonly object _gate = new();
    private Process? _process;
    private Task _worker = Task.CompletedTask;
    private volatile bool _drained, _disposed;
    private volatile string? _error;
    private string? _lastStderrLine;

    protected CancellationTokenSource Cancel { get; } = new();

    /// <summary>ffmpeg processes started by the decoders and not yet ended.</summary>
    internal static int Running => Volatile.Read(ref s_running);

    protected void Start(string path, double startSeconds, string format, IEnumerable<string> outputArguments)
    {
        var psi = new ProcessStartInfo(GlobalFFOptions.GetFFMpegBinaryPath())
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
            // What the reader left unread is drained, so ffmpeg ends normally.
            if (!_disposed) await output.CopyToAsync(Stream.Null, Cancel.Token).ConfigureAwait(false);
            // No token: a disposed reader's process is killed, so this ends either way, without a cancellation thrown.
            await process.WaitForExitAsync().ConfigureAwait(false);
            if (!_disposed && process.ExitCode != 0)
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

    /// <summary>Kills the process and returns once it and the worker have ended.</summary>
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
        if (process == null)
        {
            Cancel.Cancel();
            return;
        }
        // ffmpeg starts no processes of its own: killing its tree would read every process on the machine, on the
        // main thread at each seek and stop, and throw for each one that ends meanwhile.
        try
        {
            if (!process.HasExited) process.Kill();
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception) { }
        try
        {
            if (!process.WaitForExit(ExitWaitMs)) Log.Error($"ffmpeg {process.Id} did not end within {ExitWaitMs / 1000} s of being killed");
            // After the kill, so a reader blocked on the pipe ends on its end rather than on a cancellation.
            Cancel.Cancel();
            worker.Wait(ExitWaitMs);
        }
        catch (AggregateException) { }
        finally
        {
            Interlocked.Decrement(ref s_running);
            process.Dispose();
        }
    }
}
