namespace Xaml;

/// <summary>Weak index from a resource key to the dynamic references that use it, per UI thread.</summary>
internal static class DynamicResourceIndex
{
    // A set per key, of each expression's own weak reference: a key such as a text style has thousands of users, and
    // an expression leaves its set at once when its element is restyled. Expressions of elements that went away
    // without leaving are dropped when the set has doubled since it was last swept.
    [ThreadStatic] private static Dictionary<object, Users>? _users;

    private sealed class Users
    {
        public readonly HashSet<WeakReference<DynamicResourceExpression>> Set = new();
        public int SweepAt = 64;

        public void Sweep()
        {
            Set.RemoveWhere(w => !w.TryGetTarget(out _));
            SweepAt = Math.Max(64, Set.Count * 2);
        }
    }

    public static void Add(DynamicResourceExpression e)
    {
        var all = _users ??= new();
        if (!all.TryGetValue(e.Key, out var users)) all[e.Key] = users = new();
        users.Set.Add(e.Weak);
        if (users.Set.Count >= users.SweepAt) users.Sweep();
    }

    public static void Remove(DynamicResourceExpression e)
    {
        if (_users != null && _users.TryGetValue(e.Key, out var users)) users.Set.Remove(e.Weak);
    }

    public static void KeyChanged(object key)
    {
        if (_users == null || !_users.TryGetValue(key, out var users) || users.Set.Count == 0) return;
        foreach (var w in users.Set.ToArray())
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
