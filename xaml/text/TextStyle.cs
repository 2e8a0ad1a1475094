/*
 * Describes a text's look and makes its font on first use, then keeps it.
 */
using SkiaSharp;

namespace Xaml.Media;

/// <summary>How one stretch of text is drawn.</summary>
internal sealed record TextStyle(string? Family, double Size, FontWeight Weight, Brush? Foreground)
{
    /// <summary>
    /// Counts in record equality, and a with copy takes it along once set.
    /// </summary>
    private SKFont? _font;

    public SKFont Font => _font ??= MakeFont(FontRegistry.Get(Family, Weight.IsBold));

    public SKFont MakeFont(SKTypeface face) => new(face, (float)Size)
    {
        Subpixel = true,
        Edging = SKFontEdging.Antialias,
        Hinting = SKFontHinting.Slight,
        Embolden = FontRegistry.NeedsSyntheticBold(face, Weight.IsBold),
    };
}
