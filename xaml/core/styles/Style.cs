using System.Collections.ObjectModel;
using Xaml.Markup;

namespace Xaml;

/// <summary>Setters and triggers for elements of a type, on top of the style it is based on.</summary>
[ContentProperty(nameof(Setters))]
public class Style
{
    public Style() { }

    public Style(Type targetType) => TargetType = targetType;

    public Style(Type targetType, Style basedOn)
    {
        TargetType = targetType;
        BasedOn = basedOn;
    }

    public Type? TargetType { get; set; }
    public Style? BasedOn { get; set; }
    public Collection<SetterBase> Setters { get; } = new();
    public Collection<TriggerBase> Triggers { get; } = new();

    /// <summary>The setters of the whole chain, the base style's first, so that later ones win.</summary>
    internal IEnumerable<Setter> AllSetters()
    {
        if (BasedOn != null && BasedOn != this)
            foreach (var s in BasedOn.AllSetters()) yield return s;
        foreach (var s in Setters)
            if (s is Setter setter) yield return setter;
    }

    internal IEnumerable<TriggerBase> AllTriggers()
    {
        if (BasedOn != null && BasedOn != this)
            foreach (var t in BasedOn.AllTriggers()) yield return t;
        foreach (var t in Triggers) yield return t;
    }
}
