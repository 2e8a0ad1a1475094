using SkiaSharp;

namespace Tavro.Smoke.EndToEnd;

/// <summary>What the drill screens and the rink editor show at chosen points, in the theme's and the rink's colours.</summary>
internal static class DrillLooks
{
    /// <summary>The fill of a button of the rink editor's palette that can be pressed; a disabled one is darker.</summary>
    public static bool RinkButtonOn(SKBitmap shot, int x, int y) => Near(shot.GetPixel(x, y), 51, 69, 97, 10);

    /// <summary>A player of the first team (red) around a point: its disc, beside the letter drawn in its middle.</summary>
    public static bool RedPlayer(SKBitmap shot, int x, int y) => Disc(shot, x, y, c => c.Red > 180 && c.Green < 90 && c.Blue < 90);

    /// <summary>A player of the second team (blue) around a point.</summary>
    public static bool BluePlayer(SKBitmap shot, int x, int y) => Disc(shot, x, y, c => c.Blue > 180 && c.Red < 100 && c.Green is > 60 and < 160);

    private static bool Disc(SKBitmap shot, int x, int y, Func<SKColor, bool> colour)
    {
        int hits = 0;
        for (int dx = -10; dx <= 10; dx += 2)
            if (colour(shot.GetPixel(x + dx, y))) hits++;
        return hits >= 6;
    }

    /// <summary>The share of a rectangle's pixels that pass the test.</summary>
    public static double Share(SKBitmap shot, SKRectI area, Func<SKBitmap, int, int, bool> test)
    {
        int hits = 0, all = 0;
        for (int y = area.Top; y < area.Bottom; y += 2)
            for (int x = area.Left; x < area.Right; x += 2)
            {
                all++;
                if (test(shot, x, y)) hits++;
            }
        return all == 0 ? 0 : (double)hits / all;
    }

    /// <summary>The last column of white text on a list row between two columns, or null when the row holds no text.</summary>
    public static int? TextEnd(SKBitmap shot, int rowY, int fromX, int toX)
    {
        int? last = null;
        for (int x = fromX; x < toX; x++)
            for (int y = rowY - 5; y <= rowY + 5; y++)
            {
                var c = shot.GetPixel(x, y);
                if (c.Red > 200 && c.Green > 200 && c.Blue > 200)
                {
                    last = x;
                    break;
                }
            }
        return last;
    }

    /// <summary>
    /// The lowest row of a plain (secondary) button met going down a column, or null: the drill editor's chip rows sit
    /// a fixed step below their "Edit" buttons, while the text boxes above them grow with their content.
    /// </summary>
    public static int? ButtonBottom(SKBitmap shot, int x, int fromY, int toY)
    {
        int y = fromY;
        while (y < toY && !Near(shot.GetPixel(x, y), 51, 69, 97, 8)) y++;
        if (y >= toY) return null;
        while (y + 1 < toY && !Near(shot.GetPixel(x, y + 1), 26, 35, 53, 4)) y++;
        return y;
    }

    /// <summary>A check box, or a rink palette choice, in the accent colour: checked.</summary>
    public static bool Checked(SKBitmap shot, int x, int y)
    {
        // The box's middle holds the white tick; its edge carries the accent.
        for (int dx = -4; dx <= 4; dx++)
            if (ScreenLooks.Accent(shot, x + dx, y)) return true;
        return false;
    }

    /// <summary>A plain white check box (the library's filter column) with its dark tick in it.</summary>
    public static bool Ticked(SKBitmap shot, int x, int y)
    {
        for (int dy = -3; dy <= 3; dy++)
            for (int dx = -3; dx <= 3; dx++)
            {
                var c = shot.GetPixel(x + dx, y + dy);
                if (c.Red < 100 && c.Green < 100 && c.Blue < 100 && Math.Abs(c.Red - c.Blue) < 10) return true;
            }
        return false;
    }

    private static bool Near(SKColor c, int r, int g, int b, int tolerance) =>
        Math.Abs(c.Red - r) <= tolerance && Math.Abs(c.Green - g) <= tolerance && Math.Abs(c.Blue - b) <= tolerance;
}
