/*
 * Checks how a player model turns a scene time into clips, weights and yaw. A drill record is
 * loaded into a rink, which gives each action event a time window. Setting the scene time then
 * picks the clip for the action layer and the skating layer, while stepping the host moves weights
 * and the goalie's yaw towards their targets. Tests that only ask which clip is chosen therefore
 * set the time alone, and tests of weights or smoothing also step frames.
 */
using System.Numerics;
using Engine;
using Tavro.Tests.Engine;
using Tavro.Tests.Rink.Model.Field;

namespace Tavro.Tests.Rink.Animation.Models;

[Collection(EngineWorldCollection.Name)]
public class ModellAnimationTests
{
    private const float Frame = 0.1f; // frame time × goalie damping 10 = 1: the goalie's yaw reaches its target in one frame

    // A player at 20 km/h along +x carrying puck 0: START, two runs, a wrist shot at 5 s, one run without the puck.
    private static List<SpielerWegpunkt> ShotPath(OnIceEventType shot = OnIceEventType.SCHUSS_GEZOGEN, bool backwards = false) =>
    [
        new(0, 0, 0, 0, 270, !backwards, 0, new SpielerEvent(OnIceEventType.START, 0, 0, -1, -1)),
        new(1, 10, 0, 0, 270, !backwards, 1.8f, new SpielerEvent(OnIceEventType.SKATE, 0, -1, 0, -1)),
        new(2, 20, 0, 0, 270, !backwards, 3.6f, new SpielerEvent(OnIceEventType.SKATE, 0, -1, 0, -1)),
        new(3, 100f / 3.6f, 0, 0, 270, !backwards, 5f, new SpielerEvent(shot, 0, 1, -1, 300)),
        new(4, 120f / 3.6f, 0, 0, 270, !backwards, 6f, new SpielerEvent(OnIceEventType.SKATE, -1, -1, 1, -1)),
    ];

    /// <summary>
    /// A rink with one scripted player and a still puck at its blade. The waypoints go in by
    /// reference and are loaded in the constructor, so a test has to change its path before
    /// creating the drill.
    /// </summary>
    private sealed class Drill : IDisposable
    {
        public readonly RinkField Rink = new();
        public readonly Spieler Player;
        public readonly ModellAnimation Model;

        public Drill(List<SpielerWegpunkt> path, SpielerPosition position = SpielerPosition.STURM, bool rightHanded = true)
        {
            Spielfeld_DataModel scene = Spielfeld_DataModel.GetDetaultDatamodel();
            var record = new Spieler_DataModel(scene.NaechsteSpielerID, 1, SpeedSetting.FAST, rightHanded, position, 9);
            record.SpielerWegpunkte.AddRange(path);
            scene.AddNewPlayer(record);
            var puck = new Puck_DataModel(scene.NaechstePuckID, 1.1f, 0);
            puck.PuckAnimationen.Add(new PuckAnimation(0, PuckAnimationType.STILL, -1, [new Vector3(1.1f, 0, 0)], -1, -1, 0, 0, 10, 2));
            scene.AddNewPuck(puck);
            Rink.Field.SzeneLaden(scene);
            Player = Rink.Field.spielerReferenzenListe[0];
            Model = Player.activeModellAnimation!;
            // This call with true builds the windows in aniDetails; with false it empties them and
            // switches the model off. It needs the loaded scene, so it comes after SzeneLaden.
            Rink.Field.IniziereAlleSpielerAnimationen(true);
            // The record of the clamped player; loading re-derives the default speed from the last run.
            record.DefaultSpeedSetting = SpeedSetting.FAST;
        }

        /// <summary>
        /// Throws for an unknown name when the result is used, since the null is only suppressed
        /// here.
        /// </summary>
        public ClipState Clip(string name) => Model.modell3dAnimation![name]!;

        /// <summary>
        /// Chooses the clips for the time, then runs one frame of 0.1 s. Repeating the same time
        /// keeps the clip time but lets the weights fade further.
        /// </summary>
        public void At(float t)
        {
            Model.SetCurrentAnimation(t);
            Rink.Host.Step(Frame);
        }

        public void Dispose() => Rink.Dispose();
    }

    [Theory]
    [InlineData(0f, AnimationType.NONE, AnimationType.STAND_READY_WITH_PUCK)]
    [InlineData(1f, AnimationType.NONE, AnimationType.SKATE_FWD_WITH_PUCK)]
    [InlineData(4.13f, AnimationType.NONE, AnimationType.SKATE_FWD_WITH_PUCK)]
    [InlineData(4.14f, AnimationType.SHOOT_WRIST, AnimationType.NONE)]
    [InlineData(5f, AnimationType.SHOOT_WRIST, AnimationType.NONE)]
    [InlineData(5.4f, AnimationType.SHOOT_WRIST, AnimationType.NONE)]
    [InlineData(5.41f, AnimationType.NONE, AnimationType.SKATE_FWD_WITH_PUCK)]
    [InlineData(5.9f, AnimationType.NONE, AnimationType.SKATE_FWD_WITH_PUCK)]
    [InlineData(6.5f, AnimationType.NONE, AnimationType.STAND_READY)]
    public void The_scene_time_chooses_the_action_or_the_skating_clip(float t, AnimationType layer1, AnimationType layer0)
    {
        // The wrist shot at 5 s owns 4.14 s to 5.4 s, both ends included. Outside it layer 1 is
        // empty and layer 0 skates; at 6.5 s the path has ended at 6 s, so the player stands, now
        // without the puck.
        using var d = new Drill(ShotPath());
        d.Model.SetCurrentAnimation(t);
        Assert.Equal((layer1, layer0), (d.Model.currentLayer1Animation, d.Model.currentLayer0Animation));
    }

    [Theory]
    [InlineData(OnIceEventType.SCHUSS_GEZOGEN, false, 4.14f, 5.4f)]
    [InlineData(OnIceEventType.SCHUSS_SNAP, false, 4.5f, 5.2f)]
    [InlineData(OnIceEventType.SCHUSS_SLAP, false, 4.37f, 5.4f)]
    [InlineData(OnIceEventType.SCHUSS_BACKHAND, false, 4.66f, 5.22f)]
    [InlineData(OnIceEventType.PASS, false, 4.65f, 5.28f)]
    [InlineData(OnIceEventType.PUCK_DUMP_IN, false, 4.65f, 5.28f)]
    [InlineData(OnIceEventType.SCHUSS_GEZOGEN, true, 4.7f, 5.3f)]
    [InlineData(OnIceEventType.PASS, true, 4.7f, 5.3f)]
    public void Each_action_gets_its_window_around_the_event(OnIceEventType shot, bool goalie, float start, float end)
    {
        using var d = new Drill(ShotPath(shot), goalie ? SpielerPosition.TORHUETER : SpielerPosition.STURM);
        // Only the shot at waypoint 3 yields a window; the START and SKATE waypoints yield none. A
        // goalie gets 0.3 s on either side of the event for both the shot and the pass, while a
        // skater's window depends on the action.
        AnimationsDetail w = Assert.Single(d.Model.aniDetails);
        Assert.Equal((start, end), (w.StartTime, w.EndTime), new Near(4));
        Assert.Equal(shot, w.SpielerEventType);
    }

    [Theory]
    [InlineData(OnIceEventType.SCHUSS_GEZOGEN, "player_2_4_schussGezogen", 0.2f)]
    [InlineData(OnIceEventType.SCHUSS_SNAP, "player_2_4_schussSnap", 0.2f)]
    [InlineData(OnIceEventType.SCHUSS_SLAP, "player_2_4_schussSlap", 0.1f)]
    [InlineData(OnIceEventType.SCHUSS_BACKHAND, "player_2_4_schussBackhand", 0.2f)]
    public void A_shot_clip_starts_at_its_window_and_fades_in_at_its_rate_while_skating_fades_out(OnIceEventType shot, string clip, float firstWeight)
    {
        using var d = new Drill(ShotPath(shot));
        // Five frames are enough for the skating clip to reach full weight, so the fade-out below
        // starts from exactly 1.
        for (int i = 0; i < 5; i++) d.At(2f);
        Assert.Equal(1f, d.Clip("player_2_4_forwardWithPuck").Weight, 4);

        d.At(5f);
        ClipState s = d.Clip(clip);
        Assert.True(s.Enabled);
        // The clip begins where its window begins: for the wrist shot 5 - 4.14 = 0.86 s into the
        // clip.
        Assert.Equal(5f - d.Model.aniDetails[0].StartTime, s.Time, 4);
        Assert.Equal(firstWeight, s.Weight, 4);
        // A speed of 0 keeps the engine from advancing the clip; its time comes from the scene
        // time alone.
        Assert.Equal(0, s.Speed);

        // Skating loses 0.4 per frame of 0.1 s, going 1, 0.6, 0.2 and then 0, where the clip is
        // disabled. The shots gain 0.2 per frame, the slap shot only 0.1.
        Assert.Equal(0.6f, d.Clip("player_2_4_forwardWithPuck").Weight, 4);
        d.At(5f);
        Assert.Equal(2 * firstWeight, d.Clip(clip).Weight, 4);
        Assert.Equal(0.2f, d.Clip("player_2_4_forwardWithPuck").Weight, 4);
        d.At(5f);
        Assert.False(d.Clip("player_2_4_forwardWithPuck").Enabled);
    }

    [Fact]
    public void A_wrist_shot_shows_its_release_at_the_event_and_scrubbing_back_gives_the_same_clip_times()
    {
        using var d = new Drill(ShotPath());
        d.At(5f);
        Assert.Equal(0.86f, d.Clip("player_2_4_schussGezogen").Time, 4);

        // Each entry pairs the clips of both layers with the scene time, which makes the two
        // passes comparable as lists.
        var forwards = new List<(AnimationType, AnimationType, float)>();
        foreach (float t in (float[])[1f, 4.5f, 5.2f])
        {
            d.At(t);
            forwards.Add((d.Model.currentLayer1Animation, d.Model.currentLayer0Animation, d.Model.sceneTime));
        }
        d.At(5.2f);
        float clipTime = d.Clip("player_2_4_schussGezogen").Time;
        var backwards = new List<(AnimationType, AnimationType, float)>();
        foreach (float t in (float[])[5.2f, 4.5f, 1f])
        {
            d.At(t);
            // Inserting at the front undoes the reversed visiting order, so both lists run from 1
            // s to 5.2 s.
            backwards.Insert(0, (d.Model.currentLayer1Animation, d.Model.currentLayer0Animation, d.Model.sceneTime));
        }
        Assert.Equal(forwards, backwards);
        Assert.Equal(5.2f - 4.14f, clipTime, 4);
    }

    [Fact]
    public void Skating_clip_time_follows_the_distance_and_a_backward_run_plays_the_backward_clip()
    {
        using var d = new Drill(ShotPath(backwards: true));
        d.At(1f);
        Assert.Equal(AnimationType.SKATE_BWD_WITH_PUCK, d.Model.currentLayer0Animation);
        // 20 km/h is the default speed, so the stride runs at scene time; the loop wraps it to its 1 s length.
        Assert.Equal(0f, d.Clip("player_2_4_backwardsMitPuck").Time, 3);
        // A quarter of a second past the 1 s loop, so 1.25 wraps to 0.25.
        d.At(1.25f);
        Assert.Equal(0.25f, d.Clip("player_2_4_backwardsMitPuck").Time, 3);
    }

    [Theory]
    [InlineData(350f, 10f, true, "player_2_4_passRight")]
    [InlineData(350f, 10f, false, "player_2_4_passLeft")]
    [InlineData(10f, 350f, true, "player_2_4_passLeft")]
    [InlineData(90f, 180f, true, "player_2_4_passRight")]
    [InlineData(180f, 90f, false, "player_2_4_passRight")]
    public void The_pass_side_comes_from_gaze_and_body_yaw_and_the_stick_hand(float gaze, float body, bool rightHanded, string clip)
    {
        // Both yaws are set before the drill loads the path. The side follows the sign of body
        // minus gaze, wrapped to the short way round: 10 - 350 = -340 becomes +20, which is the
        // right side for a right-handed player, and 350 - 10 becomes -20, the left. A left-handed
        // player gets the opposite side.
        List<SpielerWegpunkt> path = ShotPath(OnIceEventType.PASS);
        path[3].SpielerEvent.BlickRotation = gaze;
        path[3].KoerperRotation = body;
        using var d = new Drill(path, rightHanded: rightHanded);
        d.At(5f);
        Assert.Equal(clip, d.Model.ClipName(d.Model.currentLayer1Animation));
        Assert.Equal(0.4f, d.Clip(clip).Weight, 4);
    }

    [Theory]
    [InlineData(4.5f, 180f)]
    [InlineData(4.85f, 150f)]
    [InlineData(5f, 120f)]
    [InlineData(5.15f, 150f)]
    [InlineData(5.3f, 180f)]
    public void A_goalie_swings_its_yaw_towards_the_shot_and_back_over_its_window(float t, float yaw)
    {
        using var d = new Drill(ShotPath(), SpielerPosition.TORHUETER);
        // One frame is enough for the yaw to arrive. The target runs linearly from 180 at 4.7 s to
        // 120 at the event and back to 180 at 5.3 s, so 4.85 s, halfway in, gives 150.
        d.At(t);
        Assert.Equal(yaw, d.Model.tempGoalieRotation.Y, 3);
        // The model's local yaw is the goalie yaw less 180, for example 150 - 180 = -30.
        // Normalising makes a reading of 330 compare equal to that.
        Assert.Equal(yaw - 180, Normalised(d.Model.Transform.LocalEulerAngles.Y), 2);
        ClipState pass = d.Clip("goalie_passForehand");
        Assert.Equal(t is >= 4.7f and <= 5.3f, pass.Enabled);
    }

    [Fact]
    public void A_goalie_yaw_is_smoothed_by_its_damping()
    {
        using var d = new Drill(ShotPath(), SpielerPosition.TORHUETER);
        d.Model.SetCurrentAnimation(5f);
        // Half the usual frame: 0.05 * 10 covers half of the way from 180 to the target 120, which
        // is 150. The time is set directly because the At helper would step a full 0.1 s.
        d.Rink.Host.Step(0.05f);
        Assert.Equal(150f, d.Model.tempGoalieRotation.Y, 3);
    }

    [Fact]
    public void Overlapping_windows_play_the_earlier_event_and_an_event_without_icon_gets_no_window()
    {
        List<SpielerWegpunkt> path = ShotPath(OnIceEventType.SCHUSS_SNAP);
        // The slap shot at 5.3 s gets 4.67 s to 5.7 s and so overlaps the snap shot's 4.5 s to 5.2
        // s. At 5.1 s both apply and the earlier event wins; at 5.25 s only the slap shot is left.
        path[4] = new SpielerWegpunkt(4, 120f / 3.6f, 0, 0, 270, true, 5.3f, new SpielerEvent(OnIceEventType.SCHUSS_SLAP, 0, 2, -1, -1));
        // The -1 after the puck number is the icon index, and without an icon this pass adds no
        // window, so the count stays at 2.
        path.Add(new SpielerWegpunkt(5, 130f / 3.6f, 0, 0, 270, true, 5.8f, new SpielerEvent(OnIceEventType.PASS, 0, -1, 1, -1)));
        using var d = new Drill(path);
        Assert.Equal(2, d.Model.aniDetails.Count);
        d.Model.SetCurrentAnimation(5.1f);
        Assert.Equal(AnimationType.SHOOT_SNAP, d.Model.currentLayer1Animation);
        d.Model.SetCurrentAnimation(5.25f);
        Assert.Equal(AnimationType.SHOOT_SLAP, d.Model.currentLayer1Animation);
    }

    // Five waypoints, a turn at waypoint 1: the window runs from waypoint 0 (0 s) to waypoint 3 (3 s).
    [Theory]
    [InlineData(OnIceEventType.DREHEN, 200f, 1.5f, 235f)]
    [InlineData(OnIceEventType.DREHEN_RECHTS, 200f, 1.5f, 415f)]
    [InlineData(OnIceEventType.DREHEN, 0f, 1.5f, 315f)]
    [InlineData(OnIceEventType.DREHEN_LINKS, 0f, 1.5f, 135f)]
    [InlineData(OnIceEventType.DREHEN_LINKS, 0f, 3f, 0f)]
    [InlineData(OnIceEventType.DREHEN_LINKS, 0f, 3.5f, 5f)]
    public void A_turn_spreads_the_body_yaw_over_its_window_in_its_direction(OnIceEventType turn, float to, float t, float yaw)
    {
        List<SpielerWegpunkt> path =
        [
            new(0, 0, 0, 0, 270, true, 0, new SpielerEvent(OnIceEventType.START, -1, 0, -1, -1)),
            new(1, 2, 0, 0, 300, true, 1, new SpielerEvent(turn, -1, 1, -1, -1)),
            new(2, 4, 0, 0, 330, true, 2, new SpielerEvent(OnIceEventType.SKATE, -1, -1, 0, -1)),
            new(3, 6, 0, 0, to, true, 3, new SpielerEvent(OnIceEventType.SKATE, -1, -1, 0, -1)),
            new(4, 8, 0, 0, to + 10, true, 4, new SpielerEvent(OnIceEventType.ENDE, -1, 2, -1, -1)),
        ];
        // Inside the window the yaws of waypoints 1 and 2 are ignored and the turn runs evenly
        // from 270 to the last yaw. To 200, the shortest way is -70, giving 235 halfway; a right
        // turn must go +290, giving 415. To 0, a left turn goes -270, giving 135.
        using var d = new Drill(path);
        AnimationsDetail w = Assert.Single(d.Model.aniDetails);
        Assert.Equal((0f, 3f), (w.StartTime, w.EndTime));
        // Picks the segment that contains t, one per second, capped at 3 so that path[i + 1]
        // exists. At 3.5 s the window is over and the plain mean of 0 and 10 gives 5.
        int i = Math.Min((int)t, 3);
        Assert.Equal(yaw, d.Model.GetRotation(path[i], path[i + 1], t), 3);
        // GetRotation may pass 360, as with 415, so both sides are reduced to one turn before they
        // are compared: 415 becomes 55.
        float wrapped = yaw % 360;
        Assert.Equal(wrapped, d.Player.GetSpielerAnimation().GetKoerperRotationAufLaufweg(t) % 360, 3);
    }

    [Fact]
    public void Without_windows_the_body_yaw_takes_the_shortest_turn_and_switching_off_clears_them()
    {
        using var d = new Drill(ShotPath());
        d.Rink.Field.IniziereAlleSpielerAnimationen(false);
        Assert.Empty(d.Model.aniDetails);
        Assert.False(d.Model.on);
        var a = new SpielerWegpunkt(0, 0, 0, 0, 350, true, 0, new SpielerEvent());
        var b = new SpielerWegpunkt(1, 0, 0, 0, 30, true, 2, new SpielerEvent());
        // From 350 to 30 the short way is +40, so half of the 2 s gives 370; the result is not
        // wrapped back to 10.
        Assert.Equal(370f, d.Model.GetRotation(a, b, 1f), 3);
    }

    [Theory]
    [InlineData(SpielerPosition.STURM, "hockey010", true)]
    [InlineData(SpielerPosition.COACH, "Trainer_Vakko", true)]
    [InlineData(SpielerPosition.TORHUETER, "Goalie_Vakko", false)]
    public void The_active_model_is_the_one_of_the_position_kind_with_its_clips_on_their_layers(SpielerPosition position, string model, bool skater)
    {
        using var d = new Drill(ShotPath(), position);
        Assert.Equal(model, d.Model.SceneObject.Name);
        Assert.Equal(skater, d.Model.playerNotGoalie);
        LayeredAnimation anim = d.Model.modell3dAnimation!;
        // Holds for all states, because the scene time sets the clip times and a running clip
        // would drift away from it.
        Assert.All(anim.States, s => Assert.Equal(0, s.Speed));
        string prefix = skater ? "player_2_4_" : "goalie_";
        // Layer 0 carries standing and skating, layer 1 the actions and layer 2 the looks, so a
        // look or an action can lie over the basic movement.
        Assert.Equal(1, anim[skater ? prefix + "passSaucerLeft" : prefix + "saveFanghand"]!.Layer);
        Assert.Equal(2, anim[prefix + "lookRight"]!.Layer);
        Assert.Equal(0, anim[skater ? prefix + "standReady" : prefix + "standReadyMitPuck"]!.Layer);
        Assert.Same(d.Player.GetSpielerAnimation(), d.Model.spielerAnimation);
    }

    /// <summary>
    /// Wraps by one turn at most, which is enough for inputs between -540 and 540.
    /// </summary>
    private static float Normalised(float yaw) => yaw > 180 ? yaw - 360 : yaw < -180 ? yaw + 360 : yaw;

    /// <summary>
    /// Compares each half of a pair by its rounded difference, since window ends are float sums:
    /// with 4 digits, a gap up to about 0.00005 counts as equal.
    /// </summary>
    private sealed class Near(int digits) : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) a, (float, float) b) =>
            MathF.Round(a.Item1 - b.Item1, digits) == 0 && MathF.Round(a.Item2 - b.Item2, digits) == 0;

        /// <summary>
        /// The same hash for each pair, because two pairs that count as equal may still differ in
        /// their bits.
        /// </summary>
        public int GetHashCode((float, float) obj) => 0;
    }
}
