using System.IO.Pipes;
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// Waits for a pipe to have something to read (or its end) in short slices, so a blocking reader can give up when it
/// is told to: a read blocked in the kernel ends neither with a cancellation nor with the pipe being closed under it.
/// </summary>
internal static partial class PipeReadiness
{
    private const short PollIn = 0x1;
    private const int SliceMs = 50;

    [StructLayout(LayoutKind.Sequential)]
    private struct PollFd
    {
        public int Fd;
        public short Events;
        public short Revents;
    }

    [LibraryImport("libc", SetLastError = true)]
    private static partial int poll(ref PollFd fds, nuint count, int timeoutMs);

    /// <summary>True once a read will not block (data, end or error); false when the token asked to stop first.</summary>
    public static bool WaitReadable(Stream stream, CancellationToken stop)
    {
        if (!OperatingSystem.IsLinux() || stream is not PipeStream pipe) return !stop.IsCancellationRequested;
        bool added = false;
        var handle = pipe.SafePipeHandle;
        try
        {
            handle.DangerousAddRef(ref added);
            var fd = new PollFd { Fd = (int)handle.DangerousGetHandle(), Events = PollIn };
            while (!stop.IsCancellationRequested)
            {
                fd.Revents = 0;
                int n = poll(ref fd, 1, SliceMs);
                if (n != 0) return true; // ready, or an error the read itself reports
            }
            return false;
        }
        finally
        {
            if (added) handle.DangerousRelease();
        }
    }
}
