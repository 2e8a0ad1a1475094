using Xaml.Data;

namespace Xaml;

/// <summary>Applies its setters while a binding, evaluated against the element's data, has a value.</summary>
public class DataTrigger : TriggerBase
{
    public BindingBase? Binding { get; set; }
    public object? Value { get; set; }
}
