using Engine;

namespace Quarn;

/// <summary>Picture conversions on engine textures and the asynchronous texture download.</summary>
public static class EngineHelper
{
    public const int JpegQuality = 75;

    /// <summary>A PNG or JPEG as a JPEG, transparent areas turned white; none for none.</summary>
    public static byte[]? ConvertToJpgImage(byte[]? image)
    {
        if (image == null) return null;
        var texture = new Texture2D(1, 1);
        texture.LoadImage(image);
        ApplyWhiteOnTransparentArea(texture);
        texture.Apply();
        return texture.EncodeToJpg(JpegQuality);
    }

    /// <summary>Composites every pixel that is not fully opaque over white; the caller uploads.</summary>
    public static void ApplyWhiteOnTransparentArea(Texture2D texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        for (int x = 0; x < texture.Width; x++)
            for (int y = 0; y < texture.Height; y++)
            {
                var c = texture.GetPixel(x, y);
                if (c.A >= 1f) continue;
                float t = Math.Clamp(c.A, 0f, 1f);
                texture.SetPixel(x, y, new Color(1 + (c.R - 1) * t, 1 + (c.G - 1) * t, 1 + (c.B - 1) * t, 1f));
            }
    }

    /// <summary>The same compositing over pixels held outside a texture; safe on any thread.</summary>
    public static void ApplyWhiteOnTransparentArea(Color32[] pixels)
    {
        ArgumentNullException.ThrowIfNull(pixels);
        for (int i = 0; i < pixels.Length; i++)
        {
            Color32 p = pixels[i];
            if (p.A == 255) continue;
            Color c = p;
            float t = Math.Clamp(c.A, 0f, 1f);
            pixels[i] = (Color32)new Color(1 + (c.R - 1) * t, 1 + (c.G - 1) * t, 1 + (c.B - 1) * t, 1f);
        }
    }

    /// <summary>A new 1 x 1 texture: half-float RGBA where the device has it, else 8-bit RGBA.</summary>
    public static Texture2D GetEmptyTexture()
    {
        if (Texture2D.SupportsFormat(TextureFormat.RgbaHalf)) return new Texture2D(1, 1, TextureFormat.RgbaHalf, false);
        return new Texture2D(1, 1, TextureFormat.Rgba32, false);
    }

    public static void ApplyPremultipliedAlpha(Texture2D texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        for (int x = 0; x < texture.Width; x++)
            for (int y = 0; y < texture.Height; y++)
                texture.SetPixel(x, y, Premultiply(texture.GetPixel(x, y)));
        texture.Apply();
    }

    public static Color Premultiply(Color color) => new(color.R * color.A, color.G * color.A, color.B * color.A, color.A);

    public static void LoadTextureAsync(Texture2D texture, string url, Action onComplete) =>
        (EngineHelperSceneObject.Instance ?? throw new InvalidOperationException("The application is quitting."))
            .LoadTextureAsync(texture, url, onComplete);

    public static Routine? StartsRoutine(IEnumerator<Wait?> routine) =>
        EngineHelperSceneObject.Instance?.StartRoutine(routine);
}
