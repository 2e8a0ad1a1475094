using SkiaSharp;

namespace Xaml.Hosting;

/// <summary>
/// The transforms of a walk down the tree without a native call for the common element, which is only moved by its
/// layout: the walks of a scrolled frame visit every row in view, and the calls cost more than the arithmetic.
/// </summary>
internal static class TreeMatrix
{
    /// <summary>The child's transform to the root, from its parent's: <paramref name="parentToRoot"/> then the child's own.</summary>
    public static SKMatrix Below(in SKMatrix parentToRoot, UIElement child)
    {
        if (child.HasRenderTransform || child.VisualParent?.ChildTransform != null || !Affine(parentToRoot)) return parentToRoot.PreConcat(child.LocalToParent);
        var m = parentToRoot;
        float x = (float)child.VisualOffset.X, y = (float)child.VisualOffset.Y;
        // As Skia concatenates: the products in double, rounded once, then the move added.
        m.TransX = (float)((double)parentToRoot.ScaleX * x + (double)parentToRoot.SkewX * y) + parentToRoot.TransX;
        m.TransY = (float)((double)parentToRoot.SkewY * x + (double)parentToRoot.ScaleY * y) + parentToRoot.TransY;
        return m;
    }

    /// <summary>The rectangle (0, 0, width, height) mapped by <paramref name="m"/>, as Skia maps it.</summary>
    public static Rect Map(in SKMatrix m, Size size)
    {
        if (m.SkewX != 0 || m.SkewY != 0 || !Affine(m))
        {
            var r = m.MapRect(new SKRect(0, 0, (float)size.Width, (float)size.Height));
            return new Rect(r.Left, r.Top, r.Width, r.Height);
        }
        float l = m.TransX, t = m.TransY, right = m.ScaleX * (float)size.Width + m.TransX, bottom = m.ScaleY * (float)size.Height + m.TransY;
        float x0 = MathF.Min(l, right), x1 = MathF.Max(l, right), y0 = MathF.Min(t, bottom), y1 = MathF.Max(t, bottom);
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    private static bool Affine(in SKMatrix m) => m.Persp0 == 0 && m.Persp1 == 0 && m.Persp2 == 1;
}
