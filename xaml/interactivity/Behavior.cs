/*
 * Ties a behaviour to one object at a time and lets it take inherited property values from there.
 * Attach checks the target, snapshots the inherited values, links the two, reports the changes and
 * then calls OnAttached. Detach calls OnDetaching first, while the object can still be reached,
 * and then unlinks and reports in the same way.
 */
namespace Xaml.Interactivity;

/// <summary>Behaviour added to an element: attached when added to its behaviours, detached when removed; it reads the element's data.</summary>
public abstract class Behavior : DependencyObject
{
    public DependencyObject? AssociatedObject { get; private set; }

    /// <summary>The type of element the behaviour can be attached to.</summary>
    protected virtual Type AssociatedType => typeof(DependencyObject);

    public void Attach(DependencyObject associatedObject)
    {
        ArgumentNullException.ThrowIfNull(associatedObject);
        // Attaching again to the same object does nothing, so OnAttached does not run twice.
        if (AssociatedObject == associatedObject) return;
        if (AssociatedObject != null) throw new InvalidOperationException("The behaviour is already attached to another object.");
        if (!AssociatedType.IsInstanceOfType(associatedObject))
            throw new InvalidOperationException($"A {GetType().Name} attaches to a {AssociatedType.Name}, not to a {associatedObject.GetType().Name}.");
        // Taken before the context changes; afterwards the old inherited values could no longer be
        // read.
        var before = UIElement.InheritedSnapshot(this);
        AssociatedObject = associatedObject;
        InheritanceContext = associatedObject;
        (associatedObject as UIElement)?.AddInheritanceChild(this);
        FollowInheritedValues(before);
        OnAttached();
    }

    public void Detach()
    {
        if (AssociatedObject is not { } associated) return;
        OnDetaching();
        var before = UIElement.InheritedSnapshot(this);
        (associated as UIElement)?.RemoveInheritanceChild(this);
        AssociatedObject = null;
        InheritanceContext = null;
        FollowInheritedValues(before);
    }

    protected virtual void OnAttached() { }

    protected virtual void OnDetaching() { }

    private void FollowInheritedValues(object?[] before)
    {
        var list = DependencyProperty.Inheritable;
        // The snapshot and the property list are matched by index, and the loop ends with the
        // shorter of the two.
        for (int i = 0; i < before.Length && i < list.Count; i++) OnInheritedValueChanged(list[i], before[i], GetValue(list[i]));
        // Expressions are told last, when the new context is already in place.
        foreach (var e in Expressions()) e.OnTargetContextChanged();
    }
}
