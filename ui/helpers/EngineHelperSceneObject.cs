using Engine;

namespace Quarn;

/// <summary>The scene-wide component that owns the routines <see cref="EngineHelper"/> starts.</summary>
public class EngineHelperSceneObject : Singleton<EngineHelperSceneObject>
{
    public void LoadTextureAsync(Texture2D texture, string url, Action onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        StartRoutine(LoadTexture(new LoadTextueArgument { Texture = texture, Url = url, OnComplete = onComplete }));
    }

    private static IEnumerator<Wait?> LoadTexture(LoadTextueArgument argument)
    {
        using var request = WebRequest.Get(argument.Url).Send();
        yield return Wait.For(request);
        try
        {
            // A failed request leaves the texture as it was; the caller hears of the end either way.
            if (request.Result == WebRequestResult.Success && request.Bytes != null)
                argument.Texture.LoadImage(request.Bytes, makeNoLongerReadable: true);
        }
        finally
        {
            argument.OnComplete();
        }
    }
}
