namespace Tavro.Smoke.EndToEnd;

/// <summary>
/// The PDFs the program puts on the user's Desktop folder when it prints, found by being new since a look before the
/// print and read back with pdftotext. The walk removes the files it made, and only those.
/// </summary>
internal static class DesktopPdfs
{
    public static string Folder => Environment.GetFolderPath(Environment.SpecialFolder.DesktopDirectory, Environment.SpecialFolderOption.DoNotVerify);

    public static HashSet<string> Look() => Directory.Exists(Folder) ? [.. Directory.GetFiles(Folder, "*.pdf")] : [];

    /// <summary>Waits for a new NAME.pdf or NAME-N.pdf that holds the text, and returns its path and its text.</summary>
    public static (string Path, string Text) WaitForNew(HashSet<string> before, string name, string holding)
    {
        (string, string)? found = null;
        Patience.Until(() =>
        {
            foreach (var file in Look().Except(before).Where(f => Path.GetFileName(f).StartsWith(name, StringComparison.Ordinal)))
            {
                string text = Text(file);
                if (text.Contains(holding, StringComparison.Ordinal)) found = (file, text);
            }
            return found != null;
        }, $"a new {name}*.pdf holding \"{holding}\" in {Folder}", TimeSpan.FromSeconds(60));
        return found!.Value;
    }

    // A file still being copied reads as not yet there.
    public static string Text(string file)
    {
        var (code, output) = Tools.Run("pdftotext", ["-layout", file, "-"]);
        if (code != 0) throw new IOException("pdftotext could not read " + file);
        return output;
    }

    public static void Remove(string file)
    {
        try { File.Delete(file); }
        catch (IOException) { }
    }
}
