/*
 * Finds delegates by component type and name for calls such as SceneObject.Send. Register and
 * RegisterRoutine wrap each typed delegate in one that casts the component, and the two lookups
 * search from the given type up through its base types, so the most derived registration wins. One
 * lock covers the dictionaries and is held for the lookup, not while the handler runs.
 */
namespace Engine;

/// <summary>
/// Call by name without reflection: handlers and routines are registered per component type at start-up;
/// a lookup walks base classes.
/// </summary>
public static class Messages
{
    private static readonly object Gate = new();
    private static readonly Dictionary<(Type, string), Action<Component, object?>> Handlers = [];
    private static readonly Dictionary<(Type, string), Func<Component, IEnumerator<Wait?>>> Routines = [];
    private static readonly Dictionary<(Type, string), Action<Component, object?>?> HandlerCache = [];

    public static void Register<T>(string name, Action<T, object?> handler) where T : Component
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(handler);
        lock (Gate)
        {
            Handlers[(typeof(T), name)] = (c, a) => handler((T)c, a);
            // A new handler can change the result for derived types and for cached misses, so the
            // whole cache is dropped.
            HandlerCache.Clear();
        }
    }

    public static void RegisterRoutine<T>(string name, Func<T, IEnumerator<Wait?>> routine) where T : Component
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(routine);
        lock (Gate) Routines[(typeof(T), name)] = c => routine((T)c);
    }

    internal static Action<Component, object?>? FindHandler(Type type, string name)
    {
        lock (Gate)
        {
            if (HandlerCache.TryGetValue((type, name), out var cached)) return cached;
            Action<Component, object?>? found = null;
            for (Type? t = type; t != null && found == null; t = t.BaseType) Handlers.TryGetValue((t, name), out found);
            // Null is stored too, so a type without a handler walks its base types once and not on
            // each message.
            HandlerCache[(type, name)] = found;
            return found;
        }
    }

    internal static Func<Component, IEnumerator<Wait?>>? FindRoutine(Type type, string name)
    {
        lock (Gate)
        {
            for (Type? t = type; t != null; t = t.BaseType)
                if (Routines.TryGetValue((t, name), out var r)) return r;
            return null;
        }
    }
}
