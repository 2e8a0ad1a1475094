/*
 * Copies a record property by property through the cached accessors of PropertyList. The supported
 * kinds are immutable, so the copy shares no changeable state with the source.
 */
using SqliteExtensions.SimpleOrm;

namespace SqliteExtensions.Utilities;

public static class ObjectHelper
{
    /// <summary>A copy of a row record; only the value kinds that row records use are supported.</summary>
    public static T? CreateCopyOfShallowObject<T>(T? record) where T : class
    {
        if (record == null) return null;
        var type = record.GetType();
        // Uses the runtime type, which may derive from T and needs a public parameterless
        // constructor.
        var copy = Activator.CreateInstance(type)!;
        foreach (var p in PropertyList.Of(type))
        {
            var t = p.Type;
            // Any other type, long? included, throws instead of being left out of the copy.
            if (t == typeof(int) || t == typeof(long) || t == typeof(float) || t == typeof(double) || t == typeof(DateTime) || t == typeof(bool)
                || t == typeof(string) || t == typeof(int?))
            {
                var value = p.Getter(record);
                // A null is skipped, so the copy keeps whatever its constructor set for that
                // property.
                if (value != null) p.Setter?.Invoke(copy, value);
            }
            else
            {
                throw new NotSupportedException("Not supported for type " + type.FullName);
            }
        }
        return (T)copy;
    }
}
