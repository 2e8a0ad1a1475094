/*
 * Checks what renderers, materials and fonts compute, on a HeadlessHost where a scene is needed.
 * Geometry, bounds and material values are read straight from the objects, while the draw order is
 * read from the draw list the host's rendering holds after a step. Scene objects are created
 * without naming a host, so they join shared world state; the host is therefore made first and
 * disposed at the end of the test. The font tests also depend on the fonts and fontconfig of the
 * machine.
 */
using System.Numerics;
using Engine;
using Engine.Headless;

namespace Tavro.Tests.Engine;

/// <summary>
/// Test classes under one xUnit collection name do not run in parallel with each other, which keeps
/// two hosts from using the shared world at once.
/// </summary>
[Collection(EngineWorldCollection.Name)]
public class RendererTests
{
    /// <summary>
    /// The line is 3 + 4.3 = 7.3 long, and u runs from the offset to the offset plus the scale,
    /// whatever the length. With scale 7.3 and offset 1 it goes from 1 to 8.3.
    /// </summary>
    [Theory]
    [InlineData(7.3f, 1f, 0f, 0f, 0f, 7.3f)]
    [InlineData(-7.3f, 1f, 0f, 0f, 0f, -7.3f)]
    [InlineData(7.3f, 1f, 1f, 1f, 1f, 8.3f)]
    [InlineData(1f, 1f, 0f, 0f, 0f, 1f)]
    public void Line_texture_coordinates_run_along_the_length_with_scale_and_offset(float sx, float sy, float ox, float oy, float u0, float u1)
    {
        using var host = new HeadlessHost();
        var line = new SceneObject("gap").AddComponent<LineRenderer>();
        line.SetPositions([new Vector3(0, 0, 0), new Vector3(3, 0, 0), new Vector3(3, 0, 4.3f)]);
        line.SharedMaterial = new Material(ShaderKind.UnlitTransparent) { MainTextureScale = new Vector2(sx, sy), MainTextureOffset = new Vector2(ox, oy) };
        var vertices = new List<LineVertex>();
        Assert.Equal(3, LineGeometry.Build(line, new Vector3(0, 10, 0), vertices));
        Assert.Equal(u0, vertices[0].Uv.X, 4);
        Assert.Equal(u1, vertices[^1].Uv.X, 4);
        // Each point yields two vertices, so index 2 is the first one at the corner, 3 along the
        // 7.3. Its u must follow distance and not point count: with scale 7.3 and no offset it is
        // 3, where an even split per point would give 3.65.
        Assert.Equal(u0 + (u1 - u0) * 3 / 7.3f, vertices[2].Uv.X, 4);
        Assert.Equal((oy, sy + oy), (vertices[0].Uv.Y, vertices[1].Uv.Y));
    }

    [Fact]
    public void A_closed_square_outline_keeps_its_width_on_every_edge_and_corner()
    {
        using var host = new HeadlessHost();
        var line = new SceneObject("outline").AddComponent<LineRenderer>();
        line.Alignment = LineAlignment.LocalUp;
        line.StartWidth = line.EndWidth = 0.4f;
        // The fifth point repeats the first, and this is what marks the outline as closed; there
        // is no loop flag set here.
        line.SetPositions([new Vector3(0, 0, 4), new Vector3(4, 0, 4), new Vector3(4, 0, 0), new Vector3(0, 0, 0), new Vector3(0, 0, 4)]);
        var vertices = new List<LineVertex>();
        Assert.Equal(5, LineGeometry.Build(line, Vector3.Zero, vertices));
        // Every corner, the first and last too, has its two vertices on the diagonal, 0.2 m off both edges.
        for (int i = 0; i < 5; i++)
        {
            // The pair for point i sits at 2i and 2i + 1. Half the width of 0.4 is 0.2, measured
            // separately along X and Z, so a corner vertex lies about 0.283 from its point.
            Vector3 p = line.GetPosition(i);
            foreach (Vector3 v in new[] { vertices[2 * i].Position, vertices[2 * i + 1].Position })
            {
                Assert.Equal(0.2f, MathF.Abs(v.X - p.X), 3);
                Assert.Equal(0.2f, MathF.Abs(v.Z - p.Z), 3);
            }
        }
        // Index 8 is the first vertex of the fifth point. Equal positions mean the end meets the
        // start without a gap or a twist.
        Assert.Equal(vertices[0].Position, vertices[8].Position);
    }

    [Fact]
    public void Writing_the_material_of_a_clone_leaves_the_shared_material_alone()
    {
        using var host = new HeadlessHost();
        var shared = new Material(ShaderKind.Lit) { Color = Color.Blue };
        var template = SceneObject.CreateTemplate("Player");
        template.AddComponent<MeshRenderer>().SharedMaterial = shared;
        var copy = World.Instantiate(template);
        // Reading Material gives the clone a material of its own before the colour is written.
        // From then on its SharedMaterial returns that own material, which is why red is read back
        // through it below, while the template still holds the blue one.
        copy.GetComponent<MeshRenderer>()!.Material.Color = Color.Red;
        Assert.Equal(Color.Blue, shared.Color);
        Assert.Same(shared, template.GetComponent<MeshRenderer>()!.SharedMaterial);
        Assert.Equal(Color.Red, copy.GetComponent<MeshRenderer>()!.SharedMaterial!.Color);
    }

    [Fact]
    public void The_tint_multiplies_the_main_colour()
    {
        // The tint starts as white, which changes nothing. Set to a half, it gives 0.8 × 0.5 =
        // 0.4, 0.6 × 0.5 = 0.3 and 0.4 × 0.5 = 0.2 in OutputColor, while Color and "_Color" keep
        // the untinted value.
        var m = new Material(ShaderKind.Lit) { Color = new Color(0.8f, 0.6f, 0.4f) };
        Assert.Equal(Color.White, m.GetColor("_TintColor"));
        m.SetColor("_TintColor", new Color(0.5f, 0.5f, 0.5f, 1));
        Assert.Equal(new Color(0.4f, 0.3f, 0.2f), m.OutputColor);
        Assert.Equal(m.Color, m.GetColor("_Color"));
        var copy = new Material(m);
        // Scaling the texture on the copy must leave the source at one by one, so the copy
        // constructor may not share this state.
        copy.SetTextureScale("_MainTex", new Vector2(2, 1));
        Assert.Equal(Vector2.One, m.MainTextureScale);
    }

    [Fact]
    public void Transparent_renderers_draw_back_to_front_then_by_sorting_order()
    {
        using var host = new HeadlessHost();
        var cam = new SceneObject("TaktikCam");
        // The camera hangs at height 30 and looks straight down, so a lower object is farther
        // away: 29.97 for the line, 29.9 for the icons, 29.8 for the arrow head. Back to front
        // therefore means lowest first.
        cam.Transform.LocalPosition = new Vector3(0, 30, 0);
        cam.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        cam.AddComponent<Camera>().Orthographic = true;
        SpriteRenderer At(string name, float height, int order = 0)
        {
            var o = new SceneObject(name);
            o.Transform.LocalPosition = new Vector3(0, height, 0);
            o.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
            var s = o.AddComponent<SpriteRenderer>();
            s.SortingOrder = order;
            return s;
        }
        // The creation order differs from the expected draw order on purpose: the arrow head comes
        // first though it draws last, and icon b precedes icon a, so only the sorting order can
        // put a before b at their equal height.
        At("arrowHead", 0.2f);
        At("line", 0.03f);
        At("icon b", 0.1f, order: 2);
        At("icon a", 0.1f, order: 1);
        // The lit mesh is created last and still has to be drawn before the transparent sprites.
        var opaque = new SceneObject("ice");
        opaque.AddComponent<MeshFilter>().Mesh = new Mesh { Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ], Triangles = [0, 1, 2] };
        opaque.AddComponent<MeshRenderer>().SharedMaterial = new Material(ShaderKind.Lit);
        host.Step();
        Assert.Equal(["ice", "line", "icon a", "icon b", "arrowHead"], host.Rendering.Cameras[0].Draws.Select(d => d.ObjectPath));
    }

    [Fact]
    public void Sprites_and_texts_know_their_world_bounds()
    {
        using var host = new HeadlessHost();
        var tex = new Texture2D(200, 100);
        var o = new SceneObject("icon");
        o.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        var s = o.AddComponent<SpriteRenderer>();
        s.Sprite = Sprite.Create(tex);
        // The 200 by 100 texture makes a sprite of 2 by 1 units, 100 pixels to the unit. The
        // quarter turn about X lays it flat, so its height shows up along Z and Y is left near
        // zero, hence the tolerance.
        Assert.True(Vector3.Distance(new Vector3(2, 0, 1), s.Bounds.Size) < 1e-5f, s.Bounds.Size.ToString());
        s.DrawMode = SpriteDrawMode.Sized;
        // In Sized mode the width comes from Size and no longer from the texture.
        s.Size = new Vector2(13.34f, 1.8f);
        Assert.Equal(13.34f, s.Bounds.Size.X, 4);

        var t = new SceneObject("label").AddComponent<TextMeshRenderer>();
        t.Text = "0.00\n0.0";
        t.CharacterSize = 0.3f;
        t.Anchor = TextAnchor.MiddleCenter;
        Bounds b = t.Bounds;
        Assert.Equal(0, b.Center.X, 3);
        Assert.Equal(0, b.Center.Y, 3);
        // Four characters on the first line and three on the second make seven glyphs; the line
        // break makes none. The width of the bounds is that of the longer line.
        Assert.Equal(7, t.Glyphs.Count);
        Vector2 measured = t.Font.Measure("0.00", 0.3f);
        Assert.Equal(measured.X, b.Size.X, 4);
    }

    /// <summary>
    /// Answers any pattern with the same family and file, as fontconfig does when it substitutes
    /// its nearest font for a missing one. This makes the test independent of which of the asked
    /// families are installed.
    /// </summary>
    private sealed class FakeLocator(string family) : IFontLocator
    {
        public (string Family, string File, int Index)? Match(string pattern) => (family, "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", 0);
    }

    [Fact]
    public void An_os_font_counts_only_when_fontconfig_answers_the_asked_family()
    {
        using var host = new HeadlessHost();
        Font f = Font.FromOsNames(["Noto Sans CJK SC", "PingFang HK", "Droid Sans Fallback"], 64, new FakeLocator("DejaVu Sans"));
        Assert.Equal("DejaVu Sans", f.Family);
    }

    [Fact]
    public void A_cjk_character_resolves_through_the_os_fallback()
    {
        using var host = new HeadlessHost();
        var match = FontConfigLocator.Instance.Match("sans-serif:charset=4e2d");
        // A match alone proves little, because fontconfig returns its closest font even when none
        // has the character. The file is therefore loaded, at the face index given, and asked
        // whether it covers U+4E2D; a failure here points at the machine's fonts and not at the
        // fallback below.
        Assert.True(match != null && Font.Load(match.Value.File, null, null, match.Value.Index) is { } f && f.Covers(0x4E2D),
            "fontconfig names no font with Chinese: ./test.sh installs them (fonts-noto-cjk, fonts-droid-fallback, fonts-wqy-microhei).");
        Font? drawn = Font.Default.FontFor(0x4E2D);
        Assert.NotNull(drawn);
        Assert.NotSame(Font.Default, drawn);
        // The advance is measured on the default font, which does not draw this character itself,
        // so the width has to come from the fallback font.
        Assert.True(Font.Default.Advance(0x4E2D, 1) > 0.5f);
    }
}
