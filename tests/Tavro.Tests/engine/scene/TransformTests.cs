/*
 * Checks the transform's conventions and arithmetic: Euler order, facing, normalised angles,
 * reparenting, and world placement through a chain of parents. Each test opens a HeadlessHost
 * before it makes scene objects and disposes it at the end. The collection attribute keeps these
 * tests from running in parallel with others of the same collection. Some comparisons allow a
 * small distance through AssertClose, while others are exact on purpose, because there any
 * rounding would itself be the failure.
 */
using System.Numerics;
using Engine;
using Engine.Headless;

namespace Tavro.Tests.Engine;

[Collection(EngineWorldCollection.Name)]
public class TransformTests
{
    // Euler triple, expected forward (+z), expected up (+y); a model faces its local −z.
    [Theory]
    [InlineData(0, 0, 0, 0, 0, 1, 0, 1, 0)]
    [InlineData(0, 90, 0, 1, 0, 0, 0, 1, 0)]
    [InlineData(0, 180, 0, 0, 0, -1, 0, 1, 0)]
    [InlineData(0, 270, 0, -1, 0, 0, 0, 1, 0)]
    [InlineData(90, 0, 0, 0, -1, 0, 0, 0, 1)]      // laid flat: looks down, top of the view towards +z
    [InlineData(90, 270, 0, 0, -1, 0, -1, 0, 0)]
    [InlineData(270, 45, 0, 0, 1, 0, -0.70710677f, 0, -0.70710677f)]
    [InlineData(0, 0, 90, 0, 0, 1, -1, 0, 0)]
    public void Euler_angles_turn_roll_then_pitch_then_yaw(float x, float y, float z, float fx, float fy, float fz, float ux, float uy, float uz)
    {
        // The host comes first in each test, and its using ends it after the last assertion, also
        // when one fails.
        using var host = new HeadlessHost();
        var o = new SceneObject("o");
        // The rows with two angles pin the order. For (90, 270, 0) the pitch takes up from +y to
        // +z, then the yaw takes +z to −x, which gives the expected (−1, 0, 0). With yaw first, up
        // would not turn with it and would end at +z.
        o.Transform.LocalEulerAngles = new Vector3(x, y, z);
        AssertClose(new Vector3(fx, fy, fz), o.Transform.Forward);
        AssertClose(new Vector3(ux, uy, uz), o.Transform.Up);
    }

    /// <summary>
    /// Forward is +z, so the facing direction is its negation: at yaw 90 Forward is +x and the
    /// player looks along −x.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, -1)]
    [InlineData(90, -1, 0, 0)]
    [InlineData(180, 0, 0, 1)]
    [InlineData(270, 1, 0, 0)]
    public void A_player_with_yaw_theta_faces_its_local_minus_z(float yaw, float x, float y, float z)
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("player");
        o.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        AssertClose(new Vector3(x, y, z), -o.Transform.Forward);
    }

    /// <summary>
    /// Each angle is wrapped on its own into 0 up to but not including 360: −30 becomes 330, 720
    /// becomes 0 and 400 becomes 40. The comparison is exact, so a read-back that picks up rounding
    /// fails.
    /// </summary>
    [Theory]
    [InlineData(0, -90, 0, 0, 270, 0)]
    [InlineData(0, 370.5f, 0, 0, 10.5f, 0)]
    [InlineData(0, 360, 0, 0, 0, 0)]
    [InlineData(-30, 720, 400, 330, 0, 40)]
    public void Euler_angles_read_back_as_set_normalised(float x, float y, float z, float ex, float ey, float ez)
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("o");
        o.Transform.LocalEulerAngles = new Vector3(x, y, z);
        Assert.Equal(new Vector3(ex, ey, ez), o.Transform.LocalEulerAngles);
    }

    /// <summary>
    /// The pitches stay within 90 degrees of level (350 counts as −10). Beyond that a second triple
    /// describes the same rotation, and the angles could not be compared one by one.
    /// </summary>
    [Theory]
    [InlineData(0, 123, 0)]
    [InlineData(30, 200, 10)]
    [InlineData(350, 45, 300)]
    public void A_rotation_set_as_a_quaternion_reads_back_its_decomposition(float x, float y, float z)
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("o");
        o.Transform.LocalRotation = EulerAngles.ToQuaternion(new Vector3(x, y, z));
        Vector3 e = o.Transform.LocalEulerAngles;
        // A quaternion and its negation are the same rotation, so a dot product near −1 is as good
        // as one near 1.
        Assert.True(Quaternion.Dot(o.Transform.LocalRotation, EulerAngles.ToQuaternion(e)) is > 0.99999f or < -0.99999f);
        Assert.Equal(x, e.X, 0.01f);
        Assert.Equal(y, e.Y, 0.01f);
        Assert.Equal(z, e.Z, 0.01f);
    }

    /// <summary>
    /// The parent is turned and twice as long along x, so the child's local values must change for
    /// its world position and rotation to stay.
    /// </summary>
    [Fact]
    public void Reparenting_keeps_the_world_placement_under_a_rotated_stretched_parent()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("stick");
        parent.Transform.LocalPosition = new Vector3(3, 1, -2);
        parent.Transform.LocalEulerAngles = new Vector3(10, 40, 0);
        parent.Transform.LocalScale = new Vector3(2, 1, 1);
        var puck = new SceneObject("puck");
        puck.Transform.LocalPosition = new Vector3(5, 0.03f, 7);
        puck.Transform.LocalEulerAngles = new Vector3(0, 15, 0);
        Quaternion before = puck.Transform.Rotation;

        puck.SetParent(parent, keepWorld: true);
        AssertClose(new Vector3(5, 0.03f, 7), puck.Transform.Position);
        Assert.True(Quaternion.Dot(before, puck.Transform.Rotation) > 0.99999f);

        // Detaching has to undo the parent's turn and stretch again, which brings the puck back to
        // the same world point.
        puck.SetParent(null, keepWorld: true);
        AssertClose(new Vector3(5, 0.03f, 7), puck.Transform.Position);

        // With keepWorld false the opposite holds: the local position is carried over untouched
        // and the world position may jump.
        Vector3 local = puck.Transform.LocalPosition;
        puck.SetParent(parent, keepWorld: false);
        Assert.Equal(local, puck.Transform.LocalPosition);
    }

    /// <summary>
    /// A negative x scale flips handedness, which shows as a negative determinant: −75 · 75 · 75.
    /// The inverse must still undo the forward mapping.
    /// </summary>
    [Fact]
    public void Points_round_trip_under_a_mirrored_rotated_parent()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("model");
        parent.Transform.LocalScale = new Vector3(-75, 75, 75);
        parent.Transform.LocalEulerAngles = new Vector3(0, 33, 0);
        parent.Transform.LocalPosition = new Vector3(1, 0, 2);
        var child = new SceneObject("hand", parent);
        child.Transform.LocalPosition = new Vector3(0.01f, 0.02f, 0.003f);
        var p = new Vector3(0.3f, -0.2f, 0.1f);
        // The tolerance is wider than the default because the point passes through a scale of 75
        // and back.
        AssertClose(p, child.Transform.InverseTransformPoint(child.Transform.TransformPoint(p)), 1e-4f);
        Assert.True(parent.Transform.LocalToWorld.GetDeterminant() < 0);
        Assert.Equal(-75, child.Transform.LossyScale.X);
    }

    /// <summary>
    /// Compared without tolerance: setting a world position under an unmoved parent must give back
    /// the same floats, both as local and as world position.
    /// </summary>
    [Fact]
    public void An_identity_parent_introduces_no_rounding()
    {
        using var host = new HeadlessHost();
        var field = new SceneObject("Spielfeld");
        var player = new SceneObject("player", field);
        var p = new Vector3(12.345678f, 0.1f, -7.654321f);
        player.Transform.Position = p;
        Assert.Equal(p, player.Transform.LocalPosition);
        Assert.Equal(p, player.Transform.Position);
        Assert.Equal(p, field.Transform.TransformPoint(p));
    }

    [Fact]
    public void A_moved_parent_moves_cached_children()
    {
        using var host = new HeadlessHost();
        var a = new SceneObject("a");
        var b = new SceneObject("b", a);
        var c = new SceneObject("c", b);
        c.Transform.LocalPosition = Vector3.UnitX;
        // Reading the position here makes c work it out before a moves, so a cached value that is
        // not invalidated would show in the next assertion.
        _ = c.Transform.Position;
        a.Transform.LocalPosition = new Vector3(0, 5, 0);
        AssertClose(new Vector3(1, 5, 0), c.Transform.Position);
        // The yaw of 90 takes c's offset from +x to −z, and a still lifts it by 5. The change has
        // to reach c from its direct parent as well as from its grandparent.
        b.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        AssertClose(new Vector3(0, 5, -1), c.Transform.Position);
    }

    /// <summary>
    /// Compares by distance, so the tolerance bounds the error of the whole vector and not of each
    /// component.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-5f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
