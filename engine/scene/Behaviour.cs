namespace Engine;

/// <summary>
/// A component with callbacks. Lifecycle: <c>OnCreated</c> once when first active in the scene; <c>OnEnabled</c> /
/// <c>OnDisabled</c> as it becomes active and enabled or stops being so; <c>OnStart</c> once at the start of the
/// next update pass; then each frame <c>OnUpdate</c> and, after every update, <c>OnLateUpdate</c>;
/// <c>OnDestroyed</c> at the end of the frame it was destroyed in. Behaviours added or activated during a pass
/// join at the next frame; destroyed or deactivated ones are skipped from that moment on.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    internal bool Started;
    internal int JoinFrame;
    internal int Order;
    internal BehaviourKind Kind;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            ThrowIfDestroyed();
            if (_enabled == value) return;
            bool wasLive = IsLive;
            _enabled = value;
            bool live = IsLive;
            if (live == wasLive) return;
            if (live) Enter();
            else OnDisabled();
        }
    }

    /// <summary>Enabled, on an object active in the scene, and not destroyed.</summary>
    public bool IsActiveAndEnabled => IsLive;

    internal bool IsLive => _enabled && Created && !DestroyedFlag && Owner is { ActiveInSceneValue: true };

    protected virtual void OnEnabled() { }
    protected virtual void OnDisabled() { }
    protected virtual void OnStart() { }
    protected virtual void OnUpdate() { }
    protected virtual void OnLateUpdate() { }

    public Routine? StartRoutine(IEnumerator<Wait?> routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        ThrowIfDestroyed();
        World world = World.Require();
        world.ThrowIfNotMainThread();
        if (Owner is not { ActiveInSceneValue: true })
        {
            Log.Error($"Cannot start a routine on '{Owner?.Name}': the object is not active in the scene.");
            return null;
        }
        return world.Routines.Start(this, routine);
    }

    /// <summary>Starts a routine registered by name (see <see cref="Messages.RegisterRoutine{T}"/>).</summary>
    public Routine? StartRoutine(string name)
    {
        Func<Component, IEnumerator<Wait?>>? factory = Messages.FindRoutine(GetType(), name);
        if (factory == null)
        {
            Log.Error($"No routine '{name}' on '{Owner?.Name}'");
            return null;
        }
        return StartRoutine(factory(this));
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine != null && routine.Owner == this) routine.Stop();
    }

    public void StopAllRoutines() => World.Current?.Routines.StopAll(this);

    protected override void CopyFrom(Component source, CloneContext context)
    {
        _enabled = ((Behaviour)source)._enabled;
        base.CopyFrom(source, context);
    }

    internal void CallDisabled() => OnDisabled();
    internal void CallStart() => OnStart();
    internal void CallUpdate() => OnUpdate();
    internal void CallLateUpdate() => OnLateUpdate();

    internal void Enter()
    {
        World world = World.Require();
        JoinFrame = world.FrameCountValue + 1;
        OnEnabled();
    }

    internal override void Register(World world) => world.Behaviours.Add(this);
    internal override void Unregister(World world) => world.Routines.StopAll(this);

    internal override void ActiveChanged(bool activeInScene)
    {
        if (!activeInScene) World.Current?.Routines.StopAll(this);
    }
}
