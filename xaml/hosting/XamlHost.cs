using SkiaSharp;
using Xaml.Input;

namespace Xaml.Hosting;

/// <summary>
/// The UI pipeline without a window: content, pump, manual clock, scripted input and an optional raster surface.
/// A pump runs: input, posted actions, timers and animations, layout, Loaded/Unloaded and SizeChanged (again while
/// handlers dirty the layout, at most 10 rounds), then the redraw of the dirty area and its upload.
/// </summary>
public sealed class XamlHost : IDisposable
{
    private readonly PresentationRoot _root;
    private readonly Renderer _renderer = new();
    private readonly List<InputEvent> _events = new();
    private readonly List<IFrameTicker> _tickers = new();
    private readonly List<Rect> _areas = new();
    private SKBitmap? _surface;
    private SKCanvas? _canvas;

    public XamlHost(int width, int height, IInputSource? input = null, IClock? clock = null)
    {
        Dispatcher = Dispatcher.CurrentThread;
        Dispatcher.MakeMain();
        _logMark = Dispatcher.LogMark;
        _root = new PresentationRoot(Dispatcher, width, height);
        Input = new HeadlessInput();
        InputSource = input ?? Input;
        Clock = clock ?? ManualClock;
        InputContext.Current = _root.Input;
        Media.Animation.AnimationManager.Current.Clock = Clock;
    }

    public Dispatcher Dispatcher { get; }

    // The thread's log outlives a host (tests make one host after another on a thread).
    private readonly long _logMark;

    /// <summary>The warnings and errors logged on this host's thread since the host was made, newest last.</summary>
    public IReadOnlyList<string> Log => Dispatcher.LogSince(_logMark);
    public HeadlessInput Input { get; }
    public IInputSource InputSource { get; }
    public ManualClock ManualClock { get; } = new();
    public IClock Clock { get; }
    public ISurfaceUpload? Upload { get; set; }
    public bool RenderingEnabled { get; set; } = true;
    public bool RethrowHandlerExceptions { get; set; } = true;
    public int Width => _root.Width;
    public int Height => _root.Height;

    public UIElement? Content
    {
        get => _root.Content;
        set => _root.Content = value;
    }

    /// <summary>Whether the last pointer event went to the UI: false when it hit nothing hit-testable and nothing held capture.</summary>
    public bool PointerConsumed => _root.Input.PointerConsumed;

    /// <summary>How many measure and arrange calls did work since the host was made.</summary>
    public (int Measures, int Arranges) LayoutWork => (_root.Layout.MeasureCount, _root.Layout.ArrangeCount);

    /// <summary>The bounds of the areas the last pump redrew, empty when nothing was invalidated.</summary>
    public Rect LastRedrawn { get; private set; }

    /// <summary>The areas the last pump redrew.</summary>
    public IReadOnlyList<Rect> LastRedrawnAreas => _areas;

    /// <summary>The block whose pixels the last pump moved for a scroll instead of drawing them again, or empty.</summary>
    public Rect LastShift { get; private set; }

    internal PresentationRoot Root => _root;

    /// <summary>The surface's pixel layout: Skia's native one, in which translucent fills and text blend several times faster.</summary>
    public const SKColorType SurfaceColorType = SKColorType.Bgra8888;

    /// <summary>The surface as last drawn, null before the first draw.</summary>
    internal SKBitmap? Surface
    {
        get
        {
            RedrawBehind();
            return _surface;
        }
    }

    // A scroll whose pixels only the upload's own copy moved leaves the surface behind there; nothing reads it until
    // a reader asks, and it is then drawn afresh. Saves a copy of the list's whole block each frame.
    private bool _behind;

    /// <summary>Whether the surface is behind the screen's own copy where a scroll moved only that copy, for tests.</summary>
    internal bool SurfaceBehind => _behind;

    /// <summary>How many elements the last redraw walked; subtrees away from the dirty area are not.</summary>
    public int LastRedrawWalked => _renderer.Walked;

    public void Resize(int width, int height)
    {
        _root.Resize(width, height);
        _canvas?.Dispose();
        _surface?.Dispose();
        _canvas = null;
        _surface = null;
        _behind = false;
    }

    public void Pump()
    {
        RunFrame();
        RenderFrame();
        if (RethrowHandlerExceptions && Dispatcher.TakeUnhandled() is { } ex)
            throw new InvalidOperationException("A UI handler threw during the pump.", ex);
    }

    /// <summary>The frame's input, posted actions, timers and animations, layout and the life-cycle events.</summary>
    internal void RunFrame()
    {
        Dispatcher.VerifyThread();
        InputContext.Current = _root.Input;
        _root.InPump = true;
        try
        {
            _events.Clear();
            InputSource.Collect(_events);
            foreach (var e in _events) _root.Input.Process(e);
            Dispatcher.RunPosted();
            double now = Clock.NowMs;
            _tickers.Clear();
            _tickers.AddRange(_root.Tickers);
            foreach (var t in _tickers) Guard(t, now);
            _tickers.Clear();
            try { Media.Animation.AnimationManager.Current.Tick(now); }
            catch (Exception ex) { Dispatcher.ReportUnhandled(ex); }
            SettleLayout();
        }
        finally
        {
            _root.InPump = false;
        }
    }

    /// <summary>Lays out again if something asked for it since, then redraws the dirty area and hands it to the upload.</summary>
    internal void RenderFrame()
    {
        Dispatcher.VerifyThread();
        InputContext.Current = _root.Input;
        _root.InPump = true;
        try
        {
            if (_root.Layout.IsDirty) SettleLayout();
            LastRedrawn = default;
            LastShift = default;
            if (RenderingEnabled) Render();
        }
        finally
        {
            _root.InPump = false;
        }
    }

    private void SettleLayout()
    {
        for (int round = 0; ; round++)
        {
            _root.Layout.UpdateLayout();
            // A hit test walks the whole tree: only worth it when something was placed anew, not when a text changed in place.
            if (_root.Layout.TakeMoved()) _root.Input.UpdateOver();
            _root.RaiseLifecycle();
            if (!_root.Layout.IsDirty) break;
            if (round == 9)
            {
                XamlLog.Warning("Layout did not settle after 10 rounds; the handlers of SizeChanged or Loaded keep changing it.");
                break;
            }
        }
        DynamicResourceIndex.ReportMissing();
    }

    /// <summary>Marks the whole surface for redrawing in the next pump, as after the window's texture was lost.</summary>
    public void InvalidateAll() => _root.InvalidateAll();

    /// <summary>The whole surface as it is now, drawn afresh.</summary>
    public SKBitmap RenderToBitmap()
    {
        WaitForPictures();
        _root.Layout.UpdateLayout();
        _root.InvalidateAll();
        Render();
        return (_surface ?? throw new InvalidOperationException("Nothing to draw on a 0-sized host.")).Copy();
    }

    /// <summary>Lets the file pictures being decoded arrive: waits for their workers, then takes their posted results.</summary>
    public void WaitForPictures(TimeSpan? timeout = null)
    {
        for (int round = 0; round < 3 && Media.BitmapImage.WaitForDecodes(timeout ?? TimeSpan.FromSeconds(10)); round++)
        {
            InputContext.Current = _root.Input;
            Dispatcher.RunPosted();
            if (!_root.Layout.IsDirty) break;
            SettleLayout();
        }
    }

    /// <summary>A press and release of the left button at the element's centre, through the real hit test.</summary>
    public void ClickOn(UIElement element)
    {
        _root.Layout.UpdateLayout();
        var c = element.PointToRoot(new Point(element.RenderSize.Width / 2, element.RenderSize.Height / 2));
        Input.MouseMove(c.X, c.Y);
        Input.MouseDown(MouseButton.Left);
        Input.MouseUp(MouseButton.Left);
        Pump();
    }

    public void Dispose()
    {
        Content = null;
        _canvas?.Dispose();
        _surface?.Dispose();
    }

    private void Render()
    {
        if (Width <= 0 || Height <= 0) return;
        bool fresh = _surface == null;
        var shift = _root.TakeDirty(_areas, canShift: !fresh);
        if (_areas.Count == 0 && shift == null) return;
        // The surface's own pixels are read by the hole scan of engine-drawn pictures and by an upload that cannot move
        // its copy (none yet, lost, or of another size), which takes whole blocks of it.
        bool read = _root.HostDrawn.Count > 0 || Upload != null && !Upload.MovesOwnPixels(Width, Height);
        if (fresh || _behind && read)
        {
            if (fresh)
            {
                _surface = new SKBitmap(new SKImageInfo(Width, Height, SurfaceColorType, SKAlphaType.Premul));
                _canvas = new SKCanvas(_surface);
            }
            _areas.Clear();
            _areas.Add(new Rect(0, 0, Width, Height));
            shift = null;
            _behind = false;
        }
        if (shift is { } s)
        {
            if (read) SurfacePixels.Shift(_surface!, s);
            else _behind = true;
        }
        _renderer.BeginFrame();
        var redrawn = default(Rect);
        foreach (var area in _areas)
        {
            _renderer.Render(_root, _canvas!, area);
            redrawn = redrawn.Union(area);
        }
        if (_behind && _areas.Count == 1 && _areas[0] == new Rect(0, 0, Width, Height)) _behind = false;
        LastRedrawn = redrawn;
        LastShift = shift is { } moved ? moved.Area : default;
        if (Upload == null) return;
        var pixels = _surface!.GetPixelSpan();
        // The copy moves the block's pixels as the surface did; only what was drawn goes up.
        if (shift is { } block) Upload.Move(pixels, Width, Height, _surface.RowBytes, block.X, block.Y, block.Width, block.Height, block.Dx, block.Dy);
        foreach (var area in _areas) UploadArea(pixels, area);
    }

    private void RedrawBehind()
    {
        if (!_behind || _surface == null) return;
        _behind = false;
        _renderer.BeginFrame();
        _renderer.Render(_root, _canvas!, new Rect(0, 0, Width, Height));
    }

    private void UploadArea(ReadOnlySpan<byte> pixels, Rect area)
    {
        int x = (int)area.X, y = (int)area.Y;
        Upload!.Upload(pixels, Width, Height, _surface!.RowBytes, x, y, (int)Math.Ceiling(area.Right) - x, (int)Math.Ceiling(area.Bottom) - y);
    }

    private void Guard(IFrameTicker ticker, double now)
    {
        try { ticker.Tick(now); }
        catch (Exception ex) { Dispatcher.ReportUnhandled(ex); }
    }
}
