/*
 * Runs the animations of one thread: Begin turns a root timeline and its leaves into a run and
 * makes each leaf the owner of its property, and Tick maps the time through each leaf's chain and
 * writes the result to the property's animated layer. Ownership, stored on the target, settles
 * conflicts: a leaf that is no longer the owner neither writes nor clears. A finished run leaves
 * the list and, unless its root's fill is Stop, goes into a weak table where Stop can still find
 * it. Tick's argument must come from the same time base as Clock, which stamps the start of each
 * run.
 */
using Xaml.Hosting;

namespace Xaml.Media.Animation;

/// <summary>
/// The running animations of one UI thread. Each pump computes their values from the clock; a property is held by one
/// animation at a time, the one begun last, and a local set takes it back.
/// </summary>
internal sealed class AnimationManager
{
    [ThreadStatic] private static AnimationManager? _current;

    private readonly List<AnimationRun> _runs = new();
    private readonly List<Timeline> _completed = new();
    // Finished runs that hold their end values, kept only while their storyboard lives, so Stop can still let go.
    private readonly System.Runtime.CompilerServices.ConditionalWeakTable<Timeline, AnimationRun> _holding = new();

    /// <summary>
    /// Created on first use because an initializer on a ThreadStatic field runs for one thread
    /// only; the others would see null.
    /// </summary>
    public static AnimationManager Current => _current ??= new AnimationManager();

    public IClock? Clock { get; set; }

    private double Now => Clock?.NowMs ?? 0;

    /// <summary>Whether any animation still runs; an idle UI does no animation work.</summary>
    public bool IsIdle => _runs.Count == 0;

    public void Begin(Timeline root, List<AnimationLeaf> leaves)
    {
        // Walks backwards so that RemoveAt does not shift entries still to be checked. This keeps
        // at most one run per root, which Find relies on.
        for (int i = _runs.Count - 1; i >= 0; i--)
            if (_runs[i].Root == root) _runs.RemoveAt(i);
        _holding.Remove(root);
        var run = new AnimationRun(root, leaves, Now);
        foreach (var leaf in leaves)
        {
            leaf.Run = run;
            // Read before the new leaf takes over, so it includes a running animation's value:
            // replacing a fade that has reached 0.4 starts from 0.4, not from the base value.
            leaf.Origin = leaf.Target.GetValue(leaf.Property);
            leaf.Target.SetAnimationOwner(leaf.Property, leaf);
        }
        _runs.Add(run);
    }

    /// <summary>A single animation on one property; null takes the property's animation away.</summary>
    public void BeginAnimation(DependencyObject target, DependencyProperty property, AnimationTimeline? animation)
    {
        if (animation == null)
        {
            // An existing run may stay in the list, but Apply skips a leaf that is not the owner,
            // so it writes nothing more here.
            target.SetAnimationOwner(property, null);
            target.SetAnimatedValue(property, DependencyProperty.UnsetValue);
            return;
        }
        Begin(animation, new List<AnimationLeaf> { new(animation, new Timeline[] { animation }, target, property) });
    }

    public bool IsPaused(Timeline root) => Find(root)?.PausedAtMs != null;

    public void Pause(Timeline root)
    {
        if (Find(root) is { PausedAtMs: null } run) run.PausedAtMs = Now;
    }

    public void Resume(Timeline root)
    {
        if (Find(root) is { PausedAtMs: { } at } run)
        {
            // Moves the start by the length of the pause: begun at 1000, paused at 1400 and
            // resumed at 2000, the run now starts at 1600 and is again 400 ms in.
            run.StartMs += Now - at;
            run.PausedAtMs = null;
        }
    }

    public void Stop(Timeline root)
    {
        // Looks among the running first, then among the finished runs that still hold values; a
        // root in neither is ignored.
        var run = Find(root);
        if (run != null) _runs.Remove(run);
        else if (_holding.TryGetValue(root, out run)) _holding.Remove(root);
        if (run != null) Release(run);
    }

    public void Tick(double now)
    {
        // Setting values calls property callbacks, which may begin or stop runs. The count taken
        // here leaves new runs to the next tick, and the second bound covers a list that got
        // shorter.
        int count = _runs.Count;
        for (int i = 0; i < count && i < _runs.Count; i++)
        {
            var run = _runs[i];
            if (run.PausedAtMs != null || run.Done) continue;
            double t = now - run.StartMs;
            foreach (var leaf in run.Leaves) Apply(leaf, t);
            // Checked after the leaves are applied, so the end values are written before the run
            // is marked done.
            if (run.Root.Map(t, out _) == TimelinePhase.Ended)
            {
                run.Done = true;
                // A root that is itself an animation was already queued by Apply; adding it here
                // would raise its Completed twice.
                if (run.Root is not AnimationTimeline) _completed.Add(run.Root);
                if (run.Root.FillBehavior == FillBehavior.Stop) Release(run);
                else _holding.AddOrUpdate(run.Root, run);
            }
        }
        // Done before Completed is raised, so a handler may begin the same storyboard again
        // without its new run being swept away.
        _runs.RemoveAll(static r => r.Done);
        if (_completed.Count == 0) return;
        for (int i = 0; i < _completed.Count; i++) _completed[i].RaiseCompleted();
        _completed.Clear();
    }

    private void Apply(AnimationLeaf leaf, double runMs)
    {
        if (leaf.Ended || leaf.Target.GetAnimationOwner(leaf.Property) != leaf) return;
        double time = runMs;
        bool ended = false;
        // Goes from the root down, each timeline's inner time being the parent time of the next:
        // 700 ms in the storyboard is 200 ms for a child that begins at 500. An ended ancestor
        // ends the leaf too.
        foreach (var tl in leaf.Chain)
        {
            var phase = tl.Map(time, out double inner);
            if (phase == TimelinePhase.Before) return;
            if (phase == TimelinePhase.Ended)
            {
                ended = true;
                if (tl.FillBehavior == FillBehavior.Stop)
                {
                    leaf.Ended = true;
                    // The owner goes first because clearing the value can call back into code that
                    // begins a new animation here; its ownership must not be overwritten.
                    leaf.Target.SetAnimationOwner(leaf.Property, null);
                    leaf.Target.SetAnimatedValue(leaf.Property, DependencyProperty.UnsetValue);
                    _completed.Add(leaf.Animation);
                    return;
                }
            }
            time = inner;
        }
        var value = leaf.Animation.GetValue(time, leaf.Origin, leaf.Target.GetBaseValue(leaf.Property), leaf.Property);
        leaf.Target.SetAnimatedValue(leaf.Property, value);
        if (ended)
        {
            leaf.Ended = true;
            _completed.Add(leaf.Animation);
        }
    }

    private static void Release(AnimationRun run)
    {
        // A property since taken by another animation or a local set has a different owner and
        // keeps its value.
        foreach (var leaf in run.Leaves)
            if (leaf.Target.GetAnimationOwner(leaf.Property) == leaf)
            {
                leaf.Target.SetAnimationOwner(leaf.Property, null);
                leaf.Target.SetAnimatedValue(leaf.Property, DependencyProperty.UnsetValue);
            }
    }

    private AnimationRun? Find(Timeline root)
    {
        foreach (var r in _runs)
            if (r.Root == root) return r;
        return null;
    }
}
