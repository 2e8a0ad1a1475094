using System.Text;

namespace Engine;

/// <summary>Text files among the read-only app files, by resource path without extension.</summary>
public static class TextAssets
{
    private static readonly string[] Extensions = [".csv", ".txt", ".xml", ".json"];

    /// <summary>The text of the first existing of path + ".csv", ".txt", ".xml", ".json" under the app files; null when none.</summary>
    public static string? Load(string resourcePath) => Load(Platform.AppFilesPath, resourcePath);

    /// <summary>The same under the given app files folder, for a worker that reads before the engine is up.</summary>
    public static string? Load(string appFiles, string resourcePath)
    {
        ArgumentNullException.ThrowIfNull(resourcePath);
        string root = System.IO.Path.GetFullPath(appFiles);
        foreach (string ext in Extensions)
        {
            string full = System.IO.Path.GetFullPath(System.IO.Path.Combine(root, resourcePath + ext));
            // The resource path must stay inside the app files.
            if (!full.StartsWith(root + System.IO.Path.DirectorySeparatorChar, StringComparison.Ordinal)) return null;
            if (!File.Exists(full)) continue;
            return new UTF8Encoding(false).GetString(StripBom(File.ReadAllBytes(full)));
        }
        return null;
    }

    private static byte[] StripBom(byte[] b) => b is [0xEF, 0xBB, 0xBF, ..] ? b[3..] : b;
}
