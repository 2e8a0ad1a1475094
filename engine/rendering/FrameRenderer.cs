namespace Engine;

/// <summary>
/// Frame step 9 (every enabled camera in depth order, then the overlay) and the captures of step 10. With
/// <see cref="EngineSettings.DrawOnlyChangedFrames"/> a frame that would draw exactly what the last drawn one showed
/// draws nothing: the cameras, what each of them draws, the overlay and the textures fold into a signature, and an
/// unchanged signature keeps the picture on the screen.
/// </summary>
internal sealed class FrameRenderer(World world)
{
    private static readonly Comparison<Camera> ByDepth = static (a, b) =>
        a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : a.Id.CompareTo(b.Id);

    private readonly List<Camera> _cameras = [];
    private readonly List<DrawList> _lists = [];
    private readonly List<(string Path, int Frame)> _captures = [];
    private int _signature;
    private bool _drawnOnce;
    private bool _redrawRequested;

    /// <summary>Counts texture uploads: a changed picture anywhere may be on the screen.</summary>
    internal int TextureUploads;

    /// <summary>Frames drawn and frames that kept the last picture, for tests and benchmarks.</summary>
    public int DrawnFrames { get; private set; }
    public int KeptFrames { get; private set; }

    public void RequestRedraw() => _redrawRequested = true;

    /// <summary>Composes the frame unless it would look as the last one did; answers whether it did.</summary>
    public bool Render()
    {
        _cameras.Clear();
        foreach (Camera c in world.Cameras)
            if (c.IsLive) _cameras.Add(c);
        _cameras.Sort(ByDepth);
        while (_lists.Count < _cameras.Count) _lists.Add(new DrawList());
        for (int i = 0; i < _cameras.Count; i++) _lists[i].Build(_cameras[i], world.Renderers);

        if (world.Settings.DrawOnlyChangedFrames)
        {
            int signature = Signature();
            bool changed = !_drawnOnce || _redrawRequested || signature != _signature || _captures.Count > 0
                || world.Routines.HasEndOfFrameWaiters(world.FrameCountValue);
            _signature = signature;
            _redrawRequested = false;
            if (!changed)
            {
                world.Overlay.Clear();
                KeptFrames++;
                return false;
            }
        }

        IRenderBackend backend = world.RenderBackend;
        backend.BeginFrame(world.ScreenValue.Width, world.ScreenValue.Height);
        for (int i = 0; i < _cameras.Count; i++) backend.DrawCamera(_cameras[i], _lists[i]);
        backend.DrawOverlay(world.Overlay);
        world.Overlay.Clear();
        backend.FinishComposition();
        _drawnOnce = true;
        DrawnFrames++;
        return true;
    }

    private int Signature()
    {
        var hash = new HashCode();
        hash.Add(world.ScreenValue.Width);
        hash.Add(world.ScreenValue.Height);
        hash.Add(TextureUploads);
        for (int i = 0; i < _cameras.Count; i++)
        {
            Camera c = _cameras[i];
            hash.Add(c.Id);
            hash.Add(c.Transform.LocalToWorld);
            hash.Add(c.PixelRect);
            hash.Add(c.Clear);
            hash.Add(c.BackgroundColor);
            hash.Add(c.Orthographic);
            hash.Add(c.OrthographicSize);
            hash.Add(c.FieldOfView);
            hash.Add(c.Near);
            hash.Add(c.Far);
            DrawList list = _lists[i];
            for (int k = 0; k < list.Count; k++) list[k].Renderer.AddDrawState(ref hash);
        }
        ScreenOverlay overlay = world.Overlay;
        IReadOnlyList<OverlayCommand> commands = overlay.Commands;
        for (int i = 0; i < commands.Count; i++)
        {
            OverlayCommand command = commands[i];
            hash.Add(command);
            if (command.PointCount > 0)
                foreach (System.Numerics.Vector2 p in overlay.Points(command)) hash.Add(p);
        }
        return hash.ToHashCode();
    }

    public void RequestCapture(string path)
    {
        int frame = world.InFrame && world.CurrentStep <= FrameStep.EndOfFrame ? world.FrameCountValue : world.FrameCountValue + 1;
        _captures.Add((path, frame));
    }

    public void RunCaptures()
    {
        if (_captures.Count == 0) return;
        int w = world.ScreenValue.Width, h = world.ScreenValue.Height;
        for (int i = _captures.Count - 1; i >= 0; i--)
        {
            var (path, frame) = _captures[i];
            if (frame > world.FrameCountValue) continue;
            _captures.RemoveAt(i);
            try
            {
                var pixels = new Color32[w * h];
                world.RenderBackend.ReadPixels(null, new RectInt(0, 0, w, h), pixels);
                string? dir = Path.GetDirectoryName(path);
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                File.WriteAllBytes(path, ImageCodec.EncodePng(pixels, w, h));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Cannot write the screenshot \"{path}\": {e.Message}");
            }
        }
    }
}
