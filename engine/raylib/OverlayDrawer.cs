/*
 * Replays a ScreenOverlay's command list through raylib, in list order, so later commands land on
 * top of earlier ones. Draw dispatches on each command's kind, while push and pop commands go
 * through Stack, which keeps the clip and opacity lists; when the clip changed, Clip turns the top
 * entry into the GL scissor. OpaqueCover walks the same commands with the same Stack but draws
 * nothing, only measuring what a solid picture hides. Both share the lists and reset them on
 * entry, so neither may run inside the other.
 */
using System.Numerics;
using static Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;

namespace Engine.Raylib;

/// <summary>Draws the screen overlay in window pixels (top-left, y down), with clip and opacity stacks.</summary>
internal sealed class OverlayDrawer(GlyphAtlases glyphs)
{
    /// <summary>
    /// Each entry is already intersected with those below it, so the last one alone is the clip in
    /// force.
    /// </summary>
    private readonly List<Rect> _clips = [];
    /// <summary>
    /// Holds the opacities to return to, not the current one, which the walking method keeps in a
    /// local.
    /// </summary>
    private readonly List<float> _opacities = [];
    /// <summary>
    /// Vertex indices in threes, one triple per triangle; kept as a field so the list is reused
    /// from polygon to polygon.
    /// </summary>
    private readonly List<int> _indices = [];
    private readonly List<int> _scratch = [];

    public void Draw(ScreenOverlay overlay, int height, int frame)
    {
        _clips.Clear();
        _opacities.Clear();
        float opacity = 1;
        IReadOnlyList<OverlayCommand> commands = overlay.Commands;
        for (int i = 0; i < commands.Count; i++)
        {
            OverlayCommand c = commands[i];
            Raylib_cs.Color colour = RaylibColor.From(c.Color with { A = c.Color.A * opacity });
            var r = new Raylib_cs.Rectangle(c.Rect.X, c.Rect.Y, c.Rect.Width, c.Rect.Height);
            // raylib takes roundness as a 0 to 1 share of half the shorter side, not as pixels: a
            // radius of 8 on a 100 by 32 rect gives 16 / 32 = 0.5. The inner Max avoids dividing
            // by zero on an empty rect, and the Min caps an oversized radius.
            float roundness = c.Radius > 0 ? Math.Min(1, 2 * c.Radius / Math.Max(1, Math.Min(c.Rect.Width, c.Rect.Height))) : 0;
            switch (c.Kind)
            {
                case OverlayCommandKind.FillRect:
                    if (roundness > 0) DrawRectangleRounded(r, roundness, 8, colour);
                    else DrawRectangleRec(r, colour);
                    break;
                case OverlayCommandKind.StrokeRect:
                    if (roundness > 0) DrawRectangleRoundedLinesEx(r, roundness, 8, c.Thickness, colour);
                    else DrawRectangleLinesEx(r, c.Thickness, colour);
                    break;
                case OverlayCommandKind.FillPolygon:
                    FillPolygon(overlay.Points(c), colour);
                    break;
                case OverlayCommandKind.StrokePolyline:
                {
                    ReadOnlySpan<Vector2> p = overlay.Points(c);
                    for (int k = 0; k + 1 < p.Length; k++) DrawLineEx(p[k], p[k + 1], c.Thickness, colour);
                    // With only two points the closing line would repeat the first segment, and a
                    // translucent colour would show twice as strong.
                    if (c.Closed && p.Length > 2) DrawLineEx(p[^1], p[0], c.Thickness, colour);
                    break;
                }
                case OverlayCommandKind.FillEllipse:
                    DrawEllipse((int)c.Rect.Center.X, (int)c.Rect.Center.Y, c.Rect.Width / 2, c.Rect.Height / 2, colour);
                    break;
                case OverlayCommandKind.StrokeEllipse:
                    // The outline call has no thickness, so the stroke is nested outlines, each a
                    // pixel further in: thickness 3 draws t = 0, 1 and 2, and anything up to 1
                    // draws one.
                    for (float t = 0; t < Math.Max(1, c.Thickness); t++)
                        DrawEllipseLines((int)c.Rect.Center.X, (int)c.Rect.Center.Y, c.Rect.Width / 2 - t, c.Rect.Height / 2 - t, colour);
                    break;
                case OverlayCommandKind.Image:
                    DrawImage(c, colour);
                    break;
                case OverlayCommandKind.Text:
                    // Text gets the opacity itself because its glyphs take an engine colour, not
                    // the converted one.
                    DrawTextRun(c, opacity, frame);
                    break;
                case OverlayCommandKind.PushClip or OverlayCommandKind.PopClip or OverlayCommandKind.PushOpacity or OverlayCommandKind.PopOpacity:
                    // Clip flushes the batch, so opacity changes, which need no GL state, skip it.
                    if (Stack(c, ref opacity)) Clip(height);
                    break;
            }
        }
        // Clips pushed but not popped would leave the scissor on for whatever is drawn next.
        if (_clips.Count > 0)
        {
            _clips.Clear();
            Clip(height);
        }
    }

    /// <summary>
    /// The largest rect of whole window pixels (y down) that an opaque picture of the overlay covers, drawn untinted at
    /// full opacity, within its clips; null when there is none. Whatever is drawn there before it is drawn over.
    /// </summary>
    public RectInt? OpaqueCover(ScreenOverlay overlay, int width, int height)
    {
        IReadOnlyList<OverlayCommand> commands = overlay.Commands;
        RectInt? best = null;
        _clips.Clear();
        float opacity = 1;
        _opacities.Clear();
        for (int i = 0; i < commands.Count; i++)
        {
            OverlayCommand c = commands[i];
            switch (c.Kind)
            {
                case OverlayCommandKind.PushClip or OverlayCommandKind.PopClip or OverlayCommandKind.PushOpacity or OverlayCommandKind.PopOpacity:
                    Stack(c, ref opacity);
                    break;
                // Translucent, tinted-alpha or destroyed pictures let what is beneath show
                // through, so they don't count; a null texture fails the pattern too.
                case OverlayCommandKind.Image when opacity >= 1 && c.Color.A >= 1 && c.Texture is { IsOpaque: true, IsDestroyed: false }:
                    Rect r = c.Rect.Intersect(new Rect(0, 0, width, height));
                    if (_clips.Count > 0) r = r.Intersect(_clips[^1]);
                    // Rounding inwards leaves out partly covered edge pixels: a span from 10.3 to
                    // 50.7 becomes 11 to 50, 39 pixels wide.
                    int left = (int)Math.Ceiling(r.X), top = (int)Math.Ceiling(r.Y);
                    int right = (int)Math.Floor(r.XMax), bottom = (int)Math.Floor(r.YMax);
                    // This leaves the switch, not the loop: a cover without a whole pixel is
                    // passed over and the search goes on.
                    if (right <= left || bottom <= top) break;
                    var cover = new RectInt(left, top, right - left, bottom - top);
                    // The areas are compared as long so that large sides can't overflow int; on a
                    // tie the earlier cover stays.
                    if (best is not { } b || (long)cover.Width * cover.Height > (long)b.Width * b.Height) best = cover;
                    break;
            }
        }
        _clips.Clear();
        _opacities.Clear();
        return best;
    }

    // Keeps the clip and opacity stacks for a push or a pop; answers whether the clip changed.
    private bool Stack(in OverlayCommand c, ref float opacity)
    {
        switch (c.Kind)
        {
            case OverlayCommandKind.PushClip:
                // Intersecting with the enclosing clip keeps a nested clip from drawing outside
                // its parent.
                _clips.Add(_clips.Count > 0 ? _clips[^1].Intersect(c.Rect) : c.Rect);
                return true;
            case OverlayCommandKind.PopClip:
                // A pop without a push leaves the list empty and still answers true, which only
                // applies the same state again.
                if (_clips.Count > 0) _clips.RemoveAt(_clips.Count - 1);
                return true;
            case OverlayCommandKind.PushOpacity:
                // The old value is saved rather than divided back out on the pop, which would fail
                // after an opacity of 0. Nested pushes multiply: 0.5 inside 0.5 gives 0.25.
                _opacities.Add(opacity);
                opacity *= c.Opacity;
                break;
            case OverlayCommandKind.PopOpacity:
                if (_opacities.Count > 0)
                {
                    opacity = _opacities[^1];
                    _opacities.RemoveAt(_opacities.Count - 1);
                }
                break;
        }
        return false;
    }

    private void Clip(int height)
    {
        // raylib queues shapes and GL applies the scissor when they are finally drawn, so those
        // queued under the old clip must go out before it changes.
        Rlgl.DrawRenderBatchActive();
        if (_clips.Count == 0)
        {
            Rlgl.DisableScissorTest();
            return;
        }
        Rect r = _clips[^1];
        Rlgl.EnableScissorTest();
        // GL counts the scissor's y from the bottom of the window: in a height of 600, a clip at y
        // 100 that is 50 high starts at 450.
        Rlgl.Scissor((int)r.X, height - (int)(r.Y + r.Height), (int)r.Width, (int)r.Height);
    }

    private void FillPolygon(ReadOnlySpan<Vector2> p, Raylib_cs.Color colour)
    {
        Triangulator.Triangulate(p, _indices, _scratch);
        // The default texture is plain white, so the vertex colour comes through unchanged instead
        // of being mixed with the last texture bound.
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        for (int i = 0; i + 2 < _indices.Count; i += 3)
        {
            // Checked before Begin so that a full batch is flushed between triangles, not in the
            // middle of one.
            Rlgl.CheckRenderBatchLimit(3);
            Rlgl.Begin(Raylib_cs.DrawMode.Triangles);
            Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
            for (int k = 0; k < 3; k++)
            {
                Vector2 v = p[_indices[i + k]];
                Rlgl.Vertex2f(v.X, v.Y);
            }
            Rlgl.End();
        }
    }

    private static void DrawImage(in OverlayCommand c, Raylib_cs.Color colour)
    {
        Texture t = c.Texture!;
        if (t.IsDestroyed) return;
        // Only describes the GL texture that already exists, by its handle; nothing is loaded
        // here, so nothing is unloaded.
        var native = new Raylib_cs.Texture2D { Id = (uint)t.NativeHandle, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8 };
        // Engine textures hold the bottom row first, so the top of the destination takes the top of the uv rect: a
        // negative height runs the rows from the rect's top (y + height) down to its bottom (y).
        var source = new Raylib_cs.Rectangle(c.Uv.X * t.Width, c.Uv.Y * t.Height, c.Uv.Width * t.Width, -c.Uv.Height * t.Height);
        // A render texture keeps the positive height, so its rows run in the opposite order to
        // those of other textures.
        if (t is RenderTexture) source = new Raylib_cs.Rectangle(source.X, c.Uv.Y * t.Height, source.Width, c.Uv.Height * t.Height);
        DrawTexturePro(native, source, new Raylib_cs.Rectangle(c.Rect.X, c.Rect.Y, c.Rect.Width, c.Rect.Height), Vector2.Zero, 0, colour);
    }

    private void DrawTextRun(in OverlayCommand c, float opacity, int frame)
    {
        Font font = c.Font!;
        string text = c.Text!;
        font.NoteText(text);
        float size = c.PixelSize;
        // Pixels with y down: flip y so the glyph quads (y up) land upright.
        Matrix4x4 toScreen = Matrix4x4.CreateScale(1, -1, 1) * Matrix4x4.CreateTranslation(c.Position.X, c.Position.Y, 0);
        Color colour = c.Color with { A = c.Color.A * opacity };
        // The pen works with y up from the position, which is the top left of the text. With an
        // ascent of 15 and a line height of 20, the baselines are -15 and -35, and toScreen flips
        // them to 15 and 35 pixels below it.
        float x = 0, baseline = -font.Ascent(size);
        for (int i = 0; i < text.Length; i++)
        {
            int cp = char.ConvertToUtf32OrReplacement(text, ref i);
            if (cp == '\n')
            {
                x = 0;
                baseline -= font.LineHeight(size);
                continue;
            }
            float advance = font.Advance(cp, size);
            // Spaces and control characters emit no glyph but still move the pen by their advance.
            if (cp > ' ') glyphs.Emit(font.FontFor(cp), cp, new Vector2(x, baseline), size, advance, FontStyle.Normal, colour, frame, toScreen);
            x += advance;
        }
    }
}
