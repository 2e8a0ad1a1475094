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
