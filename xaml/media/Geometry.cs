/*
 * Holds a shape outline as a Skia path, either parsed from text or built by a subclass through
 * BuildPath. Path creates it on first use and keeps it, and bounds, fill rule and containment are
 * all read from it. InvalidateCache drops it so that the next read builds anew.
 */
using SkiaSharp;

namespace Xaml.Media;

/// <summary>A shape outline; <see cref="Parse"/> reads the path mini-language.</summary>
public class Geometry : Animatable
{
    private SKPath? _path;

    protected Geometry() { }

    private Geometry(SKPath path) => _path = path;

    public Rect Bounds
    {
        get
        {
            var b = Path.TightBounds;
            return new Rect(b.Left, b.Top, b.Width, b.Height);
        }
    }

    internal SKPath Path => _path ??= BuildPath();

    public FillRule FillRule => Path.FillType == SKPathFillType.EvenOdd ? FillRule.EvenOdd : FillRule.Nonzero;

    public bool FillContains(Point p) => Path.Contains((float)p.X, (float)p.Y);

    /// <summary>Reads "[F0|F1] M x,y L … Z": F0 (the default) fills even-odd, F1 nonzero.</summary>
    public static Geometry Parse(string text)
    {
        var s = text.Trim();
        var fill = SKPathFillType.EvenOdd;
        // Skia's SVG parser does not know the F prefix, so it is cut off first: "F1 M0,0 L9,0" is
        // parsed as " M0,0 L9,0" and filled by winding.
        if (s.Length >= 2 && (s[0] == 'F' || s[0] == 'f') && (s[1] == '0' || s[1] == '1'))
        {
            fill = s[1] == '1' ? SKPathFillType.Winding : SKPathFillType.EvenOdd;
            s = s[2..];
        }
        var path = SKPath.ParseSvgPathData(s) ?? throw new FormatException($"'{Shorten(text)}' is not path data.");
        path.FillType = fill;
        return new Geometry(path);
    }

    protected virtual SKPath BuildPath() => new();

    protected override void InvalidateCache() => _path = null;

    private static string Shorten(string t) => t.Length > 40 ? t[..40] + "…" : t;
}
