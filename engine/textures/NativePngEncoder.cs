using Raylib_cs;

namespace Engine;

/// <summary>
/// PNG encoding in the native stb writer that ships inside raylib: a whole-window capture takes a fraction of the
/// managed port's time, most of all in the first capture of a process, where the managed encoder is still cold.
/// Null when the native library cannot be loaded, so callers fall back to the managed encoder.
/// </summary>
internal static unsafe class NativePngEncoder
{
    private static bool _unavailable;

    /// <summary><paramref name="rgba"/> holds the rows top first, four bytes a pixel.</summary>
    public static byte[]? TryEncode(byte[] rgba, int width, int height)
    {
        if (_unavailable || width < 1 || height < 1) return null;
        try
        {
            fixed (byte* data = rgba)
            {
                var image = new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                int size = 0;
                sbyte* type = stackalloc sbyte[] { (sbyte)'.', (sbyte)'p', (sbyte)'n', (sbyte)'g', 0 };
                byte* png = Raylib_cs.Raylib.ExportImageToMemory(image, type, &size);
                if (png == null) return null;
                try
                {
                    return size > 0 ? new ReadOnlySpan<byte>(png, size).ToArray() : null;
                }
                finally
                {
                    Raylib_cs.Raylib.MemFree(png);
                }
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            _unavailable = true;
            return null;
        }
    }
}
