/*
 * Checks ray queries against box and sphere colliders: which objects count, how hits are ordered
 * and limited, and how scale and rotation shape them. Most tests stack boxes on the y axis with
 * Box and fire the Down ray through them, so the expected order follows from the heights. No step
 * is run between moving an object and querying it, so queries must see current transforms.
 */
using System.Numerics;
using Engine;
using Engine.Headless;

namespace Tavro.Tests.Engine;

[Collection(EngineWorldCollection.Name)]
public class RaycastTests
{
    private static readonly Ray Down = new(new Vector3(0, 50, 0), -Vector3.UnitY);

    /// <summary>
    /// The collider keeps its default size, a cube of edge 1, so a box at y reaches from y - 0.5 to
    /// y + 0.5.
    /// </summary>
    private static SceneObject Box(string name, float y, string tag = "", int layer = 0)
    {
        var o = new SceneObject(name) { Tag = tag, Layer = layer };
        o.Transform.LocalPosition = new Vector3(0, y, 0);
        o.AddComponent<BoxCollider>();
        return o;
    }

    [Theory]
    [InlineData("two boxes", "upper")]
    [InlineData("disabled collider", "lower")]
    [InlineData("inactive object", "lower")]
    [InlineData("masked layer", "lower")]
    [InlineData("inside", "lower")]
    public void The_nearest_hit_skips_what_does_not_count(string setup, string expected)
    {
        using var host = new HeadlessHost();
        SceneObject upper = Box("upper", 10, layer: 3);
        Box("lower", 0);
        int mask = Layers.All;
        switch (setup)
        {
            case "disabled collider": upper.GetComponent<BoxCollider>()!.Enabled = false; break;
            case "inactive object": upper.SetActive(false); break;
            // Clears only bit 3, the layer of the upper box; the lower one on layer 0 still
            // matches.
            case "masked layer": mask = ~(1 << 3); break;
            // Moves the box onto the ray's origin: a collider the ray starts in is not a hit.
            case "inside": upper.Transform.LocalPosition = new Vector3(0, 50, 0); break;
        }
        Assert.Equal(expected, Physics.Raycast(Down, 1000, mask)?.Object.Name);
    }

    [Fact]
    public void The_distance_limit_applies()
    {
        using var host = new HeadlessHost();
        Box("far", -100);
        Assert.NotNull(Physics.Raycast(Down, 1000));
        // The box's top is at -99.5, which is 149.5 from the origin at 50: within 1000 but beyond
        // 100.
        Assert.Null(Physics.Raycast(Down, 100));
    }

    [Fact]
    public void All_hits_come_nearest_first_with_their_tags()
    {
        using var host = new HeadlessHost();
        Box("ice", 0, "Eis");
        Box("player", 1, "typePlayer");
        Box("button", 5);
        Hit[] hits = Physics.RaycastAll(Down, 100, Layers.All);
        Assert.Equal(["button", "player", "ice"], hits.Select(h => h.Object.Name));
        Assert.Contains(hits, h => h.Object.Tag == "Eis");
        var buffer = new Hit[2];
        // Three boxes are hit but the buffer holds two: the count returned is what was stored, and
        // the nearest hits are kept.
        Assert.Equal(2, Physics.RaycastAll(Down, buffer, 100));
        Assert.Equal("player", buffer[1].Object.Name);
    }

    [Fact]
    public void Bounds_and_hits_follow_rotation_stretch_and_mirroring()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("slider");
        o.Transform.LocalEulerAngles = new Vector3(0, 45, 0);
        o.Transform.LocalScale = new Vector3(2, 1, 1);
        var box = o.AddComponent<BoxCollider>();
        // Half the width of a 2 by 1 rectangle turned by 45 degrees: (2 + 1) × 0.7071 / 2, about
        // 1.06.
        float half = (2 + 1) * MathF.Sqrt(0.5f) / 2;
        Assert.Equal(-half, box.Bounds.Min.X, 4);
        Assert.Equal(2 * half, box.Bounds.Size.X, 4);
        o.SetActive(false);
        Assert.Equal(2 * half, box.Bounds.Size.X, 4); // also while inactive

        var s = new SceneObject("ball");
        s.Transform.LocalScale = new Vector3(2, 1, 1);
        s.Transform.LocalPosition = new Vector3(0, 0, 10);
        s.AddComponent<SphereCollider>().Radius = 1;
        Hit? sphereHit = Physics.Raycast(new Ray(new Vector3(0, 10, 10), -Vector3.UnitY), 100);
        // The largest axis scale sets the radius, even along y where the scale is 1: 10 - 2 = 8.
        Assert.Equal(8, sphereHit!.Value.Distance, 4); // world radius 2

        var m = new SceneObject("mirrored");
        m.Transform.LocalScale = new Vector3(-3, 1, 1);
        m.Transform.LocalPosition = new Vector3(20, 0, 0);
        m.AddComponent<BoxCollider>();
        Hit? side = Physics.Raycast(new Ray(new Vector3(30, 0, 0), -Vector3.UnitX), 100);
        Assert.Same(m, side?.Object);
        // A scale of -3 still gives a half width of 1.5, so the face is at 21.5 and 30 - 21.5 =
        // 8.5. The normal must point outwards despite the mirroring.
        Assert.Equal(8.5f, side!.Value.Distance, 4);
        Assert.Equal(Vector3.UnitX, side.Value.Normal);
    }
}
