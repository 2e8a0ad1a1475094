namespace Xaml;

/// <summary>Weak index from a resource key to the dynamic references that use it, per UI thread.</summary>
internal static class DynamicResourceIndex
{
    // A list per key, in which each expression knows its slot: a key such as a text style has thousands of users,
    // and an expression leaves its list at once when its element is restyled. Expressions of elements that went
    // away without leaving are dropped when the list has doubled since it was last swept.
    [ThreadStatic] private static Dictionary<object, Users>? _users;

    private sealed class Users
    {
        public readonly List<WeakReference<DynamicResourceExpression>> Items = new();
        public int SweepAt = 64;

        public void Add(DynamicResourceExpression e)
        {
            e.Slot = Items.Count;
            Items.Add(e.Weak);
            if (Items.Count >= SweepAt) Sweep();
        }

        public void Remove(DynamicResourceExpression e)
        {
            int slot = e.Slot;
            if (slot < 0 || slot >= Items.Count || !ReferenceEquals(Items[slot], e.Weak)) return;
            var last = Items[^1];
            Items[slot] = last;
            if (last.TryGetTarget(out var moved)) moved.Slot = slot;
            Items.RemoveAt(Items.Count - 1);
            e.Slot = -1;
        }

        public void Sweep()
        {
            Items.RemoveAll(w => !w.TryGetTarget(out _));
            for (int i = 0; i < Items.Count; i++)
                if (Items[i].TryGetTarget(out var e)) e.Slot = i;
            SweepAt = Math.Max(64, Items.Count * 2);
        }
    }

    public static void Add(DynamicResourceExpression e)
    {
        var all = _users ??= new();
        if (!all.TryGetValue(e.Key, out var users)) all[e.Key] = users = new();
        users.Add(e);
    }

    public static void Remove(DynamicResourceExpression e)
    {
        if (_users != null && _users.TryGetValue(e.Key, out var users)) users.Remove(e);
    }

    public static void KeyChanged(object key)
    {
        if (_users == null || !_users.TryGetValue(key, out var users) || users.Items.Count == 0) return;
        foreach (var w in users.Items.ToArray())
            if (w.TryGetTarget(out var e)) e.Resolve();
        users.Sweep();
    }

    public static void AllChanged()
    {
        if (_users == null) return;
        foreach (var key in _users.Keys.ToArray()) KeyChanged(key);
    }

    [ThreadStatic] private static List<WeakReference<DynamicResourceExpression>>? _suspects;

    /// <summary>A reference that found nothing; whether it is missing is decided when the layout settles.</summary>
    public static void Suspect(DynamicResourceExpression e) => (_suspects ??= new()).Add(new WeakReference<DynamicResourceExpression>(e));

    /// <summary>Warns of each suspected reference whose key is still missing.</summary>
    public static void ReportMissing()
    {
        if (_suspects is not { Count: > 0 } suspects) return;
        var now = suspects.ToArray();
        suspects.Clear();
        foreach (var w in now)
            if (w.TryGetTarget(out var e)) e.ReportIfStillMissing();
    }
}
