using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// The window opens on a thread of its own while the main thread goes on with the start: creating the X11 window and
/// its GL context is mostly waiting on the display and the driver. The thread makes the context current, lets raylib
/// set up its GL state, then releases the context; the main thread takes it at its first use of the window
/// (<see cref="Wait"/>), and from then on everything of the window happens on the main thread as before. Only for X11
/// with a GLX context; elsewhere the window opens on the main thread at once.
/// </summary>
internal static unsafe class WindowOpening
{
    private static Thread? _thread;
    private static Exception? _fault;
    private static nint _display, _drawable, _context;
    private static GlxCalls? _glx;
    private static volatile bool _pending;
    private static int _owner;
    private static readonly ManualResetEventSlim Taken = new(true);

    /// <summary>Whether the window is still opening: its size is the one asked for and it has no input yet.</summary>
    public static bool Pending => _pending;

    /// <summary>Opens the window with <paramref name="open"/>, on a thread of its own where the context can be handed over.</summary>
    public static void Start(Action open)
    {
        if (_pending) throw new InvalidOperationException("A window is already opening.");
        _glx = GlxCalls.TryLoad();
        if (_glx == null)
        {
            open();
            return;
        }
        _fault = null;
        _owner = Environment.CurrentManagedThreadId;
        Taken.Reset();
        _pending = true;
        _thread = new Thread(() =>
        {
            try
            {
                open();
                _display = _glx.GetCurrentDisplay();
                _drawable = _glx.GetCurrentDrawable();
                _context = _glx.GetCurrentContext();
                if (_context == 0 || _display == 0) throw new InvalidOperationException("The window has no GLX context to hand over.");
                if (_glx.MakeCurrent(_display, 0, 0) == 0) throw new InvalidOperationException("The window's GL context could not be released.");
            }
            catch (Exception e)
            {
                _fault = e;
            }
        }) { Name = "Window opening", IsBackground = true };
        _thread.Start();
    }

    /// <summary>
    /// Waits for the window; on the thread that started it (the main thread) makes its GL context current there. At
    /// once when the window is open.
    /// </summary>
    public static void Wait()
    {
        if (!_pending) return;
        if (Environment.CurrentManagedThreadId != _owner)
        {
            // The context goes to the main thread only; another thread waits until it has it.
            Taken.Wait();
            return;
        }
        _thread!.Join();
        try
        {
            if (_fault != null) throw new InvalidOperationException("The window could not be opened: " + _fault.Message, _fault);
            if (_glx!.MakeCurrent(_display, _drawable, _context) == 0)
                throw new InvalidOperationException("The window's GL context could not be made current on the main thread.");
        }
        finally
        {
            _pending = false;
            Taken.Set();
        }
    }

    /// <summary>The GLX calls of the library the window library uses for its contexts (the same order of names).</summary>
    private sealed class GlxCalls
    {
        public delegate* unmanaged<nint> GetCurrentDisplay;
        public delegate* unmanaged<nint> GetCurrentDrawable;
        public delegate* unmanaged<nint> GetCurrentContext;
        public delegate* unmanaged<nint, nint, nint, int> MakeCurrent;

        public static GlxCalls? TryLoad()
        {
            if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
                || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return null;
            foreach (string name in (string[])["libGLX.so.0", "libGL.so.1", "libGL.so"])
            {
                if (!NativeLibrary.TryLoad(name, out nint lib)) continue;
                if (NativeLibrary.TryGetExport(lib, "glXGetCurrentDisplay", out nint display)
                    && NativeLibrary.TryGetExport(lib, "glXGetCurrentDrawable", out nint drawable)
                    && NativeLibrary.TryGetExport(lib, "glXGetCurrentContext", out nint context)
                    && NativeLibrary.TryGetExport(lib, "glXMakeCurrent", out nint makeCurrent))
                    return new GlxCalls
                    {
                        GetCurrentDisplay = (delegate* unmanaged<nint>)display,
                        GetCurrentDrawable = (delegate* unmanaged<nint>)drawable,
                        GetCurrentContext = (delegate* unmanaged<nint>)context,
                        MakeCurrent = (delegate* unmanaged<nint, nint, nint, int>)makeCurrent,
                    };
                return null;
            }
            return null;
        }
    }
}
