namespace Quarn.MVVM;

public interface IVideoPicker
{
    /// <summary>
    /// Returns at once. <paramref name="onChooseVideo"/> later gets the video's path and a JPEG preview frame;
    /// a video that gives no preview ends the pick through <paramref name="onFailed"/> with the reason instead.
    /// <paramref name="maxVideoDurationTime"/> (seconds) is not applied.
    /// </summary>
    void Show(MediaType type, Action<string, byte[]> onChooseVideo, float maxVideoDurationTime, Action<string>? onFailed = null);
}
