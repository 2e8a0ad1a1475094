using Tavro.Desktop;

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

        GraphicsLibraryPreload.Load(
        [
            ("libtavro-no-such-library.so.1", GraphicsLibraryPreload.RtldLazy),
            ("/no/such/dri/swrast_dri.so", GraphicsLibraryPreload.RtldNow | GraphicsLibraryPreload.RtldGlobal),
            (library!, GraphicsLibraryPreload.RtldLazy),
        ]);

        // The map names the file the soname links to, such as libz.so.1.2.13.
        Assert.Contains(File.ReadLines("/proc/self/maps"), l => l.Contains("/" + library, StringComparison.Ordinal));
    }
}
