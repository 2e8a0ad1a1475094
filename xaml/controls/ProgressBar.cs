/*
 * Paints the foreground from the left over the part of the width that Fraction gives, on top of
 * what the base class renders.
 */
using Xaml.Controls.Primitives;
using Xaml.Media;

namespace Xaml.Controls;

/// <summary>A bar filled in its foreground colour up to the value.</summary>
public class ProgressBar : RangeBase
{
    static ProgressBar()
    {
        MaximumProperty.OverrideMetadata(typeof(ProgressBar), new FrameworkPropertyMetadata(100.0));
        BackgroundProperty.OverrideMetadata(typeof(ProgressBar), new FrameworkPropertyMetadata(new SolidColorBrush(Color.FromRgb(0xE6, 0xE6, 0xE6))));
        ForegroundProperty.OverrideMetadata(typeof(ProgressBar), new FrameworkPropertyMetadata(new SolidColorBrush(Color.FromRgb(0x06, 0xB0, 0x25)),
            FrameworkPropertyMetadataOptions.AffectsRender | FrameworkPropertyMetadataOptions.Inherits));
    }

    /// <summary>
    /// Without a template the bar asks for no width, only a height of 10, so its width has to come
    /// from the layout around it.
    /// </summary>
    protected override Size MeasureOverride(Size availableSize) => TemplateRoot != null ? MeasureTemplateRoot(availableSize) : new Size(0, 10);

    protected internal override void OnRender(DrawingContext dc)
    {
        base.OnRender(dc);
        var inner = new Rect(RenderSize);
        // At a Fraction of 0.25 a bar 200 wide is filled for 50.
        if (Foreground != null) dc.DrawRectangle(Foreground, null, 0, new Rect(0, 0, inner.Width * Fraction, inner.Height), CornerRadius);
    }
}
