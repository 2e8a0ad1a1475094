/*
 * Follows the play logic through its states, from LOADING to START, PLAY, PAUSE, SLIDER_MOVE and
 * END, and checks that the time text, the play button, the video frame and the drawings agree with
 * each other in them. Most tests open a VideoWorld, wait until the video is ready, and then press
 * buttons, touch the slider or call Pass with a chosen time span. The decoder works on its own
 * threads, so a check on the decoded frame waits with Until, while checks on the logic's own state
 * can follow at once. The closing tests cover unreadable and slow videos and the palette's panels.
 */
using Engine;
using Tavro.Tests.Engine;
using Tavro.Tests.Rink.Model;

namespace Tavro.Tests.Rink.Editor.Video;

/// <summary>A generated video under timed drawings: playing, pausing, the slider, scrubbing and the end.</summary>
[Collection(EngineWorldCollection.Name)]
public class VideoModeTests
{
    private const string Bar = "NORMAL/VIDEO/PLAY_VIDEO/PLAYBAR/";

    /// <summary>
    /// Single throws unless the scene holds exactly one line and one rectangle, so this works with
    /// SceneWithTimedShapes but not with the default scene.
    /// </summary>
    private static (bool Line, bool Square) Shown(VideoWorld v) =>
        (v.W.Field.linieReferenzenListe.Single().visible, v.W.Field.squareReferenzenListe.Single().visible);

    [Fact]
    public void Editing_a_video_opens_the_drawing_tab_and_the_play_tab_loads_the_video_behind_a_popup()
    {
        using var v = new VideoWorld(VideoWorld.SceneWithTimedShapes());
        Assert.Equal(CreatorState.VIDEO_OBJECTS, v.W.Gui.creatorState);
        Assert.True(v.W.Scene.Gui.FindChild("NORMAL/VIDEO/VIDEO_OBJECTS")!.ActiveInScene);
        Assert.True(v.W.Field.SceneObject.FindChild("Leinwand")!.GetComponent<Renderer>()!.Enabled);
        Assert.Equal(1, v.Palette.drawingSelected);

        v.W.Gui.PlayVideo_Select();
        Assert.Equal(PlayVideoState.LOADING, v.Logic.pvStatus);
        Assert.Equal(PopupState.LOADING_VIDEO, PopUpLayer.Instance!.currentPopupState);
        Assert.Equal("Creator_Video_PopUp_Loading", v.W.Scene.PopupLayer.FindChild("TextCenter")!.GetComponent<TextMeshRenderer>()!.Text);
        // The length is not known before the video is loaded, so the bar shows zero as its maximum
        // here and 2.0 after loading.
        Assert.Equal(("0.00", "0.0"), (v.Text(Bar + "PlayTime/Text"), v.Text(Bar + "MaxTime/Text")));

        Assert.True(v.Until(() => v.Logic.pvStatus != PlayVideoState.LOADING));
        Assert.Equal(PlayVideoState.START, v.Logic.pvStatus);
        Assert.Equal(PopupState.OFF, PopUpLayer.Instance.currentPopupState);
        // maxFrames is the number of the last frame, not the count: 20 frames numbered from 0 give
        // 19.
        Assert.Equal((2f, 2f, 19), (v.Logic.maxTime, v.W.Field.maxZeit, v.Player.maxFrames));
        Assert.Equal("2.0", v.Text(Bar + "MaxTime/Text"));
        Assert.True(v.W.TacticCamera.Enabled);
        // The canvas shows the video's picture.
        Assert.Same(v.Player.mp!.Texture, v.W.Field.SceneObject.FindChild("Leinwand")!.GetComponent<MeshRenderer>()!.SharedMaterial!.MainTexture);
        Assert.True(v.Player.GetHasAudio());
        // At time 0 neither window has begun; the line starts at 0.5 s and the rectangle at 1.2 s.
        Assert.Equal((false, false), Shown(v));
    }

    [Fact]
    public void Playing_shows_each_drawing_in_its_own_time_and_stops_at_the_end_with_the_rewind_look()
    {
        using var v = new VideoWorld(VideoWorld.SceneWithTimedShapes());
        v.OpenPlayTabReady();
        v.Logic.PlayVideoButton_Select();
        Assert.Equal(PlayVideoState.PLAY, v.Logic.pvStatus);
        Assert.True(v.Player.isPlaying);
        Assert.Equal(PlayButtonMode.PAUSE, v.Bar.ShownPlayButton);

        var seen = new HashSet<(bool, bool)>();
        var atTimes = new List<(float, bool, bool)>();
        // Playback is left to reach its end by itself, and every step notes the time together with
        // what was visible then; the checks follow once the run is over.
        while (v.Logic.pvStatus == PlayVideoState.PLAY)
        {
            v.W.Step();
            (bool line, bool square) = Shown(v);
            atTimes.Add((v.Logic.playTime, line, square));
        }
        foreach ((float t, bool line, bool square) in atTimes)
        {
            // Times within 0.05 s of a window's edge are left unchecked, since a step can land on
            // either side of it. A step at 0.52 s meets none of the three branches, one at 0.7 s
            // must show the line alone, and the last one at 2 s the rectangle alone.
            if (t < 0.45f || (t > 1.05f && t < 1.15f)) Assert.Equal((false, false), (line, square));
            else if (t is > 0.55f and < 0.95f) Assert.Equal((true, false), (line, square));
            else if (t > 1.25f) Assert.Equal((false, true), (line, square));
        }

        Assert.Equal(PlayVideoState.END, v.Logic.pvStatus);
        // The last step may overshoot the length, yet the time must read exactly 2, not a little
        // more.
        Assert.Equal(2f, v.Logic.playTime);
        Assert.Equal("2.00", v.Text(Bar + "PlayTime/Text"));
        Assert.Equal(PlayButtonMode.REWIND, v.Bar.ShownPlayButton);
        Assert.False(v.Player.isPlaying);
        Assert.Equal(19, v.Player.currentFrame);

        // At END the button rewinds and does not play: the state goes to START at time 0, and
        // another press would be needed to play again.
        v.Logic.PlayVideoButton_Select();
        Assert.Equal((PlayVideoState.START, 0f, "0.00"), (v.Logic.pvStatus, v.Logic.playTime, v.Text(Bar + "PlayTime/Text")));
        Assert.Equal(PlayButtonMode.PLAY, v.Bar.ShownPlayButton);
        Assert.Equal(0, v.Player.currentFrame);
    }

    [Fact]
    public void A_pause_holds_the_video_and_the_drawings_on_the_paused_frame_until_play_goes_on_from_there()
    {
        using var v = new VideoWorld(VideoWorld.SceneWithTimedShapes());
        v.OpenPlayTabReady();
        v.Logic.PlayVideoButton_Select();
        // Pausing at 0.7 s or just after lands inside the line's window, so the held picture has a
        // drawing to show.
        Assert.True(v.W.Host.RunUntil(() => v.Logic.playTime >= 0.7f, 200));

        v.Logic.PlayVideoButton_Select();
        float held = v.Logic.playTime;
        // The frame follows from the held time, not from where the decoder happens to be: 19 / 2 ×
        // 0.7 = 6.65, which gives frame 7.
        int frame = VideoCreatorPlayer_Main.FrameFor(19, held, 2);
        Assert.Equal(PlayVideoState.PAUSE, v.Logic.pvStatus);
        Assert.Equal(PlayButtonMode.PLAY, v.Bar.ShownPlayButton);
        // The decoder may be on a neighbouring frame when the pause comes, so the test waits for
        // it to arrive at the computed one and stop.
        Assert.True(v.Until(() => v.Player.mp!.Frame == frame && !v.Player.mp.IsPlaying));
        // Thirty further steps would reveal a clock or decoder that still creeps on after the
        // pause.
        v.W.Step(30);
        Assert.Equal((held, frame, frame), (v.Logic.playTime, v.Player.currentFrame, (int)v.Player.mp!.Frame));
        Assert.False(v.Player.mp.IsPlaying);
        Assert.Equal((true, false), Shown(v));

        v.Logic.PlayVideoButton_Select();
        Assert.Equal(PlayVideoState.PLAY, v.Logic.pvStatus);
        v.W.Step(3);
        // Three steps add about 0.05 s to the held time, which shows that play goes on from the
        // pause and does not jump back to the start.
        Assert.InRange(v.Logic.playTime, held + 0.04f, held + 0.06f);
        Assert.True(v.Player.mp.IsPlaying);
    }

    [Fact]
    public void Closing_or_resizing_a_playing_video_pauses_it()
    {
        using var v = new VideoWorld();
        v.OpenPlayTabReady();
        v.Logic.PlayVideoButton_Select();
        v.W.Step(5);
        v.Logic.PauseIfPlaying();
        Assert.Equal(PlayVideoState.PAUSE, v.Logic.pvStatus);
        // A second call must leave PAUSE alone; a plain toggle would start the video again.
        v.Logic.PauseIfPlaying();
        Assert.Equal(PlayVideoState.PAUSE, v.Logic.pvStatus);
    }

    [Fact]
    public void The_slider_moves_video_and_drawings_to_its_time_and_held_at_its_end_ends_with_the_rewind_look()
    {
        using var v = new VideoWorld(VideoWorld.SceneWithTimedShapes());
        v.OpenPlayTabReady();

        // A real click on the middle of the bar.
        v.W.Host.Input.Click(v.W.ScreenOf(Bar + "TimeLine"));
        v.W.Step();
        Assert.InRange(v.Logic.playTime, 0.85f, 1.15f);
        // Once the mouse is released no touch renews the move, so the state settles on PAUSE.
        v.W.Step(3);
        Assert.Equal(PlayVideoState.PAUSE, v.Logic.pvStatus);

        // 0.4 of 2 s is 0.8 s. The touch sets time and text at once, and the next step without a
        // touch turns SLIDER_MOVE into PAUSE.
        v.Logic.Touched_Slider(0.4f);
        Assert.Equal((PlayVideoState.SLIDER_MOVE, 0.8f, "0.80"), (v.Logic.pvStatus, v.Logic.playTime, v.Text(Bar + "PlayTime/Text")));
        v.W.Step();
        Assert.Equal(PlayVideoState.PAUSE, v.Logic.pvStatus);
        Assert.Equal(PlayButtonMode.PLAY, v.Bar.ShownPlayButton);
        // 19 / 2 × 0.8 = 7.6: frame 8.
        Assert.Equal(8, v.Player.currentFrame);
        Assert.True(v.Until(() => v.Player.mp!.Frame == 8));
        Assert.Equal((true, false), Shown(v));
        // Touching the place where the slider already stands is no move, so the state stays PAUSE.
        v.Logic.Touched_Slider(0.4f);
        Assert.Equal(PlayVideoState.PAUSE, v.Logic.pvStatus);

        // The end takes two touches: the first moves there and settles as a pause still showing
        // PLAY, and the second, at the unchanged position, turns it into END.
        v.Logic.Touched_Slider(1);
        Assert.Equal(PlayVideoState.SLIDER_MOVE, v.Logic.pvStatus);
        v.W.Step();
        Assert.Equal(PlayButtonMode.PLAY, v.Bar.ShownPlayButton);
        v.Logic.Touched_Slider(1);
        Assert.Equal((PlayVideoState.END, 2f), (v.Logic.pvStatus, v.Logic.playTime));
        Assert.Equal(PlayButtonMode.REWIND, v.Bar.ShownPlayButton);
        Assert.Equal((false, true), Shown(v));
    }

    [Fact]
    public void The_arrow_keys_scrub_slowly_and_the_zoom_fast_to_the_end_and_back_out_of_it()
    {
        using var v = new VideoWorld();
        v.OpenPlayTabReady();
        InputHandler input = InputHandler.Instance!;
        // The handler is switched off and its fields are filled by hand, so Pass works on exactly
        // the event, direction and time span given here.
        input.SetOn(false);
        input.currentKeyboardEvent = KeyboardEvent.DRAG;
        input.dragDistance = new System.Numerics.Vector2(0, 1);
        // Half a second of dragging moves this video by 0.3 s, a rate of 0.6 s per second;
        // scrubbing forward from START leaves the state as it is.
        v.Logic.Pass(0.5f);
        Assert.Equal((0.3f, PlayVideoState.START), (v.Logic.playTime, v.Logic.pvStatus));
        Assert.Equal(VideoCreatorPlayer_Main.FrameFor(19, 0.3f, 2), v.Player.currentFrame);

        input.currentKeyboardEvent = KeyboardEvent.ZOOM;
        input.zoomValue = 1;
        // Zooming is faster: half a second adds 1.6 s, from 0.3 to 1.9. The next half second would
        // reach 3.5 s, is held at 2 s and becomes END.
        v.Logic.Pass(0.5f);
        Assert.Equal((1.9f, PlayVideoState.START), (v.Logic.playTime, v.Logic.pvStatus), new TimeAndState());
        v.Logic.Pass(0.5f);
        Assert.Equal((2f, PlayVideoState.END, PlayButtonMode.REWIND), (v.Logic.playTime, v.Logic.pvStatus, v.Bar.ShownPlayButton));

        input.currentKeyboardEvent = KeyboardEvent.DRAG;
        input.dragDistance = new System.Numerics.Vector2(0, -1);
        // A full second backwards takes 0.6 s off the 2 s and turns END into PAUSE, since the time
        // no longer stands at the end.
        v.Logic.Pass(1);
        Assert.Equal((1.4f, PlayVideoState.PAUSE), (v.Logic.playTime, v.Logic.pvStatus), new TimeAndState());
        Assert.Equal(PlayButtonMode.PLAY, v.Bar.ShownPlayButton);
        // Five seconds back would give 1.4 − 3 = −1.6 s, so the time is held at 0.
        v.Logic.Pass(5);
        Assert.Equal(0f, v.Logic.playTime);
    }

    [Fact]
    public void The_hide_key_toggles_the_bar_only_in_the_read_only_player()
    {
        using var v = new VideoWorld();
        v.OpenPlayTabReady();
        // While a video is being edited the key must have no effect: the bar holds the controls
        // the editor needs.
        v.Bar.HideVideo_Gui_ExternalFuntion();
        Assert.True(v.Bar.guiVisible);
        Assert.True(v.W.Scene.Gui.FindChild(Bar + "TimeLine")!.ActiveSelf);

        // The editing session is stopped before the same world starts the read-only player.
        v.W.Control.StopCreator();
        v.W.Control.StartVideoPlayer(Spielfeld_DataModel.GetDefaultDataModel_ForVideo(), _ => { }, VideoWorld.Video(), null);
        Assert.Equal(CreatorState.VIDEO_PLAYER, v.W.Gui.creatorState);
        Assert.True(v.Until(() => v.Logic.pvStatus == PlayVideoState.PLAY), "the player plays at once");
        v.Bar.HideVideo_Gui_ExternalFuntion();
        Assert.False(v.Bar.guiVisible);
        Assert.False(v.W.Scene.Gui.FindChild(Bar + "TimeLine")!.ActiveSelf);
        v.Bar.HideVideo_Gui_ExternalFuntion();
        Assert.True(v.W.Scene.Gui.FindChild(Bar + "TimeLine")!.ActiveSelf);
    }

    [Fact]
    public void A_video_that_cannot_be_read_ends_the_loading_with_a_message_and_a_tap_leaves_with_nothing_to_save()
    {
        string broken = Path.Combine(MediaFixtures.Folder, "broken-video.mp4");
        File.WriteAllText(broken, "this is not a video");
        using var v = new VideoWorld(video: broken);
        v.W.Gui.PlayVideo_Select();
        // An unreadable video leaves pvStatus at LOADING, so the wait has to look at NotReady;
        // OpenPlayTabReady would run into its time limit here.
        Assert.True(v.Until(() => v.Logic.NotReady));
        Assert.Equal(PlayVideoState.LOADING, v.Logic.pvStatus);
        Assert.Equal("Creator_Video_PopUp_NotReady", v.W.Scene.PopupLayer.FindChild("TextCenter")!.GetComponent<TextMeshRenderer>()!.Text);
        Assert.False(v.W.Control.GetFileCanBeEdited());

        v.W.Host.Input.Click(v.W.ScreenOf(Bar + "PlayButton"));
        v.W.Step(4);
        // The exit callback receives the state the editor was left from, and exactly once.
        Assert.Equal([CreatorState.PLAY_VIDEO], v.Exits);
    }

    [Fact]
    public void A_video_still_loading_after_the_time_limit_counts_as_not_ready()
    {
        using var v = new VideoWorld();
        v.W.Gui.PlayVideo_Select();
        // These four lines put the player back into loading with no source, so it cannot become
        // ready and nothing but the time limit can end the wait.
        v.Player.VideoPlayerReset();
        v.Player.isReadyToPlay = false;
        v.Logic.pvStatus = PlayVideoState.LOADING;
        v.Player.mp!.Source = null;
        v.Logic.Pass(PlayVideoLogic.LoadingTimeout / 2);
        Assert.False(v.Logic.NotReady);
        // The two halves add up to exactly the limit, so reaching it is enough; it need not be
        // exceeded.
        v.Logic.Pass(PlayVideoLogic.LoadingTimeout / 2);
        Assert.True(v.Logic.NotReady);
    }

    [Theory]
    [InlineData(1, new[] { "ARROW", "COLOR", "SIZE" }, true)]
    [InlineData(2, new[] { "FILL", "COLOR", "SIZE" }, true)]
    [InlineData(3, new[] { "FILL", "COLOR", "SIZE" }, true)]
    [InlineData(4, new[] { "BOLD", "COLOR", "SIZE", "VO_TEXT_INPUT" }, false)]
    public void Each_drawing_kind_shows_its_own_option_panels(int kind, string[] shown, bool help)
    {
        using var v = new VideoWorld();
        v.Palette.switchVideoDrawing(kind);
        SceneObject drawing = v.W.Scene.Gui.FindChild(VideoObjectsGUI.Root + "VO_DRAWING")!;
        // All six panels are checked, not just the expected ones, so a panel left over from
        // another kind fails too. Kind 4, for example, must hide ARROW and FILL.
        foreach (string panel in new[] { "ARROW", "FILL", "BOLD", "COLOR", "SIZE", "VO_TEXT_INPUT" })
            Assert.Equal(shown.Contains(panel), drawing.FindChild(panel)!.ActiveSelf);
        Assert.Equal(help, v.W.Scene.Gui.FindChild(VideoObjectsGUI.Root + "VO_HELP")!.ActiveSelf);
        Assert.Equal(kind == 4, drawing.FindChild("VO_TEXT_INPUT")!.GetComponent<MyInputField>()!.on);

        v.Palette.VideoDrawingFree_Select();
        Assert.False(drawing.ActiveSelf);
        Assert.True(v.W.Scene.Gui.FindChild(VideoObjectsGUI.Root + "VO_DRAWING_FREE")!.ActiveSelf);
    }

    /// <summary>
    /// Compares the state exactly and the time within 0.0001 s, because repeated float additions
    /// need not give exactly 1.9 or 1.4.
    /// </summary>
    private sealed class TimeAndState : IEqualityComparer<(float, PlayVideoState)>
    {
        public bool Equals((float, PlayVideoState) a, (float, PlayVideoState) b) => MathF.Abs(a.Item1 - b.Item1) < 1e-4f && a.Item2 == b.Item2;
        /// <summary>
        /// Two times that count as equal may differ in their bits, so the hash rests on the state
        /// alone.
        /// </summary>
        public int GetHashCode((float, PlayVideoState) v) => v.Item2.GetHashCode();
    }
}
