namespace Tavro.Helpers;

/// <summary>How the import of a downloaded plan ended, and what the coach is told about it.</summary>
public enum PackageImportStatus
{
    /// <summary>The plan and its drills are stored.</summary>
    Stored,
    /// <summary>The archive could not be read, or it lacks a drill's file; nothing was stored.</summary>
    InvalidArchive,
    /// <summary>Storing failed; every row and file is as it was before.</summary>
    StoreFailed,
}
