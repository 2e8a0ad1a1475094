namespace Engine;

/// <summary>
/// Something attached to a scene object. Engine components copy their whole state on cloning; app components
/// copy the members marked <see cref="SceneSettingAttribute"/>, then <see cref="OnCloned"/> runs.
/// </summary>
public abstract class Component
{
    private SceneObject? _object;

    internal long Id;
    internal bool Created;
    internal bool DestroyedFlag;

    public SceneObject SceneObject
    {
        get
        {
            ThrowIfDestroyed();
            return _object ?? throw new InvalidOperationException("The component is not attached.");
        }
    }

    public Transform Transform => SceneObject.Transform;
    public bool IsDestroyed => DestroyedFlag;

    internal SceneObject? Owner => _object;

    internal void Attach(SceneObject owner, long id)
    {
        _object = owner;
        Id = id;
    }

    /// <summary>Removes the component alone; its object stays.</summary>
    public void Destroy()
    {
        if (DestroyedFlag) return;
        World.Require().DestroyComponent(this);
    }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public override string ToString() => (_object?.Name ?? "") + " (" + GetType().Name + ")";

    /// <summary>Runs once, when the component is first active in the scene.</summary>
    protected virtual void OnCreated() { }

    /// <summary>Deferred to the end of the frame; descendants come before ancestors.</summary>
    protected virtual void OnDestroyed() { }

    /// <summary>Runs on every component when the application quits.</summary>
    protected virtual void OnQuit() { }

    /// <summary>Runs on the copy after every component of the cloned tree has its settings.</summary>
    protected virtual void OnCloned(Component source) { }

    /// <summary>Copies the source's settings; engine components override it to copy their whole state.</summary>
    protected virtual void CopyFrom(Component source, CloneContext context) =>
        SceneSettingCopier.For(GetType()).Copy(source, this, context);

    internal void CallCreated() => OnCreated();
    internal void CallDestroyed() => OnDestroyed();
    internal void CallQuit() => OnQuit();
    internal void CallCloned(Component source) => OnCloned(source);
    internal void CallCopyFrom(Component source, CloneContext context) => CopyFrom(source, context);

    // Engine hooks: registration with the world's lists when live.
    internal virtual void Register(World world) { }
    internal virtual void Unregister(World world) { }
    internal virtual void ActiveChanged(bool activeInScene) { }

    protected void ThrowIfDestroyed()
    {
        if (DestroyedFlag) throw new InvalidOperationException($"The component {this} is destroyed.");
    }
}
