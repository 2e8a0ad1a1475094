/*
 * Flattens a tree of timelines into animation leaves and hands them to the thread's
 * AnimationManager, which does the timing. Begin walks the tree with Collect, which passes target,
 * name and property path down from parent to child, and Resolve turns these into an object and a
 * dependency property. An animation that cannot be resolved is logged and left out while the
 * others still run. Targets are looked up during Begin, so a changed target counts from the next
 * Begin. Pause, Resume and Stop find the run by this object, its root.
 */
using Xaml.Data;
using Xaml.Markup;

namespace Xaml.Media.Animation;

/// <summary>
/// Animations aimed at named elements. <see cref="Begin()"/> (re)starts it, <see cref="Pause"/> holds its values,
/// <see cref="Stop"/> lets them go; <see cref="Timeline.Completed"/> comes once per Begin, when its own timeline ends.
/// Target names resolve in the name scope of the markup that declared it.
/// </summary>
public class Storyboard : ParallelTimeline
{
    /// <summary>
    /// These attached properties may stand on the storyboard, on a group or on an animation; the
    /// nearest setting wins.
    /// </summary>
    public static readonly DependencyProperty TargetNameProperty = DependencyProperty.RegisterAttached("TargetName", typeof(string), typeof(Storyboard), new PropertyMetadata(null));
    public static readonly DependencyProperty TargetPropertyProperty = DependencyProperty.RegisterAttached("TargetProperty", typeof(PropertyPath), typeof(Storyboard), new PropertyMetadata(null));
    public static readonly DependencyProperty TargetProperty = DependencyProperty.RegisterAttached("Target", typeof(DependencyObject), typeof(Storyboard), new PropertyMetadata(null));

    public static string? GetTargetName(DependencyObject element) => (string?)element.GetValue(TargetNameProperty);
    public static void SetTargetName(DependencyObject element, string? name) => element.SetValue(TargetNameProperty, name);
    public static PropertyPath? GetTargetProperty(DependencyObject element) => (PropertyPath?)element.GetValue(TargetPropertyProperty);
    public static void SetTargetProperty(DependencyObject element, PropertyPath? path) => element.SetValue(TargetPropertyProperty, path);
    public static DependencyObject? GetTarget(DependencyObject element) => (DependencyObject?)element.GetValue(TargetProperty);
    public static void SetTarget(DependencyObject element, DependencyObject? target) => element.SetValue(TargetProperty, target);

    /// <summary>The names of the markup that declared the storyboard.</summary>
    internal NameScope? DeclaringScope { get; set; }

    public bool IsPaused => AnimationManager.Current.IsPaused(this);

    public void Begin() => Begin(null);

    /// <summary>Starts again from the beginning; a run still going is dropped without its Completed.</summary>
    public void Begin(FrameworkElement? containingObject)
    {
        // The manager is per thread, so a call from another thread would register the run with the
        // wrong one.
        VerifyAccess();
        // Fills the resolver only while it is null, so one set earlier stays.
        PropertyPath.ResolveType ??= name => XamlTypeRegistry.Resolve(XamlTypeRegistry.PresentationNamespace, name);
        var leaves = new List<AnimationLeaf>();
        // The chain starts with the storyboard itself because the manager maps time from the root
        // down.
        var chain = new List<Timeline> { this };
        Collect(this, chain, GetTarget(this), GetTargetName(this), GetTargetProperty(this), containingObject, leaves);
        AnimationManager.Current.Begin(this, leaves);
    }

    public void Pause() => AnimationManager.Current.Pause(this);

    public void Resume() => AnimationManager.Current.Resume(this);

    public void Stop() => AnimationManager.Current.Stop(this);

    /// <summary>
    /// Goes depth first in child order. The manager assigns owners in that order, so of two leaves
    /// on the same property the later one holds it.
    /// </summary>
    private void Collect(TimelineGroup group, List<Timeline> chain, DependencyObject? target, string? name, PropertyPath? path, FrameworkElement? containing, List<AnimationLeaf> leaves)
    {
        foreach (var child in group.Children)
        {
            // A child's own name cancels an inherited target, since Resolve prefers an object to a
            // name: under a group aimed at object A, a child named for "b" gets null and "b". A
            // name inherited beside a child's own Target goes unused for the same reason.
            var t = GetTarget(child) ?? (GetTargetName(child) != null ? null : target);
            var n = GetTargetName(child) ?? name;
            var p = GetTargetProperty(child) ?? path;
            chain.Add(child);
            // The whole walk shares one chain list, so each leaf takes a copy of it.
            if (child is TimelineGroup inner) Collect(inner, chain, t, n, p, containing, leaves);
            else if (child is AnimationTimeline animation && Resolve(t, n, p, containing) is { } aim)
                leaves.Add(new AnimationLeaf(animation, chain.ToArray(), aim.Target, aim.Property));
            // Takes the child off again, or its siblings would have their time mapped through it.
            chain.RemoveAt(chain.Count - 1);
        }
    }

    /// <summary>
    /// Returns null after logging when the target, the path or its last property cannot be found.
    /// </summary>
    private (DependencyObject Target, DependencyProperty Property)? Resolve(DependencyObject? target, string? name, PropertyPath? path, FrameworkElement? containing)
    {
        if (target == null && name != null)
        {
            // The containing element's names come before those of the declaring markup. A name
            // found in neither ends the search here, without falling back to the containing
            // element.
            target = (containing?.FindName(name) ?? DeclaringScope?.FindName(name)) as DependencyObject;
            if (target == null)
            {
                Hosting.XamlLog.Warning($"The storyboard \"{Name}\" cannot find its target \"{name}\".");
                return null;
            }
        }
        // With neither target nor name, the containing element itself is animated.
        target ??= containing;
        if (target == null || path == null || path.Steps.Count == 0)
        {
            Hosting.XamlLog.Warning($"The storyboard \"{Name}\" has an animation without a target or a target property.");
            return null;
        }
        object current = target;
        // Follows all steps but the last to reach the object that owns the property: of three
        // steps two are read and the third is animated, while a single step stays on the target.
        for (int i = 0; i < path.Steps.Count - 1; i++)
        {
            if (!path.Steps[i].TryGet(current, out var next) || next == null)
            {
                Hosting.XamlLog.Warning($"The storyboard \"{Name}\" cannot follow \"{path.Path}\" on its target.");
                return null;
            }
            current = next;
        }
        // The object reached must be a DependencyObject, as the animated value is stored in its
        // property entries.
        if (current is DependencyObject owner && path.Steps[^1].DependencyPropertyOn(owner) is { } dp) return (owner, dp);
        Hosting.XamlLog.Warning($"The storyboard \"{Name}\" cannot animate \"{path.Path}\": it is not a dependency property.");
        return null;
    }
}
