using Engine;
using Quarn.UI.UserControls;
using Xaml;
using XamlExtensions.Utilities;

namespace Quarn.MVVM.Engine;

/// <summary>
/// Picks an MP4 video on the desktop: the file is copied into the temporary folder under a new name and handed over
/// with a JPEG preview frame once the video has given one.
/// </summary>
public class VideoPicker : IVideoPicker
{
    private readonly IFileDialog _fileDialog;
    private readonly string _temporaryFolderPath;

    public VideoPicker(IFileDialog fileDialog, string temporaryFolderPath)
    {
        _fileDialog = fileDialog ?? throw new ArgumentNullException(nameof(fileDialog));
        _temporaryFolderPath = temporaryFolderPath ?? throw new ArgumentNullException(nameof(temporaryFolderPath));
    }

    public void Show(MediaType type, Action<string, byte[]> onChooseVideo, float maxVideoDurationTime, Action<string>? onFailed = null)
    {
        ArgumentNullException.ThrowIfNull(onChooseVideo);
        RuntimePlatform platform = global::Engine.Platform.Running;
        if (PickedFileCopy.IsDesktop(platform))
        {
            _fileDialog.Visibility = Visibility.Visible;
            _fileDialog.AllowedFileExtensions = ["mp4"];
            _fileDialog.Refresh();
            _fileDialog.Cancel = () => _fileDialog.Visibility = Visibility.Collapsed;
            _fileDialog.OpenFile = path =>
            {
                string copy = PickedFileCopy.Copy(path, _temporaryFolderPath);
                _fileDialog.Visibility = Visibility.Collapsed;
                global::XamlExtensions.Utilities.EngineHelper.GetVideoThumbnail(copy, jpeg => onChooseVideo(copy, jpeg), reason => onFailed?.Invoke(reason));
            };
            return;
        }
        // The phone's gallery and camera need the Android package, which this build does not carry.
        if (platform is RuntimePlatform.WindowsStoreX86 or RuntimePlatform.WindowsStoreX64 or RuntimePlatform.Android or RuntimePlatform.IPhonePlayer) return;
        throw new NotImplementedException();
    }
}
