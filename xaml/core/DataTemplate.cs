namespace Xaml;

/// <summary>How a data item looks; with a <see cref="DataType"/> and no key it applies to every item of that type.</summary>
public class DataTemplate : FrameworkTemplate
{
    public Type? DataType { get; set; }

    /// <summary>Data triggers that watch the item and may set the instance's named elements.</summary>
    public System.Collections.ObjectModel.Collection<TriggerBase> Triggers { get; } = new();
}
