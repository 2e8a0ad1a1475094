using Engine;
using Microsoft.Extensions.Logging;
using Quarn.Engine;
using Quarn.UI.UserControls;
using Xaml;
using XamlExtensions.Utilities;

namespace Quarn.MVVM.Engine;

/// <summary>
/// Picks a picture: on the desktop in the in-app file dialog, copied into the temporary folder under a new name
/// that the caller owns. Also makes JPEG previews, reduced to fit the given limits.
/// </summary>
public class ImagePicker : IImagePicker
{
    private const int PreviewJpegQuality = 75;

    private readonly IFileDialog _fileDialog;
    private readonly ILogger _logger;
    private readonly string _temporaryFolderPath;
    private Action<string>? _onChooseImage;
    private Action? _onCancel;
    private MediaType _mediaType;

    public ImagePicker(IFileDialog fileDialog, ILogger logger, string temporaryFolderPath)
    {
        _fileDialog = fileDialog ?? throw new ArgumentNullException(nameof(fileDialog));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _temporaryFolderPath = temporaryFolderPath ?? throw new ArgumentNullException(nameof(temporaryFolderPath));
    }

    public void Show(MediaType type, Action<string>? onChooseImage, Action? onCancel)
    {
        _logger.LogInformation("Oppening image picker for media type {0}", type);
        _onChooseImage = onChooseImage;
        _onCancel = onCancel;
        _mediaType = type;
        RuntimePlatform platform = global::Engine.Platform.Running;
        if (PickedFileCopy.IsDesktop(platform))
        {
            if (type == MediaType.Camera) throw new NotImplementedException("Camera is not implemented for standalone version");
            _fileDialog.Visibility = Visibility.Visible;
            _fileDialog.AllowedFileExtensions = ["png", "jpg"];
            _fileDialog.Refresh();
            _fileDialog.OpenFile = Finish;
            _fileDialog.Cancel = () =>
            {
                _onCancel?.Invoke();
                _fileDialog.Visibility = Visibility.Collapsed;
            };
            return;
        }
        // The phone's gallery and camera need the Android package, which this build does not carry.
        if (platform is RuntimePlatform.WindowsStoreX86 or RuntimePlatform.WindowsStoreX64 or RuntimePlatform.Android or RuntimePlatform.IPhonePlayer) return;
        throw new NotImplementedException();
    }

    private void Finish(string path)
    {
        _logger.LogTrace("Importing image from {0}", path);
        string copy = PickedFileCopy.Copy(path, _temporaryFolderPath);
        _fileDialog.Visibility = Visibility.Collapsed;
        _onChooseImage?.Invoke(copy);
    }

    /// <summary>
    /// The preview never decodes more pixels than it shows: the size comes from the header, a picture over
    /// <see cref="PictureLimits"/> is refused undecoded, and a large one is decoded scaled. It touches no texture, so a
    /// caller may run it off the main thread.
    /// </summary>
    public byte[] GetPreviewAsJpeg(string path, int maxWidth, int maxHeight)
    {
        byte[] bytes = File.ReadAllBytes(path);
        PictureHeader header = PictureLimits.Read(bytes);
        if (header.Verdict == PictureVerdict.NotAPicture) throw new InvalidDataException("\"" + path + "\" is no PNG or JPEG picture.");
        if (header.Verdict == PictureVerdict.TooLarge)
            throw new InvalidDataException($"\"{path}\" is a picture of {header.Width} × {header.Height} pixels, more than any picture this program takes.");
        int width = header.Width, height = header.Height;
        float scale = Math.Min(Factor(maxWidth, width), Factor(maxHeight, height));
        int newWidth = scale != 1f ? ScaledSide(scale, width) : width, newHeight = scale != 1f ? ScaledSide(scale, height) : height;
        var (pixels, decodedWidth, decodedHeight) = ScaledPictureDecode.Decode(bytes, newWidth, newHeight)
            ?? throw new InvalidDataException("\"" + path + "\" is no PNG or JPEG picture.");
        if (decodedWidth != newWidth || decodedHeight != newHeight)
        {
            // The bilinear rescale reads a second row and column; a one-pixel side takes the nearest pixel.
            bool bilinear = decodedWidth >= 2 && decodedHeight >= 2;
            pixels = TextureScale.ScalePixels(pixels, decodedWidth, decodedHeight, newWidth, newHeight, bilinear);
        }
        global::Quarn.EngineHelper.ApplyWhiteOnTransparentArea(pixels);
        return ScaledPictureDecode.EncodeJpeg(pixels, newWidth, newHeight, PreviewJpegQuality);
    }

    private static float Factor(int limit, int side) => limit > 0 && limit < side ? (float)limit / side : 1f;

    // Halves go to the even neighbour; a side never shrinks below one pixel.
    internal static int ScaledSide(float scale, int side) => Math.Max(1, (int)MathF.Round(scale * side, MidpointRounding.ToEven));
}
