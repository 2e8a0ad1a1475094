using SkiaSharp;
using Xaml.Media;

namespace Xaml.Controls;

/// <summary>The box of check boxes and radio buttons: the control's background fills it, its foreground marks it.</summary>
internal static class BoxLook
{
    private static readonly Brush Fill = new SolidColorBrush(Colors.White);
    private static readonly Brush Ink = new SolidColorBrush(Colors.Black);

    public static Brush FillOf(Control c) => c.Background ?? Fill;

    public static Brush Mark(Control c) => c.Foreground ?? Ink;

    public static SKPath Tick(Rect box)
    {
        var p = new SKPath();
        p.MoveTo((float)(box.X + 3), (float)(box.Y + box.Height / 2));
        p.LineTo((float)(box.X + box.Width * 0.42), (float)(box.Bottom - 3.5));
        p.LineTo((float)(box.Right - 3), (float)(box.Y + 3));
        return p;
    }
}
