using System.Collections.Concurrent;
using System.Globalization;
using SqliteExtensions.SimpleOrm;

namespace SqliteExtensions.Logging;

public static class LogHelper
{
    private static readonly ConcurrentDictionary<string, Type> TypesByName = new(StringComparer.Ordinal);

    /// <summary>The layout shared by Log and the exchange tables; "INETEGER" is the spelling existing databases carry.</summary>
    public static string GetLogTableCreationCommand(string logTableName) =>
        "CREATE TABLE " + logTableName + " ( OrderNumber INTEGER PRIMARY KEY AUTOINCREMENT, Id TEXT NOT NULL COLLATE NOCASE, " +
        "Type INETEGER, CreationDate DATETIME, EntityType TEXT, EntityKey TEXT, TableName TEXT, Data TEXT ); " +
        "CREATE UNIQUE INDEX pk_" + logTableName.ToLowerInvariant() + "_id ON " + logTableName + " (Id);";

    /// <summary>"(" + the key values in ascending order of the key names + ")", unquoted, as the backend compares them.</summary>
    public static string GetEntityKey<T>(T entity, Type type) where T : notnull
    {
        var keys = MappingDescriptor.For(type).KeysByName;
        if (keys.Count == 1) return "(" + Convert.ToString(keys[0].Getter(entity), CultureInfo.InvariantCulture) + ")";
        return "(" + string.Join(",", keys.Select(k => Convert.ToString(k.Getter(entity), CultureInfo.InvariantCulture))) + ")";
    }

    public static string GetEntityName(Type type) => type.FullName!;

    public static string GetTableName(Type type) => type.Name;

    /// <summary>
    /// The row record or action parameter type of that full name among the app's own assemblies, or null. Names come
    /// from the server too, so a framework or library type is never found: its data would be read into it.
    /// </summary>
    public static Type? GetEntityTypeFromString(string? fullName)
    {
        if (string.IsNullOrEmpty(fullName)) return null;
        if (TypesByName.TryGetValue(fullName, out var cached)) return cached;
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (assembly.GetName().Name?.StartsWith("Tavro", StringComparison.Ordinal) != true) continue;
            var type = assembly.GetType(fullName, throwOnError: false);
            if (type == null || !type.IsClass || type.IsAbstract || type.GetConstructor(Type.EmptyTypes) == null) continue;
            TypesByName[fullName] = type;
            return type;
        }
        return null;
    }
}
