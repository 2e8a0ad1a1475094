/*
 * Resolves one path step against whatever object it is handed, so a single step can serve many
 * sources. TryGet and TrySet first ask DependencyPropertyOn for a dependency property and fall
 * back to reflection for names, or to lists and dictionaries for indexes. Failure to resolve is
 * reported as false rather than thrown. Reflection lookups are shared through the static
 * Properties cache, and a resolved attached property is remembered in the step.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;

namespace Xaml.Data;

/// <summary>One step of a binding path: reads and writes one member of whatever object it is given.</summary>
internal sealed class PathStep
{
    /// <summary>
    /// Misses are stored as null too, so a type without the property is searched once per name.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), PropertyInfo?> Properties = new();
    /// <summary>
    /// Preset by ForProperty; for a parsed "(Owner.Prop)" step it stays null until Attached
    /// resolves it.
    /// </summary>
    private DependencyProperty? _attached;

    private PathStep(PathStepKind kind, string text)
    {
        Kind = kind;
        Text = text;
    }

    public PathStepKind Kind { get; }
    public string Text { get; }

    public static PathStep ForName(string name) => new(PathStepKind.Name, name);
    public static PathStep ForAttached(string ownerDotName) => new(PathStepKind.Attached, ownerDotName);
    public static PathStep ForIndex(string key) => new(PathStepKind.Index, key);
    public static PathStep ForProperty(DependencyProperty dp) => new(PathStepKind.Attached, dp.OwnerType.Name + "." + dp.Name) { _attached = dp };

    /// <summary>The property name that change notifications carry for this step.</summary>
    public string NotifyName => Kind == PathStepKind.Index ? "Item[]" : Kind == PathStepKind.Name ? Text : Text[(Text.LastIndexOf('.') + 1)..];

    /// <summary>
    /// For an attached step the source is not looked at, so callers that read or write must check
    /// for a DependencyObject themselves.
    /// </summary>
    public DependencyProperty? DependencyPropertyOn(object source)
    {
        if (Kind == PathStepKind.Attached) return Attached();
        if (Kind == PathStepKind.Name && source is DependencyObject) return DependencyProperty.FromName(source.GetType(), Text);
        return null;
    }

    public bool TryGet(object source, out object? value)
    {
        value = null;
        // The dependency property goes first so that the value comes from the property system and
        // not from a CLR wrapper of the same name.
        if (DependencyPropertyOn(source) is { } dp && source is DependencyObject d)
        {
            value = d.GetValue(dp);
            return true;
        }
        switch (Kind)
        {
            case PathStepKind.Name:
                var pi = Property(source.GetType(), Text);
                // A missing or write-only property gives false, while an exception inside the
                // getter reaches the caller wrapped by reflection.
                if (pi == null || !pi.CanRead) return false;
                value = pi.GetValue(source);
                return true;
            case PathStepKind.Index:
                return TryIndex(source, out value);
            default:
                return false;
        }
    }

    public bool TrySet(object source, object? value)
    {
        if (DependencyPropertyOn(source) is { } dp && source is DependencyObject d)
        {
            d.SetValue(dp, value);
            return true;
        }
        if (Kind == PathStepKind.Name && Property(source.GetType(), Text) is { CanWrite: true } pi)
        {
            pi.SetValue(source, value);
            return true;
        }
        // Assignment replaces an existing item and does not grow the list: with three items "[2]"
        // is written, but "[3]" fails this test.
        if (Kind == PathStepKind.Index && source is IList list && int.TryParse(Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i) && i >= 0 && i < list.Count)
        {
            list[i] = value;
            return true;
        }
        if (Kind == PathStepKind.Index && source is IDictionary dict)
        {
            dict[Text] = value;
            return true;
        }
        return false;
    }

    /// <summary>
    /// The type a value should have before TrySet; object stands for "no known type", as for index
    /// steps.
    /// </summary>
    public Type ValueType(object source)
    {
        if (DependencyPropertyOn(source) is { } dp) return dp.PropertyType;
        if (Kind == PathStepKind.Name && Property(source.GetType(), Text) is { } pi) return pi.PropertyType;
        return typeof(object);
    }

    private DependencyProperty? Attached()
    {
        if (_attached != null) return _attached;
        int dot = Text.LastIndexOf('.');
        // Without a dot, or with nothing before it, there is no owner name to look up.
        if (dot <= 0) return null;
        var type = PropertyPath.ResolveType?.Invoke(Text[..dot]);
        // A failed lookup leaves null in the field, so the next call tries again, for instance
        // once ResolveType has been set.
        return _attached = type == null ? null : DependencyProperty.FromName(type, Text[(dot + 1)..]);
    }

    private bool TryIndex(object source, out object? value)
    {
        value = null;
        if (source is IList list && int.TryParse(Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i))
        {
            // A numeric key outside a list ends the search here; "-1" parses as a number and is
            // refused as well.
            if (i < 0 || i >= list.Count) return false;
            value = list[i];
            return true;
        }
        if (source is IDictionary dict)
        {
            // Asking first tells a missing key, which gives false, from a key stored with a null
            // value.
            if (!dict.Contains(Text)) return false;
            value = dict[Text];
            return true;
        }
        // Last resort for types that are neither list nor dictionary but have a public indexer
        // taking a string.
        var indexer = source.GetType().GetProperty("Item", new[] { typeof(string) });
        if (indexer != null)
        {
            value = indexer.GetValue(source, new object[] { Text });
            return true;
        }
        return false;
    }

    private static PropertyInfo? Property(Type type, string name)
        => Properties.GetOrAdd((type, name), k =>
        {
            // GetProperty throws when two properties share the name, as when a derived class hides
            // one with another of a different type; the first one without index parameters is then
            // taken.
            try { return k.Item1.GetProperty(k.Item2, BindingFlags.Public | BindingFlags.Instance); }
            catch (AmbiguousMatchException) { return k.Item1.GetProperties(BindingFlags.Public | BindingFlags.Instance).First(p => p.Name == k.Item2 && p.GetIndexParameters().Length == 0); }
        });
}
