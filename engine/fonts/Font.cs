using System.Collections.Concurrent;
using System.Numerics;

namespace Engine;

/// <summary>
/// A TrueType/OpenType font with an optional bold face (bold is synthesised without one) and a fallback chain:
/// a codepoint the font lacks comes from the OS font fontconfig names for its 256-codepoint block.
/// </summary>
public sealed class Font : Asset
{
    private static readonly ConcurrentDictionary<string, Font> Loaded = new();
    // Fonts that take their fallbacks from a locator of their own, one set per locator: a CJK file is large and
    // falls back for many blocks.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<IFontLocator, ConcurrentDictionary<string, Font>> LoadedFor = new();
    private static Font? _default;
    private readonly Dictionary<int, Font?> _fallbackByBlock = [];
    private readonly HashSet<int> _inUse = [];
    private readonly IFontLocator _locator;

    internal readonly TrueTypeFace Regular;
    internal readonly TrueTypeFace? BoldFace;

    private Font(string name, TrueTypeFace regular, TrueTypeFace? bold, IFontLocator locator)
    {
        Name = name;
        Regular = regular;
        BoldFace = bold;
        _locator = locator;
        Material = new Material(ShaderKind.Font) { Name = name + " Material" };
        for (int c = 32; c < 127; c++) _inUse.Add(c);
    }

    public Material Material { get; }

    /// <summary>The family name the font file gives itself, e.g. "Noto Sans CJK SC".</summary>
    public string Family => Regular.Family;
    public bool HasBoldFace => BoldFace != null;

    /// <summary>Grows when text needs codepoints the glyph atlas lacks; the backend rebuilds its atlas then.</summary>
    public int CodepointVersion { get; private set; }
    internal IReadOnlyCollection<int> CodepointsInUse => _inUse;

    /// <summary>DejaVu Sans (and Bold) from the app files.</summary>
    public static Font Default
    {
        get
        {
            if (_default != null) return _default;
            string dir = Path.Combine(Platform.AppFilesPath, "Fonts");
            return _default = Load(Path.Combine(dir, "DejaVuSans.ttf"), Path.Combine(dir, "DejaVuSans-Bold.ttf"))
                ?? throw new InvalidOperationException("The default font is missing from " + dir);
        }
    }

    /// <summary>
    /// Loads a TTF, OTF or one face of a TTC (<paramref name="faceIndex"/>, of the regular file); null (and one log
    /// entry) when the file cannot be read. Its fallback fonts come from <paramref name="locator"/>, fontconfig by default.
    /// </summary>
    public static Font? Load(string regularPath, string? boldPath = null, IFontLocator? locator = null, int faceIndex = 0)
    {
        ArgumentNullException.ThrowIfNull(regularPath);
        string key = regularPath + "#" + faceIndex + "|" + boldPath;
        ConcurrentDictionary<string, Font> loaded = locator == null || locator == FontConfigLocator.Instance ? Loaded : LoadedFor.GetOrCreateValue(locator);
        if (loaded.TryGetValue(key, out Font? known)) return known;
        TrueTypeFace? regular = ReadFace(regularPath, faceIndex);
        if (regular == null) return null;
        TrueTypeFace? bold = boldPath != null ? ReadFace(boldPath, 0) : null;
        var font = new Font(Path.GetFileNameWithoutExtension(regularPath), regular, bold, locator ?? FontConfigLocator.Instance);
        return loaded.GetOrAdd(key, font);
    }

    private static TrueTypeFace? ReadFace(string path, int index)
    {
        try { return new TrueTypeFace(TrueTypeFace.FaceOf(File.ReadAllBytes(path), index)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            Log.Error($"Cannot load the font \"{path}\": {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// The first family fontconfig really has (its answer's family equals the name, ignoring case: fc-match answers
    /// a default for unknown names); else the default font. With a locator of its own, the font found and the
    /// default font take their fallback fonts from that locator too, so that a caller that pins its fonts gets
    /// only those.
    /// </summary>
    public static Font FromOsNames(IEnumerable<string> names, int size = 64, IFontLocator? locator = null)
    {
        ArgumentNullException.ThrowIfNull(names);
        IFontLocator l = locator ?? FontConfigLocator.Instance;
        foreach (string name in names)
        {
            var match = l.Match(name);
            if (match is var (family, file, index) && string.Equals(family, name, StringComparison.OrdinalIgnoreCase))
            {
                Font? f = Load(file, null, locator, index);
                if (f != null) return f;
            }
        }
        _ = size; // every font rasterises its atlas at one size
        if (locator == null) return Default;
        string dir = Path.Combine(Platform.AppFilesPath, "Fonts");
        return Load(Path.Combine(dir, "DejaVuSans.ttf"), Path.Combine(dir, "DejaVuSans-Bold.ttf"), locator) ?? Default;
    }

    public bool Covers(int codepoint) => Regular.Covers(codepoint);

    /// <summary>The font that draws a codepoint: this one, a fallback, or null (drawn as a box).</summary>
    public Font? FontFor(int codepoint)
    {
        if (Regular.Covers(codepoint)) return this;
        int block = codepoint >> 8;
        if (_fallbackByBlock.TryGetValue(block, out Font? cached)) return cached is { } c && c.Covers(codepoint) ? c : null;
        Font? found = null;
        var match = _locator.Match($"sans-serif:charset={codepoint:x}");
        if (match is var (_, file, index)) found = Load(file, null, _locator, index);
        if (found == null || !found.Covers(codepoint))
        {
            Log.Warning($"No font covers U+{codepoint:X4} (block U+{block << 8:X4}); it is drawn as a box.");
            found = null;
        }
        _fallbackByBlock[block] = found;
        return found;
    }

    /// <summary>The advance of a codepoint at a pixel (or unit) size.</summary>
    public float Advance(int codepoint, float size, FontStyle style = FontStyle.Normal)
    {
        Font f = FontFor(codepoint) ?? this;
        TrueTypeFace face = style == FontStyle.Bold && f.BoldFace != null ? f.BoldFace : f.Regular;
        return face.Advance(codepoint) * size / face.UnitsPerEm;
    }

    public float LineHeight(float size) => (Regular.Ascender - Regular.Descender + Regular.LineGap) * size / Regular.UnitsPerEm;
    public float Ascent(float size) => Regular.Ascender * size / Regular.UnitsPerEm;

    /// <summary>
    /// The ascent and the line height of a text's lines, from the metrics of the fonts that draw its characters:
    /// the largest of them, so that the taller letters of a fallback get their room, and a font that draws none
    /// (a CJK font lacks Cyrillic) does not make the lines taller. A text of blanks alone takes this font's.
    /// </summary>
    public (float Ascent, float LineHeight) LineMetrics(string text, float size)
    {
        ArgumentNullException.ThrowIfNull(text);
        float ascent = 0, descent = 0, gap = 0;
        bool any = false;
        Font? last = null;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = char.ConvertToUtf32OrReplacement(text, ref i);
            if (cp <= ' ') continue;
            // A character no font covers is drawn as a box in this font's room.
            Font f = Regular.Covers(cp) ? this : FontFor(cp) ?? this;
            if (f == last) continue;
            last = f;
            any = true;
            AddMetrics(f.Regular, ref ascent, ref descent, ref gap);
        }
        if (!any) AddMetrics(Regular, ref ascent, ref descent, ref gap);
        return (ascent * size, (ascent + descent + gap) * size);
    }

    private static void AddMetrics(TrueTypeFace face, ref float ascent, ref float descent, ref float gap)
    {
        ascent = MathF.Max(ascent, (float)face.Ascender / face.UnitsPerEm);
        descent = MathF.Max(descent, (float)-face.Descender / face.UnitsPerEm);
        gap = MathF.Max(gap, (float)face.LineGap / face.UnitsPerEm);
    }

    /// <summary>The width of the widest line and the height of all lines.</summary>
    public Vector2 Measure(string text, float size, FontStyle style = FontStyle.Normal, float lineSpacing = 1f)
    {
        ArgumentNullException.ThrowIfNull(text);
        float width = 0, line = 0;
        int lines = 1;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = char.ConvertToUtf32OrReplacement(text, ref i);
            if (cp == '\n')
            {
                width = MathF.Max(width, line);
                line = 0;
                lines++;
                continue;
            }
            line += Advance(cp, size, style);
        }
        return new Vector2(MathF.Max(width, line), LineMetrics(text, size).LineHeight * (1 + (lines - 1) * lineSpacing));
    }

    /// <summary>Adds the text's codepoints to those the glyph atlases must hold.</summary>
    public void NoteText(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            int cp = char.ConvertToUtf32OrReplacement(text, ref i);
            if (cp < 32 || _inUse.Contains(cp)) continue;
            Font? f = FontFor(cp);
            if (f == null) continue;
            if (f != this) f.NoteText(char.ConvertFromUtf32(cp));
            else
            {
                _inUse.Add(cp);
                CodepointVersion++;
            }
        }
    }
}
