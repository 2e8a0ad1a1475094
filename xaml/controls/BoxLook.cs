using SkiaSharp;
using Xaml.Media;

namespace Xaml.Controls;

internal static class BoxLook
{
    public static Brush Fill { get; } = new SolidColorBrush(Colors.White);

    public static SKPath Tick(Rect box)
    {
        var p = new SKPath();
        p.MoveTo((float)(box.X + 3), (float)(box.Y + box.Height / 2));
        p.LineTo((float)(box.X + box.Width * 0.42), (float)(box.Bottom - 3.5));
        p.LineTo((float)(box.Right - 3), (float)(box.Y + 3));
        return p;
    }
}
