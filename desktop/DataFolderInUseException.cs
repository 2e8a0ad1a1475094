namespace Tavro.Desktop;

/// <summary>Another program holds the lock of the data folder this one was started on.</summary>
public sealed class DataFolderInUseException(string folder) : Exception("The data folder " + folder + " is in use by another program.")
{
    public string Folder { get; } = folder;
}
