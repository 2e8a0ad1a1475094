namespace Engine;

/// <summary>Frame step 9 (every enabled camera in depth order, then the overlay) and the captures of step 10.</summary>
internal sealed class FrameRenderer(World world)
{
    private static readonly Comparison<Camera> ByDepth = static (a, b) =>
        a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : a.Id.CompareTo(b.Id);

    private readonly List<Camera> _cameras = [];
    private readonly DrawList _list = new();
    private readonly List<(string Path, int Frame)> _captures = [];

    public void Render()
    {
        IRenderBackend backend = world.RenderBackend;
        backend.BeginFrame(world.ScreenValue.Width, world.ScreenValue.Height);
        _cameras.Clear();
        foreach (Camera c in world.Cameras)
            if (c.IsLive) _cameras.Add(c);
        _cameras.Sort(ByDepth);
        foreach (Camera c in _cameras)
        {
            _list.Build(c, world.Renderers);
            backend.DrawCamera(c, _list);
        }
        backend.DrawOverlay(world.Overlay);
        world.Overlay.Clear();
        backend.FinishComposition();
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
