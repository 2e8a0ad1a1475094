using System.Runtime.InteropServices;

namespace Tavro.Desktop;

/// <summary>
/// Loads the system's OpenGL driver and sound libraries on a thread of their own while the program starts, each the
/// way the window library and the sound library open them. Loading the driver and its dependencies is a good part
/// of the time the window takes to open; once loaded here, the window's own loads find them in the process. A library
/// that is missing is skipped: the window then looks for it as ever.
/// </summary>
internal static partial class GraphicsLibraryPreload
{
    internal const int RtldLazy = 0x1;
    internal const int RtldNow = 0x2;
    internal const int RtldGlobal = 0x100;

    // In the order the window opens them: the GL dispatch library, the vendor library it picks, the driver the vendor
    // library loads (one file for every Mesa driver), then the sound systems the audio device tries.
    private static readonly (string Name, int Mode)[] Libraries =
    [
        ("libGLX.so.0", RtldLazy),
        ("libGLX_mesa.so.0", RtldLazy),
        ("/usr/lib/x86_64-linux-gnu/dri/swrast_dri.so", RtldNow | RtldGlobal),
        ("/usr/lib/aarch64-linux-gnu/dri/swrast_dri.so", RtldNow | RtldGlobal),
        ("/usr/lib64/dri/swrast_dri.so", RtldNow | RtldGlobal),
        ("/usr/lib/dri/swrast_dri.so", RtldNow | RtldGlobal),
        ("libpulse.so.0", RtldNow),
        ("libasound.so.2", RtldNow),
    ];

    /// <summary>Starts the loads on a background thread; does nothing off Linux.</summary>
    public static void Start()
    {
        if (!OperatingSystem.IsLinux()) return;
        new Thread(() => Load(Libraries)) { IsBackground = true, Name = "Graphics library preload" }.Start();
    }

    /// <summary>Loads each library that is there; of the drivers only the first found, and none when the drivers are looked for elsewhere.</summary>
    internal static void Load(IEnumerable<(string Name, int Mode)> libraries)
    {
        // A driver folder of the user's own would make the window load a second copy beside this one.
        bool driver = Environment.GetEnvironmentVariable("LIBGL_DRIVERS_PATH") != null || Environment.GetEnvironmentVariable("LIBGL_DRIVERS_DIR") != null;
        foreach (var (name, mode) in libraries)
        {
            bool isDriver = name.EndsWith("_dri.so", StringComparison.Ordinal);
            if (isDriver && (driver || !File.Exists(name))) continue;
            try
            {
                // Kept loaded for the life of the process, as the window keeps them.
                nint handle = dlopen(name, mode);
                if (isDriver && handle != 0) driver = true;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                return;
            }
        }
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint dlopen(string file, int mode);
}
