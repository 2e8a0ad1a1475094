using System.Collections.Specialized;
using System.ComponentModel;

namespace Xaml.Data;

/// <summary>
/// A change subscription that does not keep its listener alive: the source holds this small object, which holds the
/// listener weakly and unsubscribes itself once the listener is gone.
/// </summary>
internal sealed class WeakSubscription : IDisposable
{
    private readonly WeakReference<IPropertyListener> _listener;
    private readonly INotifyPropertyChanged? _npc;
    private readonly INotifyCollectionChanged? _ncc;
    private readonly string _name;

    public WeakSubscription(object source, string name, IPropertyListener listener, bool collection)
    {
        _listener = new WeakReference<IPropertyListener>(listener);
        _name = name;
        if (source is INotifyPropertyChanged npc)
        {
            _npc = npc;
            npc.PropertyChanged += OnPropertyChanged;
        }
        if (collection && source is INotifyCollectionChanged ncc)
        {
            _ncc = ncc;
            ncc.CollectionChanged += OnCollectionChanged;
        }
    }

    public void Dispose()
    {
        if (_npc != null) _npc.PropertyChanged -= OnPropertyChanged;
        if (_ncc != null) _ncc.CollectionChanged -= OnCollectionChanged;
    }

    private void OnPropertyChanged(object? sender, PropertyChangedEventArgs e)
    {
        if (!string.IsNullOrEmpty(e.PropertyName) && e.PropertyName != _name) return;
        Fire();
    }

    private void OnCollectionChanged(object? sender, NotifyCollectionChangedEventArgs e) => Fire();

    private void Fire()
    {
        if (_listener.TryGetTarget(out var l)) l.OnPropertyChanged(null!, null!);
        else Dispose();
    }
}
