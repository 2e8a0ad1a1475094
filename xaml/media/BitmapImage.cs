using System.Collections.Concurrent;
using SkiaSharp;
using Xaml.Hosting;
using Xaml.Markup;

namespace Xaml.Media;

/// <summary>
/// A picture from a path under the assets, an absolute file, or an http(s) address fetched in the background. Files
/// are decoded on a worker into the bounded <see cref="PictureCache"/> and appear when ready; with
/// <see cref="DecodePixelWidth"/> and <see cref="DecodePixelHeight"/> a file is decoded at the size it is shown at
/// only, which a list of small previews wants, and <see cref="Preload"/> decodes one before it is drawn.
/// </summary>
public sealed class BitmapImage : ImageSource
{
    private static readonly ConcurrentDictionary<string, bool> Failed = new();
    private static readonly Dictionary<string, (Task Task, List<(WeakReference<BitmapImage> Picture, Dispatcher Ui)> Waiting)> Decoding = new();
    private static readonly object DecodingGate = new();
    private static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(30) };
    private SKImage? _image;
    private string? _path;
    private string? _key;
    private bool _resolved;
    private Uri? _uri;
    private int _decodePixelWidth;
    private int _decodePixelHeight;
    // The key this picture waits for a decode of: a row laid out and drawn again meanwhile asks no more.
    private string? _waitingFor;

    public BitmapImage() { }

    public BitmapImage(Uri uri) => UriSource = uri;

    public Uri? UriSource
    {
        get => _uri;
        set
        {
            _uri = value;
            _resolved = false;
            _image = null;
            _path = null;
            RaiseChanged();
        }
    }

    /// <summary>The width in pixels a file is decoded at, keeping its proportions; 0 for its own size. Never wider than the file.</summary>
    public int DecodePixelWidth
    {
        get => _decodePixelWidth;
        set => SetDecodeSize(ref _decodePixelWidth, value);
    }

    /// <summary>
    /// The height in pixels a file is decoded at, keeping its proportions; 0 for any. With a width too, the picture
    /// fits within both. Never taller than the file.
    /// </summary>
    public int DecodePixelHeight
    {
        get => _decodePixelHeight;
        set => SetDecodeSize(ref _decodePixelHeight, value);
    }

    // Another decode size makes another picture: the file is found and decoded again.
    private void SetDecodeSize(ref int size, int value)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(value);
        size = value;
        _resolved = false;
        _path = null;
        RaiseChanged();
    }

    public override int PixelWidth => Image?.Width ?? 0;
    public override int PixelHeight => Image?.Height ?? 0;

    internal override SKImage? Image
    {
        get
        {
            if (!_resolved) Resolve();
            if (_path == null || _key == null) return _image;
            var image = PictureCache.Get(_key);
            if (image == null && _waitingFor != _key && !Failed.ContainsKey(_key)) StartDecode(_path, _key);
            return image;
        }
    }

    private void Resolve()
    {
        _resolved = true;
        if (_uri == null) return;
        if (_uri.IsAbsoluteUri && (_uri.Scheme == Uri.UriSchemeHttp || _uri.Scheme == Uri.UriSchemeHttps))
        {
            Fetch(_uri);
            return;
        }
        var path = _uri.IsAbsoluteUri && _uri.IsFile ? _uri.LocalPath : Path.Combine(XamlLoader.AssetRoot, Uri.UnescapeDataString(_uri.OriginalString).Replace('/', Path.DirectorySeparatorChar));
        _path = Path.GetFullPath(path);
        // A smaller decode is a picture of its own in the cache, beside the file's full size.
        _key = _decodePixelWidth > 0 || _decodePixelHeight > 0
            ? string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{_path}?width={_decodePixelWidth}&height={_decodePixelHeight}")
            : _path;
    }

    /// <summary>
    /// Starts decoding a file picture on a worker before anything draws it, so it is in the cache when it is first
    /// drawn. While the decode waits for a worker, <paramref name="stillWanted"/> may say it is not needed any more: it is
    /// then skipped, unless a drawn picture asked for it meanwhile.
    /// </summary>
    public void Preload(Func<bool>? stillWanted = null)
    {
        if (!_resolved) Resolve();
        if (_path == null || _key == null || Failed.ContainsKey(_key) || PictureCache.Contains(_key)) return;
        Begin(_path, _key, _decodePixelWidth, _decodePixelHeight, null, stillWanted ?? (static () => true));
    }

    /// <summary>
    /// Decodes on a worker; each waiting picture announces the change on the UI thread it was asked on, so a picture
    /// is never touched from another host's thread.
    /// </summary>
    private void StartDecode(string path, string key)
    {
        var dispatcher = Dispatcher.CurrentOrNull ?? Dispatcher.Main;
        if (dispatcher == null)
        {
            Finish(key, DecodeFile(path, _decodePixelWidth, _decodePixelHeight));
            return;
        }
        _waitingFor = key;
        Begin(path, key, _decodePixelWidth, _decodePixelHeight, (new WeakReference<BitmapImage>(this), dispatcher), null);
    }

    // One decode per key: a picture asking while it runs waits for it, and a preload joins nothing it finds under way.
    private static void Begin(string path, string key, int width, int height, (WeakReference<BitmapImage> Picture, Dispatcher Ui)? waiter, Func<bool>? stillWanted)
    {
        lock (DecodingGate)
        {
            if (Decoding.TryGetValue(key, out var running))
            {
                if (waiter is { } w) running.Waiting.Add(w);
                return;
            }
            var waiting = new List<(WeakReference<BitmapImage> Picture, Dispatcher Ui)>();
            if (waiter is { } first) waiting.Add(first);
            var task = Task.Run(() =>
            {
                // A missing file is for the picture that is drawn to report: the disk is looked at here, not on the UI thread.
                if (stillWanted != null && (!stillWanted() || !File.Exists(path)))
                    lock (DecodingGate)
                        if (waiting.Count == 0)
                        {
                            Decoding.Remove(key);
                            return;
                        }
                var image = DecodeFile(path, width, height);
                List<(WeakReference<BitmapImage> Picture, Dispatcher Ui)> list;
                lock (DecodingGate)
                {
                    Finish(key, image);
                    list = Decoding[key].Waiting;
                    Decoding.Remove(key);
                }
                foreach (var (picture, ui) in list)
                    ui.Enqueue(() =>
                    {
                        if (!picture.TryGetTarget(out var b)) return;
                        if (b._waitingFor == key) b._waitingFor = null;
                        if (b._key == key) b.RaiseChanged();
                    });
            });
            Decoding[key] = (task, waiting);
        }
    }

    private static void Finish(string key, SKImage? image)
    {
        if (image != null) PictureCache.Put(key, image);
        else Failed[key] = true;
    }

    /// <summary>Waits for the file decodes under way; their pictures arrive with the next posted actions.</summary>
    internal static bool WaitForDecodes(TimeSpan timeout)
    {
        Task[] tasks;
        lock (DecodingGate) tasks = Decoding.Values.Select(d => d.Task).ToArray();
        return tasks.Length == 0 || Task.WaitAll(tasks, timeout);
    }

    private static SKImage? DecodeFile(string path, int width, int height)
    {
        try
        {
            if (!File.Exists(path)) return Fail(path, "does not exist");
            if (!SizeAllowed(path)) return Fail(path, "is larger than any picture this program decodes");
            if (width > 0 || height > 0) return DecodeSmall(path, width, height) ?? Fail(path, "cannot be decoded");
            // Decoded once into pixels here: a lazily decoded image would be decoded again when drawn.
            return Raster(SKImage.FromEncodedData(path)) ?? Fail(path, "cannot be decoded");
        }
        catch (IOException ex)
        {
            return Fail(path, ex.Message);
        }
    }

    /// <summary>
    /// The file within the given width and height at most (0: any): a JPEG decodes straight to the nearest eighth at or
    /// above that size, and the rest is a smooth resize, so a large picture costs little to decode and to draw.
    /// </summary>
    private static SKImage? DecodeSmall(string path, int maxWidth, int maxHeight)
    {
        using var codec = SKCodec.Create(path);
        if (codec == null || codec.Info.Width <= 0 || codec.Info.Height <= 0) return null;
        var full = codec.Info;
        double scale = Math.Min(1, Math.Min(maxWidth > 0 ? (double)maxWidth / full.Width : 1, maxHeight > 0 ? (double)maxHeight / full.Height : 1));
        int width = Math.Max(1, (int)Math.Round(full.Width * scale)), height = Math.Max(1, (int)Math.Round(full.Height * scale));
        var scaled = scale < 1 ? codec.GetScaledDimensions((float)scale) : full.Size;
        if (scaled.Width < width || scaled.Height < height) scaled = full.Size;
        // In the surface's own pixel layout: Skia scales a picture of another layout into it about three times slower.
        var info = new SKImageInfo(scaled.Width, scaled.Height, XamlHost.SurfaceColorType, SKAlphaType.Premul);
        using var decoded = new SKBitmap(info);
        var result = codec.GetPixels(info, decoded.GetPixels());
        if (result is not (SKCodecResult.Success or SKCodecResult.IncompleteInput)) return null;
        if (decoded.Width <= width && decoded.Height <= height) return SKImage.FromBitmap(decoded);
        using var resized = decoded.Resize(new SKImageInfo(width, height, XamlHost.SurfaceColorType, SKAlphaType.Premul), new SKSamplingOptions(SKCubicResampler.Mitchell));
        return resized == null ? null : SKImage.FromBitmap(resized);
    }

    // The header's size: a picture that claims more pixels than any picture is not decoded at all.
    private static bool SizeAllowed(string path)
    {
        using var codec = SKCodec.Create(path);
        return codec == null || global::Engine.PictureSizeLimit.Allows(codec.Info.Width, codec.Info.Height);
    }

    private static bool SizeAllowed(byte[] bytes)
    {
        using var data = SKData.CreateCopy(bytes);
        using var codec = SKCodec.Create(data);
        return codec == null || global::Engine.PictureSizeLimit.Allows(codec.Info.Width, codec.Info.Height);
    }

    private static SKImage? Raster(SKImage? lazy)
    {
        if (lazy == null) return null;
        var raster = lazy.ToRasterImage(ensurePixelData: true);
        if (!ReferenceEquals(raster, lazy)) lazy.Dispose();
        return raster;
    }

    private static SKImage? Fail(string what, string why)
    {
        XamlLog.Warning($"The picture \"{what}\" {why}.");
        return null;
    }

    private void Fetch(Uri uri)
    {
        var dispatcher = Dispatcher.CurrentOrNull ?? Dispatcher.Main;
        _ = Task.Run(async () =>
        {
            SKImage? image = null;
            try
            {
                var bytes = await Http.GetByteArrayAsync(uri).ConfigureAwait(false);
                image = SizeAllowed(bytes) ? Raster(SKImage.FromEncodedData(bytes)) : null;
                if (image == null) XamlLog.Warning($"The picture at \"{uri.GetLeftPart(UriPartial.Path)}\" cannot be decoded.");
            }
            catch (Exception ex) when (ex is HttpRequestException or TaskCanceledException or IOException)
            {
                XamlLog.Warning($"The picture at \"{uri.GetLeftPart(UriPartial.Path)}\" could not be fetched: {ex.Message}");
            }
            if (image == null || dispatcher == null) return;
            dispatcher.Enqueue(() =>
            {
                if (_uri != uri) return;
                _image = image;
                RaiseChanged();
            });
        });
    }
}
