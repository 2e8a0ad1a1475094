/*
 * Turns renderers into rlgl quads for the camera whose matrices the caller has already set. Draw
 * picks a path by renderer type, and each path applies the world matrix on the CPU, so objects
 * with different transforms can share a batch under one view and projection. Sprites, line
 * segments and mesh triangles are submitted here four vertices at a time, a skinned renderer
 * becomes one mesh draw per part, and text is handed glyph by glyph to the shared atlases. Frame
 * must be set before a frame's draws, and the caller flushes the batch before it changes depth,
 * scissor or matrix state.
 */
using System.Numerics;
using Rlgl = Raylib_cs.Rlgl;

namespace Engine.Raylib;

/// <summary>Submits renderers to rlgl's batches with vertices transformed on the CPU, grouped by texture.</summary>
internal sealed class SceneDrawer(GlyphAtlases glyphs)
{
    /// <summary>
    /// Unit length in world space, so its dot product with a unit normal stays within -1 to 1.
    /// </summary>
    private static readonly Vector3 Light = Vector3.Normalize(new Vector3(0.3f, 1f, -0.5f));
    /// <summary>
    /// The two add up to 1: lighting scales a colour by 0.45 to 1 and never brightens it.
    /// </summary>
    private const float Ambient = 0.45f, Diffuse = 0.55f;
    /// <summary>
    /// Scratch shared by all lines: its contents count only within one DrawLine call.
    /// </summary>
    private readonly List<LineVertex> _line = [];

    public int Frame;

    /// <summary>
    /// A renderer of any other type draws nothing; the eye position matters only to lines.
    /// </summary>
    public void Draw(Renderer renderer, Vector3 eye)
    {
        switch (renderer)
        {
            case SpriteRenderer s: DrawSprite(s); break;
            case TextMeshRenderer t: DrawText(t); break;
            case LineRenderer l: DrawLine(l, eye); break;
            case MeshRenderer m: DrawMesh(m.Mesh, m.SharedMaterial, m.Transform.LocalToWorld); break;
            case SkinnedMeshRenderer k: DrawSkinned(k); break;
        }
    }

    // Id 0 would keep the batch's last texture; untextured draws take rlgl's white one.
    private static uint TextureId(Texture? t) => t == null || t.IsDestroyed ? Rlgl.GetTextureIdDefault() : (uint)t.NativeHandle;

    private static Raylib_cs.Color Rgba(Color c) => RaylibColor.From(c);

    private void DrawSprite(SpriteRenderer s)
    {
        var (min, size) = s.LocalQuad;
        Matrix4x4 m = s.Transform.LocalToWorld;
        Color colour = s.Color * (s.SharedMaterial?.OutputColor ?? Color.White);
        // Without a sprite the quad takes the default white texture, so it shows as a plain
        // rectangle in the tint.
        Rect uv = s.Sprite?.Uv ?? new Rect(0, 0, 1, 1);
        var c = Rgba(colour);
        // Room for all four vertices is secured before the quad opens, so a full batch is flushed
        // between quads and not inside one.
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(TextureId(s.Sprite?.Texture));
        Rlgl.Begin(Raylib_cs.DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Vertex(m, new Vector3(min.X, min.Y, 0), uv.X, uv.Y);
        Vertex(m, new Vector3(min.X + size.X, min.Y, 0), uv.XMax, uv.Y);
        Vertex(m, new Vector3(min.X + size.X, min.Y + size.Y, 0), uv.XMax, uv.YMax);
        Vertex(m, new Vector3(min.X, min.Y + size.Y, 0), uv.X, uv.YMax);
        Rlgl.End();
    }

    /// <summary>
    /// The texture coordinate goes first because rlgl stores the current one with each vertex as it
    /// is added.
    /// </summary>
    private static void Vertex(Matrix4x4 m, Vector3 local, float u, float v)
    {
        Vector3 p = Vector3.Transform(local, m);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private void DrawText(TextMeshRenderer t)
    {
        Matrix4x4 m = t.Transform.LocalToWorld;
        Color colour = t.Color * (t.SharedMaterial?.OutputColor ?? Color.White);
        IReadOnlyList<TextGlyph> list = t.Glyphs;
        for (int i = 0; i < list.Count; i++)
        {
            TextGlyph g = list[i];
            glyphs.Emit(g.Font, g.Codepoint, g.Origin, g.Size, g.Advance, t.FontStyle, colour, Frame, m);
        }
    }

    private void DrawLine(LineRenderer l, Vector3 eye)
    {
        int n = LineGeometry.Build(l, eye, _line);
        // A single point makes no segment; n points make n - 1 quads.
        if (n < 2) return;
        uint tex = TextureId(l.SharedMaterial?.MainTexture);
        Color tint = l.SharedMaterial?.OutputColor ?? Color.White;
        for (int i = 0; i + 1 < n; i++)
        {
            // Each point owns two consecutive vertices, one per side. For i = 1 the quad uses 2,
            // 3, 5 and 4, and is sent as 2, 4, 5, 3: round the outline, since index order would
            // cross it over.
            LineVertex a = _line[2 * i], b = _line[2 * i + 1], c = _line[2 * i + 3], d = _line[2 * i + 2];
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.SetTexture(tex);
            Rlgl.Begin(Raylib_cs.DrawMode.Quads);
            LineVertexOut(a, tint);
            LineVertexOut(d, tint);
            LineVertexOut(c, tint);
            LineVertexOut(b, tint);
            Rlgl.End();
        }
    }

    private static void LineVertexOut(in LineVertex v, Color tint)
    {
        var c = Rgba(v.Color * tint);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
        Rlgl.Vertex3f(v.Position.X, v.Position.Y, v.Position.Z);
    }

    // One piece per bone: the piece's mesh drawn with its bone's matrix.
    private static void DrawSkinned(SkinnedMeshRenderer r)
    {
        IReadOnlyList<SkinPart> parts = r.Parts;
        for (int i = 0; i < parts.Count; i++)
        {
            SkinPart part = parts[i];
            // The part's own world matrix places it; the renderer's transform is not applied here.
            DrawMesh(part.Mesh, r.MaterialFor(part), part.WorldMatrix);
        }
    }

    private static void DrawMesh(Mesh? mesh, Material? material, Matrix4x4 m)
    {
        if (mesh == null || mesh.IsDestroyed || mesh.Triangles.Length < 3) return;
        Color baseColour = material?.OutputColor ?? Color.White;
        bool lit = material?.Shader == ShaderKind.Lit;
        Vector3[] v = mesh.Vertices;
        Vector3[]? normals = mesh.Normals;
        Vector2[]? uv = mesh.Uv;
        Color[]? colours = mesh.Colors;
        int[] tris = mesh.Triangles;
        uint texture = TextureId(material?.MainTexture);
        // Indices left over after the last full triple are ignored: 7 indices draw two triangles.
        for (int i = 0; i + 2 < tris.Length; i += 3)
        {
            // Each triangle goes in as a quad whose last corner repeats the third: rlgl opens a quads draw whenever
            // the texture changes, and triangles counted into it would shift the vertices of every later quad.
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.SetTexture(texture);
            Rlgl.Begin(Raylib_cs.DrawMode.Quads);
            Vector3 faceNormal = lit && normals == null ? FaceNormal(v, tris, i, m) : default;
            for (int k = 0; k < 4; k++)
            {
                // Corners 0, 1, 2, 3 read triangle indices 0, 1, 2, 2.
                int idx = tris[i + Math.Min(k, 2)];
                Color c = baseColour;
                if (colours != null && idx < colours.Length) c *= colours[idx];
                if (lit)
                {
                    Vector3 n = normals != null && idx < normals.Length ? Vector3.Normalize(Vector3.TransformNormal(normals[idx], m)) : faceNormal;
                    // A normal pointing straight up has a dot product of about 0.86, giving 0.45 +
                    // 0.55 * 0.86, or about 0.93; one at right angles to the light gets 0.45.
                    float light = Ambient + Diffuse * MathF.Abs(Vector3.Dot(n, Light)); // both sides lit
                    c = new Color(c.R * light, c.G * light, c.B * light, c.A);
                }
                var rc = Rgba(c);
                Rlgl.Color4ub(rc.R, rc.G, rc.B, rc.A);
                if (uv != null && idx < uv.Length) Rlgl.TexCoord2f(uv[idx].X, uv[idx].Y);
                Vector3 p = Vector3.Transform(v[idx], m);
                Rlgl.Vertex3f(p.X, p.Y, p.Z);
            }
            Rlgl.End();
        }
    }

    /// <summary>
    /// The corners are transformed before the cross product, so the normal is already in world
    /// space. A triangle with no area has a zero cross product, which cannot be normalised, so it
    /// takes the up vector.
    /// </summary>
    private static Vector3 FaceNormal(Vector3[] v, int[] tris, int i, Matrix4x4 m)
    {
        Vector3 a = Vector3.Transform(v[tris[i]], m), b = Vector3.Transform(v[tris[i + 1]], m), c = Vector3.Transform(v[tris[i + 2]], m);
        Vector3 n = Vector3.Cross(b - a, c - a);
        return n.LengthSquared() > 0 ? Vector3.Normalize(n) : Vector3.UnitY;
    }
}
