namespace Xaml;

/// <summary>Holds a data trigger's binding; it sits beside the element and reads the element's data context.</summary>
internal sealed class TriggerProbe : DependencyObject
{
    public static readonly DependencyProperty ValueProperty = DependencyProperty.Register("Value", typeof(object), typeof(TriggerProbe), new PropertyMetadata(null));
}
