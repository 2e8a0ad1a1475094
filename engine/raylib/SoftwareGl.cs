namespace Engine.Raylib;

/// <summary>
/// Whether the window's GL will draw in software (Mesa's llvmpipe), known before the window opens: Mesa has no GPU
/// to draw with when the machine offers no render node ("/dev/dri/renderD*") or when LIBGL_ALWAYS_SOFTWARE asks for
/// software. There a multisampled window multiplies the cost of every pixel: the editor's empty rink took 35 ms a
/// frame with 4x anti-aliasing against 5 ms without it at 1366 x 768, and the rink with 30 players 76 ms against 16.
/// </summary>
public static class SoftwareGl
{
    public static bool Expected() => Expected(Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE"), "/dev/dri");

    public static bool Expected(string? alwaysSoftware, string renderNodeFolder) =>
        alwaysSoftware is { Length: > 0 } and not "0" and not "false"
        || !Directory.Exists(renderNodeFolder) || Directory.GetFiles(renderNodeFolder, "renderD*").Length == 0;
}
