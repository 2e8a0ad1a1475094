namespace Quarn.MVVM;

/// <summary>Picks the one picture it was made with, at once, without showing anything.</summary>
public class MockImagePicker : IImagePicker
{
    private readonly string _defaultImagePath;

    public MockImagePicker(string defaultImagePath) => _defaultImagePath = defaultImagePath;

    public void Show(MediaType type, Action<string>? onChooseImage, Action? onCancel) => onChooseImage?.Invoke(_defaultImagePath);

    public byte[] GetPreviewAsJpeg(string path, int maxWidth, int maxHeight) => throw new NotImplementedException();
}
