/*
 * Parses a big-endian font file once, in the constructor, so that coverage and advance queries
 * need only a dictionary and an array afterwards. The constructor maps table tags to offsets,
 * reads the line metrics and advances, then lets ReadCmap fill the codepoint map and ReadFamily
 * find the name. It expects a single font whose table directory starts at byte 0, so Font passes
 * the file through FaceOf first, which rebuilds one face of a collection in that shape. Truncated
 * or foreign data surfaces as exceptions, which Font.ReadFace logs and turns into null.
 */
using System.Buffers.Binary;

namespace Engine;

/// <summary>The few tables of a TrueType/OpenType face the engine needs: coverage, advances, line metrics and its family name.</summary>
internal sealed class TrueTypeFace
{
    /// <summary>
    /// Codepoint to glyph index, filled by one cmap reader; a codepoint without an entry counts as
    /// not covered.
    /// </summary>
    private readonly Dictionary<int, ushort> _glyphs = [];
    private readonly ushort[] _advances;

    public TrueTypeFace(byte[] data)
    {
        Data = data;
        ReadOnlySpan<byte> d = data;
        int tables = U16(d, 4);
        var dir = new Dictionary<string, int>();
        for (int i = 0; i < tables; i++)
        {
            // A 12-byte header precedes 16-byte records: the tag comes first and the table's
            // offset from the file start at +8. Record 2 begins at byte 44.
            int rec = 12 + 16 * i;
            dir[System.Text.Encoding.ASCII.GetString(data, rec, 4)] = (int)U32(d, rec + 8);
        }
        // These four tables are required; a missing name table only leaves Family empty.
        if (!dir.TryGetValue("head", out int head) || !dir.TryGetValue("hhea", out int hhea) || !dir.TryGetValue("hmtx", out int hmtx) || !dir.TryGetValue("cmap", out int cmap))
            throw new InvalidDataException("Not a TrueType or OpenType font.");
        UnitsPerEm = U16(d, head + 18);
        // The casts restore the sign of 16-bit values: 0xFF38 is -200, a descender below the
        // baseline.
        Ascender = (short)U16(d, hhea + 4);
        Descender = (short)U16(d, hhea + 6);
        LineGap = (short)U16(d, hhea + 8);
        int metrics = U16(d, hhea + 34);
        _advances = new ushort[metrics];
        // Each entry is four bytes, the advance and then a side bearing that is skipped.
        for (int i = 0; i < metrics; i++) _advances[i] = U16(d, hmtx + 4 * i);
        ReadCmap(d, cmap);
        Family = dir.TryGetValue("name", out int name) ? ReadFamily(d, name) : "";
    }

    /// <summary>The family name the face gives itself (its Windows English name), "" when it has none.</summary>
    public string Family { get; }

    public byte[] Data { get; }
    public int UnitsPerEm { get; }
    public int Ascender { get; }
    public int Descender { get; }
    public int LineGap { get; }

    public bool Covers(int codepoint) => _glyphs.ContainsKey(codepoint);

    /// <summary>The advance in em units; a missing glyph takes the advance of glyph 0.</summary>
    public int Advance(int codepoint)
    {
        int g = _glyphs.TryGetValue(codepoint, out ushort gi) ? gi : 0;
        // The table may list fewer entries than there are glyphs, and later glyphs share the last
        // advance: with 3 entries, glyph 10 reads entry 2.
        return _advances.Length == 0 ? 0 : _advances[Math.Min(g, _advances.Length - 1)];
    }

    /// <summary>
    /// Picks one Unicode subtable and reads only that. Format 12 beats format 4 because it reaches
    /// codepoints above 0xFFFF; between equal formats the first listed stays.
    /// </summary>
    private void ReadCmap(ReadOnlySpan<byte> d, int cmap)
    {
        int count = U16(d, cmap + 2);
        int best = -1, bestFormat = 0;
        for (int i = 0; i < count; i++)
        {
            int platform = U16(d, cmap + 4 + 8 * i), encoding = U16(d, cmap + 6 + 8 * i);
            int offset = cmap + (int)U32(d, cmap + 8 + 8 * i);
            int format = U16(d, offset);
            bool unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            if (!unicode || (format != 4 && format != 12)) continue;
            if (format > bestFormat)
            {
                best = offset;
                bestFormat = format;
            }
        }
        // Without a usable subtable the map stays empty, so Covers is false throughout and Font
        // looks for fallbacks.
        if (best < 0) return;
        if (bestFormat == 12) ReadFormat12(d, best);
        else ReadFormat4(d, best);
    }

    // Name 1 is the family; a Windows Unicode record in US English wins over any other Windows Unicode record.
    private static string ReadFamily(ReadOnlySpan<byte> d, int table)
    {
        int count = U16(d, table + 2), strings = table + U16(d, table + 4);
        string found = "";
        for (int i = 0; i < count; i++)
        {
            int rec = table + 6 + 12 * i;
            if (U16(d, rec) != 3 || U16(d, rec + 2) is not (1 or 10) || U16(d, rec + 6) != 1) continue;
            int length = U16(d, rec + 8), offset = strings + U16(d, rec + 10);
            // A record that points past the end of the data is skipped, so a bad name does not
            // stop the font from loading.
            if (offset + length > d.Length) continue;
            string text = System.Text.Encoding.BigEndianUnicode.GetString(d.Slice(offset, length));
            if (U16(d, rec + 4) == 0x409) return text;
            // Remembers the first non-empty name in another language, in case no US English record
            // follows.
            if (found.Length == 0) found = text;
        }
        return found;
    }

    private void ReadFormat4(ReadOnlySpan<byte> d, int t)
    {
        int segs = U16(d, t + 6) / 2;
        // Four parallel arrays of 16-bit values; the extra 2 skips a padding word after the ends.
        // With 3 segments and t = 0 they start at 14, 22, 28 and 34.
        int ends = t + 14, starts = ends + 2 * segs + 2, deltas = starts + 2 * segs, ranges = deltas + 2 * segs;
        for (int s = 0; s < segs; s++)
        {
            int end = U16(d, ends + 2 * s), start = U16(d, starts + 2 * s);
            short delta = (short)U16(d, deltas + 2 * s);
            int rangeAt = ranges + 2 * s, range = U16(d, rangeAt);
            // 0xFFFF is left out because the format closes its segment list with it.
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int g;
                // The sum wraps at 16 bits: codepoint 65 with delta -29 gives glyph 36.
                if (range == 0) g = (c + delta) & 0xFFFF;
                else
                {
                    // The range offset counts from the position of its own entry, not from the
                    // table start.
                    int at = rangeAt + range + 2 * (c - start);
                    g = at + 1 < d.Length ? U16(d, at) : 0;
                    if (g != 0) g = (g + delta) & 0xFFFF;
                }
                // Glyph 0 is the missing glyph; storing it would make Covers claim the codepoint
                // and block the fallback.
                if (g != 0) _glyphs[c] = (ushort)g;
            }
        }
    }

    private void ReadFormat12(ReadOnlySpan<byte> d, int t)
    {
        uint groups = U32(d, t + 12);
        for (uint i = 0; i < groups; i++)
        {
            int at = t + 16 + (int)(12 * i);
            uint start = U32(d, at), end = U32(d, at + 4), glyph = U32(d, at + 8);
            // Glyphs run on from the group's first: with start 0x4E00 and glyph 100, 0x4E02 gets
            // 102. The upper bound stops at the end of Unicode, however large the group's end is.
            for (uint c = start; c <= end && c < 0x110000; c++) _glyphs[(int)c] = (ushort)(glyph + c - start);
        }
    }

    /// <summary>
    /// A face of a .ttc collection as a standalone font file (raylib loads single faces only); a single font is its
    /// own face 0. fontconfig's index keeps a variable font's named instance above the low 16 bits.
    /// </summary>
    public static byte[] FaceOf(byte[] data, int index = 0)
    {
        ReadOnlySpan<byte> d = data;
        index &= 0xFFFF;
        // Without the collection tag the data is a single font, and face 0 returns the same array,
        // not a copy.
        if (d.Length < 12 || d[0] != 't' || d[1] != 't' || d[2] != 'c' || d[3] != 'f')
            return index == 0 ? data : throw new InvalidDataException($"A single font has no face {index}.");
        int faces = (int)U32(d, 8);
        if (index >= faces) throw new InvalidDataException($"The collection has {faces} faces, not a face {index}.");
        int face = (int)U32(d, 12 + 4 * index);
        int tables = U16(d, face + 4);
        int headerSize = 12 + 16 * tables;
        int next = headerSize;
        var chunks = new List<(int Offset, int Length)>();
        for (int i = 0; i < tables; i++)
        {
            int rec = face + 12 + 16 * i;
            int offset = (int)U32(d, rec + 8), length = (int)U32(d, rec + 12);
            chunks.Add((offset, length));
            // Tables are padded to four bytes: one of 13 bytes takes 16.
            next += (length + 3) & ~3;
        }
        var file = new byte[next];
        // Copies the face's header and directory as they are; the loop below then replaces only
        // the offsets, which still refer to the collection.
        Array.Copy(data, face, file, 0, headerSize);
        int at = headerSize;
        for (int i = 0; i < tables; i++)
        {
            var (offset, length) = chunks[i];
            Array.Copy(data, offset, file, at, length);
            BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(12 + 16 * i + 8), (uint)at);
            at += (length + 3) & ~3;
        }
        return file;
    }

    /// <summary>
    /// Reading past the end throws ArgumentOutOfRangeException, one of the exceptions Font.ReadFace
    /// handles.
    /// </summary>
    private static ushort U16(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d[at..]);
    private static uint U32(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt32BigEndian(d[at..]);
}
