using Tavro.Desktop;
using static Tavro.Desktop.GraphicsLibraryPreload;

namespace Tavro.Tests.Desktop;

public class GraphicsLibraryPreloadTests
{
    private static readonly string[] Candidates = ["libxcb-present.so.0", "libxcb-sync.so.1", "libxshmfence.so.1", "libXinerama.so.1", "libexpat.so.1", "libz.so.1"];

    // A library this machine lacks, or a driver path of another system, must not keep the rest from loading.
    [Fact]
    public void Missing_libraries_are_skipped_and_the_rest_load()
    {
        var mapped = File.ReadAllText("/proc/self/maps");
        string? library = Candidates.FirstOrDefault(c => File.Exists("/usr/lib/x86_64-linux-gnu/" + c) && !mapped.Contains("/" + c, StringComparison.Ordinal));
        Assert.True(library != null, "every candidate library is missing here or already loaded");

        Load(
        [
            new("libtavro-no-such-library.so.1", RtldLazy),
            new("/no/such/dri/swrast_dri.so", RtldNow | RtldGlobal, SoftwareOnly: true),
            new(library!, RtldLazy),
        ], softwareGl: true, driversElsewhere: false);

        // The map names the file the soname links to, such as libz.so.1.2.13.
        Assert.Contains(File.ReadLines("/proc/self/maps"), l => l.Contains("/" + library, StringComparison.Ordinal));
    }

    // A machine whose drivers are elsewhere (a GPU vendor's, another distribution's folders): nothing is there to load,
    // and the preload returns quietly with the process as it was.
    [Fact]
    public void With_every_path_absent_nothing_is_loaded_and_nothing_thrown()
    {
        Library[] absent =
        [
            new("libtavro-no-such-dispatch.so.0", RtldLazy),
            new("libtavro-no-such-vendor.so.0", RtldLazy, SoftwareOnly: true),
            new("/no/such/lib/dri/swrast_dri.so", RtldNow | RtldGlobal, SoftwareOnly: true),
            new("/no/such/lib64/dri/swrast_dri.so", RtldNow | RtldGlobal, SoftwareOnly: true),
        ];
        foreach (bool software in new[] { true, false })
            Load(absent, software, driversElsewhere: false);

        Assert.DoesNotContain(File.ReadLines("/proc/self/maps"), l => l.Contains("libtavro-no-such", StringComparison.Ordinal) || l.Contains("/no/such/", StringComparison.Ordinal));
    }

    // The program's own list, on a machine with every file there: which entries load.
    [Theory]
    // Software GL (no render node, as under Xvfb): the Mesa vendor library and the first driver found.
    [InlineData(true, false, "libGLX.so.0 libGLX_mesa.so.0 /usr/lib/x86_64-linux-gnu/dri/swrast_dri.so libpulse.so.0 libasound.so.2")]
    // A GPU: nothing of Mesa, whose software driver would sit globally beside the vendor's.
    [InlineData(false, false, "libGLX.so.0 libpulse.so.0 libasound.so.2")]
    [InlineData(false, true, "libGLX.so.0 libpulse.so.0 libasound.so.2")]
    // Drivers in a folder of the user's own: the window loads its driver from there, not a second copy from here.
    [InlineData(true, true, "libGLX.so.0 libGLX_mesa.so.0 libpulse.so.0 libasound.so.2")]
    public void Mesa_is_preloaded_only_for_software_gl_and_one_driver_at_most(bool softwareGl, bool driversElsewhere, string expected)
    {
        var chosen = new List<string>();
        foreach (Library library in Libraries)
            if (Wanted(library, softwareGl, driversElsewhere, driverLoaded: chosen.Exists(n => n.EndsWith("_dri.so", StringComparison.Ordinal)), exists: _ => true))
                chosen.Add(library.Name);
        Assert.Equal(expected, string.Join(' ', chosen));
    }
}
