namespace Quarn.MVVM;

public interface IImagePicker
{
    /// <summary>Returns at once; later one callback runs on the main thread with the path of the picture to use, or none.</summary>
    void Show(MediaType type, Action<string>? onChooseImage, Action? onCancel);

    /// <summary>A JPEG preview no larger than the limits; 0 or less means no limit on that side.</summary>
    byte[] GetPreviewAsJpeg(string path, int maxWidth, int maxHeight);
}
