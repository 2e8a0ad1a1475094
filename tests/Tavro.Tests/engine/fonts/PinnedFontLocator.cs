using System.Globalization;
using Engine;

namespace Tavro.Tests.Engine;

/// <summary>
/// A machine whose only operating-system fonts are DejaVu Sans and one CJK font, whatever fontconfig has here:
/// a family asked by name is answered by the CJK font when it is that family and by DejaVu Sans otherwise (as
/// fc-match answers), and a character by the first of the two that covers it.
/// </summary>
public sealed class PinnedFontLocator : IFontLocator
{
    private const string DejaVuFile = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";

    private PinnedFontLocator(PinnedFont font)
    {
        Pinned = font;
        Font? loaded = global::Engine.Font.Load(font.File, null, this, font.Index);
        Assert.True(loaded != null && File.Exists(DejaVuFile),
            $"The font \"{font.Family}\" ({font.File}) is not installed: ./test.sh installs the Debian package {font.Package}.");
        Assert.True(loaded!.Family == font.Family, $"{font.File} face {font.Index} is \"{loaded.Family}\", not \"{font.Family}\".");
        Font = loaded;
    }

    public PinnedFont Pinned { get; }

    /// <summary>The CJK font, loaded as the editor loads it.</summary>
    public Font Font { get; }

    private static readonly Dictionary<string, PinnedFontLocator> Made = [];

    /// <summary>One locator per font, so that each font file is read once in a test run.</summary>
    public static PinnedFontLocator For(PinnedFont font)
    {
        lock (Made)
        {
            if (!Made.TryGetValue(font.Family, out PinnedFontLocator? l)) Made[font.Family] = l = new PinnedFontLocator(font);
            return l;
        }
    }

    public (string Family, string File, int Index)? Match(string pattern)
    {
        const string charset = "sans-serif:charset=";
        if (!pattern.StartsWith(charset, StringComparison.Ordinal))
            return string.Equals(pattern, Pinned.Family, StringComparison.OrdinalIgnoreCase) ? (Pinned.Family, Pinned.File, Pinned.Index) : ("DejaVu Sans", DejaVuFile, 0);
        int cp = int.Parse(pattern[charset.Length..], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        if (global::Engine.Font.Load(DejaVuFile, null, this) is { } dejaVu && dejaVu.Covers(cp)) return ("DejaVu Sans", DejaVuFile, 0);
        return Font.Covers(cp) ? (Pinned.Family, Pinned.File, Pinned.Index) : null;
    }
}
