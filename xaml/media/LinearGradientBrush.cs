/*
 * Paints a linear gradient whose end points are fractions of the painted shape's bounds, so one
 * brush fits shapes of different sizes. Apply turns stops and points into a new Skia shader on
 * each call. Changes to the stop collection go to OnChanged, and added stops get this brush as a
 * user.
 */
using System.Collections.ObjectModel;
using System.Collections.Specialized;
using SkiaSharp;
using Xaml.Markup;

namespace Xaml.Media;

[ContentProperty(nameof(GradientStops))]
public sealed class LinearGradientBrush : Brush
{
    public static readonly DependencyProperty StartPointProperty = DependencyProperty.Register(nameof(StartPoint), typeof(Point), typeof(LinearGradientBrush), new PropertyMetadata(new Point(0, 0)));
    public static readonly DependencyProperty EndPointProperty = DependencyProperty.Register(nameof(EndPoint), typeof(Point), typeof(LinearGradientBrush), new PropertyMetadata(new Point(1, 1)));

    public LinearGradientBrush()
    {
        GradientStops.CollectionChanged += OnStopsChanged;
    }

    public Point StartPoint { get => (Point)GetValue(StartPointProperty)!; set => SetValue(StartPointProperty, value); }
    public Point EndPoint { get => (Point)GetValue(EndPointProperty)!; set => SetValue(EndPointProperty, value); }
    public ObservableCollection<GradientStop> GradientStops { get; } = new();

    internal override void Apply(SKPaint paint, SKRect bounds, double opacity)
    {
        int n = GradientStops.Count;
        if (n == 0)
        {
            // The paint is shared, so a shader left by an earlier brush has to go.
            paint.Shader = null;
            paint.Color = SKColors.Transparent;
            return;
        }
        var colors = new SKColor[n];
        var offsets = new float[n];
        for (int i = 0; i < n; i++)
        {
            colors[i] = GradientStops[i].Color.ToSk(Opacity * opacity);
            offsets[i] = (float)GradientStops[i].Offset;
        }
        // With bounds starting at 10 and 200 wide, a StartPoint.X of 0.5 lands at 110.
        var start = new SKPoint(bounds.Left + (float)StartPoint.X * bounds.Width, bounds.Top + (float)StartPoint.Y * bounds.Height);
        var end = new SKPoint(bounds.Left + (float)EndPoint.X * bounds.Width, bounds.Top + (float)EndPoint.Y * bounds.Height);
        // Skia multiplies the shader by the paint's alpha; opaque black stops a translucent colour
        // from an earlier brush fading the gradient, whose opacity is already in the stop colours.
        paint.Color = SKColors.Black;
        paint.Shader = SKShader.CreateLinearGradient(start, end, colors, offsets, SKShaderTileMode.Clamp);
    }

    private void OnStopsChanged(object? sender, NotifyCollectionChangedEventArgs e)
    {
        // NewItems is null for removals and clears, which still have to reach OnChanged.
        if (e.NewItems != null) foreach (GradientStop s in e.NewItems) s.AddUser(this, GradientStop.ColorProperty);
        OnChanged();
    }
}
