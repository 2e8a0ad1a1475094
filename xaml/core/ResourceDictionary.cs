/*
 * Stores resources by key and reports changes so that dynamic references can refresh. A lookup
 * tries the dictionary's own entries, then the merged dictionaries from last to first. Merging
 * also records a link back to the parent, and Changed follows these links upward to report a key
 * at each level. Source fills the dictionary from markup through the same collection and indexer,
 * so loading sends the same notices.
 */
using System.Collections;
using System.Collections.ObjectModel;
using System.Collections.Specialized;
using Xaml.Markup;

namespace Xaml;

/// <summary>Keyed resources; later merged dictionaries win over earlier ones, and own entries over all of them.</summary>
public class ResourceDictionary : IDictionary
{
    private readonly Dictionary<object, object?> _entries = new();
    private readonly ObservableCollection<ResourceDictionary> _merged = new();
    /// <summary>
    /// The dictionaries that merge this one; OnMergedChanged maintains the links.
    /// </summary>
    private readonly List<ResourceDictionary> _mergedParents = new();
    private string? _source;

    public ResourceDictionary() => _merged.CollectionChanged += OnMergedChanged;

    public Collection<ResourceDictionary> MergedDictionaries => _merged;

    /// <summary>Loads a markup dictionary (a path under the asset root) and takes over its entries.</summary>
    public string? Source
    {
        get => _source;
        set
        {
            _source = value;
            // Setting null clears only the recorded path; entries already loaded stay.
            if (value == null) return;
            if (XamlLoader.Load(value) is not ResourceDictionary loaded)
                throw new XamlLoadException($"\"{value}\" does not hold a ResourceDictionary.", value, 0, 0);
            // The copy is needed because the loop removes from the collection. Each dictionary is
            // detached from the loaded one first, so it keeps no link to that temporary parent.
            foreach (var d in loaded._merged.ToArray())
            {
                loaded._merged.Remove(d);
                _merged.Add(d);
            }
            // The indexer overwrites keys that already exist here, where Add would throw.
            foreach (var kv in loaded._entries) this[kv.Key] = kv.Value;
        }
    }

    public object? this[object key]
    {
        get => TryGetValue(key, out var v) ? v : null;
        set
        {
            // Set before Changed, so a style search started by the notice is not skipped. It stays
            // true after type keys are removed.
            if (key is Type) AnyTypeKeys = true;
            _entries[key] = value;
            Changed(key);
        }
    }

    /// <summary>Whether any dictionary ever held a type key: without one, no element needs to look for an implicit style.</summary>
    internal static bool AnyTypeKeys { get; private set; }

    public void Add(object key, object? value)
    {
        if (key is Type) AnyTypeKeys = true;
        if (!_entries.TryAdd(key, value)) throw new ArgumentException($"The key \"{key}\" is already in the dictionary.", nameof(key));
        Changed(key);
    }

    public bool Remove(object key)
    {
        if (!_entries.Remove(key)) return false;
        Changed(key);
        return true;
    }

    void IDictionary.Remove(object key) => Remove(key);

    /// <summary>
    /// Looks in merged dictionaries too, while Keys, Values and Count cover only own entries.
    /// </summary>
    public bool Contains(object key) => TryGetValue(key, out _);

    public bool TryGetValue(object key, out object? value)
    {
        if (_entries.TryGetValue(key, out value)) return true;
        // Runs backwards so that the last merged dictionary wins. A key stored with a null value
        // counts as found.
        for (int i = _merged.Count - 1; i >= 0; i--)
            if (_merged[i].TryGetValue(key, out value)) return true;
        value = null;
        return false;
    }

    public ICollection Keys => _entries.Keys;
    public ICollection Values => _entries.Values;
    public int Count => _entries.Count;

    public void Clear()
    {
        // The keys are copied first because the notices go out after the entries are gone, when
        // lookups already see the cleared state.
        var keys = _entries.Keys.ToArray();
        _entries.Clear();
        foreach (var k in keys) Changed(k);
    }

    bool IDictionary.IsFixedSize => false;
    bool IDictionary.IsReadOnly => false;
    bool ICollection.IsSynchronized => false;
    object ICollection.SyncRoot => this;
    void ICollection.CopyTo(Array array, int index) => ((ICollection)_entries).CopyTo(array, index);
    IDictionaryEnumerator IDictionary.GetEnumerator() => _entries.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => _entries.GetEnumerator();

    internal void AttachOwner(FrameworkElement owner) { }

    internal void DetachOwner(FrameworkElement owner) { }

    internal IEnumerable<object> AllKeys()
    {
        // A key held at several levels is returned more than once.
        foreach (var k in _entries.Keys) yield return k;
        foreach (var m in _merged)
            foreach (var k in m.AllKeys()) yield return k;
    }

    private void Changed(object key)
    {
        DynamicResourceIndex.KeyChanged(key);
        // A parent's lookups can end in this dictionary, so the change is reported through each
        // parent in turn.
        foreach (var p in _mergedParents) p.Changed(key);
    }

    private void OnMergedChanged(object? sender, NotifyCollectionChangedEventArgs e)
    {
        if (e.OldItems != null)
            foreach (ResourceDictionary d in e.OldItems)
            {
                // A replacement or move carries both old and new items, so it passes through both
                // loops. The collection has already changed when the notices go out.
                d._mergedParents.Remove(this);
                foreach (var k in d.AllKeys()) Changed(k);
            }
        if (e.NewItems != null)
            foreach (ResourceDictionary d in e.NewItems)
            {
                d._mergedParents.Add(this);
                foreach (var k in d.AllKeys()) Changed(k);
            }
        // A Reset event lists no items, so the keys cannot be reported singly.
        if (e.Action == NotifyCollectionChangedAction.Reset) DynamicResourceIndex.AllChanged();
    }
}
