/*
 * Sizes a picture with Fit in both layout passes, then either draws it or leaves a cleared hole
 * for an engine texture. For such a texture HostedPlacement works out, in root coordinates, where
 * the picture lies and which part shows. UpdateTicking keeps the element in the root's Tickers or
 * HostDrawn list according to the type of its source. It runs when the source changes and when the
 * element connects, and OnDisconnected leaves both lists.
 */
using SkiaSharp;
using Xaml.Hosting;
using Xaml.Media;

namespace Xaml.Controls;

/// <summary>A picture, stretched Uniform by default; its natural size is the picture's pixel size.</summary>
public class Image : FrameworkElement, IFrameTicker
{
    public static readonly DependencyProperty SourceProperty = DependencyProperty.Register(nameof(Source), typeof(ImageSource), typeof(Image),
        new FrameworkPropertyMetadata(null, FrameworkPropertyMetadataOptions.AffectsMeasure | FrameworkPropertyMetadataOptions.AffectsRender, (d, _) => ((Image)d).UpdateTicking()));
    public static readonly DependencyProperty StretchProperty = DependencyProperty.Register(nameof(Stretch), typeof(Stretch), typeof(Image),
        new FrameworkPropertyMetadata(Stretch.Uniform, FrameworkPropertyMetadataOptions.AffectsMeasure | FrameworkPropertyMetadataOptions.AffectsRender));

    /// <summary>
    /// The roots whose lists hold this element now, or null when it is in none. Removal goes
    /// through these rather than through Root.
    /// </summary>
    private PresentationRoot? _tickingOn, _hostedOn;
    /// <summary>
    /// Clear mode wipes the covered pixels to transparent whatever the paint's colour, which is
    /// what opens the hole.
    /// </summary>
    private static readonly SKPaint Hole = new() { BlendMode = SKBlendMode.Clear };
    private readonly PlacedPicture _placed = new();

    public ImageSource? Source { get => (ImageSource?)GetValue(SourceProperty); set => SetValue(SourceProperty, value); }
    public Stretch Stretch { get => (Stretch)GetValue(StretchProperty)!; set => SetValue(StretchProperty, value); }

    protected override Size MeasureOverride(Size availableSize)
    {
        var src = Source;
        // Fit divides by the natural size, so a source without pixels takes no room and stops
        // here.
        if (src == null || src.PixelWidth == 0 || src.PixelHeight == 0) return default;
        return Fit(new Size(src.PixelWidth, src.PixelHeight), availableSize, Stretch);
    }

    protected override Size ArrangeOverride(Size finalSize)
    {
        var src = Source;
        if (src == null || src.PixelWidth == 0) return default;
        // Fitted again because the final box can differ from the measured one: a 200 x 100 picture
        // in a 100 x 100 box takes 100 x 50 when Uniform.
        return Fit(new Size(src.PixelWidth, src.PixelHeight), finalSize, Stretch);
    }

    protected internal override void OnRender(DrawingContext dc)
    {
        var size = RenderSize;
        if (Source is EngineTextureSource)
        {
            // The engine draws the picture under the surface, through this hole.
            dc.Canvas.DrawRect(new SKRect(0, 0, (float)size.Width, (float)size.Height), Hole);
            return;
        }
        if (Source?.Image is not { } image) return;
        if (Stretch == Stretch.UniformToFill)
        {
            // A filling picture reaches past the element on one axis, so it is clipped for this
            // one draw and the canvas state is put back afterwards.
            dc.Canvas.Save();
            dc.Canvas.ClipRect(new SKRect(0, 0, (float)size.Width, (float)size.Height));
            dc.DrawImage(image, PictureRect(image.Width, image.Height), _placed);
            dc.Canvas.Restore();
        }
        else dc.DrawImage(image, new Rect(size), _placed);
    }

    // Where a picture of that size lands in the element: the whole element, or centred beyond it when it fills.
    private Rect PictureRect(double width, double height)
    {
        var size = RenderSize;
        if (Stretch != Stretch.UniformToFill || width <= 0 || height <= 0) return new Rect(size);
        // The larger ratio covers both axes. A 200 x 100 picture in a 100 x 100 element gets
        // max(0.5, 1) = 1 and lands at (-50, 0), cut by 50 on the left and right.
        double scale = Math.Max(size.Width / width, size.Height / height);
        double w = width * scale, h = height * scale;
        return new Rect((size.Width - w) / 2, (size.Height - h) / 2, w, h);
    }

    /// <summary>
    /// Where the engine draws an <see cref="EngineTextureSource"/>, in surface pixels: the picture's rectangle and the
    /// part of it that shows (within this element and every clipping ancestor). False when nothing of it shows.
    /// </summary>
    internal bool HostedPlacement(out SKRect picture, out SKRect visible)
    {
        // Set first, so the early returns hand back empty rectangles.
        picture = visible = SKRect.Empty;
        var size = RenderSize;
        if (Root is not { } root || !IsVisible || size.Width <= 0 || size.Height <= 0 || Source is not { } source) return false;
        for (UIElement? e = this; e != null; e = e.VisualParent)
            if (e.Opacity <= 0) return false;
        var own = new SKRect(0, 0, (float)size.Width, (float)size.Height);
        var m = TransformToRootMatrix();
        // The whole picture, overhang included; only the visible rectangle is cut down below.
        picture = m.MapRect(VisualTreeHelper.Sk(PictureRect(source.PixelWidth, source.PixelHeight)));
        visible = m.MapRect(own);
        // Each clipping ancestor narrows the visible part by its own bounds, mapped to the root.
        // MapRect yields an upright bounding box, so under a rotation the result is the box and
        // not the exact shape. An overlay root still applies its own clip, but nothing above it
        // counts.
        for (UIElement? e = VisualParent; e != null; e = e.VisualParent)
        {
            if (e.ClipToBounds)
                visible.Intersect(e.TransformToRootMatrix().MapRect(new SKRect(0, 0, (float)e.RenderSize.Width, (float)e.RenderSize.Height)));
            if (e.IsOverlayRoot) break;
        }
        visible.Intersect(new SKRect(0, 0, root.Width, root.Height));
        return !visible.IsEmpty;
    }

    /// <summary>
    /// An engine texture can be hit even without an Image of its own, since its picture is drawn
    /// elsewhere.
    /// </summary>
    protected internal override bool HitTestCore(Point point) =>
        (Source?.Image != null || Source is EngineTextureSource) && VisualTreeHelper.InRect(point, RenderSize);

    internal override void OnConnected()
    {
        base.OnConnected();
        // A source set before the element had a root could not join a list then, so it is looked
        // at again here.
        UpdateTicking();
    }

    internal override void OnDisconnected()
    {
        base.OnDisconnected();
        _tickingOn?.Tickers.Remove(this);
        _tickingOn = null;
        _hostedOn?.HostDrawn.Remove(this);
        _hostedOn = null;
    }

    void IFrameTicker.Tick(double nowMs) => Source?.Poll();

    internal override void OnSubObjectChanged(DependencyProperty property)
    {
        // A change inside the source can alter its pixel size as well as its pixels, so both
        // layout and drawing are renewed.
        InvalidateMeasure();
        InvalidateVisual();
    }

    /// <summary>
    /// Only sources whose pixels change by themselves are polled each frame; pictures the window draws itself are
    /// listed for it.
    /// </summary>
    private void UpdateTicking()
    {
        Follow(Source is TextureSource, ref _tickingOn, static r => r.Tickers, (IFrameTicker)this);
        Follow(Source is EngineTextureSource, ref _hostedOn, static r => r.HostDrawn, this);
    }

    // Joins the root's list while wanted and connected, and leaves it otherwise.
    private void Follow<T>(bool want, ref PresentationRoot? on, Func<PresentationRoot, List<T>> list, T self)
    {
        // Without a root there is no list to join, so being unconnected counts as not wanted. The
        // null test on the remembered root keeps repeated calls from adding the element twice.
        want &= Root != null;
        if (want && on == null)
        {
            on = Root;
            list(Root!).Add(self);
        }
        else if (!want && on != null)
        {
            list(on).Remove(self);
            on = null;
        }
    }

    /// <summary>
    /// An infinite side of the box means no limit on that axis, and the natural sides must not be
    /// zero. For a 200 x 100 picture in a 100 x 100 box, None gives 200 x 100, Uniform 100 x 50,
    /// and Fill and UniformToFill the box itself.
    /// </summary>
    internal static Size Fit(Size natural, Size box, Stretch stretch)
    {
        bool wInf = double.IsInfinity(box.Width), hInf = double.IsInfinity(box.Height);
        if (stretch == Stretch.None || (wInf && hInf)) return natural;
        // Infinity drops out of the Math.Min for Uniform, so the limited axis alone decides: a box
        // of unlimited width and height 50 gives a scale of 0.5 and a size of 100 x 50.
        double sx = wInf ? double.PositiveInfinity : box.Width / natural.Width;
        double sy = hInf ? double.PositiveInfinity : box.Height / natural.Height;
        switch (stretch)
        {
            case Stretch.Fill:
                return new Size(wInf ? natural.Width * sy : box.Width, hInf ? natural.Height * sx : box.Height);
            case Stretch.UniformToFill:
                double big = wInf ? sy : hInf ? sx : Math.Max(sx, sy);
                return new Size(wInf ? natural.Width * big : box.Width, hInf ? natural.Height * big : box.Height);
            default:
                double s = Math.Min(sx, sy);
                return new Size(natural.Width * s, natural.Height * s);
        }
    }
}
