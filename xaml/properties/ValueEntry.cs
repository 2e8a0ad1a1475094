namespace Xaml;

/// <summary>
/// The layers of one property's value on one object, highest first: animation, local or expression, trigger, style setter,
/// theme style setter. A style layer may hold an expression (a setter's binding or dynamic resource) of its own.
/// </summary>
internal sealed class ValueEntry
{
    public object? Animated = DependencyProperty.UnsetValue;
    public object? AnimationOwner;
    public object? Local = DependencyProperty.UnsetValue;
    public Expression? Expression;
    public object? TriggerValue = DependencyProperty.UnsetValue;
    public object? StyleValue = DependencyProperty.UnsetValue;
    public object? ThemeValue = DependencyProperty.UnsetValue;
    public object? Effective;
    public bool HasEffective;
    public int Version;
    public List<WeakReference<IPropertyListener>>? Listeners;

    public bool HasBaseValue => Animated != DependencyProperty.UnsetValue || Local != DependencyProperty.UnsetValue
        || (Expression != null && Expression.Value != DependencyProperty.UnsetValue)
        || Layer(TriggerValue) != DependencyProperty.UnsetValue || Layer(StyleValue) != DependencyProperty.UnsetValue || Layer(ThemeValue) != DependencyProperty.UnsetValue;

    public static object? Layer(object? v) => v is Expression x ? x.Value : v;

    public ref object? LayerSlot(StyleLayer layer)
    {
        if (layer == StyleLayer.Trigger) return ref TriggerValue;
        if (layer == StyleLayer.Style) return ref StyleValue;
        return ref ThemeValue;
    }
}
