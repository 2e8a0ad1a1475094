using System.Runtime.CompilerServices;
using Engine;
using SkiaSharp;

/// <summary>
/// The drill notation drawn the way hockey drill diagrams draw it: line textures one metre long (u along the
/// line, v across it) and the event icons, each plain (ink on a white disc) and with the button look (white on
/// the accent colour). Painted once per scene with SkiaSharp.
/// </summary>
public static class NotationPictures
{
    private const int Metre = 128;
    private const int Across = 64;
    private const int IconSize = 128;

    private static readonly SKColor Ink = new(20, 20, 26);
    private static readonly SKColor Paper = new(255, 255, 255, 235);

    /// <summary>Skating forwards without the puck: one solid line.</summary>
    public static Texture2D SkateWithoutPuck() => Line("skate", (c, p) => c.DrawRect(0, Across * 0.2f, Metre, Across * 0.6f, p));

    /// <summary>Skating with the puck: a zig-zag, one wave per metre.</summary>
    public static Texture2D SkateWithPuck() => Line("skate with puck", (c, p) =>
    {
        p.Style = SKPaintStyle.Stroke;
        p.StrokeWidth = Across * 0.16f;
        p.StrokeJoin = SKStrokeJoin.Miter;
        using var path = new SKPath();
        float lo = Across * 0.2f, hi = Across * 0.8f;
        path.MoveTo(-Metre * 0.25f, hi);
        path.LineTo(Metre * 0.25f, lo);
        path.LineTo(Metre * 0.75f, hi);
        path.LineTo(Metre * 1.25f, lo);
        c.DrawPath(path, p);
    });

    /// <summary>Skating backwards: a centre line crossed by two bars per metre.</summary>
    public static Texture2D SkateBackwards() => Line("backwards", (c, p) =>
    {
        c.DrawRect(0, Across * 0.42f, Metre, Across * 0.16f, p);
        foreach (float x in (float[])[Metre * 0.25f, Metre * 0.75f]) c.DrawRect(x - Metre * 0.035f, Across * 0.12f, Metre * 0.07f, Across * 0.76f, p);
    });

    /// <summary>A pass or a dump-in: a dash of 0.6 m in every metre.</summary>
    public static Texture2D Pass() => Line("pass", (c, p) => c.DrawRect(Metre * 0.2f, Across * 0.15f, Metre * 0.6f, Across * 0.7f, p));

    /// <summary>A shot: two parallel lines.</summary>
    public static Texture2D Shot() => Line("shot", (c, p) =>
    {
        c.DrawRect(0, Across * 0.1f, Metre, Across * 0.17f, p);
        c.DrawRect(0, Across * 0.73f, Metre, Across * 0.17f, p);
    });

    /// <summary>The arrow head at the end of a straight puck line: a filled triangle pointing along the sprite's up axis.</summary>
    public static Sprite Arrow() => Icon("arrow", false, DrawArrow, disc: false);

    /// <summary>The same head in white, for a drawn line's arrow that takes the line's colour.</summary>
    public static Sprite ArrowHead() => Icon("arrow head", false, DrawArrow, disc: false, ink: SKColors.White);

    private static void DrawArrow(SKCanvas c, SKPaint p, float s)
    {
        using var path = new SKPath();
        path.MoveTo(s * 0.5f, s * 0.04f);
        path.LineTo(s * 0.94f, s * 0.94f);
        path.LineTo(s * 0.06f, s * 0.94f);
        path.Close();
        c.DrawPath(path, p);
    }

    /// <summary>A stick seen from above, the shaft from the marker's edge forward to the left and the blade at its end.</summary>
    public static Sprite StickSide() => Icon("stick", false, (c, p, s) =>
    {
        using var stroke = p.Clone();
        stroke.Style = SKPaintStyle.Stroke;
        stroke.StrokeCap = SKStrokeCap.Round;
        stroke.StrokeWidth = s * 0.07f;
        // The shaft starts outside the marker's disc and a goalie's ring (their outer edge lies 0.36 of the picture
        // from its middle), so the gap inside a goalie's ring stays clear.
        c.DrawLine(s * 0.23f, s * 0.2f, s * 0.14f, s * 0.1f, stroke);
        stroke.StrokeWidth = s * 0.11f;
        c.DrawLine(s * 0.14f, s * 0.1f, s * 0.36f, s * 0.05f, stroke);
    }, disc: false);

    /// <summary>The preview player's marker for a position: a disc for forwards and coaches, a square for defenders, a ringed disc for goalies.</summary>
    public static Sprite Position(SpielerPosition position) => Icon("position " + position, false, (c, p, s) =>
    {
        p.Color = SKColors.White;
        switch (position)
        {
            case SpielerPosition.VERTEIDIGUNG: c.DrawRoundRect(s * 0.08f, s * 0.08f, s * 0.84f, s * 0.84f, s * 0.12f, s * 0.12f, p); break;
            case SpielerPosition.TORHUETER:
                // A clear gap between the disc and its ring, so that the ring reads in grey print too.
                c.DrawCircle(s / 2, s / 2, s * 0.3f, p);
                Ring(c, p, s, 0.43f, 0.1f);
                break;
            default: c.DrawCircle(s / 2, s / 2, s * 0.46f, p); break;
        }
    }, disc: false);

    /// <summary>The icon of an event on a path; <paramref name="asButton"/> gives the recorder's button look.</summary>
    public static Sprite For(OnIceEventType type, bool asButton) => type switch
    {
        OnIceEventType.START => Icon("start", asButton, (c, p, s) => Ring(c, p, s, 0.26f, 0.1f)),
        OnIceEventType.ENDE => Icon("end", asButton, (c, p, s) => c.DrawRect(s * 0.2f, s * 0.4f, s * 0.6f, s * 0.2f, p)),
        OnIceEventType.PUCK_AUFNAHME => Icon("pick-up", asButton, (c, p, s) =>
        {
            c.DrawCircle(s * 0.5f, s * 0.5f, s * 0.17f, p);
            Ring(c, p, s, 0.3f, 0.06f);
        }),
        OnIceEventType.PASS => Icon("pass", asButton, (c, p, s) =>
        {
            c.DrawRect(s * 0.18f, s * 0.44f, s * 0.14f, s * 0.12f, p);
            c.DrawRect(s * 0.4f, s * 0.44f, s * 0.14f, s * 0.12f, p);
            Triangle(c, p, s * 0.58f, s * 0.3f, s * 0.86f, s * 0.5f, s * 0.58f, s * 0.7f);
        }),
        OnIceEventType.PUCK_DUMP_IN => Icon("dump-in", asButton, (c, p, s) =>
        {
            Chevron(c, p, s, 0.22f);
            Chevron(c, p, s, 0.48f);
        }),
        OnIceEventType.DREHEN => Icon("turn", asButton, (c, p, s) => Turn(c, p, s, clockwise: true, both: true)),
        OnIceEventType.DREHEN_LINKS => Icon("turn left", asButton, (c, p, s) => Turn(c, p, s, clockwise: false, both: false)),
        OnIceEventType.DREHEN_RECHTS => Icon("turn right", asButton, (c, p, s) => Turn(c, p, s, clockwise: true, both: false)),
        OnIceEventType.TIMING_PUNKT => Icon("timing", asButton, (c, p, s) =>
        {
            Ring(c, p, s, 0.27f, 0.07f);
            c.DrawRect(s * 0.47f, s * 0.28f, s * 0.06f, s * 0.25f, p);
            c.DrawRect(s * 0.47f, s * 0.47f, s * 0.2f, s * 0.06f, p);
        }),
        _ => Icon("shot", asButton, (c, p, s) =>
        {
            // A burst: the puck leaving the stick.
            using var path = new SKPath();
            for (int k = 0; k < 16; k++)
            {
                float r = k % 2 == 0 ? s * 0.34f : s * 0.15f;
                float a = k * MathF.PI / 8;
                float x = s * 0.5f + r * MathF.Cos(a), y = s * 0.5f + r * MathF.Sin(a);
                if (k == 0) path.MoveTo(x, y);
                else path.LineTo(x, y);
            }
            path.Close();
            c.DrawPath(path, p);
        }),
    };

    private static readonly ConditionalWeakTable<World, Dictionary<string, object>> Made = [];

    private static Texture2D Line(string name, Action<SKCanvas, SKPaint> draw) => Cached("line " + name, () =>
    {
        using var bitmap = new SKBitmap(Metre, Across, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            using var paint = new SKPaint { Color = Ink, IsAntialias = true, Style = SKPaintStyle.Fill };
            draw(canvas, paint);
        }
        Texture2D t = ToTexture(bitmap, "Notation " + name);
        t.WrapMode = WrapMode.Repeat;
        return t;
    });

    private static Sprite Icon(string name, bool asButton, Action<SKCanvas, SKPaint, float> draw, bool disc = true, SKColor? ink = null) =>
        Cached("icon " + name + (asButton ? " button" : ""), () =>
        {
            using var bitmap = new SKBitmap(IconSize, IconSize, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            using (var canvas = new SKCanvas(bitmap))
            {
                canvas.Clear(SKColors.Transparent);
                float s = IconSize;
                using var back = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill };
                if (asButton)
                {
                    back.Color = ToSk(EditorLook.Accent);
                    canvas.DrawRoundRect(s * 0.04f, s * 0.04f, s * 0.92f, s * 0.92f, s * 0.2f, s * 0.2f, back);
                }
                else if (disc)
                {
                    back.Color = Paper;
                    canvas.DrawCircle(s / 2, s / 2, s * 0.46f, back);
                    back.Color = Ink;
                    back.Style = SKPaintStyle.Stroke;
                    back.StrokeWidth = s * 0.04f;
                    canvas.DrawCircle(s / 2, s / 2, s * 0.44f, back);
                }
                using var paint = new SKPaint { Color = ink ?? (asButton ? SKColors.White : Ink), IsAntialias = true, Style = SKPaintStyle.Fill };
                draw(canvas, paint, s);
            }
            Texture2D t = ToTexture(bitmap, "Notation " + name);
            t.WrapMode = WrapMode.Clamp;
            return Sprite.Create(t, IconSize);
        });

    private static void Ring(SKCanvas c, SKPaint p, float s, float radius, float width)
    {
        using var stroke = p.Clone();
        stroke.Style = SKPaintStyle.Stroke;
        stroke.StrokeWidth = s * width;
        c.DrawCircle(s / 2, s / 2, s * radius, stroke);
    }

    private static void Triangle(SKCanvas c, SKPaint p, float x1, float y1, float x2, float y2, float x3, float y3)
    {
        using var path = new SKPath();
        path.MoveTo(x1, y1);
        path.LineTo(x2, y2);
        path.LineTo(x3, y3);
        path.Close();
        c.DrawPath(path, p);
    }

    private static void Chevron(SKCanvas c, SKPaint p, float s, float left)
    {
        using var path = new SKPath();
        path.MoveTo(s * left, s * 0.28f);
        path.LineTo(s * (left + 0.24f), s * 0.5f);
        path.LineTo(s * left, s * 0.72f);
        using var stroke = p.Clone();
        stroke.Style = SKPaintStyle.Stroke;
        stroke.StrokeWidth = s * 0.09f;
        c.DrawPath(path, stroke);
    }

    // Bitmap rows run downwards, so a clockwise arc here is clockwise as seen on the ice from above.
    private static void Turn(SKCanvas c, SKPaint p, float s, bool clockwise, bool both)
    {
        using var stroke = p.Clone();
        stroke.Style = SKPaintStyle.Stroke;
        stroke.StrokeWidth = s * 0.08f;
        var box = new SKRect(s * 0.24f, s * 0.24f, s * 0.76f, s * 0.76f);
        float start = clockwise ? 200 : 340, sweep = clockwise ? 250 : -250;
        using (var path = new SKPath())
        {
            path.AddArc(box, start, sweep);
            c.DrawPath(path, stroke);
        }
        ArcHead(c, p, s, start + sweep, clockwise);
        if (both) ArcHead(c, p, s, start, !clockwise);
    }

    private static void ArcHead(SKCanvas c, SKPaint p, float s, float degrees, bool clockwise)
    {
        float a = degrees * MathF.PI / 180, r = s * 0.26f;
        float x = s / 2 + r * MathF.Cos(a), y = s / 2 + r * MathF.Sin(a);
        // The tangent of the arc, in the direction of travel.
        float tx = -MathF.Sin(a) * (clockwise ? 1 : -1), ty = MathF.Cos(a) * (clockwise ? 1 : -1);
        float nx = -ty, ny = tx, h = s * 0.13f;
        Triangle(c, p, x + tx * h, y + ty * h, x - tx * h * 0.4f + nx * h, y - ty * h * 0.4f + ny * h, x - tx * h * 0.4f - nx * h, y - ty * h * 0.4f - ny * h);
    }

    private static SKColor ToSk(Color c) => new((byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255), (byte)(c.A * 255));

    // Bitmap rows run from the top, texture rows from the bottom.
    private static Texture2D ToTexture(SKBitmap bitmap, string name)
    {
        int w = bitmap.Width, h = bitmap.Height;
        var pixels = new Color32[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                SKColor c = bitmap.GetPixel(x, y);
                pixels[(h - 1 - y) * w + x] = new Color32(c.Red, c.Green, c.Blue, c.Alpha);
            }
        var t = new Texture2D(w, h) { Name = name };
        t.SetPixels32(pixels);
        t.Apply();
        return t;
    }

    private static T Cached<T>(string key, Func<T> make) where T : class
    {
        Dictionary<string, object> made = Made.GetOrCreateValue(World.Current ?? throw new InvalidOperationException("No engine world is running."));
        if (made.TryGetValue(key, out object? o)) return (T)o;
        T picture = make();
        made[key] = picture;
        return picture;
    }
}
