using System.Collections.Concurrent;
using SkiaSharp;
using Xaml.Hosting;
using Xaml.Markup;

namespace Xaml.Media;

/// <summary>
/// A picture from a path under the assets, an absolute file, or an http(s) address fetched in the background. Files
/// are decoded on a worker into the bounded <see cref="PictureCache"/> and appear when ready.
/// </summary>
public sealed class BitmapImage : ImageSource
{
    private static readonly ConcurrentDictionary<string, bool> Failed = new();
    private static readonly Dictionary<string, (Task Task, List<(WeakReference<BitmapImage> Picture, Dispatcher Ui)> Waiting)> Decoding = new();
    private static readonly object DecodingGate = new();
    private static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(30) };
    private SKImage? _image;
    private string? _path;
    private bool _resolved;
    private Uri? _uri;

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

    public override int PixelWidth => Image?.Width ?? 0;
    public override int PixelHeight => Image?.Height ?? 0;

    internal override SKImage? Image
    {
        get
        {
            if (!_resolved) Resolve();
            if (_path == null) return _image;
            var image = PictureCache.Get(_path);
            if (image == null && !Failed.ContainsKey(_path)) StartDecode(_path);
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
    }

    /// <summary>
    /// Decodes on a worker; each waiting picture announces the change on the UI thread it was asked on, so a picture
    /// is never touched from another host's thread.
    /// </summary>
    private void StartDecode(string path)
    {
        var dispatcher = Dispatcher.CurrentOrNull ?? Dispatcher.Main;
        if (dispatcher == null)
        {
            Finish(path, DecodeFile(path));
            return;
        }
        lock (DecodingGate)
        {
            if (Decoding.TryGetValue(path, out var running))
            {
                running.Waiting.Add((new WeakReference<BitmapImage>(this), dispatcher));
                return;
            }
            var waiting = new List<(WeakReference<BitmapImage> Picture, Dispatcher Ui)> { (new(this), dispatcher) };
            var task = Task.Run(() =>
            {
                var image = DecodeFile(path);
                List<(WeakReference<BitmapImage> Picture, Dispatcher Ui)> list;
                lock (DecodingGate)
                {
                    Finish(path, image);
                    list = Decoding[path].Waiting;
                    Decoding.Remove(path);
                }
                foreach (var (picture, ui) in list)
                    ui.Enqueue(() =>
                    {
                        if (picture.TryGetTarget(out var b) && b._path == path) b.RaiseChanged();
                    });
            });
            Decoding[path] = (task, waiting);
        }
    }

    private static void Finish(string path, SKImage? image)
    {
        if (image != null) PictureCache.Put(path, image);
        else Failed[path] = true;
    }

    /// <summary>Waits for the file decodes under way; their pictures arrive with the next posted actions.</summary>
    internal static bool WaitForDecodes(TimeSpan timeout)
    {
        Task[] tasks;
        lock (DecodingGate) tasks = Decoding.Values.Select(d => d.Task).ToArray();
        return tasks.Length == 0 || Task.WaitAll(tasks, timeout);
    }

    private static SKImage? DecodeFile(string path)
    {
        try
        {
            // Decoded once into pixels here: a lazily decoded image would be decoded again when drawn.
            if (File.Exists(path)) return Raster(SKImage.FromEncodedData(path)) ?? Fail(path, "cannot be decoded");
            return Fail(path, "does not exist");
        }
        catch (IOException ex)
        {
            return Fail(path, ex.Message);
        }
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
                image = Raster(SKImage.FromEncodedData(bytes));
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
