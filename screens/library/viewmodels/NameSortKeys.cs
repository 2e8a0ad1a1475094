using System.Globalization;
using Tavro.Models;

namespace Tavro.ViewModels.Shared;

/// <summary>
/// Culture-aware sort keys of drill names, made once per drill and packed into one buffer: a list of thousands sorts
/// by comparing bytes, without a key object per drill.
/// </summary>
internal sealed class NameSortKeys
{
    private byte[] _bytes;
    // Where each key starts; a drill without a name has none (-1) and comes before every named one.
    private readonly int[] _starts;
    private readonly int[] _lengths;

    private NameSortKeys(byte[] bytes, int[] starts, int[] lengths)
    {
        _bytes = bytes;
        _starts = starts;
        _lengths = lengths;
    }

    public int Count => _starts.Length;

    public static NameSortKeys Of(IReadOnlyList<Scene> drills, CompareInfo compare)
    {
        int n = drills.Count;
        var starts = new int[n];
        var lengths = new int[n];
        var keys = new NameSortKeys(new byte[Math.Max(1024, n * 48)], starts, lengths);
        int used = 0;
        for (int i = 0; i < n; i++)
        {
            if (drills[i].Name is not { } name)
            {
                starts[i] = -1;
                continue;
            }
            int length = keys.Write(compare, name, used);
            starts[i] = used;
            lengths[i] = length;
            used += length;
        }
        return keys;
    }

    private int Write(CompareInfo compare, string name, int at)
    {
        // A key rarely takes more than a few bytes a character; a longer one is measured first.
        int room = name.Length * 8 + 64;
        if (_bytes.Length - at < room) Array.Resize(ref _bytes, Math.Max(_bytes.Length * 2, at + room));
        try
        {
            return compare.GetSortKey(name, _bytes.AsSpan(at));
        }
        catch (ArgumentException)
        {
            int length = compare.GetSortKeyLength(name);
            if (_bytes.Length - at < length) Array.Resize(ref _bytes, Math.Max(_bytes.Length * 2, at + length));
            return compare.GetSortKey(name, _bytes.AsSpan(at));
        }
    }

    public int Compare(int a, int b)
    {
        int sa = _starts[a], sb = _starts[b];
        if (sa < 0) return sb < 0 ? 0 : -1;
        if (sb < 0) return 1;
        int c = _bytes.AsSpan(sa, _lengths[a]).SequenceCompareTo(_bytes.AsSpan(sb, _lengths[b]));
        return c < 0 ? -1 : c > 0 ? 1 : 0;
    }

    /// <summary>The positions of the drills in name order; equal names keep the order they came in.</summary>
    public int[] Order(bool descending)
    {
        var order = new int[Count];
        for (int i = 0; i < order.Length; i++) order[i] = i;
        order.AsSpan().Sort(new ByName(this, descending));
        return order;
    }

    private readonly struct ByName(NameSortKeys keys, bool descending) : IComparer<int>
    {
        public int Compare(int a, int b)
        {
            int c = keys.Compare(a, b);
            if (descending) c = -c;
            return c != 0 ? c : a.CompareTo(b);
        }
    }
}
