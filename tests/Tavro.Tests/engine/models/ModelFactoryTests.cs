/*
 * Checks the models that ModelFactory builds in code: their named parts and clips, their size on
 * the ice, and the poses their animations give. Create turns a kind into a model, and the lists of
 * paths and clip names state what other code may look up on it. Size tests measure transformed
 * vertices through VisibleExtent. Pose tests freeze the clips, set a time, step the host once and
 * read a bone's rotation, since the pose is applied during a step.
 */
using System.Numerics;
using Engine;
using Engine.Headless;

namespace Tavro.Tests.Engine;

[Collection(EngineWorldCollection.Name)]
public class ModelFactoryTests
{
    /// <summary>
    /// Paths are relative to the model's root, as FindChild takes them. The coach is checked
    /// against this list too, so it must keep the skater's part names.
    /// </summary>
    private static readonly string[] SkaterPaths =
    [
        ModelPaths.Jersey, ModelPaths.HipSphere, ModelPaths.Head, ModelPaths.StickBone, ModelPaths.HockeyStick, ModelPaths.RingetteStick,
        ModelPaths.RollersLeft, ModelPaths.RollersRight, ModelPaths.HandLeft, ModelPaths.HandRight,
    ];

    private static readonly string[] GoaliePaths =
    [
        ModelPaths.GoalieJersey, ModelPaths.GoalieHipSphere, ModelPaths.GoalieHead, ModelPaths.GoalieStick,
        ModelPaths.GoalieRollersLeft, ModelPaths.GoalieRollersRight, ModelPaths.GoalieHandLeft,
    ];

    /// <summary>
    /// Compared as a complete set, so a clip added to or removed from the skater or coach has to be
    /// changed here as well.
    /// </summary>
    private static readonly string[] SkaterClips =
    [
        "player_2_4_forwardWithPuck", "player_2_4_forwardWithoutPuck", "player_2_4_backwardsMitPuck", "player_2_4_backwardsOhnePuck",
        "player_2_4_standReady", "player_2_4_schussSlap", "player_2_4_schussSnap", "player_2_4_schussGezogen", "player_2_4_schussBackhand",
        "player_2_4_passLeft", "player_2_4_passRight", "player_2_4_passSaucerLeft", "player_2_4_passSaucerRight",
        "player_2_4_lookLeft", "player_2_4_lookRight",
    ];

    private static readonly string[] GoalieClips =
    [
        "goalie_skateForward", "goalie_skateForwardMitPuck", "goalie_skateBackwards", "goalie_skateBackwardsMitPuck",
        "goalie_standReadyOhnePuck", "goalie_standReadyMitPuck", "goalie_saveFanghand", "goalie_saveStockhand",
        "goalie_saveButterflyFlat", "goalie_saveButterflyLeftKick", "goalie_saveButterflyRightKick",
        "goalie_saveButterflyStandingPuck", "goalie_passForehand", "goalie_lookLeft", "goalie_lookRight",
    ];

    public static TheoryData<string> Kinds => new() { "skater", "coach", "goalie" };

    /// <summary>
    /// Any kind other than skater or coach falls through to the goalie, so a new kind needs its own
    /// arm here.
    /// </summary>
    private static SceneObject Create(string kind) => kind switch
    {
        "skater" => ModelFactory.CreateSkater("17"),
        "coach" => ModelFactory.CreateCoach(),
        _ => ModelFactory.CreateGoalie("30"),
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_named_part_and_clip_is_there_and_renderers_sit_on_leaves(string kind)
    {
        using var host = new HeadlessHost();
        SceneObject model = Create(kind);
        bool goalie = kind == "goalie";
        Assert.Equal(kind switch { "skater" => ("hockey010", "typePlayer"), "coach" => ("Trainer_Vakko", "typeTrainer"), _ => ("Goalie_Vakko", "typeGoalie") },
            (model.Name, model.Tag));
        // The path is passed as the failure message, because a bare null check would not tell
        // which part is missing.
        foreach (string path in goalie ? GoaliePaths : SkaterPaths) Assert.True(model.FindChild(path) != null, path);
        foreach (string rollers in goalie ? [ModelPaths.GoalieRollersLeft, ModelPaths.GoalieRollersRight] : new[] { ModelPaths.RollersLeft, ModelPaths.RollersRight })
            foreach (string wheel in ModelPaths.Wheels) Assert.NotNull(model.FindChild(rollers + "/" + wheel)?.GetComponent<Renderer>());
        var anim = model.GetComponent<LayeredAnimation>()!;
        // Both sides are sorted, so the order of states is free, but a missing, extra or duplicate
        // name fails.
        Assert.Equal((goalie ? GoalieClips : SkaterClips).Order(), anim.States.Select(s => s.Name).Order());
        foreach (SceneObject o in model.Descendants())
            if (o.GetComponent<Renderer>() != null) Assert.True(o.ChildCount == 0, o.Path);
        // Every track of every clip finds its bone.
        World.Instantiate(model);
        // Looking for the warning only makes sense after a step, once the instantiated model has
        // been through a frame.
        host.Step();
        Assert.False(host.Log.Contains(LogType.Warning, "does not have"));
    }

    [Fact]
    public void The_jersey_is_material_0_of_the_body_and_the_goalie_jersey_takes_a_tint()
    {
        using var host = new HeadlessHost();
        var skater = ModelFactory.CreateSkater("9");
        var jersey = skater.FindChild(ModelPaths.Jersey)!.GetComponent<Renderer>()!;
        Assert.NotNull(jersey.Material.MainTexture);
        var goalie = ModelFactory.CreateGoalie();
        Assert.True(goalie.FindChild(ModelPaths.GoalieJersey)!.GetComponent<Renderer>()!.Material.HasColor("_TintColor"));
        // A skater carries both sticks at once, and the renderer's Enabled flag decides which is
        // seen; the hockey stick is the default.
        Assert.False(skater.FindChild(ModelPaths.RingetteStick)!.GetComponent<Renderer>()!.Enabled);
        Assert.True(skater.FindChild(ModelPaths.HockeyStick)!.GetComponent<Renderer>()!.Enabled);
    }

    // The exact extent of the visible vertices (renderer bounds are loose boxes around turned pieces).
    private static Bounds VisibleExtent(SceneObject root)
    {
        // Stays null until the first vertex, so the box never wrongly includes the origin. A root
        // with no enabled renderer, or with empty meshes only, makes the final Value throw.
        Bounds? b = null;
        void Add(Mesh mesh, Matrix4x4 m)
        {
            foreach (Vector3 v in mesh.Vertices)
            {
                Vector3 p = Vector3.Transform(v, m);
                b = b is Bounds x ? x.Encapsulate(p) : new Bounds(p, p);
            }
        }
        foreach (Renderer r in root.GetComponentsInDescendants<Renderer>())
        {
            // Without this the hidden ringette stick would count towards the skater's extent.
            if (!r.Enabled) continue;
            if (r is MeshRenderer mr) Add(mr.Mesh!, mr.Transform.LocalToWorld);
            // A skinned renderer has no single matrix for its mesh: each part is placed by its own
            // WorldMatrix.
            if (r is SkinnedMeshRenderer sr) foreach (SkinPart part in sr.Parts) Add(part.Mesh, part.WorldMatrix);
        }
        return b!.Value;
    }

    [Theory]
    [InlineData("skater", 75f, 1.85f)]
    [InlineData("coach", 74f, 1.825f)]
    [InlineData("goalie", 1.2f, 1.6f)]
    public void At_its_scale_a_model_has_its_height_with_the_feet_on_the_ice_and_mirrors_in_x(string kind, float scale, float height)
    {
        using var host = new HeadlessHost();
        var left = World.Instantiate(Create(kind));
        // Skater and coach keep 75 in x and z whatever their height scale, so the coach is (75,
        // 74, 75), while the goalie is scaled evenly by 1.2.
        float s = kind == "goalie" ? scale : 75;
        left.Transform.LocalScale = new Vector3(s, scale, s);
        var right = World.Instantiate(Create(kind));
        right.Transform.LocalScale = new Vector3(-s, scale, s);
        Bounds b = VisibleExtent(right);
        // The lowest vertex may be 0.005 off the ice at y = 0, and the top 0.01 off the given
        // height.
        Assert.InRange(b.Min.Y, -0.005f, 0.005f);
        Assert.InRange(b.Max.Y, height - 0.01f, height + 0.01f);
        Bounds l = VisibleExtent(left);
        // Mirroring negates x and so swaps the ends: a left extent of -0.3 to 0.5 must become -0.5
        // to 0.3. The comparison has no tolerance.
        Assert.Equal((-l.Max.X, -l.Min.X, l.Min.Y, l.Max.Z), (b.Min.X, b.Max.X, b.Min.Y, b.Max.Z));

        // The stick blade lies left of the model (+x), or right when it is mirrored.
        string stick = kind == "goalie" ? ModelPaths.GoalieStick : ModelPaths.HockeyStick;
        Bounds blade = VisibleExtent(left.FindChild(stick)!);
        Bounds mirroredBlade = VisibleExtent(right.FindChild(stick)!);
        Assert.True(blade.Max.X > 0.15f && mirroredBlade.Min.X < -0.15f, $"{blade} / {mirroredBlade}");
    }

    /// <summary>
    /// Each row is clip, time, part and expected Euler angles in degrees. Some rows differ in time
    /// alone: the right thigh must be the same at 0.5 and 1.5 of the skating clip, which shows that
    /// it loops.
    /// </summary>
    public static TheoryData<string, float, string, Vector3> Poses => new()
    {
        { ModelPaths.StandReady, 0f, ModelPaths.ThighLeft, new Vector3(25, 0, 6) },
        { ModelPaths.StandReady, 4f, ModelPaths.ThighLeft, new Vector3(25, 0, 6) },
        { ModelPaths.SkateForwardWithPuck, 0.25f, ModelPaths.ThighLeft, new Vector3(38, 0, 8) },
        { ModelPaths.SkateForwardWithPuck, 0.5f, ModelPaths.ThighRight, new Vector3(-12, 0, -30) },
        { ModelPaths.SkateForwardWithPuck, 1.5f, ModelPaths.ThighRight, new Vector3(-12, 0, -30) },
        { ModelPaths.ShotWrist, 0.86f, ModelPaths.Chest, new Vector3(-6, 9, 0) },
        { ModelPaths.ShotWrist, 0.86f, ModelPaths.UpperArmLeft, new Vector3(70, 0, 5) },
        { ModelPaths.ShotSlap, 0.63f, ModelPaths.Spine, new Vector3(-30, 0, 0) },
        { ModelPaths.ShotSlap, 9f, ModelPaths.Spine, new Vector3(-18, 0, 0) },
        { ModelPaths.GoaliePass, 0.3f, ModelPaths.GoalieTorso + "/Spine_jnt", new Vector3(-20, -15, 0) },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void A_clip_at_a_time_gives_the_part_its_keyed_rotation(string clip, float time, string part, Vector3 expected)
    {
        using var host = new HeadlessHost();
        var model = World.Instantiate(clip.StartsWith("goalie") ? ModelFactory.CreateGoalie() : ModelFactory.CreateSkater());
        var anim = model.GetComponent<LayeredAnimation>()!;
        // At speed 0 a step leaves the time alone; otherwise the pose would be sampled a frame
        // later than the time set below.
        foreach (ClipState s in anim.States) s.Speed = 0;
        // The clip has to be in full effect within the single step that follows, so no gradual
        // fade may be left running.
        anim.Blend(clip, 1, 0);
        anim[clip]!.Time = time;
        host.Step();
        Quaternion actual = model.FindChild(part)!.Transform.LocalRotation;
        // A quaternion and its negative are the same rotation, hence the absolute value. A dot
        // product of 0.99999 allows about half a degree of difference.
        Assert.True(Math.Abs(Quaternion.Dot(actual, EulerAngles.ToQuaternion(expected))) > 0.99999f,
            $"{part}: {EulerAngles.FromQuaternion(actual)} instead of {expected}");
    }

    [Fact]
    public void With_speed_0_the_pose_at_a_time_does_not_depend_on_the_times_before()
    {
        using var host = new HeadlessHost();
        var model = World.Instantiate(ModelFactory.CreateSkater());
        var anim = model.GetComponent<LayeredAnimation>()!;
        foreach (ClipState s in anim.States) s.Speed = 0;
        anim.Blend(ModelPaths.ShotWrist, 1, 0);
        Transform arm = model.FindChild(ModelPaths.UpperArmRight)!.Transform;
        var seen = new List<Quaternion>();
        // The target 0.86 is reached from the start, from a later time and from an earlier one, so
        // state left over from playing backwards or forwards would show.
        foreach (float before in new[] { 0f, 1.2f, 0.3f })
        {
            anim[ModelPaths.ShotWrist]!.Time = before;
            host.Step();
            anim[ModelPaths.ShotWrist]!.Time = 0.86f;
            // Both steps are needed: the first applies the earlier pose to the bones, the second
            // must replace it completely.
            host.Step();
            seen.Add(arm.LocalRotation);
        }
        // Compares for exact equality, so even small drift carried over from the earlier pose
        // fails.
        Assert.All(seen, q => Assert.Equal(seen[0], q));
    }
}
