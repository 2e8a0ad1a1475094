using Q = Tavro.Models.Queryable;

namespace SqliteExtensions.Synchronization;

/// <summary>
/// The tables the change log covers, by entry type name. Entries from the server are applied only to these:
/// a device-local table (received-plan folders, configuration, bookkeeping) is never written from outside.
/// </summary>
public static class SynchronizedTables
{
    private static readonly Dictionary<string, Type> TypesByName = new[]
    {
        typeof(Q.Article), typeof(Q.FileContent), typeof(Q.Level), typeof(Q.Line), typeof(Q.Note), typeof(Q.Package), typeof(Q.PackageInCalendar),
        typeof(Q.Player), typeof(Q.PlayerInTeam), typeof(Q.RecievedFile), typeof(Q.Scene), typeof(Q.SceneInPackage), typeof(Q.SceneLevel),
        typeof(Q.SceneTag), typeof(Q.SceneTag2), typeof(Q.Tag), typeof(Q.Tag2), typeof(Q.Team),
    }.ToDictionary(t => t.FullName!, StringComparer.Ordinal);

    /// <summary>The row type of an entry when its type name and table name both name one covered table; otherwise null.</summary>
    public static Type? Find(string? entityType, string? tableName) =>
        entityType != null && TypesByName.TryGetValue(entityType, out var type) && string.Equals(type.Name, tableName, StringComparison.Ordinal) ? type : null;
}
