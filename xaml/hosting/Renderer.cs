using SkiaSharp;
using Xaml.Media;

namespace Xaml.Hosting;

/// <summary>Replays the tree into the surface within the dirty rectangle: content first, then the open popups above it.</summary>
internal sealed class Renderer
{
    private readonly DrawingContext _dc = new();
    private readonly SKPaint _layer = new();
    private readonly SKPaint _focusFrame = new()
    {
        Style = SKPaintStyle.Stroke,
        StrokeWidth = 1,
        Color = new SKColor(0x20, 0x20, 0x20),
        PathEffect = SKPathEffect.CreateDash([2, 2], 0),
    };
    private UIElement? _framed;

    /// <summary>Elements drawn and subtrees passed over in the last render, for tests and benchmarks.</summary>
    public int Walked { get; private set; }
    public int Skipped { get; private set; }

    private SKRect _dirty;

    // Some looks draw a little outside their bounds (strokes, focus frames, anti-aliased edges).
    private const float InkMargin = 3;

    private bool Meets(SKRect r) => !r.IsEmpty && r.Left - InkMargin < _dirty.Right && r.Right + InkMargin > _dirty.Left && r.Top - InkMargin < _dirty.Bottom && r.Bottom + InkMargin > _dirty.Top;

    private bool Meets(Rect r) => !r.IsEmpty && Meets(new SKRect((float)r.X, (float)r.Y, (float)r.Right, (float)r.Bottom));

    /// <summary>Starts a frame's counts of walked and skipped elements.</summary>
    public void BeginFrame() => Walked = Skipped = 0;

    public void Render(PresentationRoot root, SKCanvas canvas, Rect dirty)
    {
        _dc.Canvas = canvas;
        _dirty = VisualTreeHelper.Sk(dirty);
        _framed = root.Framed;
        var surface = new SKRect(0, 0, root.Width, root.Height);
        canvas.Save();
        canvas.ResetMatrix();
        canvas.ClipRect(VisualTreeHelper.Sk(dirty));
        canvas.Clear(SKColors.Transparent);
        canvas.SetMatrix(root.RootTransform);
        if (root.Content != null) Draw(root.Content, canvas, surface, root.RootTransform);
        foreach (var p in root.OpenPopups)
            if (p.Child is { IsOverlayRoot: true } child)
            {
                canvas.Save();
                canvas.SetMatrix(root.RootTransform);
                Draw(child, canvas, surface, root.RootTransform);
                canvas.Restore();
            }
        canvas.Restore();
        canvas.Flush();
    }

    /// <summary>Draws the subtree; <paramref name="shown"/> is the root-space area its clipping ancestors leave visible.</summary>
    private void Draw(UIElement e, SKCanvas canvas, SKRect shown, in SKMatrix parentToRoot)
    {
        if (e.Visibility != Visibility.Visible) return;
        // Most subtrees of a small redraw are passed over: that is decided on the tree's own arithmetic, before any call
        // into Skia, and Skia's matrix is kept only for what is walked.
        var toRoot = e.IsOverlayRoot ? parentToRoot.PreConcat(e.LocalToParent) : TreeMatrix.Below(parentToRoot, e);
        if (!e.VisualStale && !Meets(TreeMatrix.Map(toRoot, e.RenderSize)) && !Meets(e.LastDrawnBounds))
        {
            Skipped++;
            return;
        }
        int save = canvas.Save();
        canvas.Concat(e.LocalToParent);
        var size = e.RenderSize;
        var own = new SKRect(0, 0, (float)size.Width, (float)size.Height);
        var world = canvas.TotalMatrix.MapRect(own);
        // A subtree that did not change and lies away from the dirty area keeps its pixels: it is not walked at all.
        if (!e.VisualStale && !Meets(world) && !Meets(e.LastDrawnBounds))
        {
            canvas.RestoreToCount(save);
            Skipped++;
            return;
        }
        e.VisualStale = false;
        Walked++;
        bool clips = e.ClipToBounds;
        if (clips && !shown.IntersectsWith(world)) shown = SKRect.Empty;
        else if (clips) shown.Intersect(world);
        // Where its pixels can be: a row scrolled out of its list's viewport leaves none there.
        var visible = world;
        if (!visible.IntersectsWith(shown)) visible = SKRect.Empty;
        else visible.Intersect(shown);
        e.LastDrawnBounds = new Rect(visible.Left, visible.Top, visible.Width, visible.Height);
        if (clips)
        {
            if (!canvas.LocalClipBounds.IntersectsWith(own))
            {
                canvas.RestoreToCount(save);
                return;
            }
            canvas.ClipRect(own, antialias: false);
        }
        if (e.Clip is { } geometry) canvas.ClipPath(geometry.Path, antialias: true);
        if (e.Opacity < 1)
        {
            if (e.Opacity <= 0)
            {
                canvas.RestoreToCount(save);
                return;
            }
            _layer.Color = new SKColor(255, 255, 255, (byte)Math.Round(e.Opacity * 255));
            canvas.SaveLayer(_layer);
        }
        if (e.DrawsItself && (canvas.LocalClipBounds.IntersectsWith(own) || own.IsEmpty)) e.OnRender(_dc);
        var children = e.DrawingOrder;
        var area = e is Controls.VirtualizingStackPanel v ? v.VisibleArea() : null;
        for (int i = 0; i < children.Count; i++)
        {
            if (!Controls.VirtualizingStackPanel.Shows(area, children[i])) continue;
            Draw(children[i], canvas, shown, toRoot);
            if (!clips) e.LastDrawnBounds = e.LastDrawnBounds.Union(children[i].LastDrawnBounds);
        }
        if (e == _framed && own.Width > 4 && own.Height > 4) canvas.DrawRect(SKRect.Inflate(own, -1.5f, -1.5f), _focusFrame);
        canvas.RestoreToCount(save);
    }
}
