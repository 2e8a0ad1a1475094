namespace Engine;

public sealed partial class SceneObject
{
    /// <summary>
    /// Follows a relative path with "/" between names; each step takes the first child in child order with that
    /// exact name, inactive ones included. An empty path is the object itself.
    /// </summary>
    public SceneObject? FindChild(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        ThrowIfDestroyed();
        return FollowPath(this, path.AsSpan());
    }

    internal static SceneObject? FollowPath(SceneObject start, ReadOnlySpan<char> path)
    {
        SceneObject? o = start;
        while (path.Length > 0 && o != null)
        {
            int slash = path.IndexOf('/');
            ReadOnlySpan<char> segment = slash < 0 ? path : path[..slash];
            path = slash < 0 ? ReadOnlySpan<char>.Empty : path[(slash + 1)..];
            o = o.ChildNamed(segment);
        }
        return o;
    }

    internal SceneObject? ChildNamed(ReadOnlySpan<char> name)
    {
        foreach (SceneObject c in _children)
            if (name.SequenceEqual(c._name)) return c;
        return null;
    }

    /// <summary>Depth first, each child before its next sibling, inactive objects included.</summary>
    public SceneObject? FindDescendant(string name)
    {
        foreach (SceneObject c in _children)
        {
            if (c._name == name) return c;
            SceneObject? d = c.FindDescendant(name);
            if (d != null) return d;
        }
        return null;
    }

    public List<SceneObject> FindDescendantsWithTag(string tag, bool includeInactive)
    {
        var list = new List<SceneObject>();
        CollectWithTag(tag, includeInactive, list);
        return list;
    }

    private void CollectWithTag(string tag, bool includeInactive, List<SceneObject> list)
    {
        foreach (SceneObject c in _children)
        {
            if (!includeInactive && !c.ActiveInSceneValue) continue;
            if (c._tag == tag) list.Add(c);
            c.CollectWithTag(tag, includeInactive, list);
        }
    }

    /// <summary>The descendants (not the object itself) in pre- or post-order.</summary>
    public List<SceneObject> Descendants(TraversalOrder order = TraversalOrder.PreOrder, bool includeInactive = true)
    {
        var list = new List<SceneObject>();
        Collect(order, includeInactive, list);
        return list;
    }

    private void Collect(TraversalOrder order, bool includeInactive, List<SceneObject> list)
    {
        foreach (SceneObject c in _children)
        {
            if (!includeInactive && !c.ActiveInSceneValue) continue;
            if (order == TraversalOrder.PreOrder) list.Add(c);
            c.Collect(order, includeInactive, list);
            if (order == TraversalOrder.PostOrder) list.Add(c);
        }
    }

    /// <summary>The path from the root, names joined with "/".</summary>
    public string Path => _parent == null ? _name : _parent.Path + "/" + _name;
}
