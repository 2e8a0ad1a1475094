using System.Globalization;
using Tavro.Models;

namespace Tavro.ViewModels.Shared;

/// <summary>
/// Culture-aware sort keys of drill names, made once per drill and packed into one buffer: a list of thousands sorts
/// by comparing bytes, without a key object per drill.
/// </summary>
internal sealed class NameSortKeys
{
    private readonly byte[] _bytes;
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
        // Thousands of names are made into keys in a few parts side by side (the collation is the costly step), each
        // part in a buffer of its own; the parts are then put end to end.
        int parts = Math.Clamp(n / PartSize, 1, Math.Max(1, Environment.ProcessorCount / 2));
        var buffers = new byte[parts][];
        var used = new int[parts];
        Parallel.For(0, parts, new ParallelOptions { MaxDegreeOfParallelism = parts }, p =>
        {
            var (from, to) = Part(n, parts, p);
            var buffer = new byte[Math.Max(1024, (to - from) * 48)];
            int at = 0;
            for (int i = from; i < to; i++)
            {
                if (drills[i].Name is not { } name)
                {
                    starts[i] = -1;
                    continue;
                }
                int length = Write(compare, name, ref buffer, at);
                starts[i] = at;
                lengths[i] = length;
                at += length;
            }
            buffers[p] = buffer;
            used[p] = at;
        });
        if (parts == 1) return new NameSortKeys(buffers[0], starts, lengths);
        var bytes = new byte[used.Sum()];
        int offset = 0;
        for (int p = 0; p < parts; p++)
        {
            Buffer.BlockCopy(buffers[p], 0, bytes, offset, used[p]);
            var (from, to) = Part(n, parts, p);
            for (int i = from; i < to; i++)
                if (starts[i] >= 0) starts[i] += offset;
            offset += used[p];
        }
        return new NameSortKeys(bytes, starts, lengths);
    }

    private const int PartSize = 2500;

    private static (int From, int To) Part(int count, int parts, int part) => ((int)((long)count * part / parts), (int)((long)count * (part + 1) / parts));

    private static int Write(CompareInfo compare, string name, ref byte[] buffer, int at)
    {
        // A key rarely takes more than a few bytes a character; a longer one is measured first.
        int room = name.Length * 8 + 64;
        if (buffer.Length - at < room) Array.Resize(ref buffer, Math.Max(buffer.Length * 2, at + room));
        try
        {
            return compare.GetSortKey(name, buffer.AsSpan(at));
        }
        catch (ArgumentException)
        {
            int length = compare.GetSortKeyLength(name);
            if (buffer.Length - at < length) Array.Resize(ref buffer, Math.Max(buffer.Length * 2, at + length));
            return compare.GetSortKey(name, buffer.AsSpan(at));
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
