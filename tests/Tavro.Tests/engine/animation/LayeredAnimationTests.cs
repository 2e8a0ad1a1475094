/*
 * Checks how the layered animation component mixes, times and fades clips on a small rig. A test
 * makes a HeadlessHost first, because scene objects live in the current world it sets up, and then
 * calls Rig. It sets weights with Blend and clip times by hand, steps the host so that the
 * component writes the bone rotations, and reads the yaw back with YawOf. Rig sets the clip speeds
 * to 0, so a pose depends on the times a test sets and not on the length of a frame.
 */
using System.Numerics;
using Engine;
using Engine.Headless;

namespace Tavro.Tests.Engine;

[Collection(EngineWorldCollection.Name)]
public class LayeredAnimationTests
{
    // A two-bone rig: "arm" is animated by both layers, "leg" only by layer 0, "head" by nothing.
    private static (SceneObject Root, LayeredAnimation Anim) Rig()
    {
        var root = new SceneObject("rig");
        var arm = new SceneObject("arm", root);
        new SceneObject("leg", root);
        new SceneObject("head", root);
        arm.Transform.LocalPosition = new Vector3(1, 0, 0);
        var anim = root.AddComponent<LayeredAnimation>();
        var walk = new AnimationClip("walk", 1f);
        // Keys are pairs of seconds and degrees. The arm turns evenly from 0 to 80 in one second,
        // so it stands at 20 after 0.25 s and at 40 after 0.5 s.
        walk.AddTrack(Yaw("arm", (0, 0), (1, 80)));
        walk.AddTrack(Yaw("leg", (0, 10), (0.5f, 50), (1, 10)));
        anim.AddClip(walk);
        var shoot = new AnimationClip("shoot", 0.5f, AnimationWrapMode.Clamp);
        // Both keys are 90, so the clip gives the same yaw at any time and the layer tests depend
        // on its weight alone.
        shoot.AddTrack(Yaw("arm", (0, 90), (0.5f, 90)));
        anim.AddClip(shoot).Layer = 1;
        foreach (ClipState s in anim.States) s.Speed = 0;
        return (root, anim);
    }

    /// <summary>
    /// Splits the pairs into the parallel arrays of times and rotations that a track takes, so the
    /// keys must be given in order of time.
    /// </summary>
    private static BoneTrack Yaw(string path, params (float T, float Yaw)[] keys) =>
        new(path, keys.Select(k => k.T).ToArray(), keys.Select(k => EulerAngles.ToQuaternion(new Vector3(0, k.Yaw, 0))).ToArray());

    private static float YawOf(SceneObject o) => EulerAngles.FromQuaternion(o.Transform.LocalRotation).Y;

    [Theory]
    [InlineData(1f, 0f, 0.5f, 40f)]   // layer 0 alone
    [InlineData(1f, 1f, 0.5f, 90f)]   // layer 1 at full weight overrides
    [InlineData(1f, 0.5f, 0.5f, 65f)] // halfway between 40 and 90
    [InlineData(0.5f, 0f, 0.5f, 20f)] // layer 0 at half weight over the bind pose (yaw 0)
    [InlineData(1f, 1f, 3.25f, 90f)]  // time far past the end: the loop wraps, the clamp holds
    public void Weights_and_layers_mix_the_pose(float walkWeight, float shootWeight, float time, float expectedArmYaw)
    {
        using var host = new HeadlessHost();
        var (root, anim) = Rig();
        // A fade of 0 seconds puts the weight in force at once, with no frames needed to reach it.
        anim.Blend("walk", walkWeight, 0);
        anim.Blend("shoot", shootWeight, 0);
        anim["walk"]!.Time = time;
        anim["shoot"]!.Time = time;
        host.Step();
        Assert.Equal(expectedArmYaw, YawOf(root.FindChild("arm")!), 3);
    }

    [Fact]
    public void Loop_times_wrap_and_clamp_times_hold()
    {
        using var host = new HeadlessHost();
        var (_, anim) = Rig();
        // In the loop of 1 s, 3.25 leaves 0.25, while the clamped clip of 0.5 s holds 7 at its
        // end. A negative time counts back from the loop's end, so -0.25 becomes 0.75.
        anim["walk"]!.Time = 3.25f;
        anim["shoot"]!.Time = 7f;
        Assert.Equal((0.25f, 0.5f), (anim["walk"]!.Time, anim["shoot"]!.Time));
        anim["walk"]!.Time = -0.25f;
        Assert.Equal(0.75f, anim["walk"]!.Time, 5);
    }

    [Fact]
    public void A_bone_no_enabled_clip_animates_keeps_what_the_app_set()
    {
        using var host = new HeadlessHost();
        var (root, anim) = Rig();
        SceneObject head = root.FindChild("head")!, leg = root.FindChild("leg")!;
        head.Transform.LocalEulerAngles = new Vector3(0, 33, 0);
        anim.Blend("shoot", 1, 0);
        leg.Transform.LocalEulerAngles = new Vector3(0, 12, 0);
        host.Step();
        Assert.Equal(33f, YawOf(head), 3);
        Assert.Equal(12f, YawOf(leg), 3); // walk is not enabled, so its leg is left alone
    }

    [Fact]
    public void Blend_fades_and_stop_resets_and_a_direct_weight_write_ends_the_fade()
    {
        using var host = new HeadlessHost();
        var (_, anim) = Rig();
        anim.Blend("walk", 1, 0.3f);
        // Nine frames of 1/60 s are 0.15 s, half of the 0.3 s fade, so the weight is halfway to 1.
        host.Step(9, 1f / 60f);
        Assert.Equal(0.5f, anim["walk"]!.Weight, 3);
        Assert.True(anim["walk"]!.Enabled);
        anim["walk"]!.Weight = 0.2f;
        // If the fade were still running, these frames would lift the weight above 0.2.
        host.Step(5);
        Assert.Equal(0.2f, anim["walk"]!.Weight, 5);
        anim["walk"]!.Time = 0.4f;
        anim.Stop("walk");
        Assert.Equal((false, 0f, 0f), (anim["walk"]!.Enabled, anim["walk"]!.Weight, anim["walk"]!.Time));
    }

    [Fact]
    public void A_running_clip_advances_by_its_speed()
    {
        using var host = new HeadlessHost();
        var (_, anim) = Rig();
        anim.Blend("walk", 1, 0);
        anim["walk"]!.Speed = 2;
        // Three frames of 0.1 s at speed 2 move the clip by 0.6 s, still inside its one second, so
        // no wrap hides an error.
        host.Step(3, 0.1f);
        Assert.Equal(0.6f, anim["walk"]!.Time, 4);
    }

    [Fact]
    public void An_unknown_clip_answers_null_with_one_warning()
    {
        using var host = new HeadlessHost();
        var (_, anim) = Rig();
        Assert.Null(anim["fly"]);
        Assert.Equal(1, host.Log.Count(LogType.Warning, "fly"));
    }

    /// <summary>
    /// Sets the clip's time in the update pass and reads the arm in the late pass of the same
    /// frame, so the component has to pose the bones between the two.
    /// </summary>
    private sealed class Driver : Behaviour
    {
        public LayeredAnimation? Anim;
        public float SeenInLateUpdate = float.NaN;
        public float Time;

        protected override void OnUpdate() => Anim!["walk"]!.Time = Time;
        protected override void OnLateUpdate() => SeenInLateUpdate = YawOf(Anim!.SceneObject.FindChild("arm")!);
    }

    [Fact]
    public void A_time_set_in_the_update_pass_shows_in_the_same_frames_later_pass()
    {
        using var host = new HeadlessHost();
        var (root, anim) = Rig();
        anim.Blend("walk", 1, 0);
        var driver = root.AddComponent<Driver>();
        driver.Anim = anim;
        // This frame poses the arm at time 0, so the 20 degrees seen below (a quarter of 80) must
        // come from the time set for the next frame.
        host.Step();
        driver.Time = 0.25f;
        host.Step();
        Assert.Equal(20f, driver.SeenInLateUpdate, 3);
    }

    [Fact]
    public void A_clone_animates_its_own_bones_from_the_originals_bind_pose()
    {
        using var host = new HeadlessHost();
        var (root, anim) = Rig();
        anim.Blend("walk", 1, 0);
        anim["walk"]!.Time = 0.5f;
        host.Step();
        var copy = World.Instantiate(root);
        var copyAnim = copy.GetComponent<LayeredAnimation>()!;
        // The original already stands at 40 when it is cloned. Half weight over the bind yaw of 0
        // gives 20; a copy that took the current pose as its bind pose would stay at 40.
        copyAnim.Blend("walk", 0.5f, 0);
        copyAnim["walk"]!.Time = 0.5f;
        host.Step();
        Assert.Equal(40f, YawOf(root.FindChild("arm")!), 3);
        Assert.Equal(20f, YawOf(copy.FindChild("arm")!), 3);
    }
}
