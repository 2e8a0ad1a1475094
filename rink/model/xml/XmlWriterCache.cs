/*
 * Hands out the value writer for any type, choosing it by rule and keeping it for later calls. A
 * lookup first tries the published writers without a lock; a miss enters the lock, where building
 * a list or record asks for its item or property types through the same method, recursively.
 * Records still under construction wait in a second dictionary, which lets a type reach itself and
 * breaks the cycle. When the outermost call finishes, that dictionary is copied to the published
 * one and cleared.
 */
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Quarn;

/// <summary>
/// The value writer of each type, built once by reflection. A record's writer is registered before its members
/// are built, so a type may contain itself; it is published for other threads only once it is complete.
/// </summary>
internal static class XmlWriterCache
{
    private static readonly ConcurrentDictionary<Type, ValueWriter> Writers = new();
    /// <summary>
    /// Touched only while Gate is held; it may contain records whose members are not set yet, so
    /// nothing in it may reach another thread.
    /// </summary>
    private static readonly Dictionary<Type, ValueWriter> Building = [];
    private static readonly Lock Gate = new();

    /// <summary>
    /// Lock lets the thread that holds it enter again, which the recursive calls from Create and
    /// CreateRecord depend on.
    /// </summary>
    public static ValueWriter For(Type type)
    {
        if (Writers.TryGetValue(type, out var writer))
            return writer;
        lock (Gate)
        {
            if (Writers.TryGetValue(type, out writer) || Building.TryGetValue(type, out writer))
                return writer;
            // An empty Building means no record is under construction further up the call chain,
            // so whatever this call finishes is complete and can be published.
            bool outermost = Building.Count == 0;
            try
            {
                writer = Create(type);
                if (outermost)
                {
                    foreach (var (t, w) in Building)
                        Writers[t] = w;
                    // Simple and list writers built by an outermost call never enter Building, so
                    // the type asked for is stored separately.
                    Writers[type] = writer;
                }
                else
                {
                    // TryAdd because CreateRecord has already entered a record under its own type.
                    Building.TryAdd(type, writer);
                }
                return writer;
            }
            finally
            {
                // Runs after an exception too, so half-built records are discarded and the next
                // call starts again with an empty Building.
                if (outermost)
                    Building.Clear();
            }
        }
    }

    /// <summary>
    /// The cast holds only while Create returns, for each type, a writer derived from ValueWriter
    /// of exactly that type.
    /// </summary>
    public static ValueWriter<T> For<T>() => (ValueWriter<T>)For(typeof(T));

    private static ValueWriter Create(Type type)
    {
        if (type == typeof(Vector3))
            return new Vector3ValueWriter();
        if (type == typeof(Vector2))
            return new Vector2ValueWriter();
        if (type == typeof(bool))
            return new BooleanValueWriter();
        if (type == typeof(string))
            return new StringValueWriter();
        if (type.IsEnum)
            return Make(typeof(EnumValueWriter<>), [type]);
        if (type == typeof(float))
            return new NumberValueWriter<float>("G7");
        // The cast on null makes it a single constructor argument; a bare null would be taken as
        // the whole argument array.
        if (type.IsPrimitive && typeof(ISpanFormattable).IsAssignableFrom(type) && type != typeof(char) && type != typeof(nint) && type != typeof(nuint))
            return Make(typeof(NumberValueWriter<>), [type], (string?)null);
        if (type == typeof(decimal))
            return new NumberValueWriter<decimal>(null);
        // Must come before the record case, or a list would be written through its public
        // properties instead of its items.
        var itemType = ListItemType(type);
        if (itemType is not null)
            return Make(typeof(ListValueWriter<,>), [type, itemType], For(itemType));
        return CreateRecord(type);
    }

    private static ValueWriter CreateRecord(Type type)
    {
        var record = Make(typeof(RecordValueWriter<>), [type]);
        // Has to precede the loop: a Node with a Node property, or a list of them, finds this
        // instance in Building instead of recursing without end.
        Building[type] = record;
        var members = new List<object>();
        foreach (var p in PublicProperties(type))
        {
            var valueWriter = For(p.PropertyType);
            members.Add(type.IsValueType
                ? Activator.CreateInstance(typeof(ReflectedPropertyWriter<>).MakeGenericType(type), p, valueWriter)!
                : Activator.CreateInstance(typeof(PropertyWriter<,>).MakeGenericType(type, p.PropertyType), p, valueWriter)!);
        }
        // The element type is known only at run time, so the typed array is created and filled by
        // reflection, keeping the order of PublicProperties.
        var array = Array.CreateInstance(typeof(MemberWriter<>).MakeGenericType(type), members.Count);
        for (int i = 0; i < members.Count; i++)
            array.SetValue(members[i], i);
        record.GetType().GetMethod(nameof(RecordValueWriter<object>.SetMembers))!.Invoke(record, [array]);
        return record;
    }

    /// <summary>Public instance properties: the class's own in declaration order, then each base class's, nearest first.</summary>
    internal static List<PropertyInfo> PublicProperties(Type type)
    {
        var result = new List<PropertyInfo>();
        for (var level = type; level is not null && level != typeof(object) && level != typeof(ValueType); level = level.BaseType)
        {
            var own = level.GetProperties(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly);
            // Reflection promises no order for properties; sorting by metadata token gives the
            // declaration order within the class.
            Array.Sort(own, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            foreach (var p in own)
            {
                var getter = p.GetGetMethod();
                // An override's base definition lies in an ancestor, so it is skipped here and
                // listed once, at the level that first declared it.
                if (getter is null || p.GetIndexParameters().Length > 0 || getter.GetBaseDefinition().DeclaringType != level)
                    continue;
                result.Add(p);
            }
        }
        return result;
    }

    internal static Type? ListItemType(Type type)
    {
        if (type.IsArray)
            return type.GetElementType();
        foreach (var i in type.GetInterfaces())
        {
            if (i.IsGenericType && i.GetGenericTypeDefinition() == typeof(IList<>))
                return i.GetGenericArguments()[0];
        }
        return null;
    }

    private static ValueWriter Make(Type open, Type[] args, params object?[] ctorArgs) =>
        (ValueWriter)Activator.CreateInstance(open.MakeGenericType(args), ctorArgs)!;
}
