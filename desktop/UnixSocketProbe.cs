using System.Runtime.InteropServices;
using System.Text;

namespace Tavro.Desktop;

/// <summary>A connection attempt on a Unix socket through the C library of Linux, opened and closed at once.</summary>
internal static unsafe partial class UnixSocketProbe
{
    private const int AfUnix = 1;
    private const int SockStream = 1;
    private const int SockCloexec = 0x80000;
    private const int PathSize = 108;

    /// <summary>Whether the socket accepted the connection; null when the question cannot be asked this way.</summary>
    public static bool? TryConnect(string path)
    {
        int length = Encoding.UTF8.GetByteCount(path);
        if (length >= PathSize) return null;
        // struct sockaddr_un: the family, then the path ended by a zero.
        byte* address = stackalloc byte[2 + PathSize];
        new Span<byte>(address, 2 + PathSize).Clear();
        *(ushort*)address = AfUnix;
        Encoding.UTF8.GetBytes(path, new Span<byte>(address + 2, PathSize - 1));
        int fd;
        try
        {
            fd = socket(AfUnix, SockStream | SockCloexec, 0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
        if (fd < 0) return null;
        try
        {
            return connect(fd, address, 2 + length + 1) == 0;
        }
        finally
        {
            close(fd);
        }
    }

    [LibraryImport("libc")]
    private static partial int socket(int domain, int type, int protocol);

    [LibraryImport("libc")]
    private static partial int connect(int fd, byte* address, int length);

    [LibraryImport("libc")]
    private static partial int close(int fd);
}
