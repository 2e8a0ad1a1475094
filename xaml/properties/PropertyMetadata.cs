/*
 * Holds a property's default value with its change and coercion callbacks. Registration fills in a
 * missing default, and DependencyProperty.OverrideMetadata calls InheritFrom so that an override
 * completes itself from the metadata in force for that type.
 */
namespace Xaml;

public class PropertyMetadata
{
    private object? _default;

    public PropertyMetadata() { }

    public PropertyMetadata(object? defaultValue) => DefaultValue = defaultValue;

    public PropertyMetadata(object? defaultValue, PropertyChangedCallback? changed, CoerceValueCallback? coerce = null)
    {
        DefaultValue = defaultValue;
        PropertyChangedCallback = changed;
        CoerceValueCallback = coerce;
    }

    public object? DefaultValue
    {
        get => _default;
        // Setting null also counts as having a default, so InheritFrom then keeps the null.
        set { _default = value; HasDefault = true; }
    }

    internal bool HasDefault { get; private set; }
    public PropertyChangedCallback? PropertyChangedCallback { get; set; }
    public CoerceValueCallback? CoerceValueCallback { get; set; }

    /// <summary>An override keeps the callbacks of the metadata it replaces and adds its own.</summary>
    internal virtual void InheritFrom(PropertyMetadata baseMetadata)
    {
        if (!HasDefault) DefaultValue = baseMetadata.DefaultValue;
        // Delegates run in the order combined: the base's callback first, then the override's own.
        if (baseMetadata.PropertyChangedCallback != null)
            PropertyChangedCallback = baseMetadata.PropertyChangedCallback + PropertyChangedCallback;
        CoerceValueCallback ??= baseMetadata.CoerceValueCallback;
    }
}
