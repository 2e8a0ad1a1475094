/*
 * Carries the element that VisualTreeHelper.HitTest found; a miss gives null instead.
 */
namespace Xaml.Media;

public sealed class HitTestResult
{
    internal HitTestResult(UIElement hit) => VisualHit = hit;

    public UIElement VisualHit { get; }
}
