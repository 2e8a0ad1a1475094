namespace Xaml;

/// <summary>The write permit of a read-only property.</summary>
public sealed class DependencyPropertyKey
{
    internal DependencyPropertyKey(DependencyProperty property) => DependencyProperty = property;

    public DependencyProperty DependencyProperty { get; }
}
