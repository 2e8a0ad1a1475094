/*
 * Checks how the shell around a drill acts on playback, cameras and time bars when the user
 * closes, opens a popup, resizes, reopens a drill or undoes a step. Most tests go through
 * PlayWorld, whose W is the underlying editor world, and call the gui's select methods as a button
 * would. They then read the playback state, the active camera and the measured bars. In activeCam,
 * 1 goes with the tactic camera and 2 with the stand camera.
 */
using Engine;
using Tavro.Tests.Engine;
using Tavro.Tests.Rink.Animation.Playback;

namespace Tavro.Tests.Rink.Editor;

/// <summary>What closing the editor, resizing its window and undoing in the recorder do to a drill that plays.</summary>
[Collection(EngineWorldCollection.Name)]
public class ShellPlaybackTests
{
    private const string TimingBar = "NORMAL/DRILL/RECORD_ACTION/TIMINGBAR/TimingLine";

    [Fact]
    public void Close_in_the_drill_player_pauses_the_playing_drill_before_it_calls_back()
    {
        using var p = new PlayWorld();
        var exits = new List<CreatorState>();
        p.W.Control.OnExitFunction = exits.Add;
        p.W.Gui.ActivateCreatorGUI_For(CreatorState.PLAYER, "", false, CameraSetting.DEFAULT);
        p.W.Step();
        p.Logic.PlayButton_Select();
        p.W.Step(10);
        // Makes sure the drill really plays, as the pause found after closing would otherwise
        // prove nothing.
        Assert.Equal(PlayAnimationState.PLAY, p.Logic.paStatus);

        p.W.Gui.Close_Select();

        // One entry means that the exit callback ran exactly once, with the state being closed.
        Assert.Equal([CreatorState.PLAYER], exits);
        Assert.Equal(PlayAnimationState.PAUSE, p.Logic.paStatus);
        float paused = p.Logic.playTime;
        p.W.Step(10);
        // Ten more steps must leave the time untouched, which shows that playback has stopped and
        // not just changed its status.
        Assert.Equal(paused, p.Logic.playTime);
    }

    // A popup over the stand camera would hide the drill: the tactic camera comes back behind it.
    [Theory]
    [InlineData("close", PopupState.EXIT_CREATOR)]
    [InlineData("tactic view", PopupState.EDIT_TAC_VIEW)]
    public void A_popup_opened_while_the_stand_camera_shows_brings_the_tactic_camera_back(string command, PopupState popup)
    {
        using var p = new PlayWorld();
        p.OpenPlayTab();
        p.Gui.Perspective_Tribune_Select();
        Assert.False(p.W.TacticCamera.Enabled);

        // The stand camera was confirmed above by the tactic camera being off, so either command
        // has something to switch back.
        if (command == "close") p.W.Gui.Close_Select();
        else p.W.Gui.EditTacticView_Select();

        Assert.Equal(1, p.Gui.activeCam);
        Assert.True(p.W.TacticCamera.Enabled);
        Assert.Equal(popup, PopUpLayer.Instance!.currentPopupState);
    }

    [Fact]
    public void Close_in_the_drill_player_cancels_an_open_player_camera_choice()
    {
        using var p = new PlayWorld();
        p.W.Control.OnExitFunction = _ => { };
        p.W.Gui.ActivateCreatorGUI_For(CreatorState.PLAYER, "", false, CameraSetting.DEFAULT);
        p.W.Step();
        p.Gui.Perspective_3rd_Select();
        Assert.True(p.Gui.selectThirdPersonOn);

        p.W.Gui.Close_Select();

        Assert.False(p.Gui.selectThirdPersonOn);
        Assert.Equal(1, p.Gui.activeCam);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_resize_pauses_the_drill_and_brings_the_tactic_camera_back_only_when_it_is_the_perspective(bool stand)
    {
        using var p = new PlayWorld();
        p.OpenPlayTab();
        if (stand) p.Gui.Perspective_Tribune_Select();
        p.Logic.PlayButton_Select();
        p.W.Step(5);
        AspectRatioController ratio = AspectRatioController.Instance!;
        // The controller is switched on here by the test, before the size changes, so that it
        // takes part in the resize.
        ratio.on = true;
        ratio.SetOn(true);

        p.W.Host.SetScreenSize(1600, 1000);
        p.W.Step();
        // One step after the change the drill is already paused and the controller still resizing;
        // the 25 steps that follow let it settle back to DEFAULT.
        Assert.Equal(PlayAnimationState.PAUSE, p.Logic.paStatus);
        Assert.Equal(WindowModeState.RESIZING, ratio.state);
        p.W.Step(25);

        Assert.Equal(WindowModeState.DEFAULT, ratio.state);
        // With the stand chosen, the tactic camera must stay off and activeCam stay 2; otherwise
        // the tactic camera is on and activeCam is 1.
        Assert.Equal(!stand, p.W.TacticCamera.Enabled);
        Assert.Equal(stand ? 2 : 1, p.Gui.activeCam);
    }

    [Fact]
    public void Each_layout_measures_the_time_bars_again_for_the_new_gui_scale()
    {
        using var p = new PlayWorld();
        p.OpenRecordTab();
        SceneObject gui = p.W.Scene.Gui;
        TimeLine playBar = gui.FindChild("NORMAL/DRILL/PLAY_ANIMATION/PLAYBAR/TimeLine")!.GetComponent<TimeLine>()!;
        TimeLine timingBar = gui.FindChild(TimingBar)!.GetComponent<TimeLine>()!;
        TimingCheckLogic marker = gui.FindChild(TimingBar + "/TimePassedButton")!.GetComponent<TimingCheckLogic>()!;
        // Taken before the resize, as the layout below changes both the bars and the gui scale.
        float playWidth = playBar.xTimeLineBreite, timingWidth = timingBar.xTimeLineBreite, scale = gui.Transform.LocalScale.X;
        Assert.True(playWidth > 0 && timingWidth > 0);

        p.W.Host.SetScreenSize(1400, 1050);
        p.W.Step();
        Assert.True(AspectRatioController.Instance!.InitGUIsizeAndTaktikCamToScreenRatio());

        // The growth factor of the gui: a scale going from 1 to 1.25 gives 1.25, and a bar 8 wide
        // must then measure 10.
        float grown = gui.Transform.LocalScale.X / scale;
        // If the scale stayed the same, bars that were never measured again would pass the checks
        // below.
        Assert.NotEqual(1, grown, 2);
        Assert.Equal(playWidth * grown, playBar.xTimeLineBreite, 2);
        Assert.Equal(timingWidth * grown, timingBar.xTimeLineBreite, 2);
        Assert.Equal(gui.Transform.LocalScale.X, marker.guiXskallierung, 3);
    }

    [Fact]
    public void Opening_a_drill_puts_the_actions_tab_marker_at_the_start_of_its_bar()
    {
        using var w = new EditorWorld();
        TimingCheckLogic marker = w.Scene.Gui.FindChild(TimingBar + "/TimePassedButton")!.GetComponent<TimingCheckLogic>()!;
        // Moves the marker to the middle first, so that finding it at the start can only come from
        // opening the drill.
        marker.SetPositionOnTimingLine(0.5f);

        w.Control.EditExistingScene(Spielfeld_DataModel.GetDetaultDatamodel(), _ => { }, null);

        // Rules out a bar of no length, on which start and end would be the same place.
        Assert.True(marker.timingLineStartPos < marker.timingLineEndPos);
        Assert.Equal(marker.timingLineStartPos, marker.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void Undo_in_the_actions_tab_plays_the_undo_feedback()
    {
        using var p = new PlayWorld();
        p.OpenRecordTab();
        MoveFromAtoB feedback = MoveFromAtoB.Instance!;
        // The feedback is off beforehand, so the undo command must be what turns it on.
        Assert.False(feedback.on);

        p.Palette.RA_Undo_Select();

        Assert.True(feedback.on);
        Assert.True(feedback.GetComponent<SpriteRenderer>()!.Enabled);
    }
}
