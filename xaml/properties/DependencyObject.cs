namespace Xaml;

/// <summary>An object whose properties live in the property system; it belongs to the thread that created it.</summary>
public class DependencyObject
{
    private readonly PropertyEntries _entries = new();
    private readonly int _threadId = Environment.CurrentManagedThreadId;

    /// <summary>Where inherited values, resources and names come from: the visual or logical parent, or the element holding a brush.</summary>
    internal virtual DependencyObject? InheritanceParent => InheritanceContext;

    // A DependencyObject, or a weak reference to one for objects that many elements share.
    private object? _inheritanceContext;

    /// <summary>The element that holds this object in one of its properties (brushes, transforms, bindings' sub-objects).</summary>
    internal DependencyObject? InheritanceContext
    {
        get => _inheritanceContext is WeakReference<DependencyObject> weak ? (weak.TryGetTarget(out var user) ? user : null) : (DependencyObject?)_inheritanceContext;
        set => _inheritanceContext = value;
    }

    /// <summary>
    /// A context held weakly: a brush of the theme or a cached picture outlives the element that used it first, and must
    /// not keep that element (and the screen around it) alive.
    /// </summary>
    internal void SetWeakInheritanceContext(DependencyObject user) => _inheritanceContext = new WeakReference<DependencyObject>(user);

    public bool CheckAccess() => Environment.CurrentManagedThreadId == _threadId;

    public void VerifyAccess()
    {
        if (!CheckAccess())
            throw new InvalidOperationException("The calling thread cannot access this object because a different thread owns it.");
    }

    public object? GetValue(DependencyProperty dp)
    {
        if (_entries.TryGetValue(dp, out var e) && e.HasEffective) return e.Effective;
        return ComputeUnsetValue(dp);
    }

    public void SetValue(DependencyProperty dp, object? value)
    {
        if (dp.ReadOnly) throw new InvalidOperationException($"{dp} is read-only; set it with its key.");
        SetValueCore(dp, value, current: false);
    }

    public void SetValue(DependencyPropertyKey key, object? value) => SetValueCore(key.DependencyProperty, value, current: false);

    /// <summary>Sets the value without replacing a binding or dynamic resource on the property.</summary>
    public void SetCurrentValue(DependencyProperty dp, object? value) => SetValueCore(dp, value, current: true);

    public void ClearValue(DependencyProperty dp)
    {
        if (dp.ReadOnly) throw new InvalidOperationException($"{dp} is read-only; clear it with its key.");
        ClearValueCore(dp);
    }

    public void ClearValue(DependencyPropertyKey key) => ClearValueCore(key.DependencyProperty);

    /// <summary>The local value, the expression, or <see cref="DependencyProperty.UnsetValue"/>.</summary>
    public object? ReadLocalValue(DependencyProperty dp)
    {
        if (!_entries.TryGetValue(dp, out var e)) return DependencyProperty.UnsetValue;
        return e.Expression ?? e.Local;
    }

    public void CoerceValue(DependencyProperty dp)
    {
        VerifyAccess();
        Update(dp, Entry(dp));
    }

    /// <summary>Puts an expression (binding, dynamic resource) on the property in place of its local value.</summary>
    public void SetExpression(DependencyProperty dp, Expression expression)
    {
        VerifyAccess();
        var e = Entry(dp);
        StopAnimation(dp, e);
        e.Expression?.Detach();
        e.Local = DependencyProperty.UnsetValue;
        e.Expression = expression;
        expression.Attach(this, dp);
        Update(dp, e);
    }

    internal Expression? GetExpression(DependencyProperty dp) => _entries.TryGetValue(dp, out var e) ? e.Expression : null;

    internal void RemoveExpression(DependencyProperty dp)
    {
        if (!_entries.TryGetValue(dp, out var e) || e.Expression == null) return;
        e.Expression.Detach();
        e.Expression = null;
        Update(dp, e);
    }

    internal IEnumerable<Expression> Expressions()
    {
        foreach (var e in _entries.Snapshot())
        {
            if (e.Expression != null) yield return e.Expression;
            if (e.TriggerValue is Expression t) yield return t;
            if (e.StyleValue is Expression s) yield return s;
            if (e.ThemeValue is Expression h) yield return h;
        }
    }

    /// <summary>
    /// The object moved in the tree: its expressions, and those of the brushes and transforms it holds inline, look again.
    /// With <paramref name="resourcesOnly"/> only dynamic resources do, as when a tree gets connected.
    /// </summary>
    internal void RefreshContext(bool resourcesOnly = false)
    {
        if (_entries.Count == 0) return;
        foreach (var e in _entries.Snapshot())
        {
            if (e.Expression != null && (!resourcesOnly || e.Expression is DynamicResourceExpression)) e.Expression.OnTargetContextChanged();
            if (e.StyleValue is Expression s && (!resourcesOnly || s is DynamicResourceExpression)) s.OnTargetContextChanged();
            if (e.ThemeValue is Expression h && (!resourcesOnly || h is DynamicResourceExpression)) h.OnTargetContextChanged();
            if (e.TriggerValue is Expression t && (!resourcesOnly || t is DynamicResourceExpression)) t.OnTargetContextChanged();
            if (e.Effective is Media.Animatable a && ReferenceEquals(a.InheritanceContext, this)) a.RefreshContext(resourcesOnly);
        }
    }

    internal void OnExpressionValueChanged(DependencyProperty dp)
    {
        if (_entries.TryGetValue(dp, out var e)) Update(dp, e);
    }

    /// <summary>The animation layer; only the animation clock writes it.</summary>
    internal void SetAnimatedValue(DependencyProperty dp, object? value)
    {
        var e = Entry(dp);
        e.Animated = value;
        Update(dp, e);
    }

    /// <summary>The animation that holds the property now; a newer one takes it over, a local set ends it.</summary>
    internal object? GetAnimationOwner(DependencyProperty dp) => _entries.TryGetValue(dp, out var e) ? e.AnimationOwner : null;

    internal void SetAnimationOwner(DependencyProperty dp, object? owner) => Entry(dp).AnimationOwner = owner;

    /// <summary>The value without any animation: what an animation without a To value runs towards.</summary>
    internal object? GetBaseValue(DependencyProperty dp)
    {
        if (!_entries.TryGetValue(dp, out var e)) return ComputeUnsetValue(dp);
        var saved = e.Animated;
        e.Animated = DependencyProperty.UnsetValue;
        var v = ComputeEffective(dp, e);
        e.Animated = saved;
        return v;
    }

    /// <summary>A style layer; only style and template application write it. An expression is attached here and detached when replaced.</summary>
    internal void SetLayerValue(DependencyProperty dp, StyleLayer layer, object? value)
    {
        var e = Entry(dp);
        ref object? slot = ref e.LayerSlot(layer);
        if (ReferenceEquals(slot, value)) return;
        if (slot is Expression old) old.Detach();
        slot = value;
        if (value is Expression x) x.Attach(this, dp);
        Update(dp, e);
    }

    /// <summary>A local set or clear ends the animation on that property; the animation clock listens here.</summary>
    internal static event Action<DependencyObject, DependencyProperty>? AnimationStopped;

    internal void AddListener(DependencyProperty dp, IPropertyListener listener)
    {
        var e = Entry(dp);
        e.Listeners ??= new List<WeakReference<IPropertyListener>>();
        e.Listeners.Add(new WeakReference<IPropertyListener>(listener));
    }

    internal void RemoveListener(DependencyProperty dp, IPropertyListener listener)
    {
        if (!_entries.TryGetValue(dp, out var e) || e.Listeners == null) return;
        e.Listeners.RemoveAll(w => !w.TryGetTarget(out var l) || ReferenceEquals(l, listener));
    }

    protected virtual void OnPropertyChanged(DependencyPropertyChangedEventArgs e) { }

    /// <summary>An inherited value changed above this object; follow it unless a value of its own hides it.</summary>
    internal void OnInheritedValueChanged(DependencyProperty dp, object? oldValue, object? newValue)
    {
        if (_entries.TryGetValue(dp, out var e) && e.HasBaseValue) return;
        if (e != null && e.HasEffective)
        {
            Update(dp, e);
            return;
        }
        if (!Equals(oldValue, newValue)) Notify(dp, e, oldValue, newValue);
    }

    internal virtual IEnumerable<DependencyObject> InheritanceChildren => Array.Empty<DependencyObject>();

    private void SetValueCore(DependencyProperty dp, object? value, bool current)
    {
        VerifyAccess();
        if (value is Expression expr && !current)
        {
            SetExpression(dp, expr);
            return;
        }
        if (value != DependencyProperty.UnsetValue && !dp.IsValidValue(value))
            throw new ArgumentException($"'{value}' is not a valid value for {dp}.");
        var e = Entry(dp);
        StopAnimation(dp, e);
        if (e.Expression != null)
        {
            if (e.Expression.TakeTargetValue(value, current))
            {
                Update(dp, e);
                return;
            }
            if (!current)
            {
                e.Expression.Detach();
                e.Expression = null;
            }
        }
        e.Local = value;
        Update(dp, e);
    }

    private void ClearValueCore(DependencyProperty dp)
    {
        VerifyAccess();
        if (!_entries.TryGetValue(dp, out var e)) return;
        StopAnimation(dp, e);
        e.Expression?.Detach();
        e.Expression = null;
        e.Local = DependencyProperty.UnsetValue;
        Update(dp, e);
    }

    private void StopAnimation(DependencyProperty dp, ValueEntry e)
    {
        e.AnimationOwner = null;
        if (e.Animated == DependencyProperty.UnsetValue) return;
        e.Animated = DependencyProperty.UnsetValue;
        AnimationStopped?.Invoke(this, dp);
    }

    private ValueEntry Entry(DependencyProperty dp)
    {
        if (!_entries.TryGetValue(dp, out var e))
        {
            e = new ValueEntry();
            _entries.Add(dp, e);
        }
        return e;
    }

    private object? ComputeUnsetValue(DependencyProperty dp)
    {
        if (dp.Inherits)
            for (var p = InheritanceParent; p != null; p = p.InheritanceParent)
                if (p._entries.TryGetValue(dp, out var pe) && pe.HasEffective && pe.HasBaseValue) return pe.Effective;
        return dp.GetMetadata(GetType()).DefaultValue;
    }

    private object? ComputeEffective(DependencyProperty dp, ValueEntry e)
    {
        object? v = e.Animated;
        if (v == DependencyProperty.UnsetValue && e.Expression != null) v = e.Expression.Value;
        if (v == DependencyProperty.UnsetValue) v = e.Local;
        if (v == DependencyProperty.UnsetValue) v = ValueEntry.Layer(e.TriggerValue);
        if (v == DependencyProperty.UnsetValue) v = ValueEntry.Layer(e.StyleValue);
        if (v == DependencyProperty.UnsetValue) v = ValueEntry.Layer(e.ThemeValue);
        if (v == DependencyProperty.UnsetValue) v = ComputeUnsetValue(dp);
        var coerce = dp.GetMetadata(GetType()).CoerceValueCallback;
        return coerce != null ? coerce(this, v) : v;
    }

    private void Update(DependencyProperty dp, ValueEntry e)
    {
        var old = e.HasEffective ? e.Effective : ComputeUnsetValue(dp);
        var now = ComputeEffective(dp, e);
        e.Effective = now;
        e.HasEffective = true;
        if (!Equals(old, now)) Notify(dp, e, old, now);
    }

    private void Notify(DependencyProperty dp, ValueEntry? e, object? old, object? now)
    {
        int version = e != null ? ++e.Version : 0;
        var args = new DependencyPropertyChangedEventArgs(dp, old, now);
        dp.GetMetadata(GetType()).PropertyChangedCallback?.Invoke(this, args);
        // A callback that set the property again has delivered the final value itself.
        if (e != null && e.Version != version) return;
        OnPropertyChanged(args);
        if (dp.IsDataContext)
            foreach (var expr in Expressions())
                if (expr.Property != dp) expr.OnTargetContextChanged();
        if (e?.Listeners is { Count: > 0 } listeners)
        {
            foreach (var w in listeners.ToArray())
                if (w.TryGetTarget(out var l)) l.OnPropertyChanged(this, dp);
            listeners.RemoveAll(w => !w.TryGetTarget(out _));
            if (e.Version != version) return;
        }
        if (dp.Inherits)
            foreach (var child in InheritanceChildren)
                child.OnInheritedValueChanged(dp, old, now);
    }
}
