using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using SkiaSharp;

namespace Tavro.Tests.UI.Fakes;

/// <summary>
/// Small picture files whose headers claim any size: a PNG of a few hundred bytes saying 20000 × 20000 pixels, a JPEG
/// whose frame header was rewritten. With <c>rows</c> a PNG also carries that many real rows of one colour, which
/// compress to almost nothing, so a large but sane picture stays a small file.
/// </summary>
public static class PictureHeaders
{
    public static byte[] Png(int width, int height, int rows = 1, byte red = 30, byte green = 120, byte blue = 200)
    {
        using var file = new MemoryStream();
        file.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bits per sample
        header[9] = 6; // RGBA
        Chunk(file, "IHDR", header);
        using (var pixels = new MemoryStream())
        {
            using (var zlib = new ZLibStream(pixels, CompressionLevel.SmallestSize, leaveOpen: true))
            {
                var row = new byte[1 + width * 4];
                for (int x = 0; x < width; x++)
                {
                    row[1 + x * 4] = red;
                    row[2 + x * 4] = green;
                    row[3 + x * 4] = blue;
                    row[4 + x * 4] = 255;
                }
                for (int y = 0; y < rows; y++) zlib.Write(row);
            }
            Chunk(file, "IDAT", pixels.ToArray());
        }
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    /// <summary>A real 16 × 16 JPEG whose frame header says the given size instead.</summary>
    public static byte[] Jpeg(int width, int height)
    {
        using var bitmap = new SKBitmap(16, 16);
        bitmap.Erase(new SKColor(30, 120, 200));
        using SKData data = bitmap.Encode(SKEncodedImageFormat.Jpeg, 50);
        byte[] bytes = data.ToArray();
        for (int i = 2; i + 9 < bytes.Length; i++)
        {
            // The start-of-frame marker (baseline or progressive): length, precision, height, width.
            if (bytes[i] != 0xFF || bytes[i + 1] is not (0xC0 or 0xC2)) continue;
            BinaryPrimitives.WriteUInt16BigEndian(bytes.AsSpan(i + 5), (ushort)height);
            BinaryPrimitives.WriteUInt16BigEndian(bytes.AsSpan(i + 7), (ushort)width);
            return bytes;
        }
        throw new InvalidOperationException("The encoder wrote no frame header.");
    }

    private static void Chunk(Stream file, string type, byte[] data)
    {
        var length = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(length, data.Length);
        file.Write(length);
        byte[] typed = [.. Encoding.ASCII.GetBytes(type), .. data];
        file.Write(typed);
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc32(typed));
        file.Write(crc);
    }

    public static uint Crc32(byte[] bytes)
    {
        uint crc = 0xFFFFFFFF;
        foreach (byte b in bytes)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
        }
        return ~crc;
    }
}
