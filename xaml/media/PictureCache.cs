using SkiaSharp;

namespace Xaml.Media;

/// <summary>
/// Decoded file pictures by full path, bounded by the bytes their pixels take: adding past the capacity drops the
/// least recently drawn ones. A picture dropped while still shown is decoded again when next drawn.
/// </summary>
public static class PictureCache
{
    private static readonly object Gate = new();
    private static readonly Dictionary<string, LinkedListNode<(string Key, SKImage Image, long Bytes)>> ByKey = new();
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
                Trim();
            }
        }
    }

    public static long UsedBytes { get; private set; }

    public static int Count
    {
        get
        {
            lock (Gate) return ByKey.Count;
        }
    }

    internal static SKImage? Get(string key)
    {
        lock (Gate)
        {
            if (!ByKey.TryGetValue(key, out var node)) return null;
            if (node != Order.First)
            {
                Order.Remove(node);
                Order.AddFirst(node);
            }
            return node.Value.Image;
        }
    }

    internal static bool Contains(string key)
    {
        lock (Gate) return ByKey.ContainsKey(key);
    }

    internal static void Put(string key, SKImage image)
    {
        lock (Gate)
        {
            if (ByKey.Remove(key, out var old))
            {
                Order.Remove(old);
                UsedBytes -= old.Value.Bytes;
            }
            long bytes = (long)image.Width * image.Height * 4;
            ByKey[key] = Order.AddFirst((key, image, bytes));
            UsedBytes += bytes;
            Trim();
        }
    }

    public static void Clear()
    {
        lock (Gate)
        {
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
            ByKey.Remove(last.Value.Key);
            UsedBytes -= last.Value.Bytes;
        }
    }
}
