/*
 * Describes the goalie's movements as poses at set times and loads them into a LayeredAnimation.
 * AddTo walks the lazy sequence from Clips, and each ClipBuilder in it becomes a clip when its
 * Build runs. Poses are made in layers: Stance sets body and legs, Arms sets shoulders and elbows,
 * and a clip then changes single bones on top, so the later call for a bone has to win. The paths
 * dictionary must hold each bone named here, or Build throws InvalidOperationException.
 */
namespace Engine;

/// <summary>
/// The goalie's clips as keyframes: shuffles forwards and backwards in a 1 s loop, a 2 s ready stance, saves and a
/// forehand pass of 0.6 s whose moment (the release or the save) lies at 0.3 s.
/// </summary>
internal static class GoalieClips
{
    public const float ActionLength = 0.6f;
    public const float ActionMoment = 0.3f;

    /// <summary>The rest pose the model is built in: upright, glove out, stick in front.</summary>
    public static readonly Pose Rest = Arms(new Pose(), 0);

    public static void AddTo(LayeredAnimation animation, IReadOnlyDictionary<string, string> paths)
    {
        foreach (ClipBuilder c in Clips(paths)) animation.AddClip(c.Build());
    }

    private static Pose Arms(Pose p, float stickForward) => p
        .R("L_Shoulder_jnt", 40, 0, 35).R("L_Elbow_jnt", 40)
        .R("R_Shoulder_jnt", 35 + stickForward, 0, -15).R("R_Elbow_jnt", 30);

    /// <summary>
    /// The pitches of hip, knee and ankle add up to 0, and the ankle takes back the hip's spread,
    /// so the skate stays about level: a bend of 35 gives 35 - 52.5 + 17.5. masterY has to drop as
    /// bend grows, or the feet leave the floor; 0.68 with a bend of 35 keeps the ankles near the
    /// 0.06 of the straight leg.
    /// </summary>
    private static Pose Stance(float masterY, float bend, float spread, float lean) => new Pose()
        .P("Master_con_", 0, masterY, 0).R("Master_con_", 0).R("Torso_con_", -8).R("Spine_jnt", lean)
        .R("L_Hip_jnt", bend, 0, spread).R("L_Knee_jnt", -bend * 1.5f).R("L_Ankle_jnt", bend * 0.5f, 0, -spread)
        .R("R_Hip_jnt", bend, 0, -spread).R("R_Knee_jnt", -bend * 1.5f).R("R_Ankle_jnt", bend * 0.5f, 0, spread);

    private static Pose Ready(float stick = 0) => Arms(Stance(0.68f, 35, 16, -18), stick);

    /// <summary>
    /// Names no shoulder or elbow, so the arms of the pose passed in stay as they were.
    /// </summary>
    private static Pose Butterfly(Pose p) => p
        .P("Master_con_", 0, 0.34f, 0).R("Torso_con_", -4).R("Spine_jnt", -8)
        .R("L_Hip_jnt", 80, 0, -12).R("L_Knee_jnt", -85, -55, 0).R("L_Ankle_jnt", 0, 0, -10)
        .R("R_Hip_jnt", 80, 0, 12).R("R_Knee_jnt", -85, 55, 0).R("R_Ankle_jnt", 0, 0, 10);

    private static ClipBuilder Shuffle(IReadOnlyDictionary<string, string> paths, string name, float lean, float push, float stick)
    {
        // Only the left leg pushes: its spread grows by push (16 + 18 = 34 when skating forwards)
        // and its knee straightens from -57 to -35.
        Pose pushing = Arms(Stance(0.66f, 38, 16, lean), stick).R("L_Hip_jnt", 20, 0, 16 + push).R("L_Knee_jnt", -35);
        var c = new ClipBuilder(name, 1f, AnimationWrapMode.Loop, paths);
        c.Key(0, pushing);
        c.Key(0.25f, Arms(Stance(0.66f, 38, 16, lean), stick));
        // Mirroring moves the push to the right leg but would swap the arms as well, so they are
        // set again afterwards.
        c.Key(0.5f, WithArms(pushing.Mirrored(), stick));
        // No key is needed at 1 s: the loop mode makes ClipBuilder repeat the first pose there.
        c.Key(0.75f, Arms(Stance(0.66f, 38, 16, lean), stick));
        return c;
    }

    // The arms never mirror: the glove stays left and the stick right.
    private static Pose WithArms(Pose legs, float stick) => Arms(legs, stick);

    private static ClipBuilder Action(IReadOnlyDictionary<string, string> paths, string name, Func<Pose, Pose> atMoment, Func<Pose, Pose>? atEnd = null)
    {
        var c = new ClipBuilder(name, ActionLength, AnimationWrapMode.Clamp, paths);
        c.Key(0, Ready());
        c.Key(ActionMoment, atMoment(Ready()));
        // Without atEnd the goalie is back in the ready stance at the end; the butterfly passes
        // itself, so that clip ends still down.
        c.Key(ActionLength, atEnd != null ? atEnd(Ready()) : Ready());
        return c;
    }

    private static IEnumerable<ClipBuilder> Clips(IReadOnlyDictionary<string, string> paths)
    {
        yield return Shuffle(paths, ModelPaths.GoalieSkateForward, -20, 18, 0);
        yield return Shuffle(paths, ModelPaths.GoalieSkateForwardWithPuck, -24, 18, 20);
        yield return Shuffle(paths, ModelPaths.GoalieSkateBackward, -12, 12, 0);
        yield return Shuffle(paths, ModelPaths.GoalieSkateBackwardWithPuck, -14, 12, 20);
        yield return new ClipBuilder(ModelPaths.GoalieStandReady, 2f, AnimationWrapMode.Loop, paths)
            .Key(0, Ready()).Key(1, Arms(Stance(0.675f, 36, 16, -20), 0));
        // Both keys carry the same 20 degrees, so the stick arm stays at 35 + 20 = 55 through the
        // loop.
        yield return new ClipBuilder(ModelPaths.GoalieStandReadyWithPuck, 2f, AnimationWrapMode.Loop, paths)
            .Key(0, Ready(20)).Key(1, Arms(Stance(0.675f, 36, 16, -20), 20));

        yield return Action(paths, ModelPaths.GoalieSaveGlove, p => p.R("L_Shoulder_jnt", 60, 0, 95).R("L_Elbow_jnt", 20).R("Spine_jnt", -14, -15));
        yield return Action(paths, ModelPaths.GoalieSaveBlocker, p => p.R("R_Shoulder_jnt", 45, 0, -85).R("R_Elbow_jnt", 15).R("Spine_jnt", -14, 15));
        yield return Action(paths, ModelPaths.GoalieButterfly, Butterfly, Butterfly);
        // Butterfly comes first because it sets both legs and would overwrite the kick.
        yield return Action(paths, ModelPaths.GoalieButterflyLeftKick, p => Butterfly(p).R("L_Hip_jnt", 10, 0, 75).R("L_Knee_jnt", -5, 0, 0));
        yield return Action(paths, ModelPaths.GoalieButterflyRightKick, p => Butterfly(p).R("R_Hip_jnt", 10, 0, -75).R("R_Knee_jnt", -5, 0, 0));
        yield return Action(paths, ModelPaths.GoalieButterflyStandingPuck, p => Butterfly(p).R("R_Shoulder_jnt", 70, 0, 0), Butterfly);
        var pass = new ClipBuilder(ModelPaths.GoaliePass, ActionLength, AnimationWrapMode.Clamp, paths)
            .Key(0, Ready())
            .Key(0.15f, Ready().R("R_Shoulder_jnt", 20, 0, -40).R("Spine_jnt", -16, 20))
            .Key(ActionMoment, Ready().R("R_Shoulder_jnt", 60, 0, 10).R("Spine_jnt", -20, -15))
            .Key(0.45f, Ready().R("R_Shoulder_jnt", 80, 0, 20).R("Spine_jnt", -18, -20))
            .Key(ActionLength, Ready());
        yield return pass;

        // Only the head gets a track, so the clip holds no keys for the rest of the body. The turn
        // ends at 0.3 s, and the equal key at 1 s holds it.
        yield return new ClipBuilder(ModelPaths.GoalieLookLeft, 1f, AnimationWrapMode.Clamp, paths)
            .Key(0, new Pose().R("Head_jnt", 0)).Key(0.3f, new Pose().R("Head_jnt", 0, -60)).Key(1, new Pose().R("Head_jnt", 0, -60));
        yield return new ClipBuilder(ModelPaths.GoalieLookRight, 1f, AnimationWrapMode.Clamp, paths)
            .Key(0, new Pose().R("Head_jnt", 0)).Key(0.3f, new Pose().R("Head_jnt", 0, 60)).Key(1, new Pose().R("Head_jnt", 0, 60));
    }
}
