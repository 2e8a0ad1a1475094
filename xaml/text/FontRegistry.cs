using System.Collections.Concurrent;
using SkiaSharp;
using Xaml.Hosting;
using Xaml.Markup;

namespace Xaml.Media;

/// <summary>
/// Family names to the app's font files under Assets/Fonts and its subfolders (the icon font keeps its licence in
/// its own), DejaVu Sans by default; a character the font lacks falls back, one character at a time, to an
/// operating-system font that has it (fontconfig finds the CJK one).
/// </summary>
internal static class FontRegistry
{
    public const string DefaultFamily = "DejaVu Sans";

    private static readonly ConcurrentDictionary<(string Family, bool Bold), SKTypeface> Faces = new();
    private static readonly ConcurrentDictionary<(int CodePoint, bool Bold), SKTypeface?> Fallbacks = new();
    private static readonly ConcurrentDictionary<string, byte> Reported = new(StringComparer.OrdinalIgnoreCase);
    private static Dictionary<string, (string? Regular, string? Bold)>? _files;
    private static readonly object Gate = new();

    public static SKTypeface Get(string? family, bool bold)
        => Faces.GetOrAdd((string.IsNullOrWhiteSpace(family) ? DefaultFamily : family.Trim(), bold), k => Load(k.Family, k.Bold));

    /// <summary>Whether the typeface has to be emboldened by the rasteriser, because its family has no bold file.</summary>
    public static bool NeedsSyntheticBold(SKTypeface face, bool bold) => bold && face.FontWeight < 600;

    public static SKTypeface? Fallback(int codePoint, bool bold)
        => Fallbacks.GetOrAdd((codePoint, bold), k => SKFontManager.Default.MatchCharacter(null, bold ? SKFontStyle.Bold : SKFontStyle.Normal, null, k.CodePoint));

    private static SKTypeface Load(string family, bool bold)
    {
        var files = Files();
        if (!files.TryGetValue(family, out var f))
        {
            if (Reported.TryAdd(family, 0)) XamlLog.Warning($"The font family \"{family}\" is not among the app fonts; {DefaultFamily} is used.");
            if (!files.TryGetValue(DefaultFamily, out f)) return SKTypeface.Default;
        }
        var path = bold ? f.Bold ?? f.Regular : f.Regular ?? f.Bold;
        return (path != null ? SKTypeface.FromFile(path) : null) ?? SKTypeface.Default;
    }

    private static Dictionary<string, (string? Regular, string? Bold)> Files()
    {
        lock (Gate)
        {
            if (_files != null) return _files;
            var map = new Dictionary<string, (string? Regular, string? Bold)>(StringComparer.OrdinalIgnoreCase);
            var dir = Path.Combine(XamlLoader.AssetRoot, "Assets", "Fonts");
            if (Directory.Exists(dir))
                // A family found in the folder itself wins over the same family in a subfolder.
                foreach (var file in Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories)
                             .Where(p => p.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || p.EndsWith(".otf", StringComparison.OrdinalIgnoreCase))
                             .OrderBy(p => p.Count(c => c == Path.DirectorySeparatorChar)).ThenBy(p => p, StringComparer.Ordinal))
                {
                    using var face = SKTypeface.FromFile(file);
                    if (face == null || face.IsItalic) continue;
                    map.TryGetValue(face.FamilyName, out var entry);
                    if (face.FontWeight >= 600) entry.Bold ??= file;
                    else if (face.FontWeight >= 350 && face.FontWeight <= 500) entry.Regular ??= file;
                    map[face.FamilyName] = entry;
                }
            return _files = map;
        }
    }
}
