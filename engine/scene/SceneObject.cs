/*
 * Keeps the object tree and the active state derived from it. AttachUnder, AttachToScene and
 * Detach edit the parent link together with the child or root list, and the attach methods pass
 * the scene and the template flag down the subtree. They raise no callbacks, so the constructor
 * and SetParent finish with RefreshActive, which recomputes the cached flag from the top down and
 * notifies components where it changed.
 */
namespace Engine;

/// <summary>
/// An object in a scene: a name, a tag, a layer, an ordered list of children, a transform and components.
/// Lookups by path and name find inactive objects too; lookups by tag see active ones unless told otherwise.
/// </summary>
public sealed partial class SceneObject
{
    private readonly List<SceneObject> _children = [];
    internal readonly List<Component> Components = [];
    private SceneObject? _parent;
    private Scene? _scene;
    private string _name;
    private string _tag = "";
    private int _layer;
    private bool _activeSelf = true;
    private bool _destroyed;

    internal readonly World World;
    internal readonly long Id;
    /// <summary>
    /// Cached by RefreshActive: true when the object's own flag is on, its parent is active (or,
    /// for a root, its scene is loaded), and it is neither destroyed nor in a template.
    /// </summary>
    internal bool ActiveInSceneValue;
    internal bool IsTemplateTree;

    /// <summary>A new root object of the active scene.</summary>
    public SceneObject(string name) : this(name, null) { }

    /// <summary>A new object under <paramref name="parent"/>, or a root of the active scene when it is null.</summary>
    public SceneObject(string name, SceneObject? parent)
    {
        ArgumentNullException.ThrowIfNull(name);
        World = World.Require();
        World.ThrowIfNotMainThread();
        _name = name;
        Id = World.NextId();
        Transform = new Transform(this);
        if (parent != null)
        {
            parent.ThrowIfDestroyed();
            // The layer is taken from the parent once, here; SetParent and later changes to the
            // parent's layer leave it alone.
            _layer = parent._layer;
            AttachUnder(parent, -1);
        }
        else AttachToScene(World.ActiveSceneValue, -1);
        RefreshActive();
    }

    // A detached object: no scene, no callbacks; used while building clones and templates.
    private SceneObject(World world, string name)
    {
        World = world;
        _name = name;
        Id = world.NextId();
        Transform = new Transform(this);
    }

    /// <summary>A tree that lives outside every scene: never updated, drawn, hit or found.</summary>
    public static SceneObject CreateTemplate(string name)
    {
        var o = new SceneObject(World.Require(), name) { IsTemplateTree = true };
        return o;
    }

    internal static SceneObject CreateDetached(World world, string name) => new(world, name);

    public string Name
    {
        get => _name;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _name = value;
        }
    }

    public string Tag
    {
        get => _tag;
        set => _tag = value ?? throw new ArgumentNullException(nameof(value));
    }

    public int Layer
    {
        get => _layer;
        set
        {
            // The cast turns negative values into large ones, so one comparison rejects both ends:
            // -1 becomes 4294967295.
            if ((uint)value > 31) throw new ArgumentException("A layer is 0..31.", nameof(value));
            _layer = value;
        }
    }

    public Transform Transform { get; }
    public bool ActiveSelf => _activeSelf;
    public bool ActiveInScene => ActiveInSceneValue;
    public bool IsDestroyed => _destroyed;
    public bool IsTemplate => IsTemplateTree;

    /// <summary>The scene of the object's root; null inside a template.</summary>
    public Scene? Scene => _scene;

    public SceneObject? Parent => _parent;

    public SceneObject Root
    {
        get
        {
            SceneObject o = this;
            while (o._parent != null) o = o._parent;
            return o;
        }
    }

    public int ChildCount => _children.Count;
    public SceneObject GetChild(int index) => _children[index];

    public int SiblingIndex
    {
        get => Siblings?.IndexOf(this) ?? 0;
        set
        {
            ThrowIfDestroyed();
            List<SceneObject>? list = Siblings;
            if (list == null) return;
            list.Remove(this);
            // The count is read after the removal, so the largest index means last: with three
            // siblings, a value of 5 is clamped to 2 and the object goes to the end.
            list.Insert(Math.Clamp(value, 0, list.Count), this);
        }
    }

    private List<SceneObject>? Siblings => _parent != null ? _parent._children : _scene?.Roots;

    /// <summary>The parent for 1, the grandparent for 2, and so on; null past the root.</summary>
    public SceneObject? GetAncestor(int generations)
    {
        SceneObject? o = this;
        for (int i = 0; i < generations && o != null; i++) o = o._parent;
        return o;
    }

    public void SetActive(bool active)
    {
        ThrowIfDestroyed();
        World.ThrowIfNotMainThread();
        if (_activeSelf == active) return;
        _activeSelf = active;
        RefreshActive();
    }

    /// <summary>Moves the object under <paramref name="parent"/>, or to the root of its scene when null.</summary>
    public void SetParent(SceneObject? parent, bool keepWorld = true)
    {
        ThrowIfDestroyed();
        World.ThrowIfNotMainThread();
        // An object with neither parent nor scene passes this test even for a null parent, so a
        // detached one can still be placed in the active scene.
        if (parent == _parent && (parent != null || _scene != null)) return;
        // The walk starts at the new parent itself, so putting an object under itself fails too. A
        // cycle would make the parent walks and the recursions over children endless.
        for (SceneObject? p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"Cannot put {this} under its own descendant.");
        // World values must be read while the old parent is still linked, because they are
        // computed through it.
        Transform.CaptureWorld(out var pos, out var rot, out var scale);
        Detach();
        // A template child moved to null becomes the root of its own template, since a null scene
        // marks the subtree as one. Other objects return to their own scene, which Detach leaves
        // in _scene.
        if (parent != null) AttachUnder(parent, -1);
        else AttachToScene(IsTemplateTree ? null : (_scene ?? World.ActiveSceneValue), -1);
        if (keepWorld) Transform.RestoreWorld(pos, rot, scale);
        else Transform.MarkDirty();
        RefreshActive();
    }

    public void Destroy()
    {
        if (_destroyed) return;
        World.ThrowIfNotMainThread();
        World.DestroyObject(this);
    }

    public override string ToString() => _name + " (SceneObject)";

    internal void ThrowIfDestroyed()
    {
        if (_destroyed) throw new InvalidOperationException($"The object '{_name}' is destroyed.");
    }

    internal void Detach()
    {
        if (_parent != null) _parent._children.Remove(this);
        else _scene?.Roots.Remove(this);
        _parent = null;
    }

    /// <summary>
    /// An index below zero appends. An object that is already linked must go through Detach first,
    /// or its old list would still hold it.
    /// </summary>
    internal void AttachUnder(SceneObject parent, int index)
    {
        _parent = parent;
        if (index < 0) parent._children.Add(this);
        else parent._children.Insert(index, this);
        SetSceneRecursive(parent._scene, parent.IsTemplateTree);
        Transform.MarkDirty();
    }

    internal void AttachToScene(Scene? scene, int index)
    {
        _parent = null;
        if (scene != null)
        {
            if (index < 0) scene.Roots.Add(this);
            else scene.Roots.Insert(index, this);
        }
        SetSceneRecursive(scene, scene == null);
        Transform.MarkDirty();
    }

    private void SetSceneRecursive(Scene? scene, bool template)
    {
        _scene = scene;
        IsTemplateTree = template;
        foreach (SceneObject c in _children) c.SetSceneRecursive(scene, template);
    }

    internal void MarkDestroyed() => _destroyed = true;

    /// <summary>
    /// Leaves the cached active flag as it was, so RefreshActive has to follow once the object is
    /// attached.
    /// </summary>
    internal void SetActiveSelfSilently(bool active) => _activeSelf = active;

    /// <summary>Recomputes the active flag of this subtree and raises the callbacks, in pre-order.</summary>
    internal void RefreshActive()
    {
        // An object whose own flag is on but whose parent is inactive ends up inactive, and its
        // children then read that result in the recursion below. This is why the parent must be
        // settled first.
        bool parentActive = _parent != null ? _parent.ActiveInSceneValue : _scene is { IsLoaded: true };
        bool now = _activeSelf && parentActive && !_destroyed && !IsTemplateTree;
        if (now != ActiveInSceneValue)
        {
            ActiveInSceneValue = now;
            if (now) ComponentsBecameActive();
            else ComponentsBecameInactive();
        }
        // The index loop reads the count again on each step, so a callback that changes the child
        // list does not raise the exception an enumerator would.
        for (int i = 0; i < _children.Count; i++) _children[i].RefreshActive();
    }

    private void ComponentsBecameActive()
    {
        // A callback may deactivate the object; testing the flag before each component keeps the
        // remaining ones from being activated after that.
        for (int i = 0; i < Components.Count && ActiveInSceneValue; i++) World.ComponentBecameActive(Components[i]);
    }

    private void ComponentsBecameInactive()
    {
        for (int i = 0; i < Components.Count; i++)
        {
            Component c = Components[i];
            // Components not yet created, or already destroyed, get no notice. For the others
            // ActiveChanged comes first, then the disabled callback if it is an enabled behaviour.
            if (!c.Created || c.DestroyedFlag) continue;
            c.ActiveChanged(false);
            if (c is Behaviour { Enabled: true } b) World.Guard(b, static b => ((Behaviour)b).CallDisabled());
        }
    }

    internal List<SceneObject> ChildList => _children;
}
