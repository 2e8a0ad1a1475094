namespace Tavro.DataAccess.AsyncActionProviders;

/// <summary>
/// Where the file of a file-store row lives. Ids and names come from the server, so a path is made only from a GUID
/// id and a plain extension, and only when it stays inside the "files" folder.
/// </summary>
internal static class SyncedFilePaths
{
    public const string FilesFolderName = "files";

    public static string FilesFolder(string appDataFolder) => appDataFolder + Path.DirectorySeparatorChar + FilesFolderName;

    /// <summary>The local file, or null when the id or the name's extension is not allowed.</summary>
    public static string? LocalFile(string appDataFolder, string? fileContentId, string? fileName) =>
        FileStorePaths.StoredFilePath(FilesFolder(appDataFolder), fileContentId, fileName);

    public static string NotAllowed(string? fileContentId, string? fileName) =>
        "The file \"" + fileContentId + "\" named \"" + fileName + "\" does not name a file of the file store";
}
