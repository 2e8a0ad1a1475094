using System.Runtime.InteropServices;

namespace Tavro.Bench;

/// <summary>One pixel of a window on the X display, read straight from the server: cheap enough to poll every millisecond.</summary>
internal static unsafe partial class X11Pixel
{
    private static nint _display;

    /// <summary>The pixel at (x, y) of the window as red, green and blue, or null while the window cannot be read.</summary>
    public static (byte R, byte G, byte B)? At(ulong window, int x, int y)
    {
        if (_display == 0)
        {
            // A window not viewable yet answers with an error, which Xlib's own handler would end the process on.
            XSetErrorHandler(&Ignore);
            _display = XOpenDisplay(null);
        }
        if (_display == 0) throw new InvalidOperationException("The X display cannot be opened.");
        nint image = XGetImage(_display, window, x, y, 1, 1, ~0UL, ZPixmap);
        if (image == 0) return null;
        // XImage: width, height, xoffset, format (four ints), then the pixel data; a 24-bit visual keeps B, G, R, pad.
        byte* data = *(byte**)(image + 16);
        var pixel = (data[2], data[1], data[0]);
        XFree((nint)data);
        XFree(image);
        return pixel;
    }

    private const int ZPixmap = 2;

    [UnmanagedCallersOnly]
    private static int Ignore(nint display, nint error) => 0;

    [LibraryImport("libX11.so.6")]
    private static partial nint XSetErrorHandler(delegate* unmanaged<nint, nint, int> handler);

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(byte* name);

    [LibraryImport("libX11.so.6")]
    private static partial nint XGetImage(nint display, ulong drawable, int x, int y, uint width, uint height, ulong planeMask, int format);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(nint data);
}
