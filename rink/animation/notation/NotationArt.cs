using System.Numerics;
using System.Runtime.CompilerServices;
using Engine;

/// <summary>
/// Plain ink pictures for notation the scene left without art: a ring for the start and the end of a path, a
/// disc for the other events, a wedge for arrow heads. Made once per world.
/// </summary>
public static class NotationArt
{
    public static readonly Color Ink = new(0.08f, 0.08f, 0.1f);

    private static readonly ConditionalWeakTable<World, Dictionary<string, Sprite>> Made = [];

    public static Sprite Ring() => Get("ring", (x, y) => Math.Abs(Vector2.Distance(new(x, y), Vector2.Zero) - 0.8f) < 0.2f);

    public static Sprite Disc() => Get("disc", (x, y) => new Vector2(x, y).Length() < 0.75f);

    // Points along the sprite's up axis.
    public static Sprite Wedge() => Get("wedge", (x, y) => y > -0.9f && Math.Abs(x) < (0.9f - y) * 0.5f);

    public static Sprite For(OnIceEventType type) => type is OnIceEventType.START or OnIceEventType.ENDE ? Ring() : Disc();

    private static Sprite Get(string name, Func<float, float, bool> inside)
    {
        Dictionary<string, Sprite> made = Made.GetOrCreateValue(World.Current ?? throw new InvalidOperationException("No engine world is running."));
        if (made.TryGetValue(name, out Sprite? s)) return s;
        const int n = 32;
        var tex = new Texture2D(n, n) { Name = "Notation " + name };
        var px = new Color[n * n];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
                px[y * n + x] = inside((x + 0.5f) / n * 2 - 1, (y + 0.5f) / n * 2 - 1) ? Ink : Color.Clear;
        tex.SetPixels(px);
        tex.Apply();
        made[name] = s = Sprite.Create(tex, n);
        return s;
    }
}
