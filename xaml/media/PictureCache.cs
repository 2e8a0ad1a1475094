using SkiaSharp;

namespace Xaml.Media;

/// <summary>
/// Decoded file pictures by full path, bounded by the bytes their pixels take: adding past the capacity drops the
/// least recently drawn ones. A picture dropped while still shown is decoded again when next drawn.
/// </summary>
public static class PictureCache
{
    private static readonly object Gate = new();
    // Read without the gate: the UI thread looks pictures up for every row it lays out while workers add decoded ones.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, LinkedListNode<(string Key, SKImage Image, long Bytes)>> ByKey = new();
    private static readonly LinkedList<(string Key, SKImage Image, long Bytes)> Order = new(); // most recent first
    private static long _capacity = 192L * 1024 * 1024;

    public static long CapacityBytes
    {
        get => _capacity;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            lock (Gate)
            {
                _capacity = value;
                TakeTouched();
                Trim();
            }
        }
    }

    public static long UsedBytes { get; private set; }

    public static int Count => ByKey.Count;

    internal static SKImage? Get(string key)
    {
        if (!ByKey.TryGetValue(key, out var node)) return null;
        // The UI thread never waits for a worker adding a picture: its draws are noted, and whoever holds the gate next
        // makes them the most recent, in the order they happened, before anything is dropped.
        Touched.Enqueue(node);
        if (Touched.Count > MaxTouched)
            lock (Gate) TakeTouched();
        return node.Value.Image;
    }

    private const int MaxTouched = 4096;
    private static readonly System.Collections.Concurrent.ConcurrentQueue<LinkedListNode<(string Key, SKImage Image, long Bytes)>> Touched = new();

    private static void TakeTouched()
    {
        while (Touched.TryDequeue(out var node))
            if (node.List == Order && node != Order.First)
            {
                Order.Remove(node);
                Order.AddFirst(node);
            }
    }

    internal static bool Contains(string key) => ByKey.ContainsKey(key);

    internal static void Put(string key, SKImage image)
    {
        lock (Gate)
        {
            TakeTouched();
            // Replaced in place, so a reader never finds the key missing in between.
            long bytes = (long)image.Width * image.Height * 4;
            var node = Order.AddFirst((key, image, bytes));
            if (ByKey.TryGetValue(key, out var old))
            {
                Order.Remove(old);
                UsedBytes -= old.Value.Bytes;
            }
            ByKey[key] = node;
            UsedBytes += bytes;
            Trim();
        }
    }

    public static void Clear()
    {
        lock (Gate)
        {
            Touched.Clear();
            ByKey.Clear();
            Order.Clear();
            UsedBytes = 0;
        }
    }

    // The newest picture stays even when it alone is larger than the capacity, so it can be shown.
    private static void Trim()
    {
        while (UsedBytes > _capacity && Order.Count > 1)
        {
            var last = Order.Last!;
            Order.RemoveLast();
            ByKey.TryRemove(last.Value.Key, out _);
            UsedBytes -= last.Value.Bytes;
        }
    }
}
