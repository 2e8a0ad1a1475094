using Xaml.Data;
using Xaml.Markup;

namespace Xaml;

/// <summary>
/// A property value a style or trigger gives. The value may be text (converted to the property's type), an object, a
/// binding evaluated against the styled element, or a dynamic resource; <see cref="TargetName"/> names a template part.
/// </summary>
public class Setter : SetterBase
{
    private object? _converted;
    private DependencyProperty? _convertedFor;

    public Setter() { }

    public Setter(DependencyProperty property, object? value)
    {
        Property = property;
        Value = value;
    }

    public DependencyProperty? Property { get; set; }
    public object? Value { get; set; }
    public string? TargetName { get; set; }

    /// <summary>The property name as written, resolved against the target's type when the markup could not.</summary>
    internal string? PropertyName { get; set; }

    internal DependencyProperty? PropertyFor(DependencyObject target)
    {
        if (Property != null) return Property;
        if (PropertyName == null) return null;
        int dot = PropertyName.LastIndexOf('.');
        return dot < 0 ? DependencyProperty.FromName(target.GetType(), PropertyName) : DependencyProperty.FromName(target.GetType(), PropertyName[(dot + 1)..]);
    }

    /// <summary>The value for one element: a fresh expression per element, plain values converted once.</summary>
    internal object? ValueFor(DependencyProperty dp)
    {
        switch (Value)
        {
            case BindingBase b:
                return b.CreateExpression();
            case DynamicResourceExpression d:
                return new DynamicResourceExpression(d.Key, d.Source, d.Line);
        }
        if (_convertedFor == dp) return _converted;
        object? v = Value;
        if (v is string s && dp.PropertyType != typeof(string) && dp.PropertyType != typeof(object))
        {
            if (!ValueConversion.TryParse(s, dp.PropertyType, out v))
            {
                Hosting.XamlLog.Warning($"A setter's value \"{s}\" is not a valid {dp.PropertyType.Name} for {dp}.");
                v = DependencyProperty.UnsetValue;
            }
        }
        else if (!ValueConversion.TryCoerce(v, dp.PropertyType, out v)) v = DependencyProperty.UnsetValue;
        _converted = v;
        _convertedFor = dp;
        return v;
    }
}
