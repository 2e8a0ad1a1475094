/*
 * Turns PNG and JPEG bytes into Color32 pixels and back. Decoding checks the header's size against
 * PictureSizeLimit, decodes to four bytes a pixel, then flips the rows; encoding flips first and
 * hands the bytes to a writer. PNG goes to the native encoder, with the managed one as the
 * fallback when that returns null.
 */
using StbImageSharp;
using StbImageWriteSharp;

namespace Engine;

/// <summary>PNG and JPEG through the stb ports; converts between file order (top row first) and texture order (bottom row first).</summary>
internal static class ImageCodec
{
    /// <summary>
    /// On a false return the size is 0 by 0 and the array empty, because the outputs are assigned
    /// before anything can fail and filled only once the image has passed every check.
    /// </summary>
    public static bool TryDecode(byte[] bytes, out int width, out int height, out Color32[] pixels)
    {
        width = height = 0;
        pixels = [];
        ImageResult image;
        try
        {
            // The header's size first: a picture past the limit is not decoded at all.
            if (ImageInfo.FromStream(new MemoryStream(bytes, writable: false)) is not { } info || !PictureSizeLimit.Allows(info.Width, info.Height)) return false;
            image = ImageResult.FromMemory(bytes, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException or NullReferenceException)
        {
            return false;
        }
        if (image?.Data == null || image.Width < 1 || image.Height < 1) return false;
        width = image.Width;
        height = image.Height;
        pixels = new Color32[width * height];
        for (int y = 0; y < height; y++)
        {
            // Start of the matching file row, counted from the other end: in a picture 2 wide and
            // 3 high, texture row 0 begins at byte 2 * 2 * 4 = 16, the last file row.
            int src = (height - 1 - y) * width * 4;
            for (int x = 0; x < width; x++, src += 4)
                pixels[y * width + x] = new Color32(image.Data[src], image.Data[src + 1], image.Data[src + 2], image.Data[src + 3]);
        }
        return true;
    }

    public static byte[] EncodePng(ReadOnlySpan<Color32> pixels, int width, int height)
    {
        var rgba = ToFileOrder(pixels, width, height);
        if (NativePngEncoder.TryEncode(rgba, width, height) is { } png) return png;
        return EncodePngManaged(rgba, width, height);
    }

    internal static byte[] EncodePngManaged(byte[] rgba, int width, int height)
    {
        using var stream = new MemoryStream();
        new ImageWriter().WritePng(rgba, width, height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, stream);
        return stream.ToArray();
    }

    public static byte[] EncodeJpg(ReadOnlySpan<Color32> pixels, int width, int height, int quality)
    {
        using var stream = new MemoryStream();
        // A quality outside 1 to 100 is pulled to the nearer end, so 0 encodes as 1.
        new ImageWriter().WriteJpg(ToFileOrder(pixels, width, height), width, height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, stream,
            Math.Clamp(quality, 1, 100));
        return stream.ToArray();
    }

    private static byte[] ToFileOrder(ReadOnlySpan<Color32> pixels, int width, int height)
    {
        var data = new byte[width * height * 4];
        int i = 0;
        for (int y = height - 1; y >= 0; y--)
            for (int x = 0; x < width; x++)
            {
                Color32 c = pixels[y * width + x];
                data[i++] = c.R;
                data[i++] = c.G;
                data[i++] = c.B;
                data[i++] = c.A;
            }
        return data;
    }
}
