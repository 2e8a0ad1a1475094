/*
 * Decides whether a string may go to the system handler, returning the form to open or null with a
 * refusal text. Absolute URIs are sorted by scheme, and file URIs join plain paths in ExistingFile
 * for the final checks.
 */
namespace Engine;

/// <summary>What may be handed to the OS handler: existing local files and http(s) URLs.</summary>
internal static class OpenTarget
{
    public static string? Check(string pathOrUrl, out string? refusal)
    {
        refusal = null;
        // A drive path such as C:\a.txt can also parse as an absolute URI, so it is sent straight
        // to the file check.
        if (Uri.TryCreate(pathOrUrl, UriKind.Absolute, out Uri? uri) && !IsDrivePath(pathOrUrl))
        {
            if (uri.Scheme is "http" or "https") return uri.AbsoluteUri;
            if (uri.IsFile)
            {
                if (uri.IsUnc)
                {
                    refusal = "network paths are not opened.";
                    return null;
                }
                return ExistingFile(uri.LocalPath, out refusal);
            }
            refusal = $"the scheme \"{uri.Scheme}\" is not opened.";
            return null;
        }
        return ExistingFile(pathOrUrl, out refusal);
    }

    private static bool IsDrivePath(string s) => s.Length > 2 && char.IsAsciiLetter(s[0]) && s[1] == ':' && (s[2] == '\\' || s[2] == '/');

    private static string? ExistingFile(string path, out string? refusal)
    {
        refusal = null;
        // Turns away relative paths such as notes.txt, whose meaning depends on the working
        // directory, and paths starting with two backslashes.
        if (!System.IO.Path.IsPathFullyQualified(path) || path.StartsWith(@"\\", StringComparison.Ordinal))
        {
            refusal = "only full local paths are opened.";
            return null;
        }
        if (!File.Exists(path))
        {
            refusal = "the file does not exist.";
            return null;
        }
        return System.IO.Path.GetFullPath(path);
    }
}
