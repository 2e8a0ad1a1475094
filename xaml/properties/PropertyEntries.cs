namespace Xaml;

/// <summary>
/// An object's value entries in the order they were made. An element holds a few dozen at most: a vectorised scan of
/// the properties' numbers finds one as fast as a hash would, and growing copies two small arrays instead of rehashing.
/// </summary>
internal sealed class PropertyEntries
{
    private int[] _ids = [];
    private ValueEntry[] _values = [];
    private int _count;

    public int Count => _count;

    public bool TryGetValue(DependencyProperty dp, out ValueEntry entry)
    {
        int i = new ReadOnlySpan<int>(_ids, 0, _count).IndexOf(dp.GlobalIndex);
        if (i < 0)
        {
            entry = null!;
            return false;
        }
        entry = _values[i];
        return true;
    }

    public void Add(DependencyProperty dp, ValueEntry entry)
    {
        if (_count == _ids.Length)
        {
            int size = _count == 0 ? 4 : _count * 2;
            Array.Resize(ref _ids, size);
            Array.Resize(ref _values, size);
        }
        _ids[_count] = dp.GlobalIndex;
        _values[_count++] = entry;
    }

    /// <summary>A copy to walk while the callbacks it leads to add entries.</summary>
    public ValueEntry[] Snapshot() => new ReadOnlySpan<ValueEntry>(_values, 0, _count).ToArray();
}
