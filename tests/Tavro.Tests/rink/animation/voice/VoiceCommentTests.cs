/*
 * Tests the voice comment's life from arming the microphone to handing out the clip, with a
 * generated tone in place of real sound. WithMicrophone sets up the fake device and the
 * AudioComment; the tests then arm through the GUI and start with the play button, or call
 * StartRecording directly. They keep apart a comment that was loaded with the drill and one
 * recorded since, because GetAudioClip returns just the latter.
 */
using Engine;
using Tavro.Tests.Engine;
using Tavro.Tests.Rink.Animation.Playback;

namespace Tavro.Tests.Rink.Animation.Voice;

/// <summary>The voice comment recorded from the test microphone while the drill plays, kept, cancelled and played back.</summary>
[Collection(EngineWorldCollection.Name)]
public class VoiceCommentTests
{
    /// <summary>
    /// The fake device is put in place before Init, so the component starts with the intended
    /// microphone or with none. The tone swings between -0.5 and 0.5, which makes recorded samples
    /// easy to tell from silence.
    /// </summary>
    private static AudioComment WithMicrophone(PlayWorld p, bool present = true)
    {
        p.W.Host.FakeMicrophone(present, n => MathF.Sin(n * 0.05f) * 0.5f);
        AudioComment audio = p.W.Scene.Root.GetComponent<AudioComment>()!;
        audio.Init();
        return audio;
    }

    [Fact]
    public void Armed_playback_records_until_the_end_keeps_the_recording_and_hands_it_out_and_it_plays_from_a_second()
    {
        using var p = new PlayWorld();
        AudioComment audio = WithMicrophone(p);
        p.OpenPlayTab();
        Assert.Null(audio.GetAudioClip());
        p.Gui.MicOn_Select();
        Assert.True(p.Gui.micOn);
        Assert.Equal(PlayButtonMode.RECORD_READY, p.Gui.ShownPlayButton);
        p.Logic.PlayButton_Select();
        Assert.True(audio.IsRecording);
        // While recording, the clip has room for 5 s at 48000 samples a second, or 240000; the
        // clip kept afterwards is cut to the 4.2 to 4.5 s that were really recorded.
        Assert.Equal(5 * 48000, audio.recorder!.CurrentClip!.SampleCount);
        Assert.True(p.W.Host.RunUntil(() => !p.Gui.micOn, 400));
        Assert.Equal(PlayAnimationState.START, p.Logic.paStatus);
        AudioClip? kept = audio.GetAudioClip();
        Assert.NotNull(kept);
        Assert.InRange(kept!.Length, 4.2f, 4.5f);
        var samples = new float[1024];
        // Reads from one second into the clip. The tone advances 0.05 radians a sample, so 1024
        // samples cover about eight periods and must contain values above 0.1.
        kept.GetData(samples, 48000);
        Assert.Contains(samples, s => MathF.Abs(s) > 0.1f);
        Assert.Same(kept, p.W.Control.GetAudioCommentClip());

        audio.PlayAudioFrom(1);
        Assert.True(audio.IsPlaying);
        Assert.Equal(1, audio.audioS!.Time, 3);
        audio.PausePlay();
        // Starting at the clip's very end leaves nothing to play, so playback must not begin.
        audio.PlayAudioFrom(kept.Length);
        Assert.False(audio.IsPlaying);
    }

    [Fact]
    public void A_cancelled_recording_is_not_kept_and_a_loaded_comment_is_never_handed_out_again()
    {
        using var p = new PlayWorld();
        AudioComment audio = WithMicrophone(p);
        AudioClip stored = AudioClip.Create("stored", 48000, 1, 48000);
        // A loaded comment counts as present but isn't handed out, so closing the drill doesn't
        // pass the stored comment off as a new one.
        audio.LoadAudio(stored);
        p.OpenPlayTab();
        Assert.True(audio.GetHasARecord());
        Assert.Null(audio.GetAudioClip());

        p.Gui.MicOn_Select();
        p.Logic.PlayButton_Select();
        p.W.Step(30);
        // Cancelling throws away the half-made recording and leaves the loaded clip in the audio
        // source.
        p.Gui.MicCancel_Select();
        Assert.False(audio.IsRecording);
        Assert.False(p.Gui.micOn);
        Assert.Null(audio.GetAudioClip());
        Assert.Same(stored, audio.audioS!.Clip);

        // A recording kept in an earlier opening is not this drill's comment.
        p.Gui.MicOn_Select();
        p.Logic.PlayButton_Select();
        p.W.Step(30);
        // A second press of the play button stops early and, unlike cancelling, keeps what was
        // recorded.
        p.Logic.PlayButton_Select();
        Assert.NotNull(audio.GetAudioClip());
        // Loading, even with null, starts afresh and drops the kept recording, so it can't end up
        // on the next drill.
        audio.LoadAudio(null);
        Assert.Null(audio.GetAudioClip());
    }

    [Fact]
    public void Without_a_microphone_nothing_records_and_a_second_start_while_recording_is_ignored()
    {
        using (var p = new PlayWorld())
        {
            AudioComment audio = WithMicrophone(p, present: false);
            audio.StartRecording(5);
            Assert.False(audio.IsRecording);
        }
        using (var p = new PlayWorld())
        {
            AudioComment audio = WithMicrophone(p);
            audio.StartRecording(5);
            AudioClip first = audio.recorder!.CurrentClip!;
            // The other length would give a different clip if the call were obeyed; the same
            // instance shows that the running recording goes on.
            audio.StartRecording(3);
            Assert.Same(first, audio.recorder.CurrentClip);
        }
    }

    [Fact]
    public void Arming_the_microphone_without_one_tells_the_coach_and_stays_disarmed()
    {
        using var p = new PlayWorld();
        WithMicrophone(p, present: false);
        p.OpenPlayTab();

        // Arming is refused at this point already, before play is pressed, so the play button must
        // not switch to its record mode.
        p.Gui.MicOn_Select();

        Assert.False(p.Gui.micOn);
        Assert.Equal("Creator_Play_Help_Audio_NoMicrophone", p.Text("NORMAL/DRILL/PLAY_ANIMATION/SET/PA_HELP/Text"));
        Assert.NotEqual(PlayButtonMode.RECORD_READY, p.Gui.ShownPlayButton);
    }
}
