/*
 * Decides which behaviours get OnStart, OnUpdate and OnLateUpdate in a frame, and in what order.
 * Add only queues a behaviour; BeginFrame sorts it into the lists for the methods its type
 * overrides, so it has to run before the passes. Started links the passes: RunStarts sets it, and
 * the two update passes skip a behaviour without it. Additions, removals and order changes made
 * during a pass take effect on the lists at the next BeginFrame, which keeps the update lists
 * stable while they are walked.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>The behaviours of the update and later passes, sorted by execution order, then creation.</summary>
internal sealed class BehaviourRegistry(World world)
{
    /// <summary>
    /// Reflection runs once per type in the normal case; later behaviours of the type reuse the
    /// result.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, BehaviourKind> Kinds = new();
    /// <summary>
    /// List.Sort is not stable, so the Id comparison is what keeps equal orders in a fixed
    /// sequence.
    /// </summary>
    private static readonly Comparison<Behaviour> ByOrder = static (a, b) =>
        a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Id.CompareTo(b.Id);

    private readonly List<Behaviour> _incoming = [];
    private readonly List<Behaviour> _starts = [];
    private readonly List<Behaviour> _updates = [];
    private readonly List<Behaviour> _lates = [];
    private bool _resort;
    private bool _removals;

    public void Add(Behaviour b)
    {
        b.Kind = Kinds.GetOrAdd(b.GetType(), FindKind);
        b.Order = world.ExecutionOrderOf(b.GetType());
        _incoming.Add(b);
    }

    /// <summary>
    /// Only raises a flag; until the next BeginFrame the passes skip destroyed entries through
    /// IsLive.
    /// </summary>
    public void Removed() => _removals = true;

    /// <summary>
    /// Queued behaviours are refreshed too, since they took their order in Add. The new order shows
    /// from the next BeginFrame.
    /// </summary>
    public void OrderChanged()
    {
        foreach (Behaviour b in _updates) b.Order = world.ExecutionOrderOf(b.GetType());
        foreach (Behaviour b in _lates) b.Order = world.ExecutionOrderOf(b.GetType());
        foreach (Behaviour b in _starts) b.Order = world.ExecutionOrderOf(b.GetType());
        foreach (Behaviour b in _incoming) b.Order = world.ExecutionOrderOf(b.GetType());
        _resort = true;
    }

    /// <summary>Behaviours added since the last frame join now.</summary>
    public void BeginFrame()
    {
        if (_removals)
        {
            _starts.RemoveAll(static b => b.DestroyedFlag);
            _updates.RemoveAll(static b => b.DestroyedFlag);
            _lates.RemoveAll(static b => b.DestroyedFlag);
            _removals = false;
        }
        if (_incoming.Count > 0)
        {
            foreach (Behaviour b in _incoming)
            {
                if (b.DestroyedFlag) continue;
                if ((b.Kind & BehaviourKind.Start) != 0) _starts.Add(b);
                else b.Started = true;
                if ((b.Kind & BehaviourKind.Update) != 0) _updates.Add(b);
                if ((b.Kind & BehaviourKind.LateUpdate) != 0) _lates.Add(b);
            }
            _incoming.Clear();
            _resort = true;
        }
        if (_resort)
        {
            _starts.Sort(ByOrder);
            _updates.Sort(ByOrder);
            _lates.Sort(ByOrder);
            _resort = false;
        }
    }

    public void RunStarts(int frame)
    {
        if (_starts.Count == 0) return;
        int n = _starts.Count;
        for (int i = 0; i < n; i++)
        {
            Behaviour b = _starts[i];
            // A behaviour that is not live or joins in a later frame stays in the list and is
            // tried again next frame.
            if (b.Started || !b.IsLive || b.JoinFrame > frame) continue;
            // Set before the call, so the behaviour already counts as started while OnStart runs
            // and is not picked again.
            b.Started = true;
            World.Guard(b, static c => ((Behaviour)c).CallStart());
        }
        _starts.RemoveAll(static b => b.Started || b.DestroyedFlag);
    }

    public void RunUpdates(int frame)
    {
        List<Behaviour> list = _updates;
        for (int i = 0; i < list.Count; i++)
        {
            Behaviour b = list[i];
            // A behaviour whose OnStart is still pending gets no update.
            if (b.Started && b.JoinFrame <= frame && b.IsLive) World.Guard(b, static c => ((Behaviour)c).CallUpdate());
        }
    }

    public void RunLateUpdates(int frame)
    {
        List<Behaviour> list = _lates;
        for (int i = 0; i < list.Count; i++)
        {
            Behaviour b = list[i];
            if (b.Started && b.JoinFrame <= frame && b.IsLive) World.Guard(b, static c => ((Behaviour)c).CallLateUpdate());
        }
    }

    private static BehaviourKind FindKind(Type type)
    {
        BehaviourKind kind = BehaviourKind.None;
        if (Overrides(type, "OnStart")) kind |= BehaviourKind.Start;
        if (Overrides(type, "OnUpdate")) kind |= BehaviourKind.Update;
        if (Overrides(type, "OnLateUpdate")) kind |= BehaviourKind.LateUpdate;
        return kind;
    }

    /// <summary>
    /// The lookup finds the most derived declaration, so an override in an intermediate base class
    /// counts as well.
    /// </summary>
    private static bool Overrides(Type type, string method) =>
        type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, Type.EmptyTypes, null)
            ?.DeclaringType != typeof(Behaviour);
}
