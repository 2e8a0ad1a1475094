/*
 * Checks that the native PNG encoder and the managed one describe the same picture, by decoding
 * both and comparing pixels. Encoded bytes are not compared, since two encoders may compress the
 * same picture differently.
 */
using Engine;

namespace Tavro.Tests.Engine;

public class NativePngEncoderTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(7, 3)]
    [InlineData(640, 400)]
    public void The_native_encoding_decodes_to_the_same_pixels_as_the_managed_one(int width, int height)
    {
        // Seeded from the size, so a failing case repeats with the same pixels.
        var random = new Random(width * 31 + height);
        var pixels = new Color32[width * height];
        for (int i = 0; i < pixels.Length; i++)
            pixels[i] = new Color32((byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256));
        var rgba = new byte[pixels.Length * 4];
        for (int y = 0, o = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                // The pixel array starts with the bottom row and the encoder's bytes with the top
                // one. At height 3, output row 0 is taken from pixel row 2.
                var c = pixels[(height - 1 - y) * width + x];
                (rgba[o++], rgba[o++], rgba[o++], rgba[o++]) = (c.R, c.G, c.B, c.A);
            }

        var native = NativePngEncoder.TryEncode(rgba, width, height);
        Assert.NotNull(native);
        Assert.True(ImageCodec.TryDecode(native, out int w, out int h, out var fromNative));
        Assert.True(ImageCodec.TryDecode(ImageCodec.EncodePngManaged(rgba, width, height), out _, out _, out var fromManaged));
        Assert.Equal((width, height), (w, h));
        Assert.Equal(pixels, fromNative);
        Assert.Equal(fromManaged, fromNative);
        // A failed decode yields an empty array, which cannot equal the pixels, so the failure
        // shows up here too.
        Assert.Equal(pixels, ImageCodec.TryDecode(ImageCodec.EncodePng(pixels, width, height), out _, out _, out var viaCodec) ? viaCodec : []);
    }
}
