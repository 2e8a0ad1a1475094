using Xaml.Hosting;
using Xaml.Markup;

namespace Xaml;

/// <summary>A property that follows a resource key: re-resolved when a dictionary on its path changes the key or the element moves.</summary>
public sealed class DynamicResourceExpression : Expression
{
    private object? _value = DependencyProperty.UnsetValue;
    private bool _warned;

    public DynamicResourceExpression(object key, string? source = null, int line = 0)
    {
        Key = key;
        Source = source;
        Line = line;
    }

    public object Key { get; }

    /// <summary>The one weak reference by which the resource index holds this expression.</summary>
    internal WeakReference<DynamicResourceExpression> Weak => _weak ??= new(this);

    private WeakReference<DynamicResourceExpression>? _weak;

    /// <summary>Where the resource index holds <see cref="Weak"/> among its key's users, or -1.</summary>
    internal int Slot { get; set; } = -1;
    internal string? Source { get; }
    internal int Line { get; }

    internal override object? Value => _value;

    protected override void OnAttach()
    {
        DynamicResourceIndex.Add(this);
        Resolve(notify: false);
    }

    protected override void OnDetach() => DynamicResourceIndex.Remove(this);

    internal override void OnTargetContextChanged() => Resolve();

    internal void Resolve() => Resolve(notify: true);

    private void Resolve(bool notify)
    {
        if (Target == null || Property == null) return;
        object? v = DependencyProperty.UnsetValue;
        if (ResourceLookup.Find(Target, Key, out var found))
        {
            if (ValueConversion.TryCoerce(found, Property.PropertyType, out var converted)) v = converted;
            else XamlLog.Warning($"The resource \"{Key}\" is a {found?.GetType().Name ?? "null"}, not a {Property.PropertyType.Name} for {Property}{Where()}.");
        }
        else if (!_warned && IsShown)
        {
            // Hosts install resources after their markup is connected; only a key still missing when the layout
            // settles is a fault of the markup.
            _warned = true;
            DynamicResourceIndex.Suspect(this);
        }
        if (Equals(v, _value)) return;
        _value = v;
        if (notify) NotifyTarget();
    }

    private bool IsShown => Target is not UIElement el || el.IsConnected;

    /// <summary>Warns when the key is still missing for a target that is still shown.</summary>
    internal void ReportIfStillMissing()
    {
        if (Target == null || Property == null || !IsShown || ResourceLookup.Find(Target, Key, out _)) return;
        XamlLog.Warning($"The resource \"{Key}\" was not found{Where()}.");
    }

    private string Where() => Source == null ? "" : $" ({Source}, line {Line})";
}
