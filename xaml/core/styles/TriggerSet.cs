/*
 * Evaluates trigger conditions for one element. The constructor listens to each condition's
 * source, giving every data trigger with a binding its own probe, and then runs Update. Later
 * notifications lead back to Update, which works out the wanted setters afresh and writes just the
 * differences from _applied. Detach must be called before the set is dropped, because it releases
 * the element's listeners and takes the written values back.
 */
using Xaml.Data;

namespace Xaml;

/// <summary>
/// The live triggers of one style or template on one element: it watches their conditions and writes the setters of the
/// active ones, later triggers winning, into the trigger layer of the element or of its named parts.
/// </summary>
internal sealed class TriggerSet : IPropertyListener
{
    private readonly FrameworkElement _source;
    private readonly NameScope? _parts;
    private readonly List<(TriggerBase Trigger, TriggerProbe? Probe)> _triggers = new();
    /// <summary>
    /// Holds the setter last written for each target and property, not its value, so Update can
    /// compare by reference.
    /// </summary>
    private readonly Dictionary<(DependencyObject, DependencyProperty), object?> _applied = new();
    private readonly List<DependencyProperty> _watched = new();
    private bool _updating;

    public TriggerSet(FrameworkElement source, IEnumerable<TriggerBase> triggers, NameScope? parts)
    {
        _source = source;
        _parts = parts;
        foreach (var t in triggers)
        {
            TriggerProbe? probe = null;
            if (t is Trigger trigger && trigger.PropertyFor(SourceOf(trigger)) is { } dp)
            {
                SourceOf(trigger).AddListener(dp, this);
                // One entry per AddListener call, so a property watched by two triggers is listed,
                // and later removed, twice.
                _watched.Add(dp);
            }
            else if (t is DataTrigger { Binding: { } binding })
            {
                // The context is given before the binding is set, since the binding looks for its
                // source from the probe.
                probe = new TriggerProbe { InheritanceContext = source };
                BindingOperations.SetBinding(probe, TriggerProbe.ValueProperty, binding);
                probe.AddListener(TriggerProbe.ValueProperty, this);
                // One data context listener is enough for all probes; OnPropertyChanged passes the
                // change on to each.
                if (!_watched.Contains(FrameworkElement.DataContextProperty))
                {
                    source.AddListener(FrameworkElement.DataContextProperty, this);
                    _watched.Add(FrameworkElement.DataContextProperty);
                }
            }
            _triggers.Add((t, probe));
        }
        Update();
    }

    public bool IsEmpty => _triggers.Count == 0;

    public void OnPropertyChanged(DependencyObject sender, DependencyProperty property)
    {
        // The probes must read the new context before Update compares their values.
        if (property == FrameworkElement.DataContextProperty && sender == _source)
            foreach (var (_, probe) in _triggers)
                if (probe != null)
                    foreach (var e in probe.Expressions()) e.OnTargetContextChanged();
        Update();
    }

    /// <summary>Takes every value back and stops listening.</summary>
    public void Detach()
    {
        foreach (var dp in _watched) _source.RemoveListener(dp, this);
        foreach (var (t, probe) in _triggers)
        {
            if (probe != null) BindingOperations.ClearBinding(probe, TriggerProbe.ValueProperty);
            // The loop above released listeners on the element itself; a trigger with a source
            // name may have its listener on a part.
            if (t is Trigger { SourceName: not null } trigger && trigger.PropertyFor(SourceOf(trigger)) is { } dp) SourceOf(trigger).RemoveListener(dp, this);
        }
        // Done after the conditions are released, as unsetting a watched value could otherwise
        // start an Update that writes it back.
        foreach (var ((target, dp), _) in _applied) target.SetLayerValue(dp, StyleLayer.Trigger, DependencyProperty.UnsetValue);
        _applied.Clear();
    }

    /// <summary>
    /// Falls back to the element when no name is given or the name finds no part.
    /// </summary>
    private DependencyObject SourceOf(Trigger t) => t.SourceName != null && _parts?.FindName(t.SourceName) is DependencyObject d ? d : _source;

    private void Update()
    {
        // Writing a setter can change a watched property and call back in here; the flag ends that
        // call at once.
        if (_updating) return;
        _updating = true;
        try
        {
            var wanted = new Dictionary<(DependencyObject, DependencyProperty), Setter>();
            foreach (var (t, probe) in _triggers)
            {
                bool on = t switch
                {
                    Trigger tr => tr.PropertyFor(SourceOf(tr)) is { } dp && TriggerBase.Matches(SourceOf(tr).GetValue(dp), tr.Value),
                    DataTrigger dt => probe != null && TriggerBase.Matches(probe.GetValue(TriggerProbe.ValueProperty), dt.Value),
                    _ => false,
                };
                if (!on) continue;
                foreach (var sb in t.Setters)
                {
                    if (sb is not Setter s) continue;
                    // A target name that finds nothing skips the setter instead of falling back to
                    // the element.
                    DependencyObject? target = s.TargetName == null ? _source : _parts?.FindName(s.TargetName) as DependencyObject;
                    if (target == null || s.PropertyFor(target) is not { } dp) continue;
                    // If two active triggers set the same property, the later one replaces the
                    // earlier here. When the later turns off, the earlier one's setter is wanted
                    // again, differs from the one in _applied, and is written.
                    wanted[(target, dp)] = s;
                }
            }
            // Loops over a copy of the keys, because entries are removed on the way.
            foreach (var key in _applied.Keys.ToList())
                if (!wanted.ContainsKey(key))
                {
                    key.Item1.SetLayerValue(key.Item2, StyleLayer.Trigger, DependencyProperty.UnsetValue);
                    _applied.Remove(key);
                }
            foreach (var (key, setter) in wanted)
            {
                if (_applied.TryGetValue(key, out var was) && ReferenceEquals(was, setter)) continue;
                _applied[key] = setter;
                key.Item1.SetLayerValue(key.Item2, StyleLayer.Trigger, setter.ValueFor(key.Item2));
            }
        }
        finally
        {
            _updating = false;
        }
    }
}
