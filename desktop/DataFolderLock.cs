namespace Tavro.Desktop;

/// <summary>
/// One program per data folder: a lock file in the folder, held by the operating system's lock for as long as the
/// program runs, so that a crash or a kill releases it with the process. Two programs on one folder would number the
/// same change-log entries, empty each other's temporary files and start two servers on one store.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "tavro.lock";

    private readonly FileStream _file;

    private DataFolderLock(FileStream file) => _file = file;

    /// <summary>The folder's lock, or null while another program holds it.</summary>
    public static DataFolderLock? TryTake(string folder)
    {
        Directory.CreateDirectory(folder);
        try
        {
            // No sharing: on Linux and macOS the runtime takes an exclusive advisory lock on the file, on Windows the
            // file itself stays closed to other openers.
            var file = new FileStream(Path.Combine(folder, FileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new DataFolderLock(file);
        }
        catch (IOException)
        {
            return null;
        }
    }

    public void Dispose() => _file.Dispose();
}
