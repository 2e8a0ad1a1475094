using Tavro.DataAccess;
using Tavro.Models;
using Xaml;
using Xaml.Media;

namespace Tavro.Views.Coach;

/// <summary>
/// The library screen's preview pictures, decoded on a worker at the size a row shows them. The rows a page ahead of
/// the one coming into view, in the direction the list moves, are decoded before they are drawn, and their drills'
/// paths read before they are needed; a look-ahead the list scrolled away from is dropped. Where the previews are
/// stored is read for a page of the listed drills at once, not with one query per row. One library screen owns one,
/// and its list's preview converters draw from it; everything here is used on the UI thread, except the scroll
/// position and the listing's number that the decode workers read.
/// </summary>
public sealed class LibraryPreviews(ISceneRepository scenes)
{
    /// <summary>How many listed drills one read of preview paths covers: a few screens of rows.</summary>
    internal const int Page = 48;

    /// <summary>How many rows past the one coming into view have their pictures decoded ahead: a screenful.</summary>
    internal const int Ahead = 16;

    private readonly ISceneRepository _scenes = scenes ?? throw new ArgumentNullException(nameof(scenes));
    // Rows scrolled back into view find their picture without asking the store again.
    private readonly Dictionary<Guid, BitmapImage?> _shown = [];
    private readonly Dictionary<Guid, string?> _paths = [];
    private readonly HashSet<Guid> _preloaded = [];
    // The pictures decoding ahead, taken by their rows when they come into view.
    private readonly Dictionary<Guid, BitmapImage> _early = [];
    // Held weakly: the selected drill holds its view model, and the screen may be closed while a row still binds.
    private WeakReference<IReadOnlyList<Scene>> _listed = new([]);
    // Where the last row that came into view is in the list, and which way the list moved; read by the decode workers.
    private volatile int _at = -1;
    private int _direction = 1;
    private volatile int _listing;
    // The list the rows sit in: the window's view box scales the layout, so a box of the layout's units shows larger or
    // smaller in the surface's pixels, and a picture is decoded at the size it shows.
    private WeakReference<FrameworkElement>? _shownIn;

    /// <summary>The element the rows are drawn in; its scale to the window sets the size a picture is decoded at.</summary>
    public void ShowIn(FrameworkElement list) => _shownIn = new WeakReference<FrameworkElement>(list);

    internal double Scale()
    {
        if (_shownIn == null || !_shownIn.TryGetTarget(out var list) || !list.IsLoaded) return 1;
        Point origin, unit;
        try
        {
            (origin, unit) = (list.PointToScreen(new Point(0, 0)), list.PointToScreen(new Point(0, 100)));
        }
        catch (InvalidOperationException)
        {
            // Taken off the window between its last layout and this row.
            return 1;
        }
        var scale = (unit.Y - origin.Y) / 100;
        return scale > 0 && double.IsFinite(scale) ? Math.Clamp(scale, 0.25, 4) : 1;
    }

    /// <summary>Forgets the pictures found so far; the library calls it whenever it lists the drills anew, with the drills it lists.</summary>
    public void Forget(IReadOnlyList<Scene>? listed = null)
    {
        _shown.Clear();
        _paths.Clear();
        _preloaded.Clear();
        _early.Clear();
        _listed = new WeakReference<IReadOnlyList<Scene>>(listed ?? []);
        _at = -1;
        _direction = 1;
        _listing++;
    }

    /// <summary>
    /// The drill's preview for a row coming into view, decoded to fit a box of the given size in the layout's units;
    /// null when the drill has none. Starts decoding the rows ahead of it.
    /// </summary>
    public BitmapImage? PictureOf(Scene scene, int width, int height)
    {
        var listed = _listed.TryGetTarget(out var l) ? l : [];
        int at = listed.Count > 0 ? IndexNear(listed, scene.Id, _at) : -1;
        // A row of a drill the list no longer holds is on its way out: its picture is not read again.
        if (listed.Count > 0 && at < 0) return _shown.GetValueOrDefault(scene.Id);
        if (at >= 0)
        {
            if (_at >= 0 && at != _at) _direction = at > _at ? 1 : -1;
            _at = at;
        }
        if (!_shown.TryGetValue(scene.Id, out var picture))
        {
            // One decoded ahead was read from where the store names the file, so the file is there.
            picture = _early.Remove(scene.Id, out var early) && early.PixelWidth > 0 ? early : Find(scene, listed, at, width, height);
            _shown[scene.Id] = picture;
            _preloaded.Add(scene.Id);
        }
        if (at >= 0) PreloadAhead(listed, at, width, height);
        return picture;
    }

    private BitmapImage? Find(Scene scene, IReadOnlyList<Scene> listed, int at, int width, int height)
    {
        // A drill whose path is known was read with a page of the listed drills.
        if (!_paths.TryGetValue(scene.Id, out var path)) path = ReadPage(scene, listed, at, _direction);
        bool found = path != null && File.Exists(path);
        // A file not where the store names it may still be found under another name, as for a single drill.
        if (path != null && !found)
        {
            path = _scenes.GetPreviewPath(scene);
            found = path != null && File.Exists(path);
        }
        return found ? Picture(path!, width, height) : null;
    }

    private BitmapImage Picture(string path, int width, int height)
    {
        var scale = Scale();
        return new BitmapImage(new Uri(path)) { DecodePixelWidth = (int)Math.Ceiling(width * scale), DecodePixelHeight = (int)Math.Ceiling(height * scale) };
    }

    /// <summary>
    /// Starts decoding the pictures of the rows a page past this one in the direction the list moves. A decode still
    /// waiting for a worker when the list has moved more than two pages away, or listed other drills, is skipped.
    /// </summary>
    private void PreloadAhead(IReadOnlyList<Scene> listed, int at, int width, int height)
    {
        int direction = _direction, listing = _listing;
        for (int step = 1; step <= Ahead; step++)
        {
            int i = at + direction * step;
            if (i < 0 || i >= listed.Count) break;
            var drill = listed[i];
            if (!_preloaded.Add(drill.Id)) continue;
            // Read with the page beyond it, so the rows coming later find theirs.
            if (!_paths.TryGetValue(drill.Id, out var path)) path = ReadPage(drill, listed, i, direction);
            if (path == null) continue;
            int index = i;
            var picture = _early[drill.Id] = Picture(path, width, height);
            picture.Preload(() => _listing == listing && Math.Abs(index - _at) <= 2 * Ahead);
        }
    }

    /// <summary>The paths of the listed drills from this one on in the direction given (a few behind it) not known yet, in one read; this drill's path.</summary>
    private string? ReadPage(Scene scene, IReadOnlyList<Scene> listed, int at, int direction)
    {
        var page = new List<Scene> { scene };
        if (at >= 0)
        {
            int from = direction > 0 ? at - Page / 4 : at - Page + 1, to = direction > 0 ? at + Page : at + Page / 4 + 1;
            for (int i = Math.Max(0, from); i < Math.Min(listed.Count, to); i++)
                if (i != at && !_paths.ContainsKey(listed[i].Id)) page.Add(listed[i]);
        }
        foreach (var (id, path) in _scenes.GetPreviewPaths(page)) _paths[id] = path;
        return _paths.GetValueOrDefault(scene.Id);
    }

    // Rows come into view next to the last one: the search starts there and widens both ways.
    private static int IndexNear(IReadOnlyList<Scene> listed, Guid id, int near)
    {
        int start = Math.Clamp(near, 0, listed.Count - 1);
        for (int d = 0; start - d >= 0 || start + d < listed.Count; d++)
        {
            if (start + d < listed.Count && listed[start + d].Id == id) return start + d;
            if (d > 0 && start - d >= 0 && listed[start - d].Id == id) return start - d;
        }
        return -1;
    }
}
