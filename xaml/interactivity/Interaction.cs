/*
 * Gives an object its behaviour collection, kept on the object itself in an attached property. The
 * first request creates it with the object as owner, so behaviours added to the result attach
 * there.
 */
namespace Xaml.Interactivity;

/// <summary>Where markup writes an element's behaviours: &lt;i:Interaction.Behaviors&gt;.</summary>
public static class Interaction
{
    private static readonly DependencyProperty BehaviorsProperty = DependencyProperty.RegisterAttached("ShadowBehaviors", typeof(BehaviorCollection), typeof(Interaction), new PropertyMetadata(null));

    public static BehaviorCollection GetBehaviors(DependencyObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (obj.GetValue(BehaviorsProperty) is BehaviorCollection c) return c;
        c = new BehaviorCollection(obj);
        // Stored so that later calls return this same collection.
        obj.SetValue(BehaviorsProperty, c);
        return c;
    }
}
