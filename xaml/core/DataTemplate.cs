namespace Xaml;

/// <summary>How a data item looks; with a <see cref="DataType"/> and no key it applies to every item of that type.</summary>
public class DataTemplate : FrameworkTemplate
{
    public Type? DataType { get; set; }
}
