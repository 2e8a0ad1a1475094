namespace Xaml;

/// <summary>Weak index from a resource key to the dynamic references that use it, per UI thread.</summary>
internal static class DynamicResourceIndex
{
    [ThreadStatic] private static Dictionary<object, List<WeakReference<DynamicResourceExpression>>>? _users;

    private static Dictionary<object, List<WeakReference<DynamicResourceExpression>>> Users => _users ??= new();

    public static void Add(DynamicResourceExpression e)
    {
        if (!Users.TryGetValue(e.Key, out var list)) Users[e.Key] = list = new();
        list.Add(new WeakReference<DynamicResourceExpression>(e));
    }

    public static void Remove(DynamicResourceExpression e)
    {
        if (Users.TryGetValue(e.Key, out var list)) list.RemoveAll(w => !w.TryGetTarget(out var x) || x == e);
    }

    public static void KeyChanged(object key)
    {
        if (_users == null || !_users.TryGetValue(key, out var list)) return;
        foreach (var w in list.ToArray())
            if (w.TryGetTarget(out var e)) e.Resolve();
        list.RemoveAll(w => !w.TryGetTarget(out _));
    }

    public static void AllChanged()
    {
        if (_users == null) return;
        foreach (var key in _users.Keys.ToArray()) KeyChanged(key);
    }
}
