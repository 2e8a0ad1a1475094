using System.Collections.Concurrent;

namespace Xaml;

/// <summary>A property whose value the property system resolves from local values, expressions, inheritance and defaults.</summary>
public sealed class DependencyProperty
{
    private static readonly ConcurrentDictionary<(Type, string), DependencyProperty> ByOwner = new();
    private static readonly List<DependencyProperty> InheritableList = new();
    private static int _nextIndex;

    private readonly ConcurrentDictionary<Type, PropertyMetadata> _metadataByType = new();
    private readonly Dictionary<Type, PropertyMetadata> _overrides = new();
    private volatile bool _overridden;
    private readonly Func<Type, PropertyMetadata> _findMetadata;

    /// <summary>Marks "no value" in the property system; a converter may return it to fall back to the default.</summary>
    public static readonly object UnsetValue = new UnsetValueMarker();

    private DependencyProperty(string name, Type propertyType, Type ownerType, PropertyMetadata metadata, bool attached, bool readOnly)
    {
        Name = name;
        PropertyType = propertyType;
        OwnerType = ownerType;
        DefaultMetadata = metadata;
        IsAttached = attached;
        ReadOnly = readOnly;
        GlobalIndex = Interlocked.Increment(ref _nextIndex);
        // Kept once: a method group passed to GetOrAdd would allocate a delegate on every read of an unset value.
        _findMetadata = FindMetadata;
    }

    public string Name { get; }
    public Type PropertyType { get; }
    public Type OwnerType { get; }
    public PropertyMetadata DefaultMetadata { get; }
    public bool IsAttached { get; }
    public bool ReadOnly { get; }
    internal int GlobalIndex { get; }
    /// <summary>The data context: its change makes every binding of the object look for its source again.</summary>
    internal bool IsDataContext { get; set; }
    internal bool Inherits => DefaultMetadata is FrameworkPropertyMetadata { Inherits: true };
    internal static IReadOnlyList<DependencyProperty> Inheritable => InheritableList;

    public static DependencyProperty Register(string name, Type propertyType, Type ownerType, PropertyMetadata? metadata = null)
        => Add(name, propertyType, ownerType, metadata, attached: false, readOnly: false);

    public static DependencyProperty RegisterAttached(string name, Type propertyType, Type ownerType, PropertyMetadata? metadata = null)
        => Add(name, propertyType, ownerType, metadata, attached: true, readOnly: false);

    public static DependencyPropertyKey RegisterReadOnly(string name, Type propertyType, Type ownerType, PropertyMetadata? metadata = null)
        => new(Add(name, propertyType, ownerType, metadata, attached: false, readOnly: true));

    public static DependencyPropertyKey RegisterAttachedReadOnly(string name, Type propertyType, Type ownerType, PropertyMetadata? metadata = null)
        => new(Add(name, propertyType, ownerType, metadata, attached: true, readOnly: true));

    /// <summary>Gives <paramref name="forType"/> and its subclasses other metadata, typically another default.</summary>
    public void OverrideMetadata(Type forType, PropertyMetadata metadata)
    {
        metadata.InheritFrom(GetMetadata(forType));
        lock (_overrides) _overrides[forType] = metadata;
        _metadataByType.Clear();
        _overridden = true;
    }

    /// <summary>Makes the property reachable under another owner's name, as <c>Control.FontSize</c> for an inherited text property.</summary>
    public DependencyProperty AddOwner(Type ownerType)
    {
        ByOwner.TryAdd((ownerType, Name), this);
        return this;
    }

    // Most properties are never overridden: their metadata is the same for every type, without a lookup.
    public PropertyMetadata GetMetadata(Type forType) => _overridden ? _metadataByType.GetOrAdd(forType, _findMetadata) : DefaultMetadata;

    private PropertyMetadata FindMetadata(Type type)
    {
        lock (_overrides)
        {
            for (Type? t = type; t != null; t = t.BaseType)
                if (_overrides.TryGetValue(t, out var m)) return m;
        }
        return DefaultMetadata;
    }

    /// <summary>Finds a property by owner type and name, searching the owner's bases.</summary>
    public static DependencyProperty? FromName(Type ownerType, string name)
    {
        for (Type? t = ownerType; t != null; t = t.BaseType)
        {
            // The markup asks for every attribute it sets: a type's registrations are made sure of once.
            if (!Registered.ContainsKey(t))
            {
                System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(t.TypeHandle);
                Registered.TryAdd(t, 0);
            }
            if (ByOwner.TryGetValue((t, name), out var dp)) return dp;
        }
        return null;
    }

    /// <summary>The types whose static constructors, which register their properties, <see cref="FromName"/> has run.</summary>
    private static readonly ConcurrentDictionary<Type, byte> Registered = new();

    internal bool IsValidValue(object? value)
        => value == null ? !PropertyType.IsValueType || Nullable.GetUnderlyingType(PropertyType) != null : PropertyType.IsInstanceOfType(value);

    public override string ToString() => OwnerType.Name + "." + Name;

    private static DependencyProperty Add(string name, Type propertyType, Type ownerType, PropertyMetadata? metadata, bool attached, bool readOnly)
    {
        metadata ??= new PropertyMetadata();
        if (!metadata.HasDefault)
            metadata.DefaultValue = propertyType.IsValueType ? Activator.CreateInstance(propertyType) : null;
        else if (metadata.DefaultValue != null && !propertyType.IsInstanceOfType(metadata.DefaultValue))
            throw new ArgumentException($"The default of {ownerType.Name}.{name} is not a {propertyType.Name}.");
        var dp = new DependencyProperty(name, propertyType, ownerType, metadata, attached, readOnly);
        if (!ByOwner.TryAdd((ownerType, name), dp))
            throw new ArgumentException($"{ownerType.Name}.{name} is already registered.");
        if (dp.Inherits)
            lock (InheritableList) InheritableList.Add(dp);
        return dp;
    }

    private sealed class UnsetValueMarker
    {
        public override string ToString() => "{DependencyProperty.UnsetValue}";
    }
}
