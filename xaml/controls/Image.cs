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

    private PresentationRoot? _tickingOn;

    public ImageSource? Source { get => (ImageSource?)GetValue(SourceProperty); set => SetValue(SourceProperty, value); }
    public Stretch Stretch { get => (Stretch)GetValue(StretchProperty)!; set => SetValue(StretchProperty, value); }

    protected override Size MeasureOverride(Size availableSize)
    {
        var src = Source;
        if (src == null || src.PixelWidth == 0 || src.PixelHeight == 0) return default;
        return Fit(new Size(src.PixelWidth, src.PixelHeight), availableSize, Stretch);
    }

    protected override Size ArrangeOverride(Size finalSize)
    {
        var src = Source;
        if (src == null || src.PixelWidth == 0) return default;
        return Fit(new Size(src.PixelWidth, src.PixelHeight), finalSize, Stretch);
    }

    protected internal override void OnRender(DrawingContext dc)
    {
        if (Source?.Image is not { } image) return;
        var size = RenderSize;
        if (Stretch == Stretch.UniformToFill)
        {
            double scale = Math.Max(size.Width / image.Width, size.Height / image.Height);
            double w = image.Width * scale, h = image.Height * scale;
            dc.Canvas.Save();
            dc.Canvas.ClipRect(new SKRect(0, 0, (float)size.Width, (float)size.Height));
            dc.DrawImage(image, new Rect((size.Width - w) / 2, (size.Height - h) / 2, w, h));
            dc.Canvas.Restore();
        }
        else dc.DrawImage(image, new Rect(size));
    }

    protected internal override bool HitTestCore(Point point) => Source?.Image != null && VisualTreeHelper.InRect(point, RenderSize);

    internal override void OnConnected()
    {
        base.OnConnected();
        UpdateTicking();
    }

    internal override void OnDisconnected()
    {
        base.OnDisconnected();
        _tickingOn?.Tickers.Remove(this);
        _tickingOn = null;
    }

    void IFrameTicker.Tick(double nowMs) => Source?.Poll();

    internal override void OnSubObjectChanged(DependencyProperty property)
    {
        InvalidateMeasure();
        InvalidateVisual();
    }

    /// <summary>Only sources whose pixels change by themselves are polled each frame.</summary>
    private void UpdateTicking()
    {
        bool want = Source is TextureSource && Root != null;
        if (want && _tickingOn == null)
        {
            _tickingOn = Root;
            Root!.Tickers.Add(this);
        }
        else if (!want && _tickingOn != null)
        {
            _tickingOn.Tickers.Remove(this);
            _tickingOn = null;
        }
    }

    internal static Size Fit(Size natural, Size box, Stretch stretch)
    {
        bool wInf = double.IsInfinity(box.Width), hInf = double.IsInfinity(box.Height);
        if (stretch == Stretch.None || (wInf && hInf)) return natural;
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
