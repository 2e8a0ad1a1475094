using System.Numerics;

namespace Engine;

public sealed partial class World
{
    /// <summary>
    /// The first path segment matches the root objects of every loaded scene (in load order, then root order),
    /// inactive ones included; the rest follows <see cref="SceneObject.FindChild"/>.
    /// </summary>
    public static SceneObject? Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        World w = Require();
        ReadOnlySpan<char> p = path.AsSpan();
        int slash = p.IndexOf('/');
        ReadOnlySpan<char> first = slash < 0 ? p : p[..slash];
        ReadOnlySpan<char> rest = slash < 0 ? ReadOnlySpan<char>.Empty : p[(slash + 1)..];
        foreach (Scene s in w._scenes)
            foreach (SceneObject root in s.Roots)
                if (first.SequenceEqual(root.Name)) return SceneObject.FollowPath(root, rest);
        return null;
    }

    /// <summary>The first active object with the tag, in scene and hierarchy order.</summary>
    public static SceneObject? FindWithTag(string tag)
    {
        foreach (Scene s in Require()._scenes)
            foreach (SceneObject root in s.Roots)
            {
                SceneObject? f = FirstWithTag(root, tag);
                if (f != null) return f;
            }
        return null;
    }

    private static SceneObject? FirstWithTag(SceneObject o, string tag)
    {
        if (!o.ActiveInSceneValue) return null;
        if (o.Tag == tag) return o;
        foreach (SceneObject c in o.ChildList)
        {
            SceneObject? f = FirstWithTag(c, tag);
            if (f != null) return f;
        }
        return null;
    }

    public static List<SceneObject> FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        foreach (Scene s in Require()._scenes)
            foreach (SceneObject root in s.Roots)
            {
                if (!root.ActiveInSceneValue) continue;
                if (root.Tag == tag) list.Add(root);
                list.AddRange(root.FindDescendantsWithTag(tag, includeInactive: false));
            }
        return list;
    }

    /// <summary>In scene order, hierarchy pre-order, then component order; objects active in the scene unless asked.</summary>
    public static List<T> FindComponents<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (Scene s in Require()._scenes)
            foreach (SceneObject root in s.Roots)
                root.GetComponentsInDescendants(list, includeSelf: true, includeInactive);
        return list;
    }

    public static T? FindComponent<T>(bool includeInactive = false) where T : class
    {
        List<T> all = FindComponents<T>(includeInactive);
        return all.Count > 0 ? all[0] : null;
    }

    /// <summary>Serves the native receivers: calls a handler by name on the root object of that name.</summary>
    public static void SendToObject(string objectName, string message, string text)
    {
        SceneObject? o = Find(objectName);
        if (o == null)
        {
            Log.Error($"No object '{objectName}' to receive '{message}'");
            return;
        }
        o.Send(message, text);
    }

    /// <summary>A deep copy of the tree, named original name + "(Clone)", keeping its local placement.</summary>
    public static SceneObject Instantiate(SceneObject original, SceneObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(original);
        return Cloner.Clone(Require(), original, parent, null, null);
    }

    /// <summary>A deep copy placed at a world position and rotation, attached to the parent keeping that placement.</summary>
    public static SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, SceneObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(original);
        return Cloner.Clone(Require(), original, parent, position, rotation);
    }
}
