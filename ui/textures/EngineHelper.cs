using Engine;
using Quarn.Engine;

namespace XamlExtensions.Utilities;

/// <summary>The toolkit's door to the engine for pictures and videos.</summary>
public static class EngineHelper
{
    public static void LoadTextureAsync(Texture2D? texture, string url, Action? onComplete, Action<string>? onFail) =>
        EngineHelperSceneObject.Instance?.LoadTextureAsync(texture, url, onComplete, onFail);

    /// <summary><paramref name="completed"/> later receives the JPEG of a preview frame; <paramref name="failed"/> the reason there is none.</summary>
    public static void GetVideoThumbnail(string videoPath, Action<byte[]> completed, Action<string>? failed = null) =>
        EngineHelperSceneObject.Instance?.GetVideoThumbnail(videoPath, completed, failed);

    /// <summary>The bytes of an http(s) or file URL, or of an absolute file path, delivered on the main thread.</summary>
    public static void LoadFileFromUrlAsync(string url, Action<byte[]> onComplete, Action<string> onFail)
    {
        if (EngineHelperSceneObject.Instance is { } helper) helper.LoadFileFromUrlAsync(url, onComplete, onFail);
        else onFail("The application is quitting");
    }

    public static void StartsRoutine(IEnumerator<Wait?> routine) => EngineHelperSceneObject.Instance?.StartRoutine(routine);

    public static Texture2D GetEmptyTexture()
    {
        if (Texture2D.SupportsFormat(TextureFormat.RgbaHalf)) return new Texture2D(1, 1, TextureFormat.RgbaHalf, false);
        return new Texture2D(1, 1, TextureFormat.Rgba32, false);
    }

    /// <summary>JPEG bytes of a PNG or JPEG with white under its transparent parts; undecodable bytes give a 1 × 1 picture.</summary>
    public static byte[] ConvertToJpgImage(byte[] bytes)
    {
        var texture = new Texture2D(1, 1);
        TexturePictures.TryDecodeInto(texture, bytes);
        ApplyWhiteOnTransparentArea(texture);
        texture.Apply();
        byte[] jpeg = TexturePictures.EncodeJpeg(texture);
        texture.Destroy();
        return jpeg;
    }

    /// <summary>Composites partly transparent pixels over white in the texture's memory; the caller applies it.</summary>
    public static void ApplyWhiteOnTransparentArea(Texture2D texture)
    {
        // Byte pixels keep a large picture's working copy at a quarter of the float one.
        Color32[] pixels = texture.GetPixels32();
        for (int i = 0; i < pixels.Length; i++)
        {
            Color32 p = pixels[i];
            if (p.A == 255) continue;
            Color c = p;
            float a = Math.Clamp(c.A, 0f, 1f);
            pixels[i] = (Color32)new Color((c.R - 1f) * a + 1f, (c.G - 1f) * a + 1f, (c.B - 1f) * a + 1f, 1f);
        }
        texture.SetPixels32(pixels);
    }

    public static void ApplyPremultipliedAlpha(Texture2D texture)
    {
        Log.Info("Aplying premultipled alpha");
        Color[] pixels = texture.GetPixels();
        for (int i = 0; i < pixels.Length; i++) pixels[i] = Premultiply(pixels[i]);
        texture.SetPixels(pixels);
        texture.Apply();
    }

    private static Color Premultiply(Color c) => new(c.R * c.A, c.G * c.A, c.B * c.A, c.A);
}
