/*
 * Carries one scroll report from ScrollViewer.RaiseScrollChanged to its handlers, built from two
 * snapshots: the present values and those of the previous report.
 */
namespace Xaml.Controls;

/// <summary>What a scroll viewer's offsets, extent and viewport are now, and how much each changed.</summary>
public class ScrollChangedEventArgs : RoutedEventArgs
{
    internal ScrollChangedEventArgs(RoutedEvent e, object source, (double H, double V, double EW, double EH, double VW, double VH) now,
        (double H, double V, double EW, double EH, double VW, double VH) before) : base(e, source)
    {
        (HorizontalOffset, VerticalOffset, ExtentWidth, ExtentHeight, ViewportWidth, ViewportHeight) = now;
        // Each change is new minus old, so scrolling right from 100 to 148 gives 48 and scrolling
        // back gives -48. Values that did not change give 0.
        HorizontalChange = now.H - before.H;
        VerticalChange = now.V - before.V;
        ExtentWidthChange = now.EW - before.EW;
        ExtentHeightChange = now.EH - before.EH;
        ViewportWidthChange = now.VW - before.VW;
        ViewportHeightChange = now.VH - before.VH;
    }

    public double HorizontalOffset { get; }
    public double VerticalOffset { get; }
    public double HorizontalChange { get; }
    public double VerticalChange { get; }
    public double ExtentWidth { get; }
    public double ExtentHeight { get; }
    public double ExtentWidthChange { get; }
    public double ExtentHeightChange { get; }
    public double ViewportWidth { get; }
    public double ViewportHeight { get; }
    public double ViewportWidthChange { get; }
    public double ViewportHeightChange { get; }

    /// <summary>
    /// Calls a ScrollChangedEventHandler directly with its typed argument; a handler of another
    /// delegate type is left to the base class.
    /// </summary>
    protected internal override void InvokeEventHandler(Delegate handler, object target)
    {
        if (handler is ScrollChangedEventHandler h) h(target, this);
        else base.InvokeEventHandler(handler, target);
    }
}
