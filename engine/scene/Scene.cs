/*
 * Holds one scene's ordered root objects and its loaded flag; SceneObject edits Roots when it
 * attaches or detaches a root, and reads IsLoaded to decide whether a root can be active.
 */
namespace Engine;

/// <summary>A set of root objects. The persistent scene is never unloaded.</summary>
public sealed class Scene
{
    internal readonly List<SceneObject> Roots = [];

    internal Scene(World world, string name, bool persistent)
    {
        World = world;
        Name = name;
        IsPersistent = persistent;
    }

    public string Name { get; }
    public bool IsLoaded { get; internal set; } = true;
    public bool IsPersistent { get; }
    internal World World { get; }

    public int RootCount => Roots.Count;
    public SceneObject GetRoot(int index) => Roots[index];

    public override string ToString() => Name + " (Scene)";
}
