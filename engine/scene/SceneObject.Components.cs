namespace Engine;

public sealed partial class SceneObject
{
    public T AddComponent<T>() where T : Component, new()
    {
        ThrowIfDestroyed();
        World.ThrowIfNotMainThread();
        var c = new T();
        AddComponentInstance(c);
        if (ActiveInSceneValue) World.ComponentBecameActive(c);
        return c;
    }

    internal void AddComponentInstance(Component c)
    {
        c.Attach(this, World.NextId());
        Components.Add(c);
    }

    internal void RemoveComponentInstance(Component c) => Components.Remove(c);

    /// <summary>The first component, in component order, that is, derives from or implements T.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (Component c in Components)
            if (c is T t && !c.DestroyedFlag) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (Component c in Components)
            if (c is T t && !c.DestroyedFlag) results.Add(t);
    }

    /// <summary>The first T on this object or its nearest ancestor that has one.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (SceneObject? o = this; o != null; o = o._parent)
        {
            T? t = o.GetComponent<T>();
            if (t != null) return t;
        }
        return null;
    }

    /// <summary>Every T on the object (when asked) and its descendants, in pre-order.</summary>
    public List<T> GetComponentsInDescendants<T>(bool includeSelf = true, bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInDescendants(list, includeSelf, includeInactive);
        return list;
    }

    public void GetComponentsInDescendants<T>(List<T> results, bool includeSelf = true, bool includeInactive = false) where T : class
    {
        if (includeSelf && (includeInactive || ActiveInSceneValue)) GetComponents(results);
        foreach (SceneObject c in _children)
            if (includeInactive || c.ActiveInSceneValue) c.GetComponentsInDescendants(results, true, includeInactive);
    }

    /// <summary>
    /// Calls the handler registered for <paramref name="message"/> on every component that has one, in component
    /// order. When none has one, an error is logged and the caller goes on.
    /// </summary>
    public void Send(string message, object? argument = null)
    {
        ArgumentNullException.ThrowIfNull(message);
        ThrowIfDestroyed();
        int handled = 0;
        for (int i = 0; i < Components.Count; i++)
        {
            Component c = Components[i];
            if (c.DestroyedFlag) continue;
            Action<Component, object?>? handler = Messages.FindHandler(c.GetType(), message);
            if (handler == null) continue;
            handled++;
            handler(c, argument);
        }
        if (handled == 0) Log.Error($"No handler '{message}' on '{_name}'");
    }
}
