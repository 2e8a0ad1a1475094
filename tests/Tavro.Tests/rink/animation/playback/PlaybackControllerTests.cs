/*
 * Checks the playback state machine through the real editor: START, PLAY, PAUSE, END, moving the
 * slider and choosing a player for a camera. PlayWorld records a straight run of 4.3 s, and each
 * test opens the play tab first, which rewinds the clock and measures the drill. Clicks go through
 * the input and need frames to take effect, whereas direct calls on the logic or GUI change the
 * state at once.
 */
using System.Globalization;
using Engine;
using Tavro.Tests.Engine;

namespace Tavro.Tests.Rink.Animation.Playback;

/// <summary>Drill playback driven through the real play bar: its button, its slider and the clock's end.</summary>
[Collection(EngineWorldCollection.Name)]
public class PlaybackControllerTests
{
    private const string Bar = "NORMAL/DRILL/PLAY_ANIMATION/PLAYBAR/";

    [Fact]
    public void Opening_the_play_tab_rewinds_to_start_and_shows_the_length_and_its_second_ticks()
    {
        // The time labels are compared as text, so the decimal point must not depend on the
        // machine's culture.
        using var culture = new CultureScope(CultureInfo.InvariantCulture);
        using var p = new PlayWorld();
        p.OpenPlayTab();
        Assert.Equal(PlayAnimationState.START, p.Logic.paStatus);
        Assert.Equal(4.3f, p.Logic.maxTime, 3);
        Assert.Equal("4.30", p.Text(Bar + "MaxTime/Text"));
        Assert.Equal("0.00", p.Text(Bar + "PlayTime/Text"));
        TimeLine slider = p.Logic.GetTimelineScript()!;
        Assert.Equal([0, 1, 2, 3, 4], slider.sekundenStrichListe.Select(t => t.GetComponent<SekundenStrich>()!.Sekunde));
        Assert.Equal(PlayButtonMode.PLAY, p.Gui.ShownPlayButton);
    }

    [Theory]
    [InlineData(3.0f, 4)]
    [InlineData(0.2f, 2)]
    public void A_drill_has_one_tick_per_whole_second_of_its_length(float seconds, int ticks)
    {
        using var p = new PlayWorld(seconds * 20 / 3.6f);
        // Sets the exact length before the tab opens, because the recorded time is a sum of float
        // steps and could miss the whole second. A length of 3 s gives ticks 0 to 3; one of 0.2 s
        // still gets two.
        p.Player.GetSpielerAnimation().GetLetzterWegpunktDM().Timing = seconds;
        p.OpenPlayTab();
        Assert.Equal(ticks, p.Logic.GetTimelineScript()!.sekundenStrichListe.Count);
    }

    [Fact]
    public void Play_pause_play_runs_to_the_end_stops_at_the_length_and_rewinds()
    {
        using var culture = new CultureScope(CultureInfo.InvariantCulture);
        using var p = new PlayWorld();
        p.OpenPlayTab();
        p.Click(Bar + "PlayButton");
        Assert.Equal(PlayAnimationState.PLAY, p.Logic.paStatus);
        Assert.Equal(PlayButtonMode.PAUSE, p.Gui.ShownPlayButton);
        p.W.Step(30);
        float t = p.Logic.playTime;
        // The click itself already steps four frames, so the clock is checked against a range and
        // not an exact time.
        Assert.InRange(t, 0.4f, 0.7f);
        Assert.Equal(t.ToString("0.00", CultureInfo.InvariantCulture), p.Text(Bar + "PlayTime/Text"));
        // After 0.4 s at 20 km/h the player must have covered at least 2.2 m from its start at
        // -12.
        Assert.True(p.Player.Transform.LocalPosition.X > -12 + 0.4f * 20 / 3.6f, "the player skates with the clock");

        p.Click(Bar + "PlayButton");
        Assert.Equal(PlayAnimationState.PAUSE, p.Logic.paStatus);
        float paused = p.Logic.playTime;
        p.W.Step(20);
        Assert.Equal(paused, p.Logic.playTime);

        p.Click(Bar + "PlayButton");
        Assert.True(p.W.Host.RunUntil(() => p.Logic.paStatus == PlayAnimationState.END, 400));
        // Exact equality: the last frame may overshoot, so the clock has to be set to the length
        // itself.
        Assert.Equal(p.Logic.maxTime, p.Logic.playTime);
        Assert.Equal(PlayButtonMode.REWIND, p.Gui.ShownPlayButton);
        Assert.Equal("4.30", p.Text(Bar + "PlayTime/Text"));
        // At the end the clock reads the length the bar shows.
        Assert.Equal(p.Text(Bar + "MaxTime/Text"), p.Text(Bar + "PlayTime/Text"));
        Assert.Equal(-12 + PlayWorld.Run, p.Player.Transform.LocalPosition.X, 2);

        // At the end the same button rewinds; it goes to START and does not begin to play.
        p.Click(Bar + "PlayButton");
        Assert.Equal(PlayAnimationState.START, p.Logic.paStatus);
        Assert.Equal(0, p.Logic.playTime);
        Assert.Equal(-12, p.Player.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void A_touch_on_the_slider_moves_the_clock_there_and_pauses_and_one_at_the_current_time_changes_nothing()
    {
        using var p = new PlayWorld();
        p.OpenPlayTab();
        p.Click(Bar + "PlayButton");
        p.W.Step(10);
        // The middle of the slider's bar.
        p.W.Host.Input.Click(p.W.ScreenOf(Bar + "TimeLine"));
        p.W.Step(2);
        Assert.Equal(PlayAnimationState.PAUSE, p.Logic.paStatus);
        // A click lands on a whole pixel, so the time is compared to one decimal and the position,
        // which moves 5.6 m per second, only to whole metres.
        Assert.Equal(p.Logic.maxTime / 2, p.Logic.playTime, 1);
        Assert.Equal(-12 + PlayWorld.Run / 2, p.Player.Transform.LocalPosition.X, 0);

        float before = p.Logic.playTime;
        // The slider takes a fraction of the length. This one maps back to the current time, so
        // the state stays PAUSE and does not pass through SLIDER_MOVE.
        p.Logic.Touched_Slider(before / p.Logic.maxTime);
        Assert.Equal(PlayAnimationState.PAUSE, p.Logic.paStatus);

        // A jump to the end shows SLIDER_MOVE until the next frame settles it to PAUSE. Only a
        // second touch there, with the clock already at the length, turns the state to END.
        p.Logic.Touched_Slider(1);
        Assert.Equal(PlayAnimationState.SLIDER_MOVE, p.Logic.paStatus);
        p.W.Step();
        Assert.Equal(PlayAnimationState.PAUSE, p.Logic.paStatus);
        p.Logic.Touched_Slider(1);
        Assert.Equal(PlayAnimationState.END, p.Logic.paStatus);
        Assert.Equal(PlayButtonMode.REWIND, p.Gui.ShownPlayButton);
    }

    [Fact]
    public void A_freeze_during_play_holds_the_clock_and_gestures_wait_half_a_second_of_ordinary_states()
    {
        using var p = new PlayWorld();
        p.OpenPlayTab();
        p.Logic.PlayButton_Select();
        p.W.Step(40);
        // Gestures also need their waiting time after play starts, and 40 frames are enough for
        // it.
        Assert.True(p.Logic.GetGesturesAllowed());
        p.Logic.SetInterActionFreeze(true);
        float held = p.Logic.playTime;
        p.W.Step(10);
        Assert.Equal(held, p.Logic.playTime);
        Assert.False(p.Logic.GetGesturesAllowed());
        p.Logic.SetInterActionFreeze(false);
        // Lifting the freeze restores the state from before it, without another press of the
        // button.
        Assert.Equal(PlayAnimationState.PLAY, p.Logic.paStatus);
        p.W.Step(20);
        Assert.True(p.Logic.playTime > held);
        // The wait starts anew after the freeze: 20 frames are too few, 40 are enough, while the
        // clock already runs on.
        Assert.False(p.Logic.GetGesturesAllowed());
        p.W.Step(20);
        Assert.True(p.Logic.GetGesturesAllowed());
    }

    [Fact]
    public void Choosing_a_player_camera_while_playing_pauses_first_and_a_tap_on_the_player_returns_to_pause_with_its_camera()
    {
        using var p = new PlayWorld();
        p.OpenPlayTab();
        p.Logic.PlayButton_Select();
        p.W.Step(10);
        p.Gui.Perspective_1st_Select();
        Assert.Equal(PlayAnimationState.SELECT_PLAYER_FROM_TACTIC_CAM, p.Logic.paStatus);
        // The pause is stored as the state to return to, so the tap on the player ends in PAUSE
        // and not in PLAY.
        Assert.Equal(PlayAnimationState.PAUSE, p.Logic.oldStatus);
        // The tap has to hit the player where it stands at the paused time, so its current
        // position is projected to the screen.
        p.W.Host.Input.Click(p.W.ScreenOfRinkPoint(p.Player.Transform.Position));
        p.W.Step(2);
        Assert.Equal(PlayAnimationState.PAUSE, p.Logic.paStatus);
        Assert.Same(p.Player, p.Logic.GetSelectedSpielerScript());
        Assert.Equal(3, p.Gui.activeCam);
        Camera first = p.Player.SceneObject.FindChild("Container/Blick/Camera")!.GetComponent<Camera>()!;
        Assert.True(first.Enabled);
        // The view takes the full width but leaves strips of 0.103 and 0.185 of the height
        // uncovered.
        Assert.Equal(new Rect(0, 0.103f, 1, 0.712f), first.Rect);
        Assert.False(p.W.TacticCamera.Enabled);
        // The chosen player is kept, so switching to the outside camera needs no second tap.
        p.Gui.Perspective_3rd_Select();
        Assert.Equal(4, p.Gui.activeCam);
        Assert.False(first.Enabled);
        Assert.True(p.Player.SceneObject.FindChild("Container/Blick/AussenCamera")!.GetComponent<Camera>()!.Enabled);
        p.Gui.Perspective_Tactic_Select();
        Assert.True(p.W.TacticCamera.Enabled);
    }
}
