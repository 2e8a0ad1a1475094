/*
 * Checks what outlives a session in the video editor: the voice comment recorded over the picture,
 * and a scene with timed drawings written to XML and read back. The first tests press the editor's
 * buttons through a VideoWorld, step the engine's frames and then read the state of the play
 * logic, the audio component and the scene model. The last test goes through CreatorPresenter
 * instead, which needs the settings, view and icon helpers at the end of the class.
 */
using Engine;
using Tavro.Tests.Engine;
using Tavro.Tests.Rink.Model;
using Tavro.DataAccess;
using Tavro.Hosting;
using Tavro.Utilities;

namespace Tavro.Tests.Rink.Editor.Video;

/// <summary>The voice comment recorded over a video, and a video drill that leaves the editor, is stored and comes back.</summary>
[Collection(EngineWorldCollection.Name)]
public class VideoDrillTests
{
    [Fact]
    public void An_armed_microphone_records_over_the_video_to_its_end_keeps_the_comment_and_plays_it_with_the_video()
    {
        using var v = new VideoWorld(microphone: true);
        v.OpenPlayTabReady();
        // Arming leaves the video at START and turns the play button to RECORD_READY; the press on
        // that button below is what starts the recording.
        v.Bar.MicOnVideo_Select();
        Assert.True(v.Bar.micOn);
        Assert.Equal((PlayVideoState.START, PlayButtonMode.RECORD_READY), (v.Logic.pvStatus, v.Bar.ShownPlayButton));
        Assert.Equal("Creator_Play_Help_Audio_Rec", v.Text("NORMAL/VIDEO/PLAY_VIDEO/SET/PV_HELP/Text"));

        v.Logic.PlayVideoButton_Select();
        Assert.True(v.Audio.IsRecording);
        Assert.Equal(PlayButtonMode.RECORDING, v.Bar.ShownPlayButton);
        // At most the video's length raised to the next whole second.
        Assert.Equal(2 * 48000, v.Audio.recorder!.CurrentClip!.SampleCount);
        // The slider does nothing while recording.
        v.Logic.Touched_Slider(0.9f);
        Assert.Equal(PlayVideoState.PLAY, v.Logic.pvStatus);

        // No button ends this recording: micOn drops by itself when the video runs out, and the
        // play logic goes back to START at time 0.
        Assert.True(v.W.Host.RunUntil(() => !v.Bar.micOn, 300));
        Assert.False(v.Audio.IsRecording);
        Assert.Equal((PlayVideoState.START, 0f), (v.Logic.pvStatus, v.Logic.playTime));
        AudioClip kept = v.W.Control.GetAudioCommentClip()!;
        Assert.InRange(kept.Length, 1.9f, 2.1f);
        var samples = new float[1024];
        kept.GetData(samples, 24000);
        // The fake microphone delivers a sine of amplitude 0.5, so a sample above 0.1 tells a real
        // recording from a silent clip of the right length.
        Assert.Contains(samples, s => MathF.Abs(s) > 0.1f);

        v.Logic.PlayVideoButton_Select();
        Assert.True(v.Audio.IsPlaying);
        Assert.True(v.Player.isPlaying);
        v.W.Step(10);
        // The same button now pauses, and the comment must fall silent together with the video.
        v.Logic.PlayVideoButton_Select();
        Assert.False(v.Audio.IsPlaying);
    }

    [Fact]
    public void A_cancelled_recording_keeps_the_earlier_comment()
    {
        using var v = new VideoWorld(microphone: true);
        v.OpenPlayTabReady();
        v.Bar.MicOnVideo_Select();
        v.Logic.PlayVideoButton_Select();
        v.W.Step(20);
        v.Bar.MicCancelVideo_Select();
        Assert.False(v.Audio.IsRecording);
        Assert.False(v.Bar.micOn);
        Assert.Equal(PlayVideoState.START, v.Logic.pvStatus);
        // The world was opened without a comment, so the state a cancel must leave behind is null,
        // not the 20 steps recorded so far.
        Assert.Null(v.W.Control.GetAudioCommentClip());
    }

    [Fact]
    public void A_video_drill_closed_stored_and_opened_again_brings_back_its_timed_drawings()
    {
        Spielfeld_DataModel? closed = null;
        string file = Path.Combine(MediaFixtures.Folder, "video-drill-" + Guid.NewGuid().ToString("N") + ".xml");
        using (var v = new VideoWorld(VideoWorld.SceneWithTimedShapes()))
        {
            // The model is taken inside the exit callback, so a close that does not reach the
            // callback leaves closed null and fails below.
            v.W.Control.OnExitFunction = _ => closed = v.W.Control.GetSpielfeld_DataModel();
            v.OpenPlayTabReady();
            v.W.Gui.Close_Select();
            Assert.NotNull(closed);
        }
        var serializer = new SpielfeldModelSerializer(new CapturingLogger());
        serializer.Serialize(file, closed!);
        Spielfeld_DataModel read = serializer.Deserialize(file);

        using var again = new VideoWorld(read);
        SpielfeldLogik field = again.W.Field;
        Assert.Single(field.linieReferenzenListe);
        Assert.Single(field.squareReferenzenListe);
        StraightLine_DataModel line = read.LinieListe.Single();
        Assert.Equal((0.5f, 1.0f, true), (line.StartTiming, line.EndTiming, line.EndTimingHasBeenEdited));
        Assert.Equal(1.2f, read.SquareListe.Single().StartTiming);
        again.OpenPlayTabReady();
        // 0.35 of 2 s is 0.7 s: inside the line's window of 0.5 to 1 s and before the rectangle's
        // start at 1.2 s.
        again.Logic.Touched_Slider(0.35f);
        again.W.Step();
        Assert.True(field.linieReferenzenListe.Single().visible);
        Assert.False(field.squareReferenzenListe.Single().visible);
    }

    [Fact]
    public void The_door_keeps_the_editor_closed_for_a_video_file_that_is_missing()
    {
        using var w = new EditorWorld();
        var door = new CreatorPresenter(new NoView(), w.Control, Settings(), w.Texts, App(), new NoIcon());
        (Spielfeld_DataModel?, byte[]?, AudioClip?)? result = null;
        string missing = Path.Combine(MediaFixtures.Folder, "gone.mp4");

        door.EditVideo(Spielfeld_DataModel.GetDefaultDataModel_ForVideo(), missing, null, (m, p, c) => result = (m, p, c));
        // The callback has to run before EditVideo returns; otherwise result is still null and
        // reading Value throws.
        Assert.Equal((null, null, null), result!.Value);
        door.ShowVideo(null, new Uri(missing).AbsoluteUri, null);
        Assert.Equal(CreatorState.OFF, w.Gui.creatorState);

        // The door is free: an existing video opens.
        door.EditVideo(Spielfeld_DataModel.GetDefaultDataModel_ForVideo(), VideoWorld.Video(), null, (_, _, _) => { });
        Assert.Equal(CreatorState.VIDEO_OBJECTS, w.Gui.creatorState);
    }

    private static TavroApplication App() =>
        new(new EnginePlatformServices(), "https://api.example.org", "1.0", 1, false);

    private static XMLUserSettings Settings()
    {
        var app = App();
        return new XMLUserSettings(app, new AesGcmPasswordProtector(app, null), null);
    }

    private sealed class NoView : ICreatorViewHost
    {
        public void SetRootContentVisible(bool visible) { }
    }

    private sealed class NoIcon : IClubIconSource
    {
        public byte[]? ClubIcon => null;
        /// <summary>
        /// The icon stays null, so there is no change to announce and handlers are dropped.
        /// </summary>
        public event System.ComponentModel.PropertyChangedEventHandler? PropertyChanged { add { } remove { } }
    }
}
