using Engine;
using Quarn.Engine;

namespace XamlExtensions.Utilities;

/// <summary>The engine component behind <see cref="EngineHelper"/>: texture loads by URL and video thumbnails.</summary>
public class EngineHelperSceneObject : Singleton<EngineHelperSceneObject>
{
    /// <summary>How long a thumbnail may take before the request fails.</summary>
    public static double ThumbnailTimeoutSeconds { get; set; } = 20;

    public void LoadTextureAsync(Texture2D? texture, string url, Action? onComplete, Action<string>? onFail) =>
        StartRoutine(LoadTexture(new LoadTextueArgument { Texture = texture, Url = url, OnComplete = onComplete, OnFail = onFail }));

    private static IEnumerator<Wait?> LoadTexture(LoadTextueArgument argument)
    {
        WebRequest request = WebRequest.Get(argument.Url);
        try
        {
            request.Send();
            yield return Wait.For(request);
            if (request.Result != WebRequestResult.Success)
            {
                argument.OnFail?.Invoke(request.Error ?? "");
            }
            // The texture stays readable: the screens draw a loaded picture from its pixels.
            else if (argument.Texture != null && !TexturePictures.TryDecodeInto(argument.Texture, request.Bytes ?? [], makeNoLongerReadable: false))
            {
                // Bytes that are no picture are a failed load, not a success with an unchanged texture.
                argument.OnFail?.Invoke("Unable to decode image");
            }
            else
            {
                argument.OnComplete?.Invoke();
            }
        }
        finally
        {
            request.Dispose();
        }
    }

    public void LoadFileFromUrlAsync(string url, Action<byte[]> onComplete, Action<string> onFail) =>
        StartRoutine(LoadFile(url, onComplete, onFail));

    private static IEnumerator<Wait?> LoadFile(string url, Action<byte[]> onComplete, Action<string> onFail)
    {
        // A plain absolute path is read as the file URL it names.
        if (!Uri.TryCreate(url, UriKind.Absolute, out _) && Path.IsPathFullyQualified(url)) url = new Uri(url).AbsoluteUri;
        WebRequest request = WebRequest.Get(url);
        try
        {
            request.Send();
            yield return Wait.For(request);
            if (request.Result == WebRequestResult.Success) onComplete(request.Bytes ?? []);
            else onFail(request.Error ?? "");
        }
        finally
        {
            request.Dispose();
        }
    }

    /// <summary>One request at a time: the next one starts after the previous callback.</summary>
    public void GetVideoThumbnail(string videoPath, Action<byte[]> completed, Action<string>? failed = null)
    {
        VideoPlayer player = SceneObject.GetComponent<VideoPlayer>() ?? SceneObject.AddComponent<VideoPlayer>();
        var listener = new GetVideoThumbnailWorkaround(completed, failed);
        // The same path again would keep the prepared player and never announce it.
        if (player.Source == videoPath) player.Source = null;
        listener.Listen(player);
        player.Source = videoPath;
        player.Pause();
        double timeout = ThumbnailTimeoutSeconds;
        StartRoutine(TimeOut(listener, timeout));
    }

    private static IEnumerator<Wait?> TimeOut(GetVideoThumbnailWorkaround listener, double seconds)
    {
        yield return Wait.RealSeconds(seconds);
        listener.TimeOut(seconds);
    }
}
