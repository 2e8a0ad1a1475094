namespace Engine;

/// <summary>
/// A jersey picture in white (the material's colour gives the team colour) with hem stripes and a number in
/// block digits, for the front and back of a model's torso.
/// </summary>
public static class JerseyTexture
{
    private const int Size = 64;

    // Segments a..g of each digit as bits 0..6.
    private static readonly int[] Segments = [0x3F, 0x06, 0x5B, 0x4F, 0x66, 0x6D, 0x7D, 0x07, 0x7F, 0x6F];

    public static Texture2D Create(string number)
    {
        ArgumentNullException.ThrowIfNull(number);
        var tex = new Texture2D(Size, Size) { Name = "Jersey " + number };
        var px = new Color32[Size * Size];
        Array.Fill(px, new Color32(255, 255, 255, 255));
        var stripe = new Color32(90, 90, 90, 255);
        Fill(px, 0, 6, Size, 4, stripe);
        Fill(px, 0, 12, Size, 2, stripe);
        string digits = new(number.Where(char.IsAsciiDigit).Take(2).ToArray());
        const int w = 14, h = 26, t = 4, gap = 4;
        int total = digits.Length * w + Math.Max(0, digits.Length - 1) * gap;
        int x0 = (Size - total) / 2, y0 = 22;
        var ink = new Color32(20, 20, 25, 255);
        for (int i = 0; i < digits.Length; i++) Digit(px, x0 + i * (w + gap), y0, w, h, t, Segments[digits[i] - '0'], ink);
        tex.SetPixels32(px);
        tex.Apply();
        return tex;
    }

    private static void Digit(Color32[] px, int x, int y, int w, int h, int t, int seg, Color32 c)
    {
        int mid = y + (h - t) / 2;
        if ((seg & 1) != 0) Fill(px, x, y + h - t, w, t, c);          // a, top (rows count from the bottom)
        if ((seg & 2) != 0) Fill(px, x + w - t, mid, t, y + h - mid, c); // b
        if ((seg & 4) != 0) Fill(px, x + w - t, y, t, mid - y + t, c);   // c
        if ((seg & 8) != 0) Fill(px, x, y, w, t, c);                     // d
        if ((seg & 16) != 0) Fill(px, x, y, t, mid - y + t, c);          // e
        if ((seg & 32) != 0) Fill(px, x, mid, t, y + h - mid, c);        // f
        if ((seg & 64) != 0) Fill(px, x, mid, w, t, c);                  // g
    }

    private static void Fill(Color32[] px, int x, int y, int w, int h, Color32 c)
    {
        for (int yy = Math.Max(0, y); yy < Math.Min(Size, y + h); yy++)
            for (int xx = Math.Max(0, x); xx < Math.Min(Size, x + w); xx++)
                px[yy * Size + xx] = c;
    }
}
