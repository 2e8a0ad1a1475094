namespace Xaml;

/// <summary>Applies its setters while a property of the styled element (or, in a template, of the control) has a value.</summary>
public class Trigger : TriggerBase
{
    public DependencyProperty? Property { get; set; }
    public object? Value { get; set; }
    public string? SourceName { get; set; }
    internal string? PropertyName { get; set; }

    internal DependencyProperty? PropertyFor(DependencyObject source)
        => Property ?? (PropertyName == null ? null : DependencyProperty.FromName(source.GetType(), PropertyName[(PropertyName.LastIndexOf('.') + 1)..]));
}
