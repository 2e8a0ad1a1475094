using System.Runtime.InteropServices;

namespace Tavro.Smoke.EndToEnd;

/// <summary>
/// Closes a window as a window manager's close button does: a WM_DELETE_WINDOW message, which the program answers
/// by ending its frame loop. The test display has no window manager to send it.
/// </summary>
internal static class WindowCloser
{
    private const int ClientMessage = 33, EventSize = 192;

    public static void RequestClose(ulong window)
    {
        // The test's own display where it has one: a window id means nothing on another server.
        IntPtr display = XOpenDisplay(PrivateDisplay.Current);
        if (display == IntPtr.Zero) throw new InvalidOperationException("Cannot open the X display.");
        IntPtr ev = Marshal.AllocHGlobal(EventSize);
        try
        {
            for (int i = 0; i < EventSize; i += 8) Marshal.WriteInt64(ev, i, 0);
            // XClientMessageEvent on a 64-bit system: type, serial, send_event, display, window, message_type, format, data.
            Marshal.WriteInt32(ev, 0, ClientMessage);
            Marshal.WriteInt32(ev, 16, 1);
            Marshal.WriteIntPtr(ev, 24, display);
            Marshal.WriteInt64(ev, 32, (long)window);
            Marshal.WriteInt64(ev, 40, (long)XInternAtom(display, "WM_PROTOCOLS", false));
            Marshal.WriteInt32(ev, 48, 32);
            Marshal.WriteInt64(ev, 56, (long)XInternAtom(display, "WM_DELETE_WINDOW", false));
            if (XSendEvent(display, window, false, 0, ev) == 0) throw new InvalidOperationException("The close message was not sent.");
            XFlush(display);
        }
        finally
        {
            Marshal.FreeHGlobal(ev);
            XCloseDisplay(display);
        }
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(string? name);

    [DllImport("libX11.so.6")]
    private static extern ulong XInternAtom(IntPtr display, string name, bool onlyIfExists);

    [DllImport("libX11.so.6")]
    private static extern int XSendEvent(IntPtr display, ulong window, bool propagate, long mask, IntPtr ev);

    [DllImport("libX11.so.6")]
    private static extern int XFlush(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);
}
