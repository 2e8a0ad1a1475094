using System.Globalization;
using Tavro.DataAccess;
using Tavro.Models;
using Xaml.Data;
using Xaml.Media;

namespace Tavro.Views.Coach;

/// <summary>
/// A list row's preview picture. The picture decodes on a worker when the row is first drawn, at the small width a
/// row shows, so only the rows that scroll into view decode theirs and the list keeps moving while they do.
/// </summary>
public class ScenePreviewConverter : IValueConverter
{
    /// <summary>The width a row's preview is decoded at: a little over the widest a row draws it, so it shrinks without a mipmap.</summary>
    public const int DecodeWidth = 96;

    // Rows scrolled back into view find their picture without asking the store again.
    private static readonly Dictionary<Guid, BitmapImage?> Shown = [];

    /// <summary>The store the rows' drills come from; the library screen sets it when it initialises.</summary>
    public static ISceneRepository? Scenes { get; set; }

    /// <summary>Forgets the pictures found so far; the library calls it whenever it lists the drills anew.</summary>
    public static void Forget() => Shown.Clear();

    public object? Convert(object? value, Type targetType, object? parameter, CultureInfo culture)
    {
        if (value is not Scene scene || Scenes is not { } scenes) return null;
        if (Shown.TryGetValue(scene.Id, out var known)) return known;
        var picture = scenes.GetPreviewPath(scene) is { } path && File.Exists(path) ? new BitmapImage(new Uri(path)) { DecodePixelWidth = DecodeWidth } : null;
        Shown[scene.Id] = picture;
        return picture;
    }

    public object? ConvertBack(object? value, Type targetType, object? parameter, CultureInfo culture) => throw new NotSupportedException();
}
