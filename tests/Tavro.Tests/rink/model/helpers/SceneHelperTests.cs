/*
 * Checks small scene components that change how a renderer looks: one shows a single atlas tile,
 * one hides a renderer, one swaps textures. Each test makes the world of a fresh headless host
 * current, builds textured objects in it and attaches the component. The splitter and the hiding
 * component do their work when the host steps, so their fields must be set before Step and the
 * results read after it.
 */
using System.Numerics;
using Engine;
using Engine.Headless;
using Tavro.Tests.Engine;

namespace Tavro.Tests.Rink.Model.Helpers;

/// <summary>
/// xUnit does not run classes of one collection in parallel, which matters because every test here
/// changes the current world.
/// </summary>
[Collection(EngineWorldCollection.Name)]
public class SceneHelperTests
{
    private static MeshRenderer Textured(string name)
    {
        var o = new SceneObject(name);
        var r = o.AddComponent<MeshRenderer>();
        r.SharedMaterial = new Material { MainTexture = new Texture2D(4, 4) };
        return r;
    }

    /// <summary>
    /// An icon fills its tile: the scale is 1/n, and row 0 has the highest y offset. Otherwise the
    /// middle half of the tile is shown. For n = 5, column 1, row 2 the scale is 0.1, x is 0.2 +
    /// 0.05 = 0.25 and y is 0.4 + 0.05 = 0.45.
    /// </summary>
    [Theory]
    [InlineData(5, 0, 0, true, 0.2f, 0f, 0.8f)]
    [InlineData(5, 4, 4, true, 0.2f, 0.8f, 0f)]
    [InlineData(5, 1, 2, false, 0.1f, 0.25f, 0.45f)]
    [InlineData(4, 3, 0, false, 0.125f, 0.8125f, 0.8125f)]
    public void The_atlas_tile_is_shown_counting_rows_from_the_top(int n, int column, int row, bool icon, float scale, float ox, float oy)
    {
        using var host = new HeadlessHost();
        host.World.MakeCurrent();
        MeshRenderer r = Textured("tile");
        Material shared = r.SharedMaterial!;
        var s = r.SceneObject.AddComponent<MaterialSplitter>();
        s.AnzahlSpaltenUndReihen = n;
        s.IndexSpalte = column;
        s.IndexReihe = row;
        s.IstIcon = icon;
        host.Step();
        Assert.Equal(new Vector2(scale, scale), r.Material.MainTextureScale);
        Assert.Equal(ox, r.Material.MainTextureOffset.X, 4);
        Assert.Equal(oy, r.Material.MainTextureOffset.Y, 4);
        // The splitter removes itself once the tile is set.
        Assert.Null(r.SceneObject.GetComponent<MaterialSplitter>());
        Assert.Equal(Vector2.One, shared.MainTextureScale); // objects sharing the material keep their picture
    }

    [Fact]
    public void An_index_beyond_the_atlas_changes_nothing()
    {
        using var host = new HeadlessHost();
        host.World.MakeCurrent();
        MeshRenderer r = Textured("tile");
        var s = r.SceneObject.AddComponent<MaterialSplitter>();
        // The grid size keeps its default, for which index 5 is out of range.
        s.IndexSpalte = 5;
        host.Step();
        Assert.False(s.checkIndexWerteKorrekt(0, 5));
        Assert.Equal(Vector2.One, r.Material.MainTextureScale);
    }

    [Fact]
    public void A_design_only_renderer_hides_when_its_object_starts_and_a_material_switches_textures()
    {
        using var host = new HeadlessHost();
        host.World.MakeCurrent();
        MeshRenderer hidden = Textured("guide");
        hidden.SceneObject.AddComponent<RemoveRenderInStart>();
        MeshRenderer switched = Textured("switch");
        var sw = switched.SceneObject.AddComponent<TextureSwitcher>();
        sw.Tex1 = new Texture2D(2, 2);
        sw.Tex2 = new Texture2D(2, 2);
        host.Step();
        // The renderer is switched off but stays on its object; the component that did it is gone.
        Assert.False(hidden.Enabled);
        Assert.Null(hidden.SceneObject.GetComponent<RemoveRenderInStart>());
        sw.SwitchToTex2();
        Assert.Same(sw.Tex2, switched.Material.MainTexture);
        sw.SwitchToTex1();
        Assert.Same(sw.Tex1, switched.Material.MainTexture);
    }
}
