namespace Engine;

/// <summary>
/// The largest picture anything here decodes. A few hundred bytes of PNG or JPEG can claim 20000 × 20000 pixels, which
/// take gigabytes once decoded, so every decoder reads the size from the header first and refuses a picture past
/// these limits; they leave room for any camera or phone picture (a 50-megapixel photo, a long panorama).
/// </summary>
public static class PictureSizeLimit
{
    public const int MaxSide = 16384;
    public const long MaxPixels = 64L * 1024 * 1024;

    public static bool Allows(int width, int height) =>
        width > 0 && height > 0 && width <= MaxSide && height <= MaxSide && (long)width * height <= MaxPixels;
}
