using System.Numerics;

namespace Engine;

/// <summary>
/// One overlay command in window pixels, origin top-left, y down. Points of polygons and polylines live in the
/// overlay's point buffer at <see cref="PointStart"/>.
/// </summary>
public readonly record struct OverlayCommand(
    OverlayCommandKind Kind,
    Rect Rect,
    Color Color,
    float Radius = 0,
    float Thickness = 0,
    int PointStart = 0,
    int PointCount = 0,
    bool Closed = false,
    Texture? Texture = null,
    Rect Uv = default,
    Font? Font = null,
    float PixelSize = 0,
    string? Text = null,
    Vector2 Position = default,
    float Opacity = 1);
