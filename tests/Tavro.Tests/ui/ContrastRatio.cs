using Xaml.Media;

namespace Tavro.Tests.UI;

/// <summary>The contrast of text on its ground as the accessibility guidelines measure it, from relative luminance.</summary>
internal static class ContrastRatio
{
    public static double Of(Color text, Color ground)
    {
        double a = Luminance(Over(text, ground)), b = Luminance(ground);
        return (Math.Max(a, b) + 0.05) / (Math.Min(a, b) + 0.05);
    }

    /// <summary>A colour drawn over an opaque one, its alpha blended in.</summary>
    public static Color Over(Color top, Color under)
    {
        double t = top.A / 255.0;
        byte Mix(byte f, byte g) => (byte)Math.Round(f * t + g * (1 - t));
        return Color.FromArgb(255, Mix(top.R, under.R), Mix(top.G, under.G), Mix(top.B, under.B));
    }

    private static double Luminance(Color c) => 0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);

    private static double Linear(byte channel)
    {
        double s = channel / 255.0;
        return s <= 0.04045 ? s / 12.92 : Math.Pow((s + 0.055) / 1.055, 2.4);
    }
}
