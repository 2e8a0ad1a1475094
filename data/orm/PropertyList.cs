using System.Collections.Concurrent;
using System.Reflection;

namespace SqliteExtensions.SimpleOrm;

/// <summary>The public properties of a type in declaration order, with accessors; also for types without a key.</summary>
internal static class PropertyList
{
    private static readonly ConcurrentDictionary<Type, MappedProperty[]> Cache = new();

    public static MappedProperty[] Of(Type type) => Cache.GetOrAdd(type, t => t
        .GetProperties(BindingFlags.Public | BindingFlags.Instance)
        .Where(p => p.GetIndexParameters().Length == 0)
        .OrderBy(p => p.MetadataToken)
        .Select(p => new MappedProperty(p))
        .ToArray());
}
