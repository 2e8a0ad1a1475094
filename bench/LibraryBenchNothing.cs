/*
 * Satisfies the library's dependencies on dialogs, pickers, editors and PDF output without opening
 * anything. LibraryBenchmarks.Compose makes one instance and registers it under each of the eleven
 * interfaces, which works because the class holds no state. Callbacks passed in are dropped, so a
 * flow that waits for an answer from the user goes no further here.
 */
using Quarn;
using Quarn.MVVM;
using Quarn.UI.UserControls;
using Tavro.Models;
using Tavro.Utilities;
using AudioClip = Engine.AudioClip;

namespace Tavro.Bench;

/// <summary>Every dialog, picker and door the library screens take, doing nothing: the benchmarks measure the list only.</summary>
internal sealed class LibraryBenchNothing : IOptionDialogPresenter, IWarningDialogPresenter, IProgressPresenter, ITextInputDialogPresenter, IImagePresenter,
    IPdfPresenter, ICreatorPresenter, IImagePicker, IVideoPicker, IWindowContentPresenter, IPdfService
{
    public void Show(string title, string message, string leftButtonText, string rightButtonText, Action? leftButtonClick, Action? rightButtonClick, Action? discard) { }
    public void Show(string? title, string text) { }
    public void ShowTranslated(string title, string text) { }
    public void Show(string? title, string text, bool canExit) { }
    public void ShowTranslated(string title, string text, bool canExit) { }
    public void Show(string? title, string message, Action? discard) { }
    public void ShowTranslated(string title, string message, Action? discard) { }
    public void Show(string? title, string text, Action? discard, bool canExit) { }
    public void ShowTranslated(string title, string text, Action? discard, bool canExit) { }
    public void Close() { }
    /// <summary>
    /// The action is the work itself, not a notification, and it is never started: whatever a
    /// caller does inside it does not happen in a benchmark.
    /// </summary>
    public void Show(ProgresPresenterOptions option, Action<CancelationToken, Quarn.MVVM.IProgress<string>, Action> action) { }
    public void ReportProgress(string text) { }
    public void Show(string message, Action<string?>? onComplete, Action? onCancel) { }
    public void Show(TextInputDialogOptions options) { }
    public void Show(string imagePath) { }
    public void Show(byte[] img) { }
    /// <summary>
    /// onExit is not called, so a caller gets neither an edited model nor a sign that the editor
    /// was closed.
    /// </summary>
    public void Edit(Spielfeld_DataModel model, AudioClip? audioComment, Action<Spielfeld_DataModel?, byte[]?, AudioClip?> onExit) { }
    public void EditVideo(Spielfeld_DataModel model, string videoPath, AudioClip? audioComment, Action<Spielfeld_DataModel?, byte[]?, AudioClip?> onExit) { }
    public void Show(Spielfeld_DataModel model, string? name, string? audioCommentPath) { }
    public void ShowVideo(Spielfeld_DataModel? model, string videoPath, string? audioCommentPath) { }
    /// <summary>
    /// One of two members that return a value: every model counts as supported, so a caller asking
    /// first takes its normal path.
    /// </summary>
    public bool SupportsModel(Spielfeld_DataModel model) => true;
    public void Show(MediaType type, Action<string>? onChooseImage, Action? onCancel) { }
    /// <summary>
    /// An empty array, not null: the caller can read its length, but there is no JPEG in it to
    /// decode.
    /// </summary>
    public byte[] GetPreviewAsJpeg(string path, int maxWidth, int maxHeight) => [];
    public void Show(MediaType type, Action<string, byte[]> onChooseVideo, float maxVideoDurationTime, Action<string>? onFailed = null) { }
    public void Open(object content) { }
    public void LineupToPdf(string filePath, Team team) { }
    public void PackageToPdf(string filePath, Package package, DateTime? date, HockeyArchive? archive) { }
    public void PackageToPdfCompact(string filePath, Package package, DateTime? date, HockeyArchive? archive) { }
    public void SingleDrillToPdf(string filePath, Scene drill, DateTime? date) { }
    public void SingleDrillToPdfLargeText(string filePath, Scene drill, DateTime? date) { }
}
