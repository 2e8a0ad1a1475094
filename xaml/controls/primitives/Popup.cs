using SkiaSharp;
using Xaml.Markup;

namespace Xaml.Controls.Primitives;

/// <summary>
/// Content shown above everything else while open: it takes no layout space, its child is drawn and hit-tested in the overlay
/// layer at the scale of the content the popup sits in, next to its target as drawn and kept within the root; input from
/// the child routes up through the popup, and values and resources inherit from it.
/// </summary>
[ContentProperty(nameof(Child))]
public class Popup : FrameworkElement
{
    public static readonly DependencyProperty IsOpenProperty = DependencyProperty.Register(nameof(IsOpen), typeof(bool), typeof(Popup),
        new FrameworkPropertyMetadata(false, FrameworkPropertyMetadataOptions.BindsTwoWayByDefault, (d, _) => ((Popup)d).Sync()));
    public static readonly DependencyProperty PlacementProperty = DependencyProperty.Register(nameof(Placement), typeof(PlacementMode), typeof(Popup),
        new PropertyMetadata(PlacementMode.Bottom, (d, _) => ((Popup)d).Reposition()));
    public static readonly DependencyProperty PlacementTargetProperty = DependencyProperty.Register(nameof(PlacementTarget), typeof(UIElement), typeof(Popup),
        new PropertyMetadata(null, (d, _) => ((Popup)d).Reposition()));
    public static readonly DependencyProperty HorizontalOffsetProperty = DependencyProperty.Register(nameof(HorizontalOffset), typeof(double), typeof(Popup),
        new PropertyMetadata(0.0, (d, _) => ((Popup)d).Reposition()));
    public static readonly DependencyProperty VerticalOffsetProperty = DependencyProperty.Register(nameof(VerticalOffset), typeof(double), typeof(Popup),
        new PropertyMetadata(0.0, (d, _) => ((Popup)d).Reposition()));
    public static readonly DependencyProperty StaysOpenProperty = DependencyProperty.Register(nameof(StaysOpen), typeof(bool), typeof(Popup), new PropertyMetadata(true));

    private UIElement? _child;
    private bool _shown;
    private (double X, double Y) _measuredScale = (1, 1);
    private (double X, double Y, Rect Target) _placedBy;

    public bool IsOpen { get => (bool)GetValue(IsOpenProperty)!; set => SetValue(IsOpenProperty, value); }
    public PlacementMode Placement { get => (PlacementMode)GetValue(PlacementProperty)!; set => SetValue(PlacementProperty, value); }
    public UIElement? PlacementTarget { get => (UIElement?)GetValue(PlacementTargetProperty); set => SetValue(PlacementTargetProperty, value); }
    public double HorizontalOffset { get => (double)GetValue(HorizontalOffsetProperty)!; set => SetValue(HorizontalOffsetProperty, value); }
    public double VerticalOffset { get => (double)GetValue(VerticalOffsetProperty)!; set => SetValue(VerticalOffsetProperty, value); }
    public bool StaysOpen { get => (bool)GetValue(StaysOpenProperty)!; set => SetValue(StaysOpenProperty, value); }

    public event EventHandler? Opened;
    public event EventHandler? Closed;

    public UIElement? Child
    {
        get => _child;
        set
        {
            if (_child == value) return;
            var old = _child;
            if (old != null)
            {
                Hide();
                RemoveLogicalChild(old);
            }
            _child = value;
            if (value != null)
            {
                AddLogicalChild(value);
                value.AfterParentChanged(UIElement.InheritedSnapshot(value));
            }
            Sync();
        }
    }

    protected override Size MeasureOverride(Size availableSize) => default;

    internal override IEnumerable<DependencyObject> InheritanceChildren => _child == null ? base.InheritanceChildren : base.InheritanceChildren.Append(_child);

    internal override void OnConnected()
    {
        base.OnConnected();
        Sync();
    }

    /// <summary>Called by the root when the popup leaves it: the child goes too, IsOpen keeps its value.</summary>
    internal void OnRootLeaving() => Hide();

    /// <summary>
    /// The scale of the content the popup sits in: its child is laid out in the same units and drawn at the same
    /// scale, so a popup opened from a scaled screen (or from another popup) looks like the screen.
    /// </summary>
    internal (double X, double Y) ContentScale()
    {
        if (!IsConnected) return (1, 1);
        var m = TransformToRootMatrix();
        double sx = Math.Sqrt(m.ScaleX * m.ScaleX + m.SkewY * m.SkewY), sy = Math.Sqrt(m.SkewX * m.SkewX + m.ScaleY * m.ScaleY);
        return (sx > 0 && double.IsFinite(sx) ? sx : 1, sy > 0 && double.IsFinite(sy) ? sy : 1);
    }

    /// <summary>The root's size in the child's units, at the scale it is measured for.</summary>
    internal Size AvailableSize(Size root)
    {
        _measuredScale = ContentScale();
        return new Size(root.Width / _measuredScale.X, root.Height / _measuredScale.Y);
    }

    /// <summary>
    /// Where the child's units lie in the root: next to the target as it is drawn, at the content's scale, the offsets
    /// in the child's units, kept within the root and on whole root pixels.
    /// </summary>
    internal SKMatrix Frame(Size child, Size root)
    {
        var (sx, sy) = ContentScale();
        var t = TargetBounds();
        _placedBy = (sx, sy, t);
        double w = child.Width * sx, h = child.Height * sy;
        double x, y;
        switch (Placement)
        {
            case PlacementMode.Top: x = t.X; y = t.Y - h; break;
            case PlacementMode.Left: x = t.X - w; y = t.Y; break;
            case PlacementMode.Right: x = t.Right; y = t.Y; break;
            case PlacementMode.Center: x = t.X + (t.Width - w) / 2; y = t.Y + (t.Height - h) / 2; break;
            case PlacementMode.Relative: x = t.X; y = t.Y; break;
            case PlacementMode.Absolute: x = 0; y = 0; break;
            default: x = t.X; y = t.Bottom; break;
        }
        x += HorizontalOffset * sx;
        y += VerticalOffset * sy;
        x = Math.Max(0, Math.Min(x, root.Width - w));
        y = Math.Max(0, Math.Min(y, root.Height - h));
        return SKMatrix.CreateScaleTranslation((float)sx, (float)sy, (float)Math.Round(x), (float)Math.Round(y));
    }

    /// <summary>After a layout pass: a new content scale lays the child out again, a target drawn elsewhere places it again.</summary>
    internal void Follow(UIElement child)
    {
        var scale = ContentScale();
        if (scale != _measuredScale) child.InvalidateMeasure();
        else if (_placedBy != (scale.X, scale.Y, TargetBounds())) child.InvalidateArrange();
    }

    private Rect TargetBounds() => (PlacementTarget ?? VisualParent) is { IsConnected: true } target ? target.RootBounds() : new Rect(0, 0, 0, 0);

    private void Sync()
    {
        bool show = IsOpen && IsConnected && _child != null;
        if (show == _shown) return;
        if (show)
        {
            _shown = true;
            Root!.OpenPopup(this, _child!);
            Opened?.Invoke(this, EventArgs.Empty);
        }
        else Hide();
    }

    private void Hide()
    {
        if (!_shown) return;
        _shown = false;
        if (_child != null) _child.Root?.ClosePopup(this, _child);
        Closed?.Invoke(this, EventArgs.Empty);
    }

    private void Reposition() => _child?.InvalidateArrange();

    /// <summary>A press outside the child closes a popup that does not stay open.</summary>
    internal void OnOutsidePress()
    {
        if (!StaysOpen) SetCurrentValue(IsOpenProperty, false);
    }

    internal bool Contains(UIElement e)
    {
        for (var x = e; x != null; x = x.RouteParent)
            if (x == _child) return true;
        return false;
    }

    internal static void OnPress(IReadOnlyList<Popup> open, UIElement? hit)
    {
        foreach (var p in open.ToArray())
            if (hit == null || !p.Contains(hit)) p.OnOutsidePress();
    }
}
