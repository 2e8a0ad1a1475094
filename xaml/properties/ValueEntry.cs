namespace Xaml;

/// <summary>The layers of one property's value on one object, highest first: animation, local or expression, style.</summary>
internal sealed class ValueEntry
{
    public object? Animated = DependencyProperty.UnsetValue;
    public object? AnimationOwner;
    public object? Local = DependencyProperty.UnsetValue;
    public Expression? Expression;
    public object? StyleValue = DependencyProperty.UnsetValue;
    public object? Effective;
    public bool HasEffective;
    public int Version;
    public List<WeakReference<IPropertyListener>>? Listeners;

    public bool HasBaseValue => Animated != DependencyProperty.UnsetValue || Local != DependencyProperty.UnsetValue
        || (Expression != null && Expression.Value != DependencyProperty.UnsetValue) || StyleValue != DependencyProperty.UnsetValue;
}
