using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// The GLX calls that move a window's GL context between threads, from the library the window library takes its
/// contexts from (tried in the same order of names). Null where there is none: off Linux, without an X display, or
/// under Wayland, where the window library makes its contexts some other way.
/// </summary>
internal sealed unsafe class GlxContext
{
    private delegate* unmanaged<nint> _getCurrentDisplay;
    private delegate* unmanaged<nint> _getCurrentDrawable;
    private delegate* unmanaged<nint> _getCurrentContext;
    private delegate* unmanaged<nint, nint, nint, int> _makeCurrent;

    /// <summary>Whether the window will make a GLX context: an X display, and no Wayland one the window library would prefer.</summary>
    public static bool Possible(bool linux, string? display, string? waylandDisplay) =>
        linux && !string.IsNullOrEmpty(display) && string.IsNullOrEmpty(waylandDisplay);

    public static GlxContext? TryLoad() =>
        Possible(OperatingSystem.IsLinux(), Environment.GetEnvironmentVariable("DISPLAY"), Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
            ? FromLibrary()
            : null;

    /// <summary>The calls from the first GL library there is, whatever the display; null when none has them.</summary>
    internal static GlxContext? FromLibrary()
    {
        foreach (string name in (string[])["libGLX.so.0", "libGL.so.1", "libGL.so"])
        {
            if (!NativeLibrary.TryLoad(name, out nint lib)) continue;
            if (NativeLibrary.TryGetExport(lib, "glXGetCurrentDisplay", out nint display)
                && NativeLibrary.TryGetExport(lib, "glXGetCurrentDrawable", out nint drawable)
                && NativeLibrary.TryGetExport(lib, "glXGetCurrentContext", out nint context)
                && NativeLibrary.TryGetExport(lib, "glXMakeCurrent", out nint makeCurrent))
                return new GlxContext
                {
                    _getCurrentDisplay = (delegate* unmanaged<nint>)display,
                    _getCurrentDrawable = (delegate* unmanaged<nint>)drawable,
                    _getCurrentContext = (delegate* unmanaged<nint>)context,
                    _makeCurrent = (delegate* unmanaged<nint, nint, nint, int>)makeCurrent,
                };
            return null;
        }
        return null;
    }

    /// <summary>The context current on the calling thread, with its display and drawable; zeros when there is none.</summary>
    public (nint Display, nint Drawable, nint Context) Current() => (_getCurrentDisplay(), _getCurrentDrawable(), _getCurrentContext());

    /// <summary>Makes the context current on the calling thread; zeros release the thread's own.</summary>
    public bool MakeCurrent(nint display, nint drawable, nint context) => _makeCurrent(display, drawable, context) != 0;
}
