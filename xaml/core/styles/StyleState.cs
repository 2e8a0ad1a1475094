/*
 * Keeps one element's style and theme style applied. For whichever of the two changed, Apply
 * detaches the old triggers, has Write put the setters into that style's own layer, and builds a
 * new TriggerSet at the end. The lists of written properties let the next Write take back what the
 * new style no longer gives.
 */
using Xaml.Controls;

namespace Xaml;

/// <summary>The style and theme style applied to one element: their setters in the style layers, their triggers live.</summary>
internal sealed class StyleState
{
    private readonly FrameworkElement _owner;
    private Style? _style;
    private Style? _theme;
    private readonly List<DependencyProperty> _styleSet = new();
    private readonly List<DependencyProperty> _themeSet = new();
    private TriggerSet? _styleTriggers;
    private TriggerSet? _themeTriggers;

    public StyleState(FrameworkElement owner) => _owner = owner;

    public Style? Style => _style;

    public void Apply(Style? style, Style? theme)
    {
        // Compares references, so passing the same two objects again does nothing, even if their
        // setters have changed.
        if (style == _style && theme == _theme) return;
        if (theme != _theme)
        {
            // Detached before the write, so the old triggers do not react to the new setters.
            _themeTriggers?.Detach();
            _themeTriggers = null;
            Write(theme, StyleLayer.Theme, _themeSet);
            _theme = theme;
        }
        if (style != _style)
        {
            _styleTriggers?.Detach();
            _styleTriggers = null;
            Write(style, StyleLayer.Style, _styleSet);
            _style = style;
        }
        // Triggers last: they may watch values the setters just gave.
        if (_theme != null && _themeTriggers == null) _themeTriggers = Triggers(_theme);
        if (_style != null && _styleTriggers == null) _styleTriggers = Triggers(_style);
    }

    private TriggerSet? Triggers(Style s)
    {
        if (!s.HasTriggers) return null;
        var set = new TriggerSet(_owner, s.AllTriggers(), null);
        return set.IsEmpty ? null : set;
    }

    private void Write(Style? style, StyleLayer layer, List<DependencyProperty> written)
    {
        (DependencyProperty Property, Setter Setter)[] now = [];
        if (style != null)
        {
            if (style.TargetType != null && !style.TargetType.IsInstanceOfType(_owner))
                Hosting.XamlLog.Warning($"A style for {style.TargetType.Name} was given to a {_owner.GetType().Name}.");
            now = style.SettersFor(_owner);
        }
        // Unsets just what the new style drops. Going from setters for A and B to setters for B
        // and C, A is unset here, while B is overwritten below without being unset in between.
        foreach (var dp in written)
            if (!Sets(now, dp)) _owner.SetLayerValue(dp, layer, DependencyProperty.UnsetValue);
        written.Clear();
        // The template goes first, so the other setters already find its parts.
        foreach (var (dp, s) in now)
        {
            _owner.SetLayerValue(dp, layer, s.ValueFor(dp));
            written.Add(dp);
        }
    }

    private static bool Sets((DependencyProperty Property, Setter Setter)[] setters, DependencyProperty dp)
    {
        foreach (var s in setters)
            if (s.Property == dp) return true;
        return false;
    }
}
