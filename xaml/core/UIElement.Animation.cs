using Xaml.Media.Animation;

namespace Xaml;

public partial class UIElement
{
    /// <summary>Runs the animation on the property, replacing any other; null takes the animation away.</summary>
    public void BeginAnimation(DependencyProperty dp, AnimationTimeline? animation)
    {
        VerifyAccess();
        AnimationManager.Current.BeginAnimation(this, dp, animation);
    }
}
