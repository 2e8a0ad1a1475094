using Quarn.Engine;
using Xaml.Hosting;
using Xaml.Media;

namespace Tavro.Views;

/// <summary>
/// The club icon's bytes as a picture for an image element. The icon is synchronised from every device, so its header
/// is checked before anything is decoded, and it is decoded on a worker at the size it is shown at only; the answer
/// comes when the decode has ended, on the thread that asked.
/// </summary>
public static class ClubIconSource
{
    /// <summary>Pixels on the longer side: twice the settings screen's 72-pixel box, sharp on a dense screen too.</summary>
    public const int DecodedSide = 144;

    /// <summary>
    /// Calls <paramref name="shown"/> once with the picture, or with null without bytes, for bytes that are no picture
    /// and for a picture over <see cref="PictureLimits"/>.
    /// </summary>
    public static void From(byte[]? bytes, Action<ImageSource?> shown)
    {
        ArgumentNullException.ThrowIfNull(shown);
        if (!PictureLimits.Read(bytes).IsReadable)
        {
            shown(null);
            return;
        }
        var ui = Dispatcher.CurrentThread;
        Task.Run(() =>
        {
            ImageSource? source = null;
            try
            {
                using var bitmap = ScaledPictureDecode.DecodeBitmap(bytes, DecodedSide);
                if (bitmap != null) source = new TextureSource(new DecodedPicture(bitmap.Width, bitmap.Height, bitmap.GetPixelSpan().ToArray()));
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                source = null;
            }
            ui.Enqueue(() => shown(source));
        });
    }
}
