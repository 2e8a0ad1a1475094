using System.Collections.ObjectModel;

namespace Xaml.Controls;

/// <summary>The tree a control is drawn with; its triggers watch the control and may set its named parts.</summary>
public class ControlTemplate : FrameworkTemplate
{
    public ControlTemplate() { }

    public ControlTemplate(Type targetType) => TargetType = targetType;

    public Type? TargetType { get; set; }
    public Collection<TriggerBase> Triggers { get; } = new();
}
