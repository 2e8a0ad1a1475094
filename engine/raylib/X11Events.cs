using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// What the X server tells a connection of our own beside raylib's: the mouse presses, as raw input-extension events,
/// and when our window was uncovered. raylib keeps only the button state as it stands after each poll, so a press and
/// its release that reach it in one poll (a touchpad tap, a scripted click) leave no trace there; the raw events still
/// show the press. Raw events come from every window, so a press counts only when the pointer is over a window of
/// this process. The key presses among them tell which of a poll's keys came before its first press: raylib keeps keys
/// and buttons apart. A window that keeps its picture while nothing changes must draw again once uncovered.
/// Without an X display (or without the extension) it reports nothing and raylib's state stands alone.
/// </summary>
internal sealed unsafe partial class X11Events : IDisposable
{
    private const string X11 = "libX11.so.6", Xi = "libXi.so.6";
    private const int GenericEvent = 35, XiRawKeyPress = 13, XiRawKeyRelease = 14, XiRawButtonPress = 15, XiKeyRepeat = 1 << 16, XiAllMasterDevices = 1, XaCardinal = 6;
    private const int Expose = 12, MapNotify = 19, ExposureMask = 1 << 15, StructureNotifyMask = 1 << 17;

    private readonly nint _display;
    private readonly nint _root;
    private readonly nint _pidAtom;
    private readonly int _opcode;
    private readonly int[] _presses = new int[3];
    private readonly RawPressQueue _queue = new();
    private readonly byte[] _modifierCodes = new byte[6];
    private readonly byte* _event = (byte*)NativeMemory.AllocZeroed(192);
    private nint _window;
    private int _searches;

    private X11Events(nint display, int opcode)
    {
        _display = display;
        _opcode = opcode;
        _root = XDefaultRootWindow(display);
        _pidAtom = XInternAtom(display, "_NET_WM_PID", 0);
        byte* mask = stackalloc byte[4];
        mask[XiRawButtonPress >> 3] |= 1 << (XiRawButtonPress & 7);
        mask[XiRawKeyPress >> 3] |= 1 << (XiRawKeyPress & 7);
        mask[XiRawKeyRelease >> 3] |= 1 << (XiRawKeyRelease & 7);
        // Shift, Ctrl and Alt, left and right, by the key codes of this display's keyboard map.
        uint[] keysyms = [0xffe1, 0xffe2, 0xffe3, 0xffe4, 0xffe9, 0xffea];
        for (int i = 0; i < keysyms.Length; i++) _modifierCodes[i] = XKeysymToKeycode(display, keysyms[i]);
        var em = new XIEventMask { DeviceId = XiAllMasterDevices, MaskLength = 4, Mask = mask };
        XISelectEvents(display, _root, &em, 1);
        // Any refusal of the selection arrives now, while our handler drops it: without raw presses the window reads its
        // own button state.
        XSync(display, 0);
    }

    /// <summary>Null when there is no X display to talk to (Wayland without XWayland, a headless run).</summary>
    public static X11Events? TryOpen()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            nint display = XOpenDisplay(null);
            if (display == 0) return null;
            lock (OwnDisplays) OwnDisplays.Add(display);
            KeepErrorHandler();
            int major = 2, minor = 0;
            if (XQueryExtension(display, "XInputExtension", out int opcode, out _, out _) == 0 || XIQueryVersion(display, ref major, ref minor) != 0)
            {
                XCloseDisplay(display);
                return null;
            }
            return new X11Events(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// Reads what arrived since the last call and answers the presses of the left, right and middle buttons (engine
    /// order) made over one of our windows that this poll may take, with where the pointer is in that window (top-left
    /// origin) when any counted. A press waits for the keys typed before it: <paramref name="keysDelivered"/> is how
    /// many keys raylib gave this poll, and <paramref name="keysBeforePress"/> how many of them came before the first
    /// press answered. <paramref name="releases"/> gets each time Shift (0), Ctrl (1) or Alt (2) was let go, with how
    /// many of the poll's keys came before it.
    /// </summary>
    public ReadOnlySpan<int> TakePresses(int keysDelivered, ReadOnlySpan<bool> modifierDown, List<(int Modifier, int After)> releases, out Vector2? windowPosition,
        out bool uncovered, out int keysBeforePress)
    {
        Array.Clear(_presses);
        windowPosition = null;
        uncovered = false;
        int queued = _queue.Count;
        bool pressed = false;
        KeepErrorHandler();
        if (_window == 0 && _searches++ % 30 == 0) WatchOwnWindow();
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, _event);
            int type = *(int*)_event;
            if (type is Expose or MapNotify) uncovered = true;
            if (type != GenericEvent || *(int*)(_event + 32) != _opcode) continue;
            if (XGetEventData(_display, _event) == 0) continue;
            // XGenericEventCookie: evtype at 36, data at 48; XIRawEvent: detail (the button) at 56, flags at 60.
            int evtype = *(int*)(_event + 36);
            byte* raw = *(byte**)(_event + 48);
            if (evtype == XiRawButtonPress)
            {
                int index = *(int*)(raw + 56) switch { 1 => 0, 3 => 1, 2 => 2, _ => -1 };
                if (index >= 0)
                {
                    _queue.AddPress(index);
                    pressed = true;
                }
            }
            else if (evtype == XiRawKeyPress && (*(int*)(raw + 60) & XiKeyRepeat) == 0) _queue.AddKey();
            else if (evtype == XiRawKeyRelease && Array.IndexOf(_modifierCodes, (byte)*(int*)(raw + 56)) is int code and >= 0) _queue.AddRelease(code / 2);
            XFreeEventData(_display, _event);
        }
        // Presses over other windows are not ours; the keys among them still come in order.
        if (pressed && !PointerOverOwnWindow(out _)) _queue.DropPressesFrom(queued);
        keysBeforePress = _queue.Release(keysDelivered, modifierDown, _presses, releases);
        if ((_presses[0] | _presses[1] | _presses[2]) != 0 && PointerOverOwnWindow(out Vector2 at)) windowPosition = at;
        return _presses;
    }

    // Every connection this process opened for itself; a program may open one per window it shows over its life.
    private static readonly HashSet<nint> OwnDisplays = [];
    private static delegate* unmanaged<nint, nint, int> _previousHandler;

    // A window of another program may go between our question and the server's answer; Xlib's own handler ends the
    // process on that error, so errors on our connection are dropped and the others go to the handler before ours.
    // The handler is process-wide and GLFW puts the default one back after its own calls, so ours goes in again
    // before each of our rounds.
    private static void KeepErrorHandler()
    {
        delegate* unmanaged<nint, nint, int> ours = &OnError;
        delegate* unmanaged<nint, nint, int> previous = XSetErrorHandler(ours);
        if ((nint)previous != (nint)ours) _previousHandler = previous;
    }

    [System.Runtime.InteropServices.UnmanagedCallersOnly]
    private static int OnError(nint display, nint error) =>
        IsOwn(display) || _previousHandler == null ? 0 : _previousHandler(display, error);

    private static bool IsOwn(nint display)
    {
        lock (OwnDisplays) return OwnDisplays.Contains(display);
    }

    // Our top-level window (or the first level below a window manager's frames), asked for its exposures.
    private void WatchOwnWindow()
    {
        if (XQueryTree(_display, _root, out _, out _, out nint* tops, out uint count) == 0) return;
        try
        {
            for (uint i = 0; i < count && _window == 0; i++)
            {
                if (OwnedByThisProcess(tops[i])) _window = tops[i];
                else if (XQueryTree(_display, tops[i], out _, out _, out nint* inner, out uint innerCount) != 0)
                {
                    for (uint k = 0; k < innerCount && _window == 0; k++)
                        if (OwnedByThisProcess(inner[k])) _window = inner[k];
                    if (inner != null) XFree((nint)inner);
                }
            }
        }
        finally
        {
            if (tops != null) XFree((nint)tops);
        }
        if (_window == 0) return;
        XSelectInput(_display, _window, ExposureMask | StructureNotifyMask);
        XFlush(_display);
    }

    // Walks down from the root through the windows under the pointer; the first one that names this process as its
    // owner is ours (a window manager's frame names none).
    private bool PointerOverOwnWindow(out Vector2 position)
    {
        position = default;
        nint window = _root;
        for (int depth = 0; depth < 8; depth++)
        {
            if (XQueryPointer(_display, window, out _, out nint child, out _, out _, out int wx, out int wy, out _) == 0) return false;
            if (window != _root && OwnedByThisProcess(window))
            {
                position = new Vector2(wx, wy);
                return true;
            }
            if (child == 0) return false;
            window = child;
        }
        return false;
    }

    private bool OwnedByThisProcess(nint window)
    {
        if (XGetWindowProperty(_display, window, _pidAtom, 0, 1, 0, XaCardinal, out _, out int format, out nuint items, out _, out nint data) != 0) return false;
        try
        {
            return data != 0 && format == 32 && items == 1 && *(long*)data == Environment.ProcessId;
        }
        finally
        {
            if (data != 0) XFree(data);
        }
    }

    public void Dispose()
    {
        XCloseDisplay(_display);
        lock (OwnDisplays) OwnDisplays.Remove(_display);
        NativeMemory.Free(_event);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [LibraryImport(X11)] private static partial nint XOpenDisplay(byte* name);
    [LibraryImport(X11)] private static partial int XCloseDisplay(nint display);
    [LibraryImport(X11)] private static partial nint XDefaultRootWindow(nint display);
    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)] private static partial nint XInternAtom(nint display, string name, int onlyIfExists);
    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)] private static partial int XQueryExtension(nint display, string name, out int opcode, out int firstEvent, out int firstError);
    [LibraryImport(X11)] private static partial int XFlush(nint display);
    [LibraryImport(X11)] private static partial byte XKeysymToKeycode(nint display, nuint keysym);
    [LibraryImport(X11)] private static partial int XSync(nint display, int discard);
    [LibraryImport(X11)] private static partial delegate* unmanaged<nint, nint, int> XSetErrorHandler(delegate* unmanaged<nint, nint, int> handler);
    [LibraryImport(X11)] private static partial int XSelectInput(nint display, nint window, nint mask);
    [LibraryImport(X11)] private static partial int XQueryTree(nint display, nint window, out nint root, out nint parent, out nint* children, out uint count);
    [LibraryImport(X11)] private static partial int XPending(nint display);
    [LibraryImport(X11)] private static partial int XNextEvent(nint display, byte* ev);
    [LibraryImport(X11)] private static partial int XGetEventData(nint display, byte* cookie);
    [LibraryImport(X11)] private static partial void XFreeEventData(nint display, byte* cookie);
    [LibraryImport(X11)] private static partial int XFree(nint data);
    [LibraryImport(X11)]
    private static partial int XQueryPointer(nint display, nint window, out nint root, out nint child, out int rootX, out int rootY, out int winX, out int winY, out uint mask);
    [LibraryImport(X11)]
    private static partial int XGetWindowProperty(nint display, nint window, nint property, nint offset, nint length, int delete, nint type,
        out nint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out nint data);
    [LibraryImport(Xi)] private static partial int XIQueryVersion(nint display, ref int major, ref int minor);
    [LibraryImport(Xi)] private static partial int XISelectEvents(nint display, nint window, XIEventMask* masks, int count);
}
