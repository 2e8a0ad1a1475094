/*
 * Turns the bytes of a PNG into RGBA rows on demand, top row first. Open walks the chunks once,
 * gathers header, palette, transparency and the positions of the compressed data, and rejects what
 * the row code can't handle. Each ReadRow then inflates one row, undoes its filter against the row
 * before, and expands the samples to four bytes per pixel. Rows depend on their predecessors, so
 * they can be read only forwards and once.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Quarn.Engine;

/// <summary>
/// Reads a non-interlaced PNG one row at a time as 8-bit RGBA, holding two rows of the file and nothing of the
/// picture, so a picture decoded smaller than it is costs the size it is decoded at. Skia, which decodes the rest, has
/// no row-by-row decode of PNG in this build. Every colour type and bit depth of the format is read; 16-bit samples keep
/// their high byte, and colour profiles and gamma are not applied (Skia's own decode applies none either).
/// </summary>
internal sealed class PngRowReader : IDisposable
{
    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    private readonly ZLibStream _inflate;
    private readonly int _colorType, _bitDepth, _channels, _bytesPerPixel;
    private readonly byte[] _palette;
    /// <summary>
    /// The one colour that counts as transparent, as raw samples at the file's bit depth: one value
    /// for gray, three for RGB, null if there is none. Palette transparency is kept in the alpha
    /// bytes of _palette instead.
    /// </summary>
    private readonly int[]? _transparent;
    private byte[] _previous, _current;
    private int _rowsRead;

    private PngRowReader(int width, int height, int bitDepth, int colorType, byte[] palette, int[]? transparent, Stream data)
    {
        Width = width;
        Height = height;
        _bitDepth = bitDepth;
        _colorType = colorType;
        _channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        // The distance back to the matching byte of the left neighbour, used by the filters. It is
        // at least 1: 1-bit gray gives 1 × 1 / 8 = 0 and is raised to 1, while 16-bit RGB gives 6.
        _bytesPerPixel = Math.Max(1, _channels * bitDepth / 8);
        // Rows end on a whole byte, so the bits are rounded up: 10 pixels of 1-bit gray take (10 +
        // 7) / 8 = 2 bytes.
        int stride = (int)(((long)width * _channels * bitDepth + 7) / 8);
        _previous = new byte[stride];
        _current = new byte[stride];
        _palette = palette;
        _transparent = transparent;
        _inflate = new ZLibStream(data, CompressionMode.Decompress);
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>A reader positioned at the first row, or null for bytes it does not read (no PNG, interlaced, damaged header).</summary>
    public static PngRowReader? Open(byte[] bytes)
    {
        // 33 bytes are the signature (8) plus a complete IHDR chunk (4 length, 4 type, 13 body, 4
        // checksum).
        if (bytes.Length < 33 || !bytes.AsSpan(0, 8).SequenceEqual(Signature)) return null;
        int width = 0, height = 0, bitDepth = 0, colorType = -1;
        // Entries the file doesn't define stay all zero, so a pixel that refers to one comes out
        // transparent; 256 entries cover any 8-bit index.
        byte[] palette = new byte[256 * 4];
        int[]? transparent = null;
        var data = new List<(int Offset, int Length)>();
        for (int at = 8; at + 12 <= bytes.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(at));
            // The sum is taken as long because a length near the int limit would overflow. A chunk
            // that runs past the end stops the walk, but data chunks found before it are still
            // used.
            if (length < 0 || at + 12L + length > bytes.Length) break;
            ReadOnlySpan<byte> type = bytes.AsSpan(at + 4, 4), body = bytes.AsSpan(at + 8, length);
            if (type.SequenceEqual("IHDR"u8) && length >= 13)
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                bitDepth = body[8];
                colorType = body[9];
                // Compression, filter method and interlacing must all be 0; an interlaced file has
                // no rows in plain order.
                if (body[10] != 0 || body[11] != 0 || body[12] != 0) return null;
            }
            else if (type.SequenceEqual("PLTE"u8))
                for (int i = 0; i < Math.Min(256, length / 3); i++)
                {
                    palette[i * 4] = body[i * 3];
                    palette[i * 4 + 1] = body[i * 3 + 1];
                    palette[i * 4 + 2] = body[i * 3 + 2];
                    palette[i * 4 + 3] = 255;
                }
            else if (type.SequenceEqual("tRNS"u8))
            {
                // The chunk's layout depends on the colour type, so it is understood only after
                // IHDR has been read; for other types it is ignored.
                if (colorType == 3)
                    for (int i = 0; i < Math.Min(256, length); i++) palette[i * 4 + 3] = body[i];
                else if (colorType == 0 && length >= 2) transparent = [BinaryPrimitives.ReadUInt16BigEndian(body)];
                else if (colorType == 2 && length >= 6)
                    transparent = [BinaryPrimitives.ReadUInt16BigEndian(body), BinaryPrimitives.ReadUInt16BigEndian(body[2..]), BinaryPrimitives.ReadUInt16BigEndian(body[4..])];
            }
            else if (type.SequenceEqual("IDAT"u8)) data.Add((at + 8, length));
            else if (type.SequenceEqual("IEND"u8)) break;
            // The 12 bytes are length, type and checksum; the checksum is skipped unverified.
            at += 12 + length;
        }
        // The constructor and Expand rely on these pairs. A file without IHDR still has colour
        // type -1 and fails here.
        bool known = (colorType, bitDepth) switch
        {
            (0, 1 or 2 or 4 or 8 or 16) => true,
            (3, 1 or 2 or 4 or 8) => true,
            (2 or 4 or 6, 8 or 16) => true,
            _ => false,
        };
        if (!known || width <= 0 || height <= 0 || data.Count == 0) return null;
        // The stream reads the caller's array without copying it, so the array must stay unchanged
        // while the reader is in use.
        return new PngRowReader(width, height, bitDepth, colorType, palette, transparent, new ChunkStream(bytes, data));
    }

    /// <summary>The next row as RGBA into <paramref name="rgba"/> (Width × 4 bytes); a damaged or short file gives transparent rows.</summary>
    public void ReadRow(Span<byte> rgba)
    {
        if (_rowsRead++ >= Height || !TryInflateRow())
        {
            rgba.Clear();
            return;
        }
        // Expansion comes before the swap, which makes this unfiltered row the "above" row of the
        // next one and reuses the older buffer.
        Expand(_current, rgba);
        (_previous, _current) = (_current, _previous);
    }

    private bool TryInflateRow()
    {
        try
        {
            // Every row is preceded by one byte naming its filter; -1 means the data has ended.
            int filter = _inflate.ReadByte();
            if (filter < 0) return false;
            _inflate.ReadExactly(_current);
            Unfilter(filter);
            return true;
        }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException or IOException)
        {
            return false;
        }
    }

    /// <summary>
    /// Works in place from left to right, so the bytes to the left are already restored when they
    /// are added. Sums wrap at 256, as the format requires. For the first row, the row above is all
    /// zeros. Filter 0, like any unknown number, leaves the row as it is.
    /// </summary>
    private void Unfilter(int filter)
    {
        byte[] row = _current, above = _previous;
        int bpp = _bytesPerPixel;
        switch (filter)
        {
            case 1:
                for (int i = bpp; i < row.Length; i++) row[i] += row[i - bpp];
                break;
            case 2:
                for (int i = 0; i < row.Length; i++) row[i] += above[i];
                break;
            case 3:
                // The average is formed as int before the cast: left 200 and above 101 give 301 >>
                // 1 = 150, where a byte sum would have wrapped.
                for (int i = 0; i < row.Length; i++) row[i] += (byte)(((i >= bpp ? row[i - bpp] : 0) + above[i]) >> 1);
                break;
            case 4:
                for (int i = 0; i < row.Length; i++)
                {
                    int a = i >= bpp ? row[i - bpp] : 0, b = above[i], c = i >= bpp ? above[i - bpp] : 0;
                    // Picks the neighbour closest to a + b - c, with ties going to left, then
                    // above. With a = 100, b = 120, c = 110, p is 110, the distances are 10, 10
                    // and 0, and c is added.
                    int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
                    row[i] += (byte)(pa <= pb && pa <= pc ? a : pb <= pc ? b : c);
                }
                break;
        }
    }

    private void Expand(byte[] row, Span<byte> rgba)
    {
        int width = Width;
        // The common form of a photo saved as PNG is already the pixels asked for.
        if (_colorType == 6 && _bitDepth == 8)
        {
            row.CopyTo(rgba);
            return;
        }
        if (_bitDepth < 8)
        {
            // Samples are packed from the high bits down. At 2 bits there are 4 per byte, mask 3
            // and scale 85: pixel 5 is in byte 1, shifted right by (4 - 1 - 1) × 2 = 4, and a gray
            // sample of 2 becomes level 170.
            int perByte = 8 / _bitDepth, mask = (1 << _bitDepth) - 1, scale = 255 / mask;
            for (int x = 0; x < width; x++)
            {
                int sample = (row[x / perByte] >> ((perByte - 1 - x % perByte) * _bitDepth)) & mask;
                if (_colorType == 3) Palette(sample, rgba[(x * 4)..]);
                else Gray(sample, sample * scale, 255, rgba[(x * 4)..]);
            }
            return;
        }
        // One or two bytes per sample; 16-bit samples are big-endian, so row[at] is already the
        // high byte.
        int step = _bitDepth / 8;
        for (int x = 0; x < width; x++)
        {
            int at = x * _channels * step;
            Span<byte> o = rgba[(x * 4)..];
            switch (_colorType)
            {
                case 0:
                    Gray(Sample(row, at, step), row[at], 255, o);
                    break;
                case 3:
                    Palette(row[at], o);
                    break;
                case 4:
                    // -1 can't equal a stored key, so the pixel's own alpha is kept.
                    Gray(-1, row[at], row[at + step], o);
                    break;
                case 2:
                    o[0] = row[at];
                    o[1] = row[at + step];
                    o[2] = row[at + 2 * step];
                    // Compares full samples, so 16-bit colours that differ from the key only in
                    // their low bytes stay opaque.
                    o[3] = _transparent is { } t && Sample(row, at, step) == t[0] && Sample(row, at + step, step) == t[1] && Sample(row, at + 2 * step, step) == t[2]
                        ? (byte)0 : (byte)255;
                    break;
                default:
                    o[0] = row[at];
                    o[1] = row[at + step];
                    o[2] = row[at + 2 * step];
                    o[3] = row[at + 3 * step];
                    break;
            }
        }
    }

    private static int Sample(byte[] row, int at, int step) => step == 2 ? (row[at] << 8) | row[at + 1] : row[at];

    /// <summary>
    /// The key is compared with the raw sample, not with the level shown, because scaling or
    /// dropping the low byte changes the value.
    /// </summary>
    private void Gray(int sample, int level, int alpha, Span<byte> o)
    {
        o[0] = o[1] = o[2] = (byte)level;
        o[3] = _transparent is { } t && sample == t[0] ? (byte)0 : (byte)alpha;
    }

    private void Palette(int index, Span<byte> o) => _palette.AsSpan(index * 4, 4).CopyTo(o);

    public void Dispose() => _inflate.Dispose();

    /// <summary>The data of the IDAT chunks as one stream, read in place.</summary>
    private sealed class ChunkStream(byte[] bytes, List<(int Offset, int Length)> chunks) : Stream
    {
        /// <summary>
        /// The current chunk and the position inside it.
        /// </summary>
        private int _chunk, _at;

        public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

        public override int Read(Span<byte> buffer)
        {
            // A loop rather than a single step, since chunks may be empty; returning 0 for one
            // would look like the end of the data.
            while (_chunk < chunks.Count && _at >= chunks[_chunk].Length)
            {
                _chunk++;
                _at = 0;
            }
            if (_chunk >= chunks.Count) return 0;
            var (offset, length) = chunks[_chunk];
            // One call never crosses a chunk border: with chunks of 10 and 5 bytes, a request for
            // 12 gets 10, and the next gets 5.
            int n = Math.Min(buffer.Length, length - _at);
            bytes.AsSpan(offset + _at, n).CopyTo(buffer);
            _at += n;
            return n;
        }

        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
