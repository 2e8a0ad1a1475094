namespace Tavro.DataAccess;

/// <summary>An exchange archive unpacked into a working folder, each entry under its plain file name only.</summary>
public interface IHockeyArchive
{
    /// <summary>True when the archive was unpacked and its "details.json" read.</summary>
    bool IsValid { get; }

    /// <summary>Why the archive is not valid; null when it is.</summary>
    Exception? Exception { get; }
}
