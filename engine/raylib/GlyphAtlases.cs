using System.Numerics;
using static Raylib_cs.Raylib;

using Rlgl = Raylib_cs.Rlgl;

namespace Engine.Raylib;

/// <summary>
/// One glyph atlas per font face, rasterised at 64 px with the codepoints in use and rebuilt at most once per frame
/// when text needs new ones. Emits glyph quads in a caller's coordinates.
/// </summary>
internal sealed unsafe class GlyphAtlases : IDisposable
{
    private const int AtlasSize = 64;

    private sealed class Atlas
    {
        public Raylib_cs.Font Native;
        public int Version = -1;
        public int BuiltFrame = -1;
        public float PixelsToEm;
        public float AscentPixels;
    }

    private readonly Dictionary<(Font, bool), Atlas> _atlases = [];

    /// <summary>A frame drew with an atlas that still lacked some of its glyphs: the next one must draw them.</summary>
    public bool Stale { get; set; }

    public delegate void Corner(Vector2 local, out Vector3 world);

    private Atlas Get(Font font, bool bold, int frame)
    {
        if (!_atlases.TryGetValue((font, bold), out Atlas? a))
        {
            a = new Atlas();
            _atlases[(font, bold)] = a;
        }
        if (a.Version != font.CodepointVersion && a.BuiltFrame != frame)
        {
            if (a.Version >= 0) UnloadFont(a.Native);
            TrueTypeFace face = bold && font.BoldFace != null ? font.BoldFace : font.Regular;
            int[] codepoints = [.. font.CodepointsInUse];
            a.Native = LoadFontFromMemory(".ttf", face.Data, AtlasSize, codepoints, codepoints.Length);
            // Text is mostly drawn far below the atlas size; without mipmaps each pixel samples only a few of the
            // texels it covers, and thin strokes (most of a CJK glyph) break up.
            GenTextureMipmaps(ref a.Native.Texture);
            SetTextureFilter(a.Native.Texture, Raylib_cs.TextureFilter.Trilinear);
            a.Version = font.CodepointVersion;
            a.BuiltFrame = frame;
            float unitsTall = face.Ascender - face.Descender;
            a.PixelsToEm = unitsTall / (AtlasSize * face.UnitsPerEm);
            a.AscentPixels = face.Ascender * AtlasSize / unitsTall;
        }
        else if (a.Version != font.CodepointVersion) Stale = true;
        return a;
    }

    /// <summary>
    /// Emits one glyph whose baseline origin is <paramref name="origin"/> (em units, y up) at em size
    /// <paramref name="size"/>; <paramref name="toWorld"/> maps local points to vertex positions.
    /// </summary>
    public void Emit(Font? font, int codepoint, Vector2 origin, float size, float advance, FontStyle style, Color color, int frame, Matrix4x4 toWorld)
    {
        var c = RaylibColor.From(color);
        if (font == null)
        {
            // A codepoint no font covers: a box.
            Quad(Rlgl.GetTextureIdDefault(), origin + new Vector2(advance * 0.1f, 0), origin + new Vector2(advance * 0.9f, size * 0.7f), default, default, c, toWorld);
            return;
        }
        bool bold = style == FontStyle.Bold;
        Atlas a = Get(font, bold && font.BoldFace != null, frame);
        int i = GetGlyphIndex(a.Native, codepoint);
        if (i < 0 || i >= a.Native.GlyphCount) return;
        Raylib_cs.Rectangle r = a.Native.Recs[i];
        Raylib_cs.GlyphInfo g = a.Native.Glyphs[i];
        float k = size * a.PixelsToEm;
        float left = origin.X + g.OffsetX * k;
        float top = origin.Y + (a.AscentPixels - g.OffsetY) * k;
        var min = new Vector2(left, top - r.Height * k);
        var max = new Vector2(left + r.Width * k, top);
        float tw = a.Native.Texture.Width, th = a.Native.Texture.Height;
        // Atlas rows are top row first: t = 0 is the glyph's top.
        var uvMin = new Vector2(r.X / tw, (r.Y + r.Height) / th);
        var uvMax = new Vector2((r.X + r.Width) / tw, r.Y / th);
        Quad(a.Native.Texture.Id, min, max, uvMin, uvMax, c, toWorld);
        if (bold && font.BoldFace == null)
        {
            var nudge = new Vector2(k, 0);
            Quad(a.Native.Texture.Id, min + nudge, max + nudge, uvMin, uvMax, c, toWorld);
        }
    }

    private static void Quad(uint texture, Vector2 min, Vector2 max, Vector2 uvMin, Vector2 uvMax, Raylib_cs.Color c, Matrix4x4 m)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(Raylib_cs.DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Vertex(new Vector2(min.X, min.Y), new Vector2(uvMin.X, uvMin.Y), m);
        Vertex(new Vector2(max.X, min.Y), new Vector2(uvMax.X, uvMin.Y), m);
        Vertex(new Vector2(max.X, max.Y), new Vector2(uvMax.X, uvMax.Y), m);
        Vertex(new Vector2(min.X, max.Y), new Vector2(uvMin.X, uvMax.Y), m);
        Rlgl.End();
    }

    private static void Vertex(Vector2 local, Vector2 uv, Matrix4x4 m)
    {
        Vector3 p = Vector3.Transform(new Vector3(local, 0), m);
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    public void Dispose()
    {
        foreach (Atlas a in _atlases.Values)
            if (a.Version >= 0) UnloadFont(a.Native);
        _atlases.Clear();
    }
}
