/*
 * Moves a model's clips toward the animation types held in currentLayer0Animation and
 * currentLayer1Animation, once per frame. OnUpdate first fades out the clips that are not current,
 * then fades in one: an action on layer 1 goes before skating or standing on layer 0. Weights
 * follow the frame time, but action and skating poses are set from sceneTime, so they stay right
 * when the time is scrubbed. CacheClips has to run after modell3dAnimation and playerNotGoalie are
 * set, since fading out works on the states it stores. A goalie's model is also swung around its
 * vertical axis by rotateModel.
 */
using System.Numerics;
using Engine;
using Tavro.Rink;

public partial class ModellAnimation
{
    /// <summary>
    /// In weight units per second: a clip at full weight is gone after 0.25 s.
    /// </summary>
    private const float FadeOutRate = 4;

    // The procedural goalie faces −z at yaw 0, where the swing's centre 180 stands; its yaw is shown shifted by this.
    private const float GoalieYawOffset = -180;

    /// <summary>
    /// Fading out walks this list, so it must hold each layer 0 clip that ClipName can return for a
    /// skater; a clip left out would keep its weight once another takes over.
    /// </summary>
    private static readonly string[] SkaterLayer0 =
        [ModelPaths.SkateForwardWithPuck, ModelPaths.SkateForwardWithoutPuck, ModelPaths.SkateBackwardWithPuck, ModelPaths.SkateBackwardWithoutPuck, ModelPaths.StandReady];

    /// <summary>
    /// This order does not follow AnimationType: the slap shot stands first here but has the value
    /// 2. Use SkaterActions for indexing by type.
    /// </summary>
    private static readonly string[] SkaterLayer1 =
        [ModelPaths.ShotSlap, ModelPaths.ShotSnap, ModelPaths.ShotWrist, ModelPaths.ShotBackhand, ModelPaths.PassLeft, ModelPaths.PassRight, ModelPaths.PassSaucerLeft, ModelPaths.PassSaucerRight];

    private static readonly string[] SkaterLayer2 = [ModelPaths.LookLeft, ModelPaths.LookRight];

    private static readonly string[] GoalieLayer0 =
        [ModelPaths.GoalieSkateForward, ModelPaths.GoalieSkateForwardWithPuck, ModelPaths.GoalieSkateBackward, ModelPaths.GoalieSkateBackwardWithPuck, ModelPaths.GoalieStandReady, ModelPaths.GoalieStandReadyWithPuck];

    private static readonly string[] GoalieLayer1 =
        [ModelPaths.GoalieSaveGlove, ModelPaths.GoalieSaveBlocker, ModelPaths.GoalieButterfly, ModelPaths.GoalieButterflyLeftKick, ModelPaths.GoalieButterflyRightKick, ModelPaths.GoalieButterflyStandingPuck, ModelPaths.GoaliePass];

    private static readonly string[] GoalieLayer2 = [ModelPaths.GoalieLookLeft, ModelPaths.GoalieLookRight];

    // The action clips the frame fades, in the order of AnimationType 0 to 5.
    private static readonly string[] SkaterActions =
        [ModelPaths.ShotWrist, ModelPaths.ShotSnap, ModelPaths.ShotSlap, ModelPaths.ShotBackhand, ModelPaths.PassLeft, ModelPaths.PassRight];

    // Clip states looked up once: the frame fades every clip of the model's kind each frame.
    private ClipState?[] actionStates = [];
    /// <summary>
    /// Entries are null for clips the model lacks, and the fading code skips them.
    /// </summary>
    private ClipState?[] layer0States = [];
    private ClipState? goaliePass;

    private void CacheClips()
    {
        if (modell3dAnimation == null) return;
        ClipState? Find(string n) => modell3dAnimation.HasClip(n) ? modell3dAnimation[n] : null;
        // Empty for a goalie, whose six action types share one clip, held in goaliePass.
        actionStates = playerNotGoalie ? Array.ConvertAll(SkaterActions, Find) : [];
        layer0States = Array.ConvertAll(playerNotGoalie ? SkaterLayer0 : GoalieLayer0, Find);
        goaliePass = playerNotGoalie ? null : Find(ModelPaths.GoaliePass);
    }

    /// <summary>The clip that a type plays on this model, or null for NONE.</summary>
    public string? ClipName(AnimationType type) => ClipName(type, playerNotGoalie);

    /// <summary>
    /// Several types can share a clip: a goalie plays GoaliePass for all six actions, and a skater
    /// stands in StandReady with or without the puck. Code that asks whether a clip is still wanted
    /// must therefore compare names, not types.
    /// </summary>
    public static string? ClipName(AnimationType type, bool skaterOrCoach) => type switch
    {
        AnimationType.SHOOT_WRIST => skaterOrCoach ? ModelPaths.ShotWrist : ModelPaths.GoaliePass,
        AnimationType.SHOOT_SNAP => skaterOrCoach ? ModelPaths.ShotSnap : ModelPaths.GoaliePass,
        AnimationType.SHOOT_SLAP => skaterOrCoach ? ModelPaths.ShotSlap : ModelPaths.GoaliePass,
        AnimationType.SHOOT_BACK => skaterOrCoach ? ModelPaths.ShotBackhand : ModelPaths.GoaliePass,
        AnimationType.PASS_LEFT => skaterOrCoach ? ModelPaths.PassLeft : ModelPaths.GoaliePass,
        AnimationType.PASS_RIGHT => skaterOrCoach ? ModelPaths.PassRight : ModelPaths.GoaliePass,
        AnimationType.SKATE_FWD_WITH_PUCK => skaterOrCoach ? ModelPaths.SkateForwardWithPuck : ModelPaths.GoalieSkateForwardWithPuck,
        AnimationType.SKATE_FWD_WITHOUT_PUCK => skaterOrCoach ? ModelPaths.SkateForwardWithoutPuck : ModelPaths.GoalieSkateForward,
        AnimationType.SKATE_BWD_WITH_PUCK => skaterOrCoach ? ModelPaths.SkateBackwardWithPuck : ModelPaths.GoalieSkateBackwardWithPuck,
        AnimationType.SKATE_BWD_WITHOUT_PUCK => skaterOrCoach ? ModelPaths.SkateBackwardWithoutPuck : ModelPaths.GoalieSkateBackward,
        AnimationType.STAND_READY => skaterOrCoach ? ModelPaths.StandReady : ModelPaths.GoalieStandReady,
        AnimationType.STAND_READY_WITH_PUCK => skaterOrCoach ? ModelPaths.StandReady : ModelPaths.GoalieStandReadyWithPuck,
        _ => null,
    };

    /// <summary>Weight units per second at which a type's clip fades in.</summary>
    public static float FadeInRate(AnimationType type, bool skaterOrCoach) => !skaterOrCoach ? 2 : type switch
    {
        AnimationType.SHOOT_SLAP => 1,
        AnimationType.PASS_LEFT or AnimationType.PASS_RIGHT => 4,
        _ => 2,
    };

    protected override void OnUpdate()
    {
        // While switched off, the weights and poses stay as the last frame left them.
        if (!on || modell3dAnimation == null) return;
        float dt = Time.DeltaTime;
        fadeOutAllLayer1ExceptCurrent(dt);
        fadeOutAllLayer0ExceptCurrent(dt);
        // During an action the current layer 0 clip is neither faded out nor timed again; it keeps
        // its weight and is there when the action ends.
        if (currentLayer1Animation == AnimationType.NONE)
        {
            if (currentLayer0Animation == AnimationType.NONE)
                RinkLog.Line(currentLayer1Animation + " : " + currentLayer0Animation + " Layer0 AnimationType not defined");
            else fadeInCurrentLayer0AndPlay(dt);
        }
        else fadeInCurrentLayer1AndPlay(dt);
        if (!playerNotGoalie) rotateModel(dt);
    }

    private void fadeOutAllLayer1ExceptCurrent(float dt)
    {
        if (!playerNotGoalie)
        {
            // Any action keeps the shared clip alive, so going from a shot straight to a pass does
            // not fade it.
            if (currentLayer1Animation == AnimationType.NONE) fadeOut(goaliePass, FadeOutRate, dt);
            return;
        }
        // The index doubles as the AnimationType value. NONE is 6 and matches no index, so then
        // all action clips fade.
        for (int i = 0; i < actionStates.Length; i++)
            if (i != (int)currentLayer1Animation) fadeOut(actionStates[i], FadeOutRate, dt);
    }

    private void fadeOutAllLayer0ExceptCurrent(float dt)
    {
        // Compared by name, so a skater changing from STAND_READY to STAND_READY_WITH_PUCK does
        // not fade out the StandReady clip both use.
        string? current = ClipName(currentLayer0Animation);
        foreach (ClipState? s in layer0States)
            if (s != null && s.Name != current) fadeOut(s, FadeOutRate, dt);
    }

    private void fadeInCurrentLayer0AndPlay(float dt)
    {
        ClipState? s = State(currentLayer0Animation);
        if (s == null) return;
        fadeIn(s, FadeInRate(currentLayer0Animation, playerNotGoalie), dt);
        // Only strides are tied to the scene time; the standing clips keep their own clip time.
        if (currentLayer0Animation is AnimationType.SKATE_FWD_WITH_PUCK or AnimationType.SKATE_FWD_WITHOUT_PUCK
            or AnimationType.SKATE_BWD_WITH_PUCK or AnimationType.SKATE_BWD_WITHOUT_PUCK)
            skate(s);
    }

    private void fadeInCurrentLayer1AndPlay(float dt)
    {
        // Relies on the enum order, with actions numbered up to PASS_RIGHT and layer 0 types above
        // it.
        if ((int)currentLayer1Animation > (int)AnimationType.PASS_RIGHT)
        {
            RinkLog.Line("Layer1 AnimationType not defined");
            return;
        }
        ClipState? s = State(currentLayer1Animation);
        if (s == null) return;
        // A skater's slap shot takes 1 s to reach full weight, a pass 0.25 s and the other shots
        // 0.5 s; a goalie's clip takes 0.5 s.
        fadeIn(s, FadeInRate(currentLayer1Animation, playerNotGoalie), dt);
        if (currentLayer1Animation >= AnimationType.PASS_LEFT) pass(s);
        else shoot(s);
    }

    /// <summary>
    /// Null for NONE and for a clip the model does not have; callers then skip the fade-in.
    /// </summary>
    private ClipState? State(AnimationType type) =>
        ClipName(type) is { } name && modell3dAnimation!.HasClip(name) ? modell3dAnimation[name] : null;

    // An action clip starts at its window's start, so its pose follows the scene time however the time got there.
    private void shoot(ClipState s) => s.Time = sceneTime - (currentAniDetail?.StartTime ?? sceneTime);

    /// <summary>
    /// Passes are timed like shots: with a window starting at 3.0 s, scene time 3.4 s puts the clip
    /// at 0.4 s. Without a window the clip stands at 0.
    /// </summary>
    private void pass(ClipState s) => shoot(s);

    // A stride's phase follows the distance skated: scene time times the share of the default speed.
    private void skate(ClipState s) => s.Time = sceneTime * (spielerAnimation?.GetSpeedPercentageAt(sceneTime) ?? 0);

    private static void fadeIn(ClipState s, float rate, float dt)
    {
        s.Enabled = true;
        // Capped at 1: at rate 2 and a frame of 0.02 s the weight grows by 0.04, so a full fade
        // needs 25 frames.
        s.Weight = s.Weight < 1 ? MathF.Min(1, s.Weight + dt * rate) : 1;
    }

    private static void fadeOut(ClipState? s, float rate, float dt)
    {
        // Clips already off are left alone, which keeps the per-frame walk over all of them cheap.
        if (s == null || (!s.Enabled && s.Weight <= 0)) return;
        float w = s.Weight - dt * rate;
        if (w > 0)
        {
            s.Weight = w;
            return;
        }
        s.Enabled = false;
        s.Weight = 0;
        // Rewound so that a standing clip, whose time is not set elsewhere here, begins at its
        // start when it returns.
        s.Time = 0;
    }

    private void rotateModel(float dt)
    {
        float y = tempGoalieRotation.Y;
        // The share of the remaining angle covered this frame. The cap at 1 keeps a long frame
        // from swinging past the target.
        float k = Math.Clamp(dt * damping, 0, 1);
        float target;
        // A right pass is played from the centre, so it shares the target of a goalie being
        // centred.
        if (centerGoalieRotation || currentLayer1Animation == AnimationType.PASS_RIGHT) target = 180;
        else if (currentLayer1Animation is AnimationType.SHOOT_WRIST or AnimationType.SHOOT_SNAP or AnimationType.SHOOT_SLAP or AnimationType.SHOOT_BACK)
            target = calculateTowardsRotationAndBack(180, 120);
        else if (currentLayer1Animation == AnimationType.PASS_LEFT) target = calculateTowardsRotationAndBack(180, 40);
        else
        {
            RinkLog.Line("Layer1 AnimationType not defined");
            // With no action and no centring the yaw stays where it is.
            return;
        }
        // The eased yaw is stored without the offset and shifted only for display: 180 is shown as
        // 0, and 120 as -60.
        tempGoalieRotation = new Vector3(0, y + (target - y) * k, 0);
        Transform.LocalEulerAngles = new Vector3(0, tempGoalieRotation.Y + GoalieYawOffset, 0);
    }

    /// <summary>From a at the window's start to b at its middle and back to a at its end, linearly.</summary>
    public float calculateTowardsRotationAndBack(float startValue, float towardsValue)
    {
        if (currentAniDetail == null) return startValue;
        float s = currentAniDetail.StartTime;
        float e = currentAniDetail.EndTime;
        halftime = s + (e - s) * 0.5f;
        float half = halftime - s;
        // A window of zero length has no middle to swing to, and the division below needs a
        // positive half.
        if (half <= 0) return startValue;
        // For a window from 2 to 4 s and a swing from 180 to 120, halftime is 3: at 2.5 s the
        // result is 150, at 3 s 120 and at 3.5 s 150 again. sceneTime is expected inside the
        // window, as the lines run on beyond startValue outside it.
        return sceneTime < halftime
            ? startValue + (towardsValue - startValue) * (sceneTime - s) / half
            : towardsValue + (startValue - towardsValue) * (sceneTime - halftime) / half;
    }
}
