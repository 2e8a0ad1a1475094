using System.Runtime.InteropServices;
using SkiaSharp;

namespace Xaml.Hosting;

/// <summary>
/// The holes the engine-drawn pictures leave in the UI surface, and the parts of the surface the window must draw:
/// everything around the holes, and inside them only the bands where the UI drew over the picture (a caption, a
/// button). A clear hole costs no blending over the picture. What the UI drew inside a hole is looked up again only
/// when a redraw or an upload may have touched it.
/// </summary>
internal sealed class SurfaceHoles
{
    private const int BandHeight = 32;
    private readonly List<SKRectI> _holes = [], _scanned = [];
    private readonly List<SKRectI> _ink = [];
    private readonly List<SKRectI> _pieces = [], _next = [];
    private int _uploads = -1;

    public void Clear() => _holes.Clear();

    public bool IsEmpty => _holes.Count == 0;

    /// <summary>A picture's visible rectangle in surface pixels; only whole pixels inside it count as the hole.</summary>
    public void Add(SKRect visible)
    {
        var hole = new SKRectI((int)Math.Ceiling(visible.Left), (int)Math.Ceiling(visible.Top), (int)Math.Floor(visible.Right), (int)Math.Floor(visible.Bottom));
        if (hole.Width <= 0 || hole.Height <= 0) return;
        // Overlapping pictures keep the surface over the later one, so no part of it is drawn twice.
        foreach (var h in _holes)
            if (h.IntersectsWith(hole)) return;
        _holes.Add(hole);
    }

    /// <summary>
    /// The rectangles of the surface to draw, in surface pixels; null when there is no hole and the surface goes whole.
    /// </summary>
    public IReadOnlyList<SKRectI>? Pieces(SKBitmap? surface, Rect lastRedrawn, int uploads, int width, int height)
    {
        if (_holes.Count == 0 || surface == null || surface.Width != width || surface.Height != height) return null;
        if (!_holes.SequenceEqual(_scanned) || (uploads != _uploads && Touches(lastRedrawn))) Scan(surface);
        _uploads = uploads;
        _pieces.Clear();
        _pieces.Add(new SKRectI(0, 0, width, height));
        foreach (var hole in _holes)
        {
            _next.Clear();
            foreach (var piece in _pieces) Subtract(piece, hole, _next);
            _pieces.Clear();
            _pieces.AddRange(_next);
        }
        _pieces.AddRange(_ink);
        return _pieces;
    }

    // An upload without a redrawn rectangle may have moved pixels anywhere.
    private bool Touches(Rect redrawn)
    {
        if (redrawn.IsEmpty) return true;
        var r = new SKRect((float)redrawn.X, (float)redrawn.Y, (float)redrawn.Right, (float)redrawn.Bottom);
        foreach (var hole in _holes)
            if (r.IntersectsWith(hole)) return true;
        return false;
    }

    private void Scan(SKBitmap surface)
    {
        _scanned.Clear();
        _scanned.AddRange(_holes);
        _ink.Clear();
        ReadOnlySpan<byte> pixels = surface.GetPixelSpan();
        int stride = surface.RowBytes;
        foreach (var hole in _holes)
            for (int top = hole.Top; top < hole.Bottom; top += BandHeight)
            {
                int bottom = Math.Min(hole.Bottom, top + BandHeight), left = int.MaxValue, right = -1;
                for (int y = top; y < bottom; y++)
                {
                    // Premultiplied: a pixel the UI left clear is all zero.
                    var row = MemoryMarshal.Cast<byte, uint>(pixels.Slice(y * stride + hole.Left * 4, hole.Width * 4));
                    int first = row.IndexOfAnyExcept(0u);
                    if (first < 0) continue;
                    left = Math.Min(left, hole.Left + first);
                    right = Math.Max(right, hole.Left + row.LastIndexOfAnyExcept(0u) + 1);
                }
                if (right > left) _ink.Add(new SKRectI(left, top, right, bottom));
            }
    }

    // The parts of the piece outside the hole: bands above and below it, and the sides beside it.
    private static void Subtract(SKRectI piece, SKRectI hole, List<SKRectI> into)
    {
        if (!piece.IntersectsWith(hole))
        {
            into.Add(piece);
            return;
        }
        int top = Math.Max(piece.Top, hole.Top), bottom = Math.Min(piece.Bottom, hole.Bottom);
        if (hole.Top > piece.Top) into.Add(new SKRectI(piece.Left, piece.Top, piece.Right, hole.Top));
        if (hole.Bottom < piece.Bottom) into.Add(new SKRectI(piece.Left, hole.Bottom, piece.Right, piece.Bottom));
        if (hole.Left > piece.Left) into.Add(new SKRectI(piece.Left, top, hole.Left, bottom));
        if (hole.Right < piece.Right) into.Add(new SKRectI(hole.Right, top, piece.Right, bottom));
    }
}
