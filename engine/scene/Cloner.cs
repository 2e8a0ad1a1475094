/*
 * Copies a scene object tree in phases and puts the copy into the world. CopyTree first builds the
 * whole tree detached, filling the CloneContext map and the list of component pairs. Clone then
 * copies settings, runs the cloned hooks, sets the pose and attaches the root. Attaching raises no
 * callbacks by itself; the final RefreshActive does, once the copy is complete and placed.
 */
using System.Numerics;

namespace Engine;

/// <summary>Deep-copies a tree: objects, transforms and components, with inner references remapped to the copies.</summary>
internal static class Cloner
{
    public static SceneObject Clone(World world, SceneObject original, SceneObject? parent, Vector3? position, Quaternion? rotation)
    {
        original.ThrowIfDestroyed();
        parent?.ThrowIfDestroyed();
        world.ThrowIfNotMainThread();
        var context = new CloneContext();
        var pairs = new List<(Component Source, Component Copy)>();
        SceneObject root = CopyTree(world, original, context, pairs);
        root.Name = original.Name + "(Clone)";
        // Settings are copied only when the map is full, so a component can refer to an object
        // that comes later in the tree and still get its copy.
        foreach (var (source, copy) in pairs) copy.CallCopyFrom(source, context);
        foreach (var (source, copy) in pairs) World.Guard(copy, c => c.CallCloned(source));

        // The pose is in world space and applies only when both parts are given; otherwise the
        // local pose copied from the original stays.
        if (position is Vector3 p && rotation is Quaternion r)
        {
            if (parent == null) root.Transform.SetLocal(p, r);
            else root.Transform.SetLocal(parent.Transform.InverseTransformPoint(p), Quaternion.Inverse(parent.Transform.Rotation) * r);
        }
        if (parent != null) root.AttachUnder(parent, -1);
        else root.AttachToScene(world.ActiveSceneValue, -1);
        root.RefreshActive();
        return root;
    }

    private static SceneObject CopyTree(World world, SceneObject original, CloneContext context, List<(Component, Component)> pairs)
    {
        SceneObject copy = SceneObject.CreateDetached(world, original.Name);
        copy.Tag = original.Tag;
        copy.Layer = original.Layer;
        copy.SetActiveSelfSilently(original.ActiveSelf);
        copy.Transform.CopyLocalFrom(original.Transform);
        context.Add(original, copy);
        context.Add(original.Transform, copy.Transform);
        foreach (Component c in original.Components)
        {
            if (c.DestroyedFlag) continue;
            var cc = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            copy.AddComponentInstance(cc);
            context.Add(c, cc);
            pairs.Add((c, cc));
        }
        for (int i = 0; i < original.ChildCount; i++)
        {
            SceneObject child = CopyTree(world, original.GetChild(i), context, pairs);
            // Index -1 appends, so the copies keep the child order of the original.
            child.AttachUnder(copy, -1);
        }
        return copy;
    }
}
