/*
 * Drives ScreenTouchObjectHit with a simulated mouse and checks what its ray finds: bare ice, a
 * goal, or nothing when the camera name is unknown. ScreenOfRinkPoint turns a rink point into a
 * mouse position, and the ray has to lead back to that point. The mouse is moved and the world
 * stepped before the hit object is made.
 */
using System.Numerics;
using Engine;
using Tavro.Tests.Engine;

namespace Tavro.Tests.Rink.Editor;

/// <summary>Rays from the pointer through the tactic camera onto the editor's rink with its default field.</summary>
[Collection(EngineWorldCollection.Name)]
public class RayTestTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(-12f, 9f)]
    [InlineData(20f, -8f)]
    public void A_ray_through_the_tactic_camera_hits_the_ice_where_the_pointer_is(float x, float z)
    {
        using var w = new EditorWorld(new EditorStartOptions { MobileVersion = false });
        w.Step(2);
        w.Host.Input.MoveMouse(w.ScreenOfRinkPoint(new Vector3(x, 0, z)));
        w.Step();
        var hit = new ScreenTouchObjectHit(EditorCameras.Taktik);
        Assert.True(hit.CheckIfRayHitIce());
        Vector3 p = hit.GetIcehHitPos();
        Assert.Equal(x, p.X, 2);
        Assert.Equal(z, p.Z, 2);
        // The three points are chosen on bare ice, so the same ray must not report an object.
        Assert.False(hit.CheckIfRayHitAHockeyObject());
    }

    [Fact]
    public void A_ray_onto_a_default_goal_hits_the_tagged_goal()
    {
        using var w = new EditorWorld(new EditorStartOptions { MobileVersion = false });
        w.Step(2);
        w.Host.Input.MoveMouse(w.ScreenOfRinkPoint(new Vector3(26.69f, 0, 0)));
        w.Step();
        var hit = new ScreenTouchObjectHit(EditorCameras.Taktik);
        Assert.True(hit.CheckIfRayHitAHockeyObject());
        Assert.Equal("Tor", hit.GetHitTransform()!.Tag);
        // The tagged part that is hit lies two levels below the goal's root.
        Assert.Equal("Tor(Clone)", hit.GetHitTransform()!.GetAncestor(2)!.Name);
    }

    [Fact]
    public void A_missing_camera_is_logged_and_every_test_misses()
    {
        using var w = new EditorWorld();
        var hit = new ScreenTouchObjectHit("NoSuchCam");
        Assert.Null(hit.GetCam());
        Assert.False(hit.CheckIfRayHitSomething());
        // A miss yields the zero vector, which is also centre ice, so callers must ask the check
        // methods first.
        Assert.Equal(Vector3.Zero, hit.GetIcehHitPos());
    }
}
