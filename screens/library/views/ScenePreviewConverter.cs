using System.Globalization;
using Tavro.Models;
using Xaml.Data;

namespace Tavro.Views.Coach;

/// <summary>A list row's preview picture, from the previews of the library screen the list belongs to.</summary>
public class ScenePreviewConverter : IValueConverter
{
    /// <summary>The library screen's previews; the screen hands them over when it loads its markup. Without them a row shows none.</summary>
    public LibraryPreviews? Previews { get; set; }

    /// <summary>
    /// The box a row shows its preview in, in the surface's pixels (the layout's units: the window's surface is laid
    /// out in its own pixels). The picture is decoded to fit it, not larger.
    /// </summary>
    public int PictureWidth { get; set; } = 84;

    public int PictureHeight { get; set; } = 56;

    public object? Convert(object? value, Type targetType, object? parameter, CultureInfo culture) =>
        value is Scene scene ? Previews?.PictureOf(scene, PictureWidth, PictureHeight) : null;

    public object? ConvertBack(object? value, Type targetType, object? parameter, CultureInfo culture) => throw new NotSupportedException();
}
