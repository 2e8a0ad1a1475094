namespace Quarn.MVVM;

/// <summary>Picks the one video it was made with, with the bytes of its preview file, at once, without showing anything.</summary>
public class MockVideoPicker : IVideoPicker
{
    private readonly string _defaultVideoPath;
    private readonly string _defaultPreviewPath;

    public MockVideoPicker(string defaultVideoPath, string defaultPreviewPath)
    {
        _defaultVideoPath = defaultVideoPath;
        _defaultPreviewPath = defaultPreviewPath;
    }

    public void Show(MediaType type, Action<string, byte[]> onChooseVideo, float maxVideoDurationTime, Action<string>? onFailed = null) =>
        onChooseVideo?.Invoke(_defaultVideoPath, File.ReadAllBytes(_defaultPreviewPath));
}
