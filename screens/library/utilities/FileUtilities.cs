namespace Tavro.Utilities;

/// <summary>Copies of files in the temporary folder, for stores that take over the file they are given.</summary>
public class FileUtilities(ITavroApplication application)
{
    public string CopyToTmpFolder(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var copy = Path.Combine(application.TemporaryFolderPath, Guid.NewGuid().ToString("D") + Path.GetExtension(path));
        File.Copy(path, copy);
        return copy;
    }
}
