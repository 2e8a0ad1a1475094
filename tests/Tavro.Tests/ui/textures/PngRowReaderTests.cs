/*
 * Holds PngRowReader to Skia's decode of the same bytes, row by row. Compare does the checking;
 * its input comes either from Skia's own encoder or from Png, which assembles a file chunk by
 * chunk so that palettes, bit depths and interlacing can be chosen freely. Input the reader does
 * not take makes Open return null, which a separate test covers.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Quarn.Engine;
using SkiaSharp;

namespace Tavro.Tests.UI.Textures;

/// <summary>The row reader gives every row as Skia's whole decode does, for the colour types and filters encoders write.</summary>
public sealed class PngRowReaderTests
{
    /// <summary>
    /// The pairs lead Skia's encoder to different PNG layouts: colour with alpha, colour without,
    /// grey, and more than 8 bits a channel.
    /// </summary>
    public static TheoryData<SKColorType, SKAlphaType> Kinds => new()
    {
        { SKColorType.Rgba8888, SKAlphaType.Unpremul },
        { SKColorType.Rgba8888, SKAlphaType.Opaque },
        { SKColorType.Gray8, SKAlphaType.Opaque },
        { SKColorType.RgbaF16, SKAlphaType.Unpremul },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_row_matches_skias_decode(SKColorType colorType, SKAlphaType alphaType)
    {
        // A fixed seed gives the same picture on every run, so a failure can be repeated.
        var random = new Random(55);
        int width = 37, height = 23;
        using var source = new SKBitmap(new SKImageInfo(width, height, colorType, alphaType));
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                // Smooth areas and noise, so the encoder picks different filters for different rows.
                byte v = (byte)(y < 12 ? x * 6 + y : random.Next(256));
                // An opaque bitmap has no place for alpha, so it gets 255 there.
                source.SetPixel(x, y, new SKColor(v, (byte)(255 - v), (byte)(v / 2), alphaType == SKAlphaType.Opaque ? (byte)255 : (byte)random.Next(256)));
            }
        using SKData png = source.Encode(SKEncodedImageFormat.Png, 100);
        Compare(png.ToArray());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    [InlineData(8)]
    public void A_palette_picture_with_transparency_matches_skias_decode(int bitDepth)
    {
        int width = 13, height = 5, colours = 1 << bitDepth;
        var palette = new byte[colours * 3];
        var alpha = new byte[colours];
        for (int i = 0; i < colours; i++)
        {
            // The casts wrap around for higher entries, for example 7 * 40 = 280 becomes 24. Only
            // the spread of colours matters. Entry 0 is fully transparent.
            palette[i * 3] = (byte)(i * 40);
            palette[i * 3 + 1] = (byte)(255 - i * 20);
            palette[i * 3 + 2] = (byte)(i * 7);
            alpha[i] = (byte)(i == 0 ? 0 : 255 - i);
        }
        // Rows are rounded up to whole bytes: 13 pixels of 1 bit take (13 + 7) / 8 = 2 bytes.
        int stride = (width * bitDepth + 7) / 8;
        var raw = new List<byte>();
        for (int y = 0; y < height; y++)
        {
            var row = new byte[stride];
            for (int x = 0; x < width; x++)
            {
                int index = (x + y) % colours, bit = x * bitDepth;
                // PNG puts the leftmost pixel in the highest bits. With 2 bits a pixel, x = 1
                // starts at bit 2 and is shifted by 8 - 2 - 2 = 4.
                row[bit / 8] |= (byte)(index << (8 - bitDepth - bit % 8));
            }
            // Each row starts with its filter type; 0 means the bytes are stored unfiltered.
            raw.Add(0);
            raw.AddRange(row);
        }
        // Colour type 3 is a palette picture. PNG requires PLTE before tRNS, and both before the
        // pixel data.
        Compare(Png(width, height, bitDepth, 3, raw.ToArray(), ("PLTE", palette), ("tRNS", alpha)));
    }

    [Fact]
    public void Interlaced_pictures_and_bytes_that_are_no_png_are_left_to_the_whole_decode()
    {
        Assert.Null(PngRowReader.Open("no png at all, not even close to one"u8.ToArray()));
        // 17 bytes a row are one filter byte and four RGBA pixels.
        byte[] interlaced = Png(4, 4, 8, 6, new byte[4 * 17], interlace: 1);
        Assert.Null(PngRowReader.Open(interlaced));
    }

    private static void Compare(byte[] png)
    {
        using var codec = SKCodec.Create(new SKMemoryStream(png));
        // Unpremultiplied, as the reader's rows are: premultiplied colours would differ wherever
        // alpha is below 255.
        using var unpremul = new SKBitmap(new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        Assert.Equal(SKCodecResult.Success, codec.GetPixels(unpremul.Info, unpremul.GetPixels()));
        using var reader = PngRowReader.Open(png)!;
        Assert.NotNull(reader);
        var row = new byte[reader.Width * 4];
        for (int y = 0; y < reader.Height; y++)
        {
            reader.ReadRow(row);
            // Bitmap rows start RowBytes apart, which may exceed width * 4, so only the pixel
            // bytes are compared.
            Assert.Equal(unpremul.GetPixelSpan().Slice(y * unpremul.RowBytes, row.Length).ToArray(), row);
        }
    }

    private static byte[] Png(int width, int height, int bitDepth, int colorType, byte[] raw, params (string Type, byte[] Data)[] extra) =>
        Png(width, height, bitDepth, colorType, raw, 0, extra);

    private static byte[] Png(int width, int height, int bitDepth, int colorType, byte[] raw, int interlace, params (string Type, byte[] Data)[] extra)
    {
        using var file = new MemoryStream();
        file.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        // Bytes 10 and 11, the compression and filter methods, stay 0, the one value PNG defines
        // for them.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = (byte)bitDepth;
        header[9] = (byte)colorType;
        header[12] = (byte)interlace;
        Chunk(file, "IHDR", header);
        foreach (var (type, data) in extra) Chunk(file, type, data);
        using (var pixels = new MemoryStream())
        {
            // The zlib stream must be closed before the bytes are taken, as closing writes its
            // last block and checksum; leaveOpen keeps the memory stream usable.
            using (var zlib = new ZLibStream(pixels, CompressionLevel.Optimal, leaveOpen: true)) zlib.Write(raw);
            // Two IDAT chunks: the reader joins them.
            byte[] all = pixels.ToArray();
            Chunk(file, "IDAT", all[..(all.Length / 2)]);
            Chunk(file, "IDAT", all[(all.Length / 2)..]);
        }
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    /// <summary>
    /// The length counts the data alone, while the checksum covers type and data together, hence
    /// the joined array.
    /// </summary>
    private static void Chunk(Stream file, string type, byte[] data)
    {
        var length = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(length, data.Length);
        file.Write(length);
        byte[] typed = [.. System.Text.Encoding.ASCII.GetBytes(type), .. data];
        file.Write(typed);
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Tavro.Tests.UI.Fakes.PictureHeaders.Crc32(typed));
        file.Write(crc);
    }
}
