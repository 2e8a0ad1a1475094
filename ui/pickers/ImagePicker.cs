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

    // One texture for every preview, made anew by each picker; previews run on the main thread only.
    private static Texture2D _texture = null!;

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
        _texture = new Texture2D(1, 1);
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

    public byte[] GetPreviewAsJpeg(string path, int maxWidth, int maxHeight)
    {
        byte[] bytes = File.ReadAllBytes(path);
        if (!TexturePictures.TryDecodeInto(_texture, bytes)) throw new InvalidDataException("\"" + path + "\" is no PNG or JPEG picture.");
        int width = _texture.Width, height = _texture.Height;
        float scale = Math.Min(Factor(maxWidth, width), Factor(maxHeight, height));
        if (scale != 1f)
        {
            int newWidth = ScaledSide(scale, width), newHeight = ScaledSide(scale, height);
            // The bilinear rescale reads a second row and column; a one-pixel side takes the nearest pixel.
            if (width >= 2 && height >= 2) TextureScale.Bilinear(_texture, newWidth, newHeight);
            else TextureScale.Point(_texture, newWidth, newHeight);
        }
        EngineHelper.ApplyWhiteOnTransparentArea(_texture);
        _texture.Apply();
        return TexturePictures.EncodeJpeg(_texture, PreviewJpegQuality);
    }

    private static float Factor(int limit, int side) => limit > 0 && limit < side ? (float)limit / side : 1f;

    // Halves go to the even neighbour; a side never shrinks below one pixel.
    internal static int ScaledSide(float scale, int side) => Math.Max(1, (int)MathF.Round(scale * side, MidpointRounding.ToEven));
}
