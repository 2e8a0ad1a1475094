using System.Numerics;

namespace Engine;

/// <summary>
/// The 2D draw list the XAML layer fills each frame, in window pixels with the origin top-left and y down.
/// It draws after every camera, in submission order, and is emptied once drawn.
/// </summary>
public sealed class ScreenOverlay
{
    private readonly List<OverlayCommand> _commands = [];
    private readonly List<Vector2> _points = [];
    private int _clipDepth;
    private int _opacityDepth;

    public static ScreenOverlay Current => World.Require().Overlay;

    public IReadOnlyList<OverlayCommand> Commands => _commands;
    public ReadOnlySpan<Vector2> Points(in OverlayCommand c) => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_points).Slice(c.PointStart, c.PointCount);

    public void FillRect(Rect rect, Color color, float cornerRadius = 0) =>
        _commands.Add(new OverlayCommand(OverlayCommandKind.FillRect, rect, color, cornerRadius));

    public void StrokeRect(Rect rect, Color color, float thickness, float cornerRadius = 0) =>
        _commands.Add(new OverlayCommand(OverlayCommandKind.StrokeRect, rect, color, cornerRadius, thickness));

    /// <summary>A simple polygon (convex or not), filled by triangulation.</summary>
    public void FillPolygon(ReadOnlySpan<Vector2> points, Color color)
    {
        int start = AddPoints(points);
        _commands.Add(new OverlayCommand(OverlayCommandKind.FillPolygon, Bounds(points), color, PointStart: start, PointCount: points.Length, Closed: true));
    }

    /// <summary>A path flattened into points, stroked; closed joins the last point to the first.</summary>
    public void StrokePolyline(ReadOnlySpan<Vector2> points, Color color, float thickness, bool closed = false)
    {
        int start = AddPoints(points);
        _commands.Add(new OverlayCommand(OverlayCommandKind.StrokePolyline, Bounds(points), color, 0, thickness, start, points.Length, closed));
    }

    public void FillEllipse(Rect bounds, Color color) => _commands.Add(new OverlayCommand(OverlayCommandKind.FillEllipse, bounds, color));

    public void StrokeEllipse(Rect bounds, Color color, float thickness) =>
        _commands.Add(new OverlayCommand(OverlayCommandKind.StrokeEllipse, bounds, color, Thickness: thickness));

    /// <summary>A textured quad; <paramref name="uv"/> is in texture space (0..1, v up), the whole texture by default.</summary>
    public void DrawImage(Texture texture, Rect destination, Color tint, Rect? uv = null)
    {
        ArgumentNullException.ThrowIfNull(texture);
        _commands.Add(new OverlayCommand(OverlayCommandKind.Image, destination, tint, Texture: texture, Uv: uv ?? new Rect(0, 0, 1, 1)));
    }

    /// <summary>A run of text; <paramref name="position"/> is the top-left of its first line.</summary>
    public void DrawText(string text, Font font, float pixelSize, Color color, Vector2 position)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(font);
        Vector2 size = font.Measure(text, pixelSize);
        _commands.Add(new OverlayCommand(OverlayCommandKind.Text, new Rect(position.X, position.Y, size.X, size.Y), color,
            Font: font, PixelSize: pixelSize, Text: text, Position: position));
    }

    /// <summary>Later commands draw only inside the rect (intersected with any outer clip) until the matching pop.</summary>
    public void PushClip(Rect rect)
    {
        _clipDepth++;
        _commands.Add(new OverlayCommand(OverlayCommandKind.PushClip, rect, Color.White));
    }

    public void PopClip()
    {
        if (_clipDepth == 0) throw new InvalidOperationException("PopClip without PushClip.");
        _clipDepth--;
        _commands.Add(new OverlayCommand(OverlayCommandKind.PopClip, default, Color.White));
    }

    public void PushOpacity(float opacity)
    {
        _opacityDepth++;
        _commands.Add(new OverlayCommand(OverlayCommandKind.PushOpacity, default, Color.White, Opacity: Math.Clamp(opacity, 0, 1)));
    }

    public void PopOpacity()
    {
        if (_opacityDepth == 0) throw new InvalidOperationException("PopOpacity without PushOpacity.");
        _opacityDepth--;
        _commands.Add(new OverlayCommand(OverlayCommandKind.PopOpacity, default, Color.White));
    }

    internal void Clear()
    {
        _commands.Clear();
        _points.Clear();
        _clipDepth = 0;
        _opacityDepth = 0;
    }

    private int AddPoints(ReadOnlySpan<Vector2> points)
    {
        int start = _points.Count;
        foreach (Vector2 p in points) _points.Add(p);
        return start;
    }

    private static Rect Bounds(ReadOnlySpan<Vector2> points)
    {
        if (points.Length == 0) return default;
        Vector2 min = points[0], max = points[0];
        foreach (Vector2 p in points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }
}
