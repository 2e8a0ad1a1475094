using Xaml.Media;

namespace Tavro.Views;

/// <summary>The club icon's bytes as a picture for an image element; none without bytes or for bytes that are no picture.</summary>
public static class ClubIconSource
{
    public static ImageSource? From(byte[]? bytes, string temporaryFolder)
    {
        if (bytes is not { Length: > 0 }) return null;
        // The picture is read back from the temporary folder, which is emptied at each start.
        Directory.CreateDirectory(temporaryFolder);
        var path = Path.Combine(temporaryFolder, Guid.NewGuid().ToString("N") + ".img");
        File.WriteAllBytes(path, bytes);
        var image = new BitmapImage(new Uri(path));
        return image.PixelWidth > 0 ? image : null;
    }
}
