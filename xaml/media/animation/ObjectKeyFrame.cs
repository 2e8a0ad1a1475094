/*
 * Pairs a key time with an untyped value, which ObjectAnimationUsingKeyFrames reads afresh
 * whenever it computes a value.
 */
namespace Xaml.Media.Animation;

public abstract class ObjectKeyFrame : DependencyObject
{
    /// <summary>
    /// The default is time zero, so a frame without a key time applies from the start of the pass.
    /// </summary>
    public static readonly DependencyProperty KeyTimeProperty = DependencyProperty.Register(nameof(KeyTime), typeof(KeyTime), typeof(ObjectKeyFrame), new PropertyMetadata(default(KeyTime)));
    public static readonly DependencyProperty ValueProperty = DependencyProperty.Register(nameof(Value), typeof(object), typeof(ObjectKeyFrame), new PropertyMetadata(null));

    public KeyTime KeyTime { get => (KeyTime)GetValue(KeyTimeProperty)!; set => SetValue(KeyTimeProperty, value); }
    public object? Value { get => GetValue(ValueProperty); set => SetValue(ValueProperty, value); }
}
