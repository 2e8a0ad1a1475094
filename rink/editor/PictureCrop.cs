using Engine;

/// <summary>
/// The crop of the drill picture: black runs at the left and right edge of every row become transparent white,
/// then the transparent margins measured along the middle column and row are cut away.
/// </summary>
public static class PictureCrop
{
    private static readonly Color32 Clear = new(255, 255, 255, 0);

    public static Texture2D Crop(Texture2D tex)
    {
        int w = tex.Width, h = tex.Height;
        Color32[] p = tex.GetPixels32();
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w && IsBlack(p[y * w + x]); x++) p[y * w + x] = Clear;
            for (int x = w - 1; x >= 0 && IsBlack(p[y * w + x]); x--) p[y * w + x] = Clear;
        }
        int midX = w / 2, midY = h / 2;
        (int top, int bottom) = Margins(h, i => p[i * w + midX].A != 0);
        (int left, int right) = Margins(w, i => p[midY * w + i].A != 0);
        int fw = w - left - right, fh = h - top - bottom;
        var final = new Texture2D(fw, fh);
        var q = new Color32[fw * fh];
        for (int y = 0; y < fh; y++)
            for (int x = 0; x < fw; x++) q[y * fw + x] = p[(top + y) * w + left + x];
        final.SetPixels32(q);
        final.Apply();
        return final;
    }

    private static bool IsBlack(Color32 c) => c.R == 0 && c.G == 0 && c.B == 0;

    // From the start: the index of the first opaque pixel; from the end: the count of transparent ones before it.
    private static (int Start, int End) Margins(int n, Func<int, bool> opaque)
    {
        int start = 0;
        while (start < n && !opaque(start)) start++;
        if (start == n) return (0, 0);
        int end = 0;
        while (!opaque(n - 1 - end)) end++;
        return (start, end);
    }
}
