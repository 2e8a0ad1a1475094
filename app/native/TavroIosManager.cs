/*
 * Relays each native callback straight to a static event, without logging or keeping the result. A
 * callback whose event has no subscriber does nothing.
 */
namespace Tavro;

/// <summary>Receives the iOS plug-in's results, called by method name with one text argument.</summary>
public class TavroIosManager
{
    public static event Action? dismissingViewControllerEvent;

    public static event Action<string>? imagePickerChoseVideoEvent;

    public static event Action? imagePickerCancelledVideoEvent;

    public static event Action<string>? creatingThumbnailFinished;

    /// <summary>
    /// One value for the whole process, null until other code sets it.
    /// </summary>
    public static string? deviceToken { get; set; }

    public void dismissingViewController() => dismissingViewControllerEvent?.Invoke();

    /// <summary>
    /// The text argument is dropped, since the event carries no data.
    /// </summary>
    public void imagePickerDidCancelVideo(string unused) => imagePickerCancelledVideoEvent?.Invoke();

    public void videoSavedToDocuments(string filePath) => imagePickerChoseVideoEvent?.Invoke(filePath);

    public void creatingThumbnailHasFinished(string filePath) => creatingThumbnailFinished?.Invoke(filePath);
}
