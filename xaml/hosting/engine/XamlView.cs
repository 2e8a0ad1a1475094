using Engine;

namespace Xaml.Hosting;

/// <summary>
/// The root view as an engine component: the UI fills the window, pumped in the update pass, and drawn in the later pass
/// into a full-window texture that the engine lays over its 3D frame. Nothing changed, nothing drawn or uploaded.
/// </summary>
public sealed class XamlView : Behaviour
{
    private readonly EngineSurfaceUpload _upload = new();
    private readonly SurfaceHoles _holes = new();
    private XamlHost? _host;
    private string? _markupPath;

    /// <summary>The markup of the root content, loaded as soon as the component exists, before any start callback.</summary>
    [SceneSetting]
    public string? MarkupPath
    {
        get => _markupPath;
        set
        {
            _markupPath = value;
            if (_host != null && value != null) _host.Content = (UIElement)Markup.XamlLoader.Load(value);
        }
    }

    public UIElement? Content
    {
        get => Host.Content;
        set => Host.Content = value;
    }

    public bool RenderingEnabled
    {
        get => Host.RenderingEnabled;
        set => Host.RenderingEnabled = value;
    }

    /// <summary>False when the last pointer event hit nothing of the UI and no capture held it: the 3D scene may take it.</summary>
    public bool PointerConsumed => _host?.PointerConsumed ?? false;

    /// <summary>The pipeline under the view; tests drive it through the engine's synthetic input and clock.</summary>
    public XamlHost Host => _host ?? throw new InvalidOperationException("The view is not created yet: add it to an active scene object first.");

    /// <summary>The texture the UI is drawn into, once something was drawn.</summary>
    public Texture2D? Texture => _upload.Texture;

    /// <summary>How many scrolls moved the texture's pixels on the GPU instead of sending them again, for tests and benchmarks.</summary>
    public int SurfaceMoves => _upload.MoveCount;

    /// <summary>Whether scrolls move the texture's pixels on the GPU (the default); off, the moved block is sent again, for benchmarks.</summary>
    public bool MovesScrolledPixels
    {
        get => _upload.MovesBlocks;
        set => _upload.MovesBlocks = value;
    }

    public object? FindName(string name) => (Content as FrameworkElement)?.FindName(name);

    public T? FindName<T>(string name) where T : class => FindName(name) as T;

    protected override void OnCreated()
    {
        XamlEngineBridge.Connect();
        _host = new XamlHost(Math.Max(0, Screen.Width), Math.Max(0, Screen.Height), new EngineInputSource(), new EngineClock())
        {
            Upload = _upload,
            RethrowHandlerExceptions = false,
        };
        if (_markupPath != null) _host.Content = (UIElement)Markup.XamlLoader.Load(_markupPath);
    }

    protected override void OnUpdate()
    {
        var host = Host;
        if (host.Width != Screen.Width || host.Height != Screen.Height) host.Resize(Screen.Width, Screen.Height);
        host.RunFrame();
    }

    protected override void OnLateUpdate()
    {
        var host = Host;
        host.RenderFrame();
        if (!Shows(host)) return;
        DrawHostedPictures(host);
        if (_upload.Texture is not { IsDestroyed: false } texture) return;
        var overlay = ScreenOverlay.Current;
        float w = texture.Width, h = texture.Height;
        // A moved block carried what was drawn in a hole along with it.
        // Without holes the surface's own pixels are not read: after a scroll only the texture moved its.
        if (_holes.IsEmpty || _holes.Pieces(host.Surface, host.LastRedrawn.Union(host.LastShift), _upload.UploadCount + _upload.MoveCount, texture.Width, texture.Height) is not { } pieces)
        {
            overlay.DrawImage(texture, new Engine.Rect(0, 0, w, h), Color.White);
            return;
        }
        // The texture keeps the surface's bottom row first: uv counts up from the bottom.
        foreach (var p in pieces)
            overlay.DrawImage(texture, new Engine.Rect(p.Left, p.Top, p.Width, p.Height), Color.White,
                new Engine.Rect(p.Left / w, (h - p.Bottom) / h, p.Width / w, p.Height / h));
    }

    // The pictures the engine draws itself go first, so the surface lies over them and shows them through its holes;
    // among themselves they go in the order the UI draws them, the front one last.
    private void DrawHostedPictures(XamlHost host)
    {
        _holes.Clear();
        _pictures.Clear();
        _pictures.AddRange(host.Root.HostDrawn);
        if (_pictures.Count > 1) SortByDrawingOrder(host.Root);
        var overlay = ScreenOverlay.Current;
        foreach (var image in _pictures)
        {
            if (image.Source is not EngineTextureSource { Texture: { IsDestroyed: false } texture } || !image.HostedPlacement(out var picture, out var visible)) continue;
            bool clipped = !visible.Contains(picture);
            if (clipped) overlay.PushClip(new Engine.Rect(visible.Left, visible.Top, visible.Width, visible.Height));
            overlay.DrawImage(texture, new Engine.Rect(picture.Left, picture.Top, picture.Width, picture.Height), Color.White);
            if (clipped) overlay.PopClip();
            _holes.Add(visible);
        }
    }

    private readonly List<Controls.Image> _pictures = [];

    // Apart, so an idle frame makes no closure.
    private void SortByDrawingOrder(PresentationRoot root) => _pictures.Sort((a, b) => CompareDrawingOrder(root, a, b));

    // Content before the open popups, each in the order they opened; within a tree, parents before children and
    // children in their drawing order.
    private static int CompareDrawingOrder(PresentationRoot root, UIElement a, UIElement b)
    {
        List<int> pa = DrawingPath(root, a), pb = DrawingPath(root, b);
        for (int i = 0; i < Math.Min(pa.Count, pb.Count); i++)
            if (pa[i] != pb[i]) return pa[i].CompareTo(pb[i]);
        return pa.Count.CompareTo(pb.Count);
    }

    private static List<int> DrawingPath(PresentationRoot root, UIElement e)
    {
        var path = new List<int>();
        for (; ; e = e.VisualParent!)
        {
            if (e.IsOverlayRoot)
            {
                int popup = 0;
                while (popup < root.OpenPopups.Count && root.OpenPopups[popup].Child != e) popup++;
                path.Add(1 + popup);
                break;
            }
            if (e.VisualParent is not { } parent)
            {
                path.Add(0);
                break;
            }
            int index = 0;
            var siblings = parent.DrawingOrder;
            while (index < siblings.Count && siblings[index] != e) index++;
            path.Add(index);
        }
        path.Reverse();
        return path;
    }

    /// <summary>Hidden or collapsed root content makes the whole layer transparent; open popups still show.</summary>
    private static bool Shows(XamlHost host) => host.Content is { Visibility: Visibility.Visible } || host.Root.OpenPopups.Count > 0;

    protected override void OnDestroyed()
    {
        _host?.Dispose();
        _host = null;
        _upload.Dispose();
    }
}
