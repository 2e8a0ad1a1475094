using System.Globalization;
using Tavro.DataAccess;
using Tavro.Models;
using Xaml.Data;
using Xaml.Media;

namespace Tavro.Views.Coach;

/// <summary>
/// A list row's preview picture. The picture decodes when the row is first drawn, so only the rows that scroll into
/// view decode theirs.
/// </summary>
public class ScenePreviewConverter : IValueConverter
{
    /// <summary>The store the rows' drills come from; the library screen sets it when it initialises.</summary>
    public static ISceneRepository? Scenes { get; set; }

    public object? Convert(object? value, Type targetType, object? parameter, CultureInfo culture) =>
        value is Scene scene && Scenes?.GetPreviewPath(scene) is { } path && File.Exists(path) ? new BitmapImage(new Uri(path)) : null;

    public object? ConvertBack(object? value, Type targetType, object? parameter, CultureInfo culture) => throw new NotSupportedException();
}
