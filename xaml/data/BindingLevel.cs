/*
 * Follows one object along a binding path and tells the owning expression when the step's value
 * there may have changed. Bind picks the channel: a dependency property listener where the step
 * resolves to one on a DependencyObject, otherwise a WeakSubscription; both end in
 * OnPropertyChanged. Clear undoes whichever was made.
 */
namespace Xaml.Data;

/// <summary>One step of a live binding: the object it reads from, held weakly, and its change subscription.</summary>
internal sealed class BindingLevel : IPropertyListener
{
    private readonly BindingExpression _owner;
    private readonly PathStep _step;
    private WeakReference<object>? _source;
    private IDisposable? _subscription;
    private DependencyObject? _dpSource;
    private DependencyProperty? _dp;

    public BindingLevel(BindingExpression owner, PathStep step)
    {
        _owner = owner;
        _step = step;
    }

    public PathStep Step => _step;

    public object? Source => _source != null && _source.TryGetTarget(out var s) ? s : null;

    public void Bind(object source, bool listen)
    {
        // Rebinding to the same live object keeps the present subscription, whatever listen says.
        if (ReferenceEquals(Source, source)) return;
        Clear();
        _source = new WeakReference<object>(source);
        if (!listen) return;
        if (_step.DependencyPropertyOn(source) is { } dp && source is DependencyObject d)
        {
            _dpSource = d;
            _dp = dp;
            d.AddListener(dp, this);
        }
        else _subscription = new WeakSubscription(source, _step.NotifyName, this, _step.Kind == PathStepKind.Index);
    }

    public void Clear()
    {
        _subscription?.Dispose();
        _subscription = null;
        if (_dpSource != null && _dp != null) _dpSource.RemoveListener(_dp, this);
        _dpSource = null;
        _dp = null;
        _source = null;
    }

    /// <summary>
    /// Neither argument may be read here, because WeakSubscription passes null for both.
    /// </summary>
    public void OnPropertyChanged(DependencyObject sender, DependencyProperty property) => _owner.OnSourceChanged();
}
