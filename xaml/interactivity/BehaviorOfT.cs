/*
 * Narrows a behaviour to T: AssociatedType makes Attach refuse other objects, so the cast in
 * AssociatedObject holds.
 */
namespace Xaml.Interactivity;

public abstract class Behavior<T> : Behavior where T : DependencyObject
{
    public new T? AssociatedObject => (T?)base.AssociatedObject;

    protected override Type AssociatedType => typeof(T);
}
