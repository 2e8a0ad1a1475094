/*
 * Turns one reflected property into a pair of compiled delegates plus the names used in SQL.
 * PropertyList builds and caches these objects, and the binding, copying and reading code shares
 * them.
 */
using System.Linq.Expressions;
using System.Reflection;

namespace SqliteExtensions.SimpleOrm;

/// <summary>A row property with compiled accessors, so binding and reading avoid reflection per row.</summary>
public sealed class MappedProperty
{
    public MappedProperty(PropertyInfo property)
    {
        Property = property;
        Name = property.Name;
        Type = property.PropertyType;
        ParameterName = "@" + property.Name;

        var instance = Expression.Parameter(typeof(object));
        var typed = Expression.Convert(instance, property.DeclaringType!);
        // The conversion to object boxes value types; a property without a getter reads as null
        // and is therefore bound as NULL.
        Getter = property.CanRead
            ? Expression.Lambda<Func<object, object?>>(Expression.Convert(Expression.Property(typed, property), typeof(object)), instance).Compile()
            : _ => null;

        // Setter stays null for get-only properties, such as those of anonymous parameter objects,
        // so callers must check it.
        if (property.CanWrite && property.SetMethod!.IsPublic)
        {
            var value = Expression.Parameter(typeof(object));
            // The conversion unboxes, so the value must have the property's exact type: a boxed
            // long given to an int property throws, and so does null for a plain int.
            Setter = Expression.Lambda<Action<object, object?>>(
                Expression.Assign(Expression.Property(typed, property), Expression.Convert(value, property.PropertyType)),
                instance, value).Compile();
        }
    }

    public PropertyInfo Property { get; }
    public string Name { get; }
    public Type Type { get; }
    public string ParameterName { get; }
    public Func<object, object?> Getter { get; }
    public Action<object, object?>? Setter { get; }
}
