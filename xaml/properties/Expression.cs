namespace Xaml;

/// <summary>A value that computes itself (a binding, a dynamic resource) and tells its target when it changes.</summary>
public abstract class Expression
{
    internal DependencyObject? Target { get; private set; }
    internal DependencyProperty? Property { get; private set; }

    internal void Attach(DependencyObject target, DependencyProperty property)
    {
        Target = target;
        Property = property;
        OnAttach();
    }

    internal void Detach()
    {
        OnDetach();
        Target = null;
        Property = null;
    }

    protected virtual void OnAttach() { }
    protected virtual void OnDetach() { }

    /// <summary>The expression's value, or <see cref="DependencyProperty.UnsetValue"/> to let lower layers through.</summary>
    internal abstract object? Value { get; }

    /// <summary>A set on the target; true when the expression takes the value and stays attached.</summary>
    internal virtual bool TakeTargetValue(object? value, bool fromCurrentValue) => false;

    /// <summary>The target moved in the tree or got another data context.</summary>
    internal virtual void OnTargetContextChanged() { }

    protected void NotifyTarget()
    {
        if (Target != null && Property != null) Target.OnExpressionValueChanged(Property);
    }
}
