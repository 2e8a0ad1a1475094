/*
 * Runs one engine instance: its scenes, its services and the frame loop that drives them. The host
 * calls RunFrame on the constructing thread, and each call walks fixed steps from clock to
 * destroy, so a later step sees what earlier ones did. Components enter through
 * ComponentBecameActive and leave through DestroyObject or DestroyComponent, which disable at once
 * but queue the final callback until late in the frame. The static scene members work on whichever
 * world is current. A quit requested inside a frame waits for that frame to end.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// The running engine: scenes, the frame loop and the services behind the static facades, which address
/// <see cref="Current"/>. A host (headless or a window) creates it and steps it.
/// </summary>
public sealed partial class World : IDisposable
{
    private static World? _current;
    private readonly int _mainThread;
    private readonly List<Scene> _scenes = [];
    private readonly Dictionary<Type, int> _executionOrders = [];
    private readonly List<Component> _destroyQueue = [];
    private readonly List<IFrameSystem> _systems = [];
    private long _ids;

    internal readonly string?[] LayerNames = new string?[32];
    internal readonly BehaviourRegistry Behaviours;
    internal readonly RoutineScheduler Routines;
    internal readonly InputState InputStateValue = new();
    internal readonly ScreenState ScreenValue;
    internal readonly PlatformServices Platform;
    internal readonly FrameRenderer Renderer;
    internal readonly ScreenOverlay Overlay = new();
    internal readonly List<Camera> Cameras = [];
    internal readonly List<Collider> Colliders = [];
    internal readonly List<Renderer> Renderers = [];

    internal Scene ActiveSceneValue;
    internal int FrameCountValue;
    internal float DeltaTimeValue = 1f / 60f;
    internal double SceneTimeValue;
    internal double RealTimeValue;
    internal bool InFrame;
    internal FrameStep CurrentStep;
    internal bool QuitPending;

    public World(EngineSettings settings, IRenderBackend render, IInputSource input, IWindowHost window, IPlatformHost platform)
    {
        Settings = settings ?? throw new ArgumentNullException(nameof(settings));
        RenderBackend = render ?? throw new ArgumentNullException(nameof(render));
        InputSource = input ?? throw new ArgumentNullException(nameof(input));
        Window = window ?? throw new ArgumentNullException(nameof(window));
        _mainThread = Environment.CurrentManagedThreadId;
        Behaviours = new BehaviourRegistry(this);
        Routines = new RoutineScheduler(this);
        ScreenValue = new ScreenState(settings);
        Platform = new PlatformServices(settings, platform);
        Renderer = new FrameRenderer(this);
        LayerNames[0] = "Default";
        // The persistent scene goes in first and UnloadScene refuses it, so the list keeps at
        // least one scene to fall back on.
        PersistentScene = new Scene(this, "Persistent", persistent: true);
        _scenes.Add(PersistentScene);
        ActiveSceneValue = new Scene(this, "Main", persistent: false);
        _scenes.Add(ActiveSceneValue);
        ScreenValue.Refresh(window);
        _current = this;
    }

    /// <summary>The world the static facades address.</summary>
    public static World? Current => _current;

    public EngineSettings Settings { get; }
    public IRenderBackend RenderBackend { get; }
    public IInputSource InputSource { get; }
    public IWindowHost Window { get; }
    public Scene PersistentScene { get; }
    public bool HasQuit { get; private set; }

    /// <summary>Frames drawn, and frames that kept the last picture because nothing drawn had changed.</summary>
    public int DrawnFrames => Renderer.DrawnFrames;
    public int KeptFrames => Renderer.KeptFrames;
    public bool IsMainThread => Environment.CurrentManagedThreadId == _mainThread;

    internal static World Require() => _current ?? throw new InvalidOperationException("No engine world is running.");

    internal long NextId() => ++_ids;

    internal void ThrowIfNotMainThread()
    {
        if (!IsMainThread) throw new InvalidOperationException("Engine members are main-thread only.");
    }

    public void AddFrameSystem(IFrameSystem system) => _systems.Add(system ?? throw new ArgumentNullException(nameof(system)));

    public void Dispose()
    {
        // Services holding processes or devices (video decoders) end with the world, whether or not it quit.
        for (int i = 0; i < _systems.Count; i++)
            if (_systems[i] is IDisposable d) d.Dispose();
        if (_current == this) _current = null;
    }

    /// <summary>Makes this world the one the facades address (a host with several worlds, tests).</summary>
    public void MakeCurrent() => _current = this;

    // ----- scenes -----

    public static Scene ActiveScene
    {
        get => Require().ActiveSceneValue;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (!value.IsLoaded) throw new InvalidOperationException("The scene is unloaded.");
            Require().ActiveSceneValue = value;
        }
    }

    public static Scene CreateScene(string name)
    {
        World w = Require();
        var s = new Scene(w, name, persistent: false);
        w._scenes.Add(s);
        return s;
    }

    /// <summary>
    /// Roots are taken from the end until none is left; the loop ends only because Destroy removes
    /// its object from the list.
    /// </summary>
    public static void UnloadScene(Scene scene)
    {
        World w = Require();
        if (scene.IsPersistent) throw new InvalidOperationException("The persistent scene is never unloaded.");
        if (!scene.IsLoaded) return;
        while (scene.Roots.Count > 0) scene.Roots[^1].Destroy();
        scene.IsLoaded = false;
        w._scenes.Remove(scene);
        // Runs after the removal, so the last remaining scene takes over: with Persistent, Main
        // and A loaded, unloading an active Main makes A active, and unloading A as well leaves
        // Persistent.
        if (w.ActiveSceneValue == scene) w.ActiveSceneValue = w._scenes[^1];
    }

    /// <summary>Moves a root object into the persistent scene, which is never unloaded.</summary>
    public static void KeepAcrossSceneLoads(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (root.Parent != null) throw new ArgumentException("Only a root object can be kept across scene loads.", nameof(root));
        World w = Require();
        root.Detach();
        root.AttachToScene(w.PersistentScene, -1);
        root.RefreshActive();
    }

    internal IReadOnlyList<Scene> LoadedScenes => _scenes;

    // ----- execution order -----

    public static void SetExecutionOrder<T>(int order) where T : Behaviour
    {
        World w = Require();
        w._executionOrders[typeof(T)] = order;
        w.Behaviours.OrderChanged();
    }

    /// <summary>
    /// An order set at run time wins over the attribute but matches the exact type only. After 5 is
    /// set for A, a subclass of A still gets its attribute's order, or 0 without one.
    /// </summary>
    internal int ExecutionOrderOf(Type type)
    {
        if (_executionOrders.TryGetValue(type, out int o)) return o;
        return type.GetCustomAttributes(typeof(ExecutionOrderAttribute), true) is [ExecutionOrderAttribute a, ..] ? a.Order : 0;
    }

    // ----- lifecycle -----

    internal void ComponentBecameActive(Component c)
    {
        if (c.DestroyedFlag) return;
        if (!c.Created)
        {
            // Set before the callback, so an activation triggered from inside it does not run
            // CallCreated a second time.
            c.Created = true;
            c.Register(this);
            Guard(c, static x => x.CallCreated());
            // CallCreated may have destroyed the component or deactivated its owner; then it must
            // not be entered. Created stays true, so a later activation goes straight to
            // ActiveChanged.
            if (c.DestroyedFlag || c.Owner is not { ActiveInSceneValue: true }) return;
        }
        c.ActiveChanged(true);
        if (c is Behaviour { Enabled: true } b) Guard(b, static x => ((Behaviour)x).Enter());
    }

    /// <summary>
    /// Logs what a callback throws and goes on, so one failing component does not stop the loop or
    /// the teardown around it.
    /// </summary>
    internal static void Guard(Component c, Action<Component> callback)
    {
        try { callback(c); }
        catch (Exception e) { Log.Exception(e); }
    }

    /// <summary>
    /// Two passes over the detached tree: the first disables and flags, the second queues. By the
    /// time a queued CallDestroyed runs, the whole subtree is already marked destroyed and
    /// unregistered.
    /// </summary>
    internal void DestroyObject(SceneObject o)
    {
        o.Detach();
        DisableSubtree(o);
        QueueDestroyedPostOrder(o);
    }

    private void DisableSubtree(SceneObject o)
    {
        // Read before it is cleared, since only objects that were active owe their behaviours
        // CallDisabled. Children are cleared on their own visit, so they still count as active
        // during the parent's handlers.
        bool wasActive = o.ActiveInSceneValue;
        o.ActiveInSceneValue = false;
        foreach (Component c in o.Components)
        {
            if (c.DestroyedFlag) continue;
            if (wasActive && c is Behaviour { Enabled: true, Created: true } b) Guard(b, static x => ((Behaviour)x).CallDisabled());
            c.DestroyedFlag = true;
            if (c.Created) c.Unregister(this);
            if (c is Behaviour) Behaviours.Removed();
        }
        o.MarkDestroyed();
        foreach (SceneObject child in o.ChildList) DisableSubtree(child);
    }

    /// <summary>
    /// Children are queued before their parent, so a root R with children A and B gets
    /// CallDestroyed in the order A, B, R. Components that never reached Created are left out, as
    /// they had no CallCreated to match.
    /// </summary>
    private void QueueDestroyedPostOrder(SceneObject o)
    {
        foreach (SceneObject child in o.ChildList) QueueDestroyedPostOrder(child);
        foreach (Component c in o.Components)
            if (c.Created) _destroyQueue.Add(c);
    }

    internal void DestroyComponent(Component c)
    {
        if (c is Behaviour b && b.IsLive) Guard(b, static x => ((Behaviour)x).CallDisabled());
        c.DestroyedFlag = true;
        if (c.Created)
        {
            c.Unregister(this);
            _destroyQueue.Add(c);
        }
        if (c is Behaviour) Behaviours.Removed();
        c.Owner?.RemoveComponentInstance(c);
    }

    private void RunDestroyQueue()
    {
        // The count is reread each turn: a callback that destroys something more appends to the
        // queue, and that entry runs in this same pass.
        for (int i = 0; i < _destroyQueue.Count; i++) Guard(_destroyQueue[i], static x => x.CallDestroyed());
        _destroyQueue.Clear();
    }

    // ----- the frame -----

    /// <summary>
    /// Runs one frame. <paramref name="realDelta"/> is the real time since the last frame; a manual clock passes
    /// <paramref name="sceneDelta"/>, which is used unclamped.
    /// </summary>
    private double _wakeWithin = double.PositiveInfinity;

    /// <summary>
    /// Asks for the next frame to start no later than this many seconds after the current one began, when the window
    /// would otherwise wait a whole frame period (a frame that draws nothing); the earliest ask of a frame holds.
    /// </summary>
    /// <summary>The earliest wake asked for in the last frame, or infinity.</summary>
    internal double RequestedWake => _wakeWithin;

    /// <summary>
    /// The smallest ask wins and a negative one counts as 0: asks of 0.5, 0.2 and 0.3 leave 0.2.
    /// RunFrame resets the value to infinity near its start, so an ask lasts for one frame.
    /// </summary>
    public void WakeWithin(double seconds)
    {
        if (seconds < _wakeWithin) _wakeWithin = Math.Max(0, seconds);
    }

    public void RunFrame(double realDelta, float? sceneDelta = null)
    {
        ThrowIfNotMainThread();
        if (HasQuit) throw new InvalidOperationException("The application has quit.");
        if (_current != this) _current = this;
        InFrame = true;
        FrameCountValue++;
        int frame = FrameCountValue;

        CurrentStep = FrameStep.Clock;
        RealTimeValue += Math.Max(0, realDelta);
        // Real time takes the whole gap while scene time is capped: with MaxDeltaTime at 0.1, a
        // 2-second stall adds 2 to RealTimeValue and 0.1 to SceneTimeValue. The first frame has no
        // earlier one to measure from, so it takes 1/60 unless sceneDelta is given.
        DeltaTimeValue = sceneDelta ?? (frame == 1 ? 1f / 60f : Math.Clamp((float)realDelta, 0f, Settings.MaxDeltaTime));
        SceneTimeValue += DeltaTimeValue;
        _wakeWithin = double.PositiveInfinity;

        CurrentStep = FrameStep.Input;
        // Comes before the snapshot, which needs this frame's screen height.
        ScreenValue.Refresh(Window);
        InputStateValue.Snapshot(InputSource, ScreenValue.Height, Settings.ScrollScale, Settings.MotionScale);

        CurrentStep = FrameStep.Handoff;
        Log.DeliverFromWorkers();
        RunSystems(FrameStep.Handoff);

        CurrentStep = FrameStep.Start;
        Behaviours.BeginFrame();
        Behaviours.RunStarts(frame);

        CurrentStep = FrameStep.Update;
        Behaviours.RunUpdates(frame);

        CurrentStep = FrameStep.Routines;
        Routines.RunFrameWaits();

        CurrentStep = FrameStep.Evaluate;
        RunSystems(FrameStep.Evaluate);

        CurrentStep = FrameStep.LateUpdate;
        Behaviours.RunLateUpdates(frame);

        CurrentStep = FrameStep.Render;
        bool drawn = Renderer.Render();

        CurrentStep = FrameStep.EndOfFrame;
        // Needs Render to have finished: routines resumed here may read back the frame just
        // composed, through Texture2D.ReadPixels.
        Routines.RunEndOfFrame();
        Renderer.RunCaptures();

        CurrentStep = FrameStep.Destroy;
        RunDestroyQueue();
        if (drawn) RenderBackend.Present();
        else RenderBackend.KeepPicture(_wakeWithin);

        CurrentStep = FrameStep.None;
        InFrame = false;
        // Waits until the steps are over, because RunQuit destroys every root, which would pull
        // objects from under a running step.
        if (QuitPending) RunQuit();
    }

    /// <summary>
    /// Systems run in the order added, at both the handoff and evaluate steps, and tell the two
    /// apart by the argument. One that throws is logged and the next still runs.
    /// </summary>
    private void RunSystems(FrameStep step)
    {
        for (int i = 0; i < _systems.Count; i++)
        {
            try { _systems[i].OnFrameStep(step); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    // ----- quitting -----

    internal bool IsQuitting { get; private set; }
    internal event Action? Quitting;

    /// <summary>
    /// IsQuitting is not reset, so a second request does nothing. Outside a frame the quit
    /// completes before this returns.
    /// </summary>
    internal void RequestQuit()
    {
        if (IsQuitting) return;
        IsQuitting = true;
        if (InFrame) QuitPending = true;
        else RunQuit();
    }

    /// <summary>
    /// Quit handlers and the Quitting event run while the objects still exist; then the roots are
    /// destroyed and the queue is emptied here, since no later frame will do it. HasQuit turns true
    /// only after that, and from then on RunFrame throws.
    /// </summary>
    private void RunQuit()
    {
        QuitPending = false;
        foreach (Scene s in _scenes)
            foreach (SceneObject root in s.Roots.ToArray())
                QuitSubtree(root);
        try { Quitting?.Invoke(); }
        catch (Exception e) { Log.Exception(e); }
        foreach (Scene s in _scenes.ToArray())
            while (s.Roots.Count > 0) s.Roots[^1].Destroy();
        RunDestroyQueue();
        HasQuit = true;
        Log.Flush();
    }

    private static void QuitSubtree(SceneObject o)
    {
        foreach (Component c in o.Components.ToArray())
            if (c.Created && !c.DestroyedFlag) Guard(c, static x => x.CallQuit());
        foreach (SceneObject child in o.ChildList.ToArray()) QuitSubtree(child);
    }

    internal Vector2 ScreenSize => new(ScreenValue.Width, ScreenValue.Height);
}
