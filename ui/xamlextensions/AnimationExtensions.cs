/*
 * Configures a DoubleAnimation, starts it on a target and reports its end. Each method changes the
 * animation it is given and returns that same object, so calls can be chained and reusing one
 * animation overwrites its earlier settings. Timing and values have to be set before RunOn,
 * because that starts the animation at once.
 */
using Xaml;
using Xaml.Media;
using Xaml.Data;
using Xaml.Media.Animation;

namespace XamlExtensions.Utilities;

/// <summary>A chained builder of double animations: new, SetupTimeline, SetupValues, RunOn, then OnComplete.</summary>
public static class AnimationExtensions
{
    public static T SetupTimeline<T>(this T animation, double beginTimeInMiliseconds, double durationInMiliseconds, IEasingFunction? easingFunction)
        where T : DoubleAnimation
    {
        // Times are rounded to whole milliseconds, so 16.6 becomes 17; a half goes to the even
        // neighbour, so 2.5 becomes 2.
        animation.BeginTime = TimeSpan.FromMilliseconds(Math.Round(beginTimeInMiliseconds));
        animation.Duration = new Duration(TimeSpan.FromMilliseconds(Math.Round(durationInMiliseconds)));
        animation.EasingFunction = easingFunction;
        return animation;
    }

    /// <summary>
    /// From is left alone; when it is unset, the animation starts from the property's current
    /// value.
    /// </summary>
    public static DoubleAnimation Setup(this DoubleAnimation animation, double to, double beginTimeInMiliseconds, double durationInMiliseconds, IEasingFunction? easingFunction)
    {
        animation.To = to;
        return animation.SetupTimeline(beginTimeInMiliseconds, durationInMiliseconds, easingFunction);
    }

    public static DoubleAnimation SetupValues(this DoubleAnimation animation, double from, double to)
    {
        animation.From = from;
        animation.To = to;
        return animation;
    }

    public static DoubleAnimation SetupValues(this DoubleAnimation animation, double to)
    {
        animation.To = to;
        return animation;
    }

    public static DoubleAnimation RunOn(this DoubleAnimation animation, Animatable target, DependencyProperty property)
    {
        Storyboard.SetTarget(animation, target);
        Storyboard.SetTargetProperty(animation, new PropertyPath(property));
        // BeginAnimation does the starting; no Storyboard is begun here.
        target.BeginAnimation(property, animation);
        return animation;
    }

    public static DoubleAnimation RunOn(this DoubleAnimation animation, UIElement target, DependencyProperty property)
    {
        Storyboard.SetTarget(animation, target);
        Storyboard.SetTargetProperty(animation, new PropertyPath(property));
        target.BeginAnimation(property, animation);
        return animation;
    }

    /// <summary>
    /// Wraps the action in a two-argument lambda, which selects the other overload and its run-once
    /// handling.
    /// </summary>
    public static DoubleAnimation OnComplete(this DoubleAnimation animation, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        return animation.OnComplete((_, _) => action());
    }

    public static DoubleAnimation OnComplete(this DoubleAnimation animation, Action<object?, EventArgs> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        // Declared before the lambda is assigned, so that the lambda can refer to itself when
        // unsubscribing.
        EventHandler? handler = null;
        handler = (sender, args) =>
        {
            // Removed before the action runs, so the action is called once even if it throws or
            // starts the animation again.
            animation.Completed -= handler;
            action(sender, args);
        };
        animation.Completed += handler;
        return animation;
    }
}
