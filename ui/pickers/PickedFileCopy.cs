namespace Quarn.MVVM.Engine;

/// <summary>Copies picked files into the temporary folder under a new GUID name, keeping the extension.</summary>
internal static class PickedFileCopy
{
    public static string Copy(string path, string temporaryFolderPath)
    {
        Directory.CreateDirectory(temporaryFolderPath);
        string copy = Path.Combine(temporaryFolderPath, Guid.NewGuid().ToString() + Path.GetExtension(path));
        File.Copy(path, copy, overwrite: false);
        return copy;
    }

    /// <summary>The platforms whose pickers use the in-app file dialog (Linux reports itself as Windows).</summary>
    public static bool IsDesktop(global::Engine.RuntimePlatform platform) => platform is global::Engine.RuntimePlatform.WindowsPlayer
        or global::Engine.RuntimePlatform.WindowsDevelopment or global::Engine.RuntimePlatform.MacPlayer or global::Engine.RuntimePlatform.MacDevelopment;
}
