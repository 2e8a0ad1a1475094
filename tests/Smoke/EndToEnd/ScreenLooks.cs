using SkiaSharp;

namespace Tavro.Smoke.EndToEnd;

/// <summary>What chosen points of a screenshot show, in the theme's colours.</summary>
internal static class ScreenLooks
{
    /// <summary>The accent of primary buttons.</summary>
    public static bool Accent(SKBitmap shot, int x, int y)
    {
        var c = shot.GetPixel(x, y);
        return c.Blue > 200 && c.Red < 120 && c.Green is > 100 and < 190;
    }

    /// <summary>The dark blue ground of the login and the panels.</summary>
    public static bool Ground(SKBitmap shot, int x, int y)
    {
        var c = shot.GetPixel(x, y);
        return c.Red < 60 && c.Green < 70 && c.Blue is > 45 and < 100;
    }

    /// <summary>Bright ice, not dimmed by a window over it.</summary>
    public static bool Ice(SKBitmap shot, int x, int y)
    {
        var c = shot.GetPixel(x, y);
        return c.Red > 170 && c.Green > 170 && c.Blue > 170;
    }

    /// <summary>Ice seen through the grey veil of a modal window.</summary>
    public static bool DimmedIce(SKBitmap shot, int x, int y)
    {
        var c = shot.GetPixel(x, y);
        return c.Red is > 60 and < 150 && Math.Abs(c.Red - c.Blue) < 30;
    }

    /// <summary>The middle of the first accent button met along a row, or null: dialogs place their buttons by their texts.</summary>
    public static int? AccentButton(SKBitmap shot, int y, int fromX, int toX)
    {
        for (int x = fromX; x < toX; x++)
        {
            if (!Accent(shot, x, y)) continue;
            int end = x;
            while (end + 1 < toX && (Accent(shot, end + 1, y) || Accent(shot, Math.Min(end + 4, toX - 1), y))) end++;
            return (x + end) / 2;
        }
        return null;
    }

    /// <summary>Whether a rectangle holds light text: some pixel brighter than any ground or button face.</summary>
    public static bool AnyBright(SKBitmap shot, int left, int top, int right, int bottom)
    {
        for (int y = top; y <= bottom; y++)
            for (int x = left; x <= right; x++)
            {
                var c = shot.GetPixel(x, y);
                if (c.Red > 180 && c.Green > 180 && c.Blue > 180) return true;
            }
        return false;
    }
}
