using System.Collections.Concurrent;
using PdfSharp.Fonts;

namespace Tavro.Utilities.Pdf;

/// <summary>
/// Serves the app's own TTF files to PDFsharp: one face per file, named after the file's full path, so bold is a
/// file of its own and never synthesised.
/// </summary>
internal sealed class PdfFontResolver : IFontResolver
{
    private static readonly object InstallLock = new();
    private static readonly PdfFontResolver Instance = new();
    private readonly ConcurrentDictionary<string, byte[]> _faces = new(StringComparer.Ordinal);

    private PdfFontResolver() { }

    /// <summary>Makes the file known and returns the family name to create fonts with.</summary>
    public static string Register(string ttfPath)
    {
        Install();
        string face = "tavro:" + Path.GetFullPath(ttfPath);
        // Read before PDFsharp asks, so an unreadable font fails here with the file's own error.
        Instance._faces.GetOrAdd(face, _ => File.ReadAllBytes(ttfPath));
        return face;
    }

    private static void Install()
    {
        if (GlobalFontSettings.FontResolver == Instance) return;
        lock (InstallLock)
        {
            if (GlobalFontSettings.FontResolver != Instance) GlobalFontSettings.FontResolver = Instance;
        }
    }

    public FontResolverInfo? ResolveTypeface(string familyName, bool bold, bool italic)
    {
        if (_faces.ContainsKey(familyName)) return new FontResolverInfo(familyName);
        // PDFsharp has no system fonts here; any other family falls back to a registered face.
        foreach (var face in _faces.Keys) return new FontResolverInfo(face);
        return null;
    }

    public byte[]? GetFont(string faceName) => _faces.TryGetValue(faceName, out var bytes) ? bytes : null;
}
