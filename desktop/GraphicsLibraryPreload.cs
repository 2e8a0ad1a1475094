using System.Runtime.InteropServices;
using Engine.Raylib;

namespace Tavro.Desktop;

/// <summary>
/// Loads the system's OpenGL libraries and sound libraries on a thread of their own while the program starts, each the
/// way the window library and the sound library open them. Loading the driver and its dependencies is a good part
/// of the time the window takes to open; once loaded here, the window's own loads find them in the process. A library
/// that is missing is skipped: the window then looks for it as ever.
/// <para>
/// Mesa's vendor library and its software driver are loaded only where the window will draw in software (see
/// <see cref="SoftwareGl"/>): with a GPU the GL dispatch picks the vendor's own library and driver, and a Mesa driver
/// loaded globally beside them would only cost time and memory, or put its symbols before theirs.
/// </para>
/// </summary>
internal static partial class GraphicsLibraryPreload
{
    internal const int RtldLazy = 0x1;
    internal const int RtldNow = 0x2;
    internal const int RtldGlobal = 0x100;

    /// <summary>A library to load, with the flags the window or the sound device opens it with; <see cref="SoftwareOnly"/> for Mesa's software GL.</summary>
    internal readonly record struct Library(string Name, int Mode, bool SoftwareOnly = false)
    {
        public bool IsDriver => Name.EndsWith("_dri.so", StringComparison.Ordinal);
    }

    // In the order the window opens them: the GL dispatch library, the vendor library it picks, the driver the vendor
    // library loads (one file for every Mesa driver), then the sound systems the audio device tries.
    internal static readonly Library[] Libraries =
    [
        new("libGLX.so.0", RtldLazy),
        new("libGLX_mesa.so.0", RtldLazy, SoftwareOnly: true),
        new("/usr/lib/x86_64-linux-gnu/dri/swrast_dri.so", RtldNow | RtldGlobal, SoftwareOnly: true),
        new("/usr/lib/aarch64-linux-gnu/dri/swrast_dri.so", RtldNow | RtldGlobal, SoftwareOnly: true),
        new("/usr/lib64/dri/swrast_dri.so", RtldNow | RtldGlobal, SoftwareOnly: true),
        new("/usr/lib/dri/swrast_dri.so", RtldNow | RtldGlobal, SoftwareOnly: true),
        new("libpulse.so.0", RtldNow),
        new("libasound.so.2", RtldNow),
    ];

    /// <summary>Starts the loads on a background thread; does nothing off Linux.</summary>
    public static void Start()
    {
        if (!OperatingSystem.IsLinux()) return;
        new Thread(() => Load(Libraries, SoftwareGl.Expected(), DriversElsewhere())) { IsBackground = true, Name = "Graphics library preload" }.Start();
    }

    // A driver folder of the user's own would make the window load a second copy beside the one loaded here.
    private static bool DriversElsewhere() =>
        Environment.GetEnvironmentVariable("LIBGL_DRIVERS_PATH") != null || Environment.GetEnvironmentVariable("LIBGL_DRIVERS_DIR") != null;

    /// <summary>Loads each library that is wanted and there; of the drivers only the first that loads.</summary>
    internal static void Load(IEnumerable<Library> libraries, bool softwareGl, bool driversElsewhere)
    {
        bool driverLoaded = false;
        foreach (Library library in libraries)
        {
            if (!Wanted(library, softwareGl, driversElsewhere, driverLoaded, File.Exists)) continue;
            try
            {
                // Kept loaded for the life of the process, as the window keeps them.
                nint handle = dlopen(library.Name, library.Mode);
                if (library.IsDriver && handle != 0) driverLoaded = true;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                return;
            }
        }
    }

    /// <summary>
    /// Whether a library is loaded: Mesa's only for software GL; a driver only by a full path that exists, when no
    /// other driver was loaded and the drivers are not looked for elsewhere.
    /// </summary>
    internal static bool Wanted(Library library, bool softwareGl, bool driversElsewhere, bool driverLoaded, Func<string, bool> exists)
    {
        if (library.SoftwareOnly && !softwareGl) return false;
        if (!library.IsDriver) return true;
        return !driversElsewhere && !driverLoaded && exists(library.Name);
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint dlopen(string file, int mode);
}
