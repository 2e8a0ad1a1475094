/*
 * An immutable rectangle, compared by value, whose right and bottom edges are derived from
 * position and size.
 */
using System.Globalization;

namespace Xaml;

public readonly record struct Rect(double X, double Y, double Width, double Height)
{
    public Rect(Size size) : this(0, 0, size.Width, size.Height) { }

    public Rect(Point location, Size size) : this(location.X, location.Y, size.Width, size.Height) { }

    public double Left => X;
    public double Top => Y;
    public double Right => X + Width;
    public double Bottom => Y + Height;
    public Size Size => new(Width, Height);
    public Point Location => new(X, Y);
    public bool IsEmpty => Width <= 0 || Height <= 0;

    /// <summary>
    /// Left and top edges are inside, right and bottom outside: 0,0,10,10 contains 0,0 but not
    /// 10,10, so adjoining rectangles share no point.
    /// </summary>
    public bool Contains(Point p) => p.X >= X && p.X < X + Width && p.Y >= Y && p.Y < Y + Height;

    public bool IntersectsWith(Rect r) => !IsEmpty && !r.IsEmpty && r.X < Right && r.Right > X && r.Y < Bottom && r.Bottom > Y;

    public Rect Union(Rect r)
    {
        // Empty rectangles are skipped, or their position would stretch the result.
        if (IsEmpty) return r;
        if (r.IsEmpty) return this;
        double l = Math.Min(X, r.X), t = Math.Min(Y, r.Y);
        return new Rect(l, t, Math.Max(Right, r.Right) - l, Math.Max(Bottom, r.Bottom) - t);
    }

    public Rect Intersect(Rect r)
    {
        double l = Math.Max(X, r.X), t = Math.Max(Y, r.Y);
        double w = Math.Min(Right, r.Right) - l, h = Math.Min(Bottom, r.Bottom) - t;
        // Rectangles that only touch, or lie apart, give the all-zero default without a position.
        return w <= 0 || h <= 0 ? default : new Rect(l, t, w, h);
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{X},{Y},{Width},{Height}");
}
