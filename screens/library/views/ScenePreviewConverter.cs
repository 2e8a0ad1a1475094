using System.Globalization;
using Tavro.DataAccess;
using Tavro.Models;
using Xaml.Data;
using Xaml.Media;

namespace Tavro.Views.Coach;

/// <summary>
/// A list row's preview picture. The picture decodes on a worker when the row is first drawn, at the small width a
/// row shows, so only the rows that scroll into view decode theirs and the list keeps moving while they do. Where
/// the previews are stored is read for a page of the listed drills at once, not with one query per row.
/// </summary>
public class ScenePreviewConverter : IValueConverter
{
    /// <summary>The width a row's preview is decoded at: a little over the widest a row draws it, so it shrinks without a mipmap.</summary>
    public const int DecodeWidth = 96;

    /// <summary>How many listed drills one read of preview paths covers: a few screens of rows.</summary>
    internal const int Page = 48;

    // Rows scrolled back into view find their picture without asking the store again.
    private static readonly Dictionary<Guid, BitmapImage?> Shown = [];
    private static readonly Dictionary<Guid, string?> Paths = [];
    // Held weakly: the listed drills belong to a screen that may be closed, and the selected one holds its view model.
    private static WeakReference<IReadOnlyList<Scene>> _listed = new([]);

    /// <summary>The store the rows' drills come from; the library screen sets it when it initialises.</summary>
    public static ISceneRepository? Scenes { get; set; }

    /// <summary>Forgets the pictures found so far; the library calls it whenever it lists the drills anew, with the drills it lists.</summary>
    public static void Forget(IReadOnlyList<Scene>? listed = null)
    {
        Shown.Clear();
        Paths.Clear();
        _listed = new WeakReference<IReadOnlyList<Scene>>(listed ?? []);
    }

    public object? Convert(object? value, Type targetType, object? parameter, CultureInfo culture)
    {
        if (value is not Scene scene || Scenes is not { } scenes) return null;
        if (Shown.TryGetValue(scene.Id, out var known)) return known;
        // A drill whose path is known was read with a page of the listed drills. Otherwise it is looked for in the list
        // (once a page, not once a row; a map of a whole library would cost more than the look-ups it saves).
        if (!Paths.TryGetValue(scene.Id, out var path))
        {
            var listed = _listed.TryGetTarget(out var l) ? l : [];
            int at = IndexOf(listed, scene.Id);
            // A row of a drill the list no longer holds is on its way out: its picture is not read again.
            if (listed.Count > 0 && at < 0) return null;
            path = ReadPage(scenes, scene, listed, at);
        }
        bool found = path != null && File.Exists(path);
        // A file not where the store names it may still be found under another name, as for a single drill.
        if (path != null && !found)
        {
            path = scenes.GetPreviewPath(scene);
            found = path != null && File.Exists(path);
        }
        var picture = found ? new BitmapImage(new Uri(path!)) { DecodePixelWidth = DecodeWidth } : null;
        Shown[scene.Id] = picture;
        return picture;
    }

    /// <summary>The paths of the listed drills around this one that are not known yet, in one read; this drill's path.</summary>
    private static string? ReadPage(ISceneRepository scenes, Scene scene, IReadOnlyList<Scene> listed, int at)
    {
        var page = new List<Scene> { scene };
        if (at >= 0)
        {
            // Mostly the rows below come into view next; a few above cover scrolling back.
            for (int i = Math.Max(0, at - Page / 4); i < Math.Min(listed.Count, at + Page); i++)
                if (i != at && !Paths.ContainsKey(listed[i].Id)) page.Add(listed[i]);
        }
        foreach (var (id, path) in scenes.GetPreviewPaths(page)) Paths[id] = path;
        return Paths.GetValueOrDefault(scene.Id);
    }

    private static int IndexOf(IReadOnlyList<Scene> listed, Guid id)
    {
        for (int i = 0; i < listed.Count; i++)
            if (listed[i].Id == id) return i;
        return -1;
    }

    public object? ConvertBack(object? value, Type targetType, object? parameter, CultureInfo culture) => throw new NotSupportedException();
}
