/*
 * Holds the settings common to bindings and leaves creating the expression to subclasses;
 * UnsetValue marks an absent replacement, so null can be a chosen one.
 */
namespace Xaml.Data;

public abstract class BindingBase
{
    public object? FallbackValue { get; set; } = Xaml.DependencyProperty.UnsetValue;
    public object? TargetNullValue { get; set; } = Xaml.DependencyProperty.UnsetValue;
    public string? StringFormat { get; set; }

    /// <summary>Where the binding was written, for warnings.</summary>
    internal string? MarkupSource { get; set; }
    internal int MarkupLine { get; set; }

    internal abstract BindingExpression CreateExpression();
}
