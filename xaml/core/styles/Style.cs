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

    /// <summary>
    /// The properties the whole chain sets on an element of the target's type, each with the setter that wins, in the
    /// order they are first set, the template first. Resolved once per element type: every row of a list is styled alike.
    /// </summary>
    internal (DependencyProperty Property, Setter Setter)[] SettersFor(DependencyObject target)
    {
        var type = target.GetType();
        int count = SetterCount();
        foreach (var known in _resolved)
            if (known.Type == type && known.Count == count) return known.Setters;
        var now = new Dictionary<DependencyProperty, Setter>();
        foreach (var s in AllSetters())
            if (s.PropertyFor(target) is { } dp) now[dp] = s;
        var ordered = new List<(DependencyProperty, Setter)>(now.Count);
        if (now.Remove(Controls.Control.TemplateProperty, out var template)) ordered.Add((Controls.Control.TemplateProperty, template));
        foreach (var (dp, s) in now) ordered.Add((dp, s));
        var setters = ordered.ToArray();
        // Replaced whole, so that styles shared between threads (tests, each with its own elements) stay consistent.
        var list = new List<(Type, int, (DependencyProperty, Setter)[])>(_resolved.Length + 1);
        foreach (var known in _resolved)
            if (known.Type != type) list.Add(known);
        list.Add((type, count, setters));
        _resolved = list.ToArray();
        return setters;
    }

    private volatile (Type Type, int Count, (DependencyProperty Property, Setter Setter)[] Setters)[] _resolved = [];

    // A setter added after the style was first used resolves it again.
    private int SetterCount()
    {
        int n = Setters.Count;
        for (var b = BasedOn; b != null && b != this; b = b.BasedOn == b ? null : b.BasedOn) n += b.Setters.Count + 1;
        return n;
    }

    /// <summary>Whether the chain has a trigger at all: most styles have none, and their elements watch nothing.</summary>
    internal bool HasTriggers
    {
        get
        {
            for (var s = this; s != null; s = s.BasedOn == s ? null : s.BasedOn)
                if (s.Triggers.Count > 0) return true;
            return false;
        }
    }

    internal IEnumerable<TriggerBase> AllTriggers()
    {
        if (BasedOn != null && BasedOn != this)
            foreach (var t in BasedOn.AllTriggers()) yield return t;
        foreach (var t in Triggers) yield return t;
    }
}
