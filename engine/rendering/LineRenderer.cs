/*
 * Stores the points and styling of a polyline, which LineGeometry.Build turns into a ribbon of
 * vertex pairs. Points stay in the space they were given in, and WorldPoint resolves them for both
 * the ribbon and the bounds. The point list is edited in place with no version counter, so
 * AddDrawState folds in the points themselves to reveal a change.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// A ribbon along a polyline. u runs 0..1 along it by cumulative length and v 0..1 across; the material's
/// main-texture scale and offset apply with repeat, so a scale of (length, 1) repeats once per metre and a negative
/// scale mirrors.
/// </summary>
public sealed class LineRenderer : Renderer
{
    private readonly List<Vector3> _positions = [];

    public override RendererKind Kind => RendererKind.Line;

    public int PositionCount
    {
        get => _positions.Count;
        // Shrinking drops points from the end; growing appends points at zero. Points below both
        // the old and new count keep their values.
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            while (_positions.Count > value) _positions.RemoveAt(_positions.Count - 1);
            while (_positions.Count < value) _positions.Add(Vector3.Zero);
        }
    }

    /// <summary>
    /// Switching this reinterprets the stored points; it does not convert them.
    /// </summary>
    public bool WorldSpace { get; set; } = true;
    public float StartWidth { get; set; } = 0.1f;
    public float EndWidth { get; set; } = 0.1f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White;
    public int CornerVertices { get; set; }
    public int EndCapVertices { get; set; }
    public LineAlignment Alignment { get; set; } = LineAlignment.View;

    public Vector3 GetPosition(int index) => _positions[index];
    public void SetPosition(int index, Vector3 position) => _positions[index] = position;

    /// <summary>
    /// Replaces the whole line, so PositionCount becomes the span's length.
    /// </summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        _positions.Clear();
        foreach (Vector3 p in positions) _positions.Add(p);
    }

    /// <summary>The points in world space.</summary>
    public Vector3 WorldPoint(int index) => WorldSpace ? _positions[index] : Transform.TransformPoint(_positions[index]);

    /// <summary>
    /// Vertex colours blend between the two ends, so one translucent end makes part of the ribbon
    /// translucent.
    /// </summary>
    public override bool IsTransparent => base.IsTransparent || StartColor.A < 1 || EndColor.A < 1;

    public override Bounds Bounds
    {
        get
        {
            // An empty line has no first point to start the box from, so it collapses onto the
            // object's position.
            if (_positions.Count == 0) return new Bounds(Transform.Position, Transform.Position);
            var b = new Bounds(WorldPoint(0), WorldPoint(0));
            for (int i = 1; i < _positions.Count; i++) b = b.Encapsulate(WorldPoint(i));
            // Half the wider end pads every axis: widths 0.1 and 0.3 give 0.15.
            float w = MathF.Max(StartWidth, EndWidth) / 2;
            return new Bounds(b.Min - new Vector3(w), b.Max + new Vector3(w));
        }
    }

    internal override void AddDrawState(ref HashCode hash)
    {
        base.AddDrawState(ref hash);
        foreach (Vector3 p in _positions) hash.Add(p);
        hash.Add(WorldSpace);
        hash.Add(StartWidth);
        hash.Add(EndWidth);
        hash.Add(StartColor);
        hash.Add(EndColor);
        hash.Add(CornerVertices);
        hash.Add(EndCapVertices);
        hash.Add(Alignment);
    }

    protected override void CopyFrom(Component source, CloneContext context)
    {
        var l = (LineRenderer)source;
        // The points are copied into this renderer's own list, so later edits to either line leave
        // the other alone.
        _positions.Clear();
        _positions.AddRange(l._positions);
        (WorldSpace, StartWidth, EndWidth, StartColor, EndColor, CornerVertices, EndCapVertices, Alignment) =
            (l.WorldSpace, l.StartWidth, l.EndWidth, l.StartColor, l.EndColor, l.CornerVertices, l.EndCapVertices, l.Alignment);
        base.CopyFrom(source, context);
    }
}
