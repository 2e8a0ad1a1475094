/*
 * Passes the outcome of picking a video or making a thumbnail on to static events. Each callback
 * method logs first and then raises its event, handing on the file path where there is one. The
 * events belong to the class, so subscribers need no instance, but one must exist to receive the
 * calls.
 */
using Engine;
using Tavro.Hosting;

namespace Tavro;

/// <summary>Receives the Android plug-in's results, called by method name with one text argument.</summary>
public class TavroAndroidManager
{
    private readonly IEngineLog _log;

    public TavroAndroidManager(IEngineLog log)
    {
        _log = log ?? throw new ArgumentNullException(nameof(log));
        _log.Write(LogType.Log, "-------Initializing TavroANdroidManager");
    }

    /// <summary>
    /// A static event holds its subscribers for the life of the process, so a short-lived
    /// subscriber must unsubscribe to be released.
    /// </summary>
    public static event Action<string>? creatingThumbnailFinished;

    public static event Action<string>? finishedPickingVideoFromCameraEvent;

    public static event Action? canceledPickingVideoFromCameraEvent;

    public static event Action<string>? finishedPickingVideoFromGalleryEvent;

    public static event Action? canceledPickingVideoFromGalleryEvent;

    public void Start() => _log.Write(LogType.Log, "----------Tavro android manager has started");

    public void finishedPickingVideoFromCamera(string filePath)
    {
        // Logged before the event, so the result is recorded even if a subscriber throws.
        LogWithPath("finished picking video from camera", filePath);
        finishedPickingVideoFromCameraEvent?.Invoke(filePath);
    }

    public void canceledPickingVideoFromCamera()
    {
        _log.Write(LogType.Log, "canceled picking video from camera");
        canceledPickingVideoFromCameraEvent?.Invoke();
    }

    public void finishedPickingVideoFromGallery(string filePath)
    {
        LogWithPath("finished picking video from gallery", filePath);
        finishedPickingVideoFromGalleryEvent?.Invoke(filePath);
    }

    public void canceledPickingVideoFromGallery()
    {
        _log.Write(LogType.Log, "canceled picking video from gallery");
        canceledPickingVideoFromGalleryEvent?.Invoke();
    }

    public void creatingThumbnailHasFinished(string filePath)
    {
        LogWithPath("creating thumbnail has finished", filePath);
        creatingThumbnailFinished?.Invoke(filePath);
    }

    /// <summary>
    /// Writes two entries, the message and then the path, for the callbacks that carry a file.
    /// </summary>
    private void LogWithPath(string message, string filePath)
    {
        _log.Write(LogType.Log, message);
        _log.Write(LogType.Log, "file path:" + filePath);
    }
}
