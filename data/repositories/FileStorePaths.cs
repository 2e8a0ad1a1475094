using System.Text.RegularExpressions;

namespace Tavro.DataAccess;

/// <summary>
/// The checks every path built from a row, an entry or an archive passes: a file id is a GUID, an extension is a
/// point and 1 to 10 letters or digits, and the full path stays inside its folder.
/// </summary>
public static partial class FileStorePaths
{
    [GeneratedRegex(@"^\.[A-Za-z0-9]{1,10}$")]
    private static partial Regex ExtensionPattern();

    /// <summary>True for no extension at all, or a point and 1 to 10 letters or digits.</summary>
    public static bool IsValidExtension(string? extension) => string.IsNullOrEmpty(extension) || ExtensionPattern().IsMatch(extension);

    /// <summary>The stored name of a file: its id's text and the extension of its name; null when the name's extension is not allowed.</summary>
    public static string? StoredFileName(Guid id, string? name)
    {
        var extension = Path.GetExtension(name ?? "");
        return IsValidExtension(extension) ? id.ToString("D") + extension : null;
    }

    /// <summary>The full path of the stored file of a row, as the file transfers compute it; null when the row's values are not allowed.</summary>
    public static string? StoredFilePath(string folder, string? id, string? name)
    {
        if (!Guid.TryParse(id, out var guid)) return null;
        var fileName = StoredFileName(guid, name);
        return fileName == null ? null : Inside(folder, Path.Combine(folder, fileName));
    }

    /// <summary>The full form of the path when it lies strictly inside the folder, else null.</summary>
    public static string? Inside(string folder, string path)
    {
        var root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder)) + Path.DirectorySeparatorChar;
        var full = Path.GetFullPath(path);
        return full.StartsWith(root, StringComparison.Ordinal) && full.Length > root.Length ? full : null;
    }
}
