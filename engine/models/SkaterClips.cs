namespace Engine;

/// <summary>
/// The skater's and coach's clips as keyframes of their bones. Skating loops a 1 s stride (a push of each leg),
/// standing loops over 2 s, and the shots and passes show the release at the moment the rink's event windows
/// expect it. Action clips hold the legs in a ready stance, so the whole body is posed while they play alone.
/// </summary>
internal static class SkaterClips
{
    /// <summary>The rest pose the model is built in: upright, both hands forward on the stick.</summary>
    public static readonly Pose Rest = Arms(new Pose());

    public static void AddTo(LayeredAnimation animation, IReadOnlyDictionary<string, string> paths)
    {
        foreach (ClipBuilder c in Clips(paths)) animation.AddClip(c.Build());
    }

    private static Pose Arms(Pose p) => p
        .R("upper_arm_R", 40, 0, 20).R("forearm_R", 35)
        .R("upper_arm_L", 50, 0, 8).R("forearm_L", 40);

    private static Pose FreeArms(Pose p, float swing) => p
        .R("upper_arm_L", 20 - swing, 0, 14).R("forearm_L", 35)
        .R("upper_arm_R", 20 + swing, 0, -14).R("forearm_R", 35);

    private static Pose Stance(float hipY, float lean, float bend) => new Pose()
        .P("hips", 0, hipY, 0).R("hips", 0).R("spine", lean).R("chest", -4)
        .R("thigh_L", bend, 0, 6).R("shin_L", -bend * 1.6f).R("foot_L", bend * 0.6f, 0, -6)
        .R("thigh_R", bend, 0, -6).R("shin_R", -bend * 1.6f).R("foot_R", bend * 0.6f, 0, 6);

    private static Pose Ready => Arms(Stance(0.88f, -18, 25));

    // Forward stride: the left leg pushes out behind and to the side while the right glides bent under the body.
    private static Pose ForwardPush => new Pose()
        .P("hips", 0.03f, 0.83f, 0).R("hips", 0, 8, 4).R("spine", -30).R("chest", -6, -6)
        .R("thigh_L", -12, 0, 30).R("shin_L", -22).R("foot_L", 12, 0, -12)
        .R("thigh_R", 52, 0, -4).R("shin_R", -78).R("foot_R", 26);

    private static Pose ForwardRecover => new Pose()
        .P("hips", 0, 0.81f, 0).R("hips", 0).R("spine", -32).R("chest", -6)
        .R("thigh_L", 38, 0, 8).R("shin_L", -72).R("foot_L", 28)
        .R("thigh_R", 48, 0, -3).R("shin_R", -74).R("foot_R", 26);

    // Backward C-cuts: upright torso, one leg sweeping out in front and to the side.
    private static Pose BackwardPush => new Pose()
        .P("hips", -0.02f, 0.82f, 0).R("hips", 0, -6, 3).R("spine", -12).R("chest", -4)
        .R("thigh_L", 34, 0, 26).R("shin_L", -58).R("foot_L", 18, 0, -16)
        .R("thigh_R", 55, 0, -3).R("shin_R", -82).R("foot_R", 30);

    private static Pose BackwardRecover => new Pose()
        .P("hips", 0, 0.80f, 0).R("hips", 0).R("spine", -14).R("chest", -4)
        .R("thigh_L", 52, 0, 5).R("shin_L", -82).R("foot_L", 30)
        .R("thigh_R", 52, 0, -5).R("shin_R", -82).R("foot_R", 30);

    private static Pose With(Pose legs, Func<Pose, Pose> arms) => arms(new Pose(legs));

    private static ClipBuilder Stride(IReadOnlyDictionary<string, string> paths, string name, Pose push, Pose recover, bool puck, float swing)
    {
        var c = new ClipBuilder(name, 1f, AnimationWrapMode.Loop, paths);
        c.Key(0, With(push, p => puck ? Arms(p) : FreeArms(p, -swing)));
        c.Key(0.25f, With(recover, p => puck ? Arms(p) : FreeArms(p, 0)));
        c.Key(0.5f, With(push.Mirrored(), p => puck ? Arms(p) : FreeArms(p, swing)));
        c.Key(0.75f, With(recover.Mirrored(), p => puck ? Arms(p) : FreeArms(p, 0)));
        return c;
    }

    // An action: keys of torso and arms over the ready stance.
    private static ClipBuilder Action(IReadOnlyDictionary<string, string> paths, string name, float length, params (float Time, Func<Pose, Pose> Upper)[] keys)
    {
        var c = new ClipBuilder(name, length, AnimationWrapMode.Clamp, paths);
        c.Key(0, Ready);
        foreach (var (t, upper) in keys) c.Key(t, upper(new Pose(Ready)));
        c.Key(length, Ready);
        return c;
    }

    private static Pose Twist(Pose p, float spinePitch, float yaw) => p.R("spine", spinePitch, yaw * 0.4f).R("chest", -6, yaw * 0.6f);

    private static Pose Hands(Pose p, float rx, float rz, float lx, float lz, float lForearm = 40) => p
        .R("upper_arm_R", rx, 0, rz).R("upper_arm_L", lx, 0, lz).R("forearm_L", lForearm);

    private static IEnumerable<ClipBuilder> Clips(IReadOnlyDictionary<string, string> paths)
    {
        yield return Stride(paths, ModelPaths.SkateForwardWithPuck, ForwardPush, ForwardRecover, true, 0);
        yield return Stride(paths, ModelPaths.SkateForwardWithoutPuck, ForwardPush, ForwardRecover, false, 35);
        yield return Stride(paths, ModelPaths.SkateBackwardWithPuck, BackwardPush, BackwardRecover, true, 0);
        yield return Stride(paths, ModelPaths.SkateBackwardWithoutPuck, BackwardPush, BackwardRecover, false, 10);
        yield return new ClipBuilder(ModelPaths.StandReady, 2f, AnimationWrapMode.Loop, paths)
            .Key(0, Ready)
            .Key(1, Arms(Stance(0.875f, -21, 26)));

        // Wrist shot: a long drag from behind, released at 0.86 s.
        yield return Action(paths, ModelPaths.ShotWrist, 1.26f,
            (0.5f, p => Hands(Twist(p, -20, -40), 45, 35, 40, 25)),
            (0.86f, p => Hands(Twist(p, -22, 15), 50, 10, 70, 5, 20)),
            (1.1f, p => Hands(Twist(p, -16, 30), 70, 5, 95, 0, 10)));
        yield return Action(paths, ModelPaths.ShotSnap, 0.7f,
            (0.3f, p => Hands(Twist(p, -20, -25), 55, 30, 55, 25)),
            (0.5f, p => Hands(Twist(p, -24, 10), 55, 10, 75, 5, 20)),
            (0.62f, p => Hands(Twist(p, -18, 20), 65, 10, 90, 0, 10)));
        // Slap shot: a high wind-up, the stick comes down through the puck at 0.63 s.
        yield return Action(paths, ModelPaths.ShotSlap, 1.03f,
            (0.45f, p => Hands(Twist(p, -10, -55), -60, 30, -20, 60, 60)),
            (0.63f, p => Hands(Twist(p, -30, 0), 50, 15, 60, 10)),
            (0.85f, p => Hands(Twist(p, -12, 35), 80, 0, 110, 0, 10)));
        yield return Action(paths, ModelPaths.ShotBackhand, 0.56f,
            (0.2f, p => Hands(Twist(p, -20, 35), 45, 5, 55, -10)),
            (0.34f, p => Hands(Twist(p, -20, -15), 60, 30, 80, 20, 20)),
            (0.46f, p => Hands(Twist(p, -16, -22), 70, 30, 95, 20, 10)));
        yield return Action(paths, ModelPaths.PassLeft, 0.63f,
            (0.2f, p => Hands(Twist(p, -18, 25), 40, 20, 45, 0)),
            (0.35f, p => Hands(Twist(p, -18, -20), 45, 25, 65, 15)),
            (0.5f, p => Hands(Twist(p, -16, -35), 50, 25, 75, 20)));
        yield return Action(paths, ModelPaths.PassRight, 0.63f,
            (0.2f, p => Hands(Twist(p, -18, -30), 40, 30, 45, 20)),
            (0.35f, p => Hands(Twist(p, -18, 15), 45, 10, 65, 0)),
            (0.5f, p => Hands(Twist(p, -16, 30), 50, 5, 75, -5)));
        yield return Action(paths, ModelPaths.PassSaucerLeft, 0.63f,
            (0.2f, p => Hands(Twist(p, -18, 25), 40, 20, 45, 0)),
            (0.35f, p => Hands(Twist(p, -16, -20), 60, 25, 85, 15, 20)),
            (0.5f, p => Hands(Twist(p, -14, -35), 70, 25, 95, 20, 10)));
        yield return Action(paths, ModelPaths.PassSaucerRight, 0.63f,
            (0.2f, p => Hands(Twist(p, -18, -30), 40, 30, 45, 20)),
            (0.35f, p => Hands(Twist(p, -16, 15), 60, 10, 85, 0, 20)),
            (0.5f, p => Hands(Twist(p, -14, 30), 70, 5, 95, -5, 10)));

        yield return new ClipBuilder(ModelPaths.LookLeft, 1f, AnimationWrapMode.Clamp, paths)
            .Key(0, new Pose().R("head", 0)).Key(0.3f, new Pose().R("head", 0, -60)).Key(1, new Pose().R("head", 0, -60));
        yield return new ClipBuilder(ModelPaths.LookRight, 1f, AnimationWrapMode.Clamp, paths)
            .Key(0, new Pose().R("head", 0)).Key(0.3f, new Pose().R("head", 0, 60)).Key(1, new Pose().R("head", 0, 60));
    }
}
