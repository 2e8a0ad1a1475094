/*
 * Gives layout panels their child list, background and z-order. Children passes each insertion and
 * removal to AttachChild and DetachChild, which keep the visual and logical trees in step with the
 * list. DrawingOrder sorts the children by z-index on demand and caches the outcome until the
 * children or a z-index change. Derived panels supply the measuring and arranging.
 */
using Xaml.Markup;
using Xaml.Media;

namespace Xaml.Controls;

[ContentProperty(nameof(Children))]
public abstract class Panel : FrameworkElement
{
    public static readonly DependencyProperty BackgroundProperty = DependencyProperty.Register(nameof(Background), typeof(Brush), typeof(Panel),
        new FrameworkPropertyMetadata(null, FrameworkPropertyMetadataOptions.AffectsRender));

    /// <summary>
    /// The cached order belongs to the visual parent, so the callback goes there; an element whose
    /// visual parent is not a Panel only stores the value.
    /// </summary>
    public static readonly DependencyProperty ZIndexProperty = DependencyProperty.RegisterAttached("ZIndex", typeof(int), typeof(Panel),
        new PropertyMetadata(0, (d, _) => ((d as UIElement)?.VisualParent as Panel)?.OnZIndexChanged()));

    /// <summary>
    /// Set only when some child has a non-zero z-index; cleared together with _plainOrder, since
    /// either one left stale would return an outdated order.
    /// </summary>
    private List<UIElement>? _ordered;
    // Whether no child has a z-index, known since the children or their z-indices last changed: every walk of the tree
    // asks for the drawing order, and looking the z-indices up again each time is most of what the walk costs.
    private bool _plainOrder;

    protected Panel() => Children = new UIElementCollection(this);

    public UIElementCollection Children { get; }

    public Brush? Background { get => (Brush?)GetValue(BackgroundProperty); set => SetValue(BackgroundProperty, value); }

    public static int GetZIndex(UIElement e) => (int)e.GetValue(ZIndexProperty)!;

    public static void SetZIndex(UIElement e, int value) => e.SetValue(ZIndexProperty, value);

    internal override IReadOnlyList<UIElement> DrawingOrder
    {
        get
        {
            if (_ordered != null) return _ordered;
            var children = base.DrawingOrder;
            if (_plainOrder) return children;
            bool any = false;
            // One non-zero index is enough to need sorting, so the scan stops there. Indices 0, 5,
            // 0 then draw as first, third, second child.
            for (int i = 0; i < children.Count && !any; i++) any = GetZIndex(children[i]) != 0;
            _plainOrder = !any;
            if (!any) return children;
            // A stable sort: equal z-indices keep the order of the children.
            _ordered = children.Select((c, i) => (c, i)).OrderBy(t => GetZIndex(t.c)).ThenBy(t => t.i).Select(t => t.c).ToList();
            return _ordered;
        }
    }

    internal void AttachChild(int index, UIElement child)
    {
        InsertVisualChild(index, child);
        AddLogicalChild(child);
    }

    internal void DetachChild(UIElement child)
    {
        RemoveLogicalChild(child);
        RemoveVisualChild(child);
    }

    internal override void OnVisualChildrenChanged()
    {
        _ordered = null;
        _plainOrder = false;
    }

    private void OnZIndexChanged()
    {
        _ordered = null;
        _plainOrder = false;
        InvalidateVisual();
    }

    protected internal override void OnRender(DrawingContext dc)
    {
        if (Background != null) dc.DrawRectangle(Background, null, 0, new Rect(RenderSize));
    }

    /// <summary>
    /// Without a brush the panel paints nothing and its own area is not hit; a transparent brush is
    /// not null, so it does take hits.
    /// </summary>
    protected internal override bool HitTestCore(Point point) => Background != null && VisualTreeHelper.InRect(point, RenderSize);
}
