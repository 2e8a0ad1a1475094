using Engine;
using Tavro.Rink;

/// <summary>
/// The spoken comment of a drill or video: recorded from the microphone while the drill plays, played back from any
/// second, paused, muted, taken from the opened drill and handed to the editor at closing. Only a recording kept in
/// this opening of the editor is handed out; a cancelled recording, a stored comment or one from an earlier opening
/// never is, so the screen that stored a comment keeps it.
/// </summary>
public sealed class AudioComment : Singleton<AudioComment>, IVoiceComment
{
    public const int Frequency = 48000;

    public MicrophoneRecorder? recorder;
    public AudioSource? audioS;
    public bool on;
    public bool hasARecord;

    private AudioClip? _keptInThisOpening;

    protected override void OnEnabled()
    {
        recorder = new MicrophoneRecorder();
        recorder.Initialized += OnInitialized;
        recorder.Error += OnError;
        recorder.FileSaved += OnFileSaved;
        RinkLog.Line("VoiceRecorder onEnable");
    }

    protected override void OnDisabled()
    {
        if (recorder != null)
        {
            recorder.Initialized -= OnInitialized;
            recorder.Error -= OnError;
            recorder.FileSaved -= OnFileSaved;
            recorder.Dispose();
        }
        RinkLog.Line("VoiceRecorder onDisable");
    }

    private static void OnInitialized(bool success) => RinkLog.Line("VoiceRecorder Success : " + (success ? "True" : "False"));

    private void OnError(string message)
    {
        RinkLog.Line("VoiceRecorder Error : " + message);
        LastError = message;
    }

    /// <summary>The microphone's last error, kept so that the play bar can tell the coach why nothing records.</summary>
    public string? LastError { get; private set; }

    /// <summary>False once the microphone has reported an error and is not ready: arming it would record nothing.</summary>
    public bool MicrophoneUsable => recorder is { IsReady: true } || LastError == null;
    private static void OnFileSaved(string path) => RinkLog.Line("VoiceRecorder File Saved At : " + path);

    public void Init()
    {
        audioS = GetComponent<AudioSource>();
        hasARecord = false;
        recorder?.Initialize(Frequency);
        on = true;
    }

    public void LoadAudio(AudioClip? clip)
    {
        _keptInThisOpening = null;
        if (clip != null)
        {
            if (audioS != null) audioS.Clip = clip;
            hasARecord = true;
        }
        else hasARecord = false;
    }

    public bool IsRecording => recorder?.IsRecording ?? false;

    public bool IsPlaying => audioS?.IsPlaying ?? false;

    public void StartRecording(int maxTime)
    {
        if (!on || recorder == null || !recorder.IsReady || recorder.IsRecording) return;
        recorder.StartRecording(Math.Max(1, maxTime), Frequency, false);
        _started = recorder.IsRecording;
    }

    // A recording that filled its length has stopped on its own before the end of the playback: it is kept all the same.
    private bool _started;

    public void StopRecordingAndSave()
    {
        if (!on || recorder == null || !(recorder.IsRecording || _started)) return;
        _started = false;
        if (recorder.IsRecording) recorder.StopRecording();
        if (audioS != null) audioS.Clip = recorder.CurrentClip;
        _keptInThisOpening = recorder.CurrentClip;
        hasARecord = true;
    }

    public void JustStopRecording()
    {
        _started = false;
        if (!on || recorder == null || !recorder.IsRecording) return;
        recorder.StopRecording();
    }

    public void PausePlay()
    {
        if (on) audioS?.Pause();
    }

    public void PlayAudioFrom(float sec)
    {
        if (!on || !hasARecord || audioS?.Clip is not { } clip || recorder == null || sec >= clip.Length) return;
        audioS.Time = sec;
        recorder.Play(clip, audioS);
    }

    public void SetVolumeMute(bool parMute)
    {
        if (on && audioS != null) audioS.Volume = parMute ? 0 : 1;
    }

    public AudioClip? GetAudioClip() => hasARecord ? _keptInThisOpening : null;

    public bool GetHasARecord() => hasARecord;

    /// <summary>The editor stops: the comment and the kept recording go, so the next opening starts clean.</summary>
    public void ClearAudio()
    {
        JustStopRecording();
        audioS?.Stop();
        _keptInThisOpening = null;
        hasARecord = false;
    }
}
