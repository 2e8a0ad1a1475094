/*
 * Runs the two layout steps for one element and keeps their last inputs, so that a repeat call
 * with nothing changed returns at once. Measure turns an available size into DesiredSize through
 * MeasureCore and leaves the arrange dirty. Arrange takes the final slot, measures first if that
 * is still due, and sets RenderSize and VisualOffset through ArrangeCore. The invalidate methods
 * set the dirty flags and queue the element with the root's layout object; without a root only the
 * flags change.
 */
namespace Xaml;

public partial class UIElement
{
    private Size _previousAvailable;
    private Rect _previousFinalRect;
    private bool _hasMeasured;
    private bool _hasArranged;

    public Size DesiredSize { get; private set; }
    public Size RenderSize { get; private set; }

    /// <summary>Where layout put the element in its parent, rounded to whole pixels.</summary>
    internal Point VisualOffset { get; set; }

    internal bool MeasureDirty { get; private set; } = true;
    internal bool ArrangeDirty { get; private set; } = true;
    internal Size PreviousAvailableSize => _previousAvailable;
    internal Rect PreviousFinalRect => _previousFinalRect;
    internal bool HasMeasured => _hasMeasured;
    internal bool HasArranged => _hasArranged;

    public void Measure(Size availableSize)
    {
        if (!MeasureDirty && _hasMeasured && SameSize(availableSize, _previousAvailable)) return;
        _previousAvailable = availableSize;
        _hasMeasured = true;
        // Cleared before MeasureCore, so an invalidation raised while measuring sets it again and
        // is not lost.
        MeasureDirty = false;
        Root?.Layout.CountMeasure();
        DesiredSize = Visibility == Visibility.Collapsed ? default : MeasureCore(availableSize);
        // A new desired size can change the placement even inside the same slot, so the next
        // Arrange must not return early.
        ArrangeDirty = true;
        Root?.Layout.QueueArrange(this);
    }

    public void Arrange(Rect finalRect)
    {
        if (MeasureDirty || !_hasMeasured)
        {
            // Shown or grown while its parent arranges: the parent's sizes (an Auto column) are stale, so it measures again.
            var before = DesiredSize;
            bool measured = _hasMeasured;
            // An element never measured has no earlier available size, so the size of its slot
            // serves instead.
            Measure(measured ? _previousAvailable : finalRect.Size);
            if (measured && before != DesiredSize) VisualParent?.InvalidateMeasure();
        }
        if (!ArrangeDirty && _hasArranged && finalRect == _previousFinalRect) return;
        _previousFinalRect = finalRect;
        _hasArranged = true;
        ArrangeDirty = false;
        Root?.Layout.CountArrange();
        var oldOffset = VisualOffset;
        var oldSize = RenderSize;
        if (Visibility == Visibility.Collapsed)
        {
            RenderSize = default;
            VisualOffset = finalRect.Location;
        }
        else ArrangeCore(finalRect);
        // An arrange that ends in the same place and size asks for no redraw and reports no size
        // change.
        if (oldOffset != VisualOffset || oldSize != RenderSize)
        {
            if (Root is { } root) root.Layout.Moved = true;
            InvalidateVisual();
            if (oldSize != RenderSize) OnRenderSizeChanged(oldSize, RenderSize);
        }
    }

    /// <summary>Computes the desired size, margins included.</summary>
    protected virtual Size MeasureCore(Size availableSize) => default;

    /// <summary>Sets <see cref="RenderSize"/> and <see cref="VisualOffset"/> inside the slot.</summary>
    protected virtual void ArrangeCore(Rect finalRect)
    {
        RenderSize = finalRect.Size;
        VisualOffset = finalRect.Location;
    }

    protected void SetRenderSize(Size size) => RenderSize = size;

    internal virtual void OnRenderSizeChanged(Size oldSize, Size newSize) { }

    public void InvalidateMeasure()
    {
        // A new element starts dirty without having been queued, so being dirty is not enough to
        // return here; it must have been measured too.
        if (MeasureDirty && _hasMeasured) return;
        MeasureDirty = true;
        Root?.Layout.QueueMeasure(this);
    }

    public void InvalidateArrange()
    {
        if (ArrangeDirty && _hasArranged) return;
        ArrangeDirty = true;
        Root?.Layout.QueueArrange(this);
    }

    /// <summary>Runs a layout pass now rather than in the next pump.</summary>
    public void UpdateLayout() => Root?.Layout.UpdateLayout();

    internal int Depth
    {
        get
        {
            int d = 0;
            // Counts visual ancestors: 0 for an element without a parent, 2 for its grandchild.
            for (var p = VisualParent; p != null; p = p.VisualParent) d++;
            return d;
        }
    }

    /// <summary>
    /// NaN equals NaN here, unlike with ==; otherwise a NaN available size would defeat the early
    /// return in Measure.
    /// </summary>
    private static bool SameSize(Size a, Size b)
        => (a.Width == b.Width || (double.IsNaN(a.Width) && double.IsNaN(b.Width))) && (a.Height == b.Height || (double.IsNaN(a.Height) && double.IsNaN(b.Height)));
}
