/*
 * Wraps an engine video player in a control with play, pause, rewind, seeking, volume and
 * captions. OnLoaded builds the player and, given a Url, calls SetupUrl to start preparing;
 * OnPrepared fills in length and picture after a short delay, and onUpdate then carries the play
 * time to the track and the caption. Mouse and touch handlers both end in the videoSlider_Input
 * methods, whose drag flag keeps onUpdate from moving the track. A change to _endReached or to the
 * playing state needs RefreshCommands, because the commands' conditions read both. OnUnloaded
 * detaches the handlers before it destroys the player.
 */
using Engine;
using Quarn;
using Xaml;
using Xaml.Controls;
using Xaml.Controls.Primitives;
using Xaml.Hosting;
using Xaml.Input;
using EngineVideoPlayer = Engine.VideoPlayer;
using RelayCommand = XamlExtensions.Utilities.RelayCommand;
using TaskScheduler = XamlExtensions.Utilities.TaskScheduler;

namespace XamlExtensions.Controls;

/// <summary>
/// Plays one video through an engine player of its own, made at each load and destroyed at each unload (so no
/// decoder outlives the control). The picture goes into "PART_Image", the play position onto "PART_VideoTrack"
/// (range 0 to 1), and presses on "PART_VideoTrackContainer" seek. Status, times, errors and the caption of the
/// moment reach the template through dependency properties.
/// </summary>
public class VideoPlayer : Control
{
    /// <summary>
    /// A Url set before load starts nothing here; OnLoaded reads the property and sets it up then.
    /// </summary>
    public static readonly DependencyProperty UrlProperty = DependencyProperty.Register(nameof(Url), typeof(string), typeof(VideoPlayer),
        new PropertyMetadata("", (d, e) => ((VideoPlayer)d).OnUrlChanged(e.NewValue as string)));
    public static readonly DependencyProperty PlayCommandProperty = DependencyProperty.Register(nameof(PlayCommand), typeof(System.Windows.Input.ICommand), typeof(VideoPlayer));
    public static readonly DependencyProperty PauseCommandProperty = DependencyProperty.Register(nameof(PauseCommand), typeof(System.Windows.Input.ICommand), typeof(VideoPlayer));
    public static readonly DependencyProperty RewindCommandProperty = DependencyProperty.Register(nameof(RewindCommand), typeof(System.Windows.Input.ICommand), typeof(VideoPlayer));
    public static readonly DependencyProperty CurrentTimeProperty = DependencyProperty.Register(nameof(CurrentTime), typeof(double), typeof(VideoPlayer),
        new PropertyMetadata(0.0));
    public static readonly DependencyProperty VideoLengthProperty = DependencyProperty.Register(nameof(VideoLength), typeof(double), typeof(VideoPlayer),
        new PropertyMetadata(0.0));
    public static readonly DependencyProperty VolumeProperty = DependencyProperty.Register(nameof(Volume), typeof(double), typeof(VideoPlayer),
        new PropertyMetadata(0.0, (d, _) => ((VideoPlayer)d).OnVolumeChanged()));
    /// <summary>
    /// Shares the callback with Volume, so switching the sound on again restores the current Volume
    /// without a saved copy.
    /// </summary>
    public static readonly DependencyProperty SoundOffProperty = DependencyProperty.Register(nameof(SoundOff), typeof(bool), typeof(VideoPlayer),
        new PropertyMetadata(false, (d, _) => ((VideoPlayer)d).OnVolumeChanged()));
    public static readonly DependencyProperty PlayOnStartupProperty = DependencyProperty.Register(nameof(PlayOnStartup), typeof(bool), typeof(VideoPlayer),
        new PropertyMetadata(false));
    public static readonly DependencyProperty ErrorMessageProperty = DependencyProperty.Register(nameof(ErrorMessage), typeof(string), typeof(VideoPlayer),
        new PropertyMetadata(null));
    /// <summary>
    /// The key is private, so markup and other classes can bind to the status but not set it.
    /// </summary>
    private static readonly DependencyPropertyKey VideoStatusPropertyKey = DependencyProperty.RegisterReadOnly(nameof(VideoStatus), typeof(VideoStatus), typeof(VideoPlayer),
        new PropertyMetadata(VideoStatus.UrlNotSet));
    public static readonly DependencyProperty VideoStatusProperty = VideoStatusPropertyKey.DependencyProperty;
    public static readonly DependencyProperty CaptionsUrlProperty = DependencyProperty.Register(nameof(CaptionsUrl), typeof(string), typeof(VideoPlayer),
        new PropertyMetadata(null, (d, e) => ((VideoPlayer)d).OnCaptionsUrlChanged(e.NewValue as string)));
    private static readonly DependencyPropertyKey CaptionPropertyKey = DependencyProperty.RegisterReadOnly(nameof(Caption), typeof(string), typeof(VideoPlayer),
        new PropertyMetadata(null));
    public static readonly DependencyProperty CaptionProperty = CaptionPropertyKey.DependencyProperty;

    private const int AudioTrackIndex = 0;
    private const ushort ControlledAudioTrackCount = 1;
    private const int PreparedDelayMilliseconds = 50;

    private SceneObject? _playerObject;
    private EngineVideoPlayer? _videoPlayer;
    private AudioSource? _audioSource;
    private Image? _image;
    private RangeBase? _videoTrack;
    private FrameworkElement? _videoTrackContainer;
    private Captions? _captions;
    /// <summary>
    /// True from a press on the track until its release. While it is set, onUpdate leaves the track
    /// to the pointer but still seeks the captions, so they follow the drag.
    /// </summary>
    private bool _sliderManipulationInProgress;
    /// <summary>
    /// Set when the video finishes, cleared by SetupUrl, Rewind and a slider release. It switches
    /// Play and Pause off and Rewind on.
    /// </summary>
    private bool _endReached;
    /// <summary>
    /// Number of coming onUpdate calls that do nothing. Play sets 3, so time, track and caption
    /// keep their values for three updates after it.
    /// </summary>
    private int _skipFrames;
    /// <summary>
    /// Guards the property callbacks: outside the loaded span they leave the values for OnLoaded to
    /// read.
    /// </summary>
    private bool _loaded;

    public VideoPlayer()
    {
        Loaded += (s, e) => OnLoaded(s, e);
        Unloaded += (s, e) => OnUnloaded(s, e);
        // After the end both Play and Pause are refused and Rewind is the one command left; before
        // the end it is the other way round for Rewind.
        PlayCommand = new RelayCommand(_ => Play(), _ => _videoPlayer != null && !_videoPlayer.IsPlaying && !_endReached);
        PauseCommand = new RelayCommand(_ => Pause(), _ => _videoPlayer != null && _videoPlayer.IsPlaying && !_endReached);
        RewindCommand = new RelayCommand(_ => Rewind(), _ => _endReached);
    }

    public string? Url { get => (string?)GetValue(UrlProperty); set => SetValue(UrlProperty, value); }
    public System.Windows.Input.ICommand? PlayCommand { get => (System.Windows.Input.ICommand?)GetValue(PlayCommandProperty); set => SetValue(PlayCommandProperty, value); }
    public System.Windows.Input.ICommand? PauseCommand { get => (System.Windows.Input.ICommand?)GetValue(PauseCommandProperty); set => SetValue(PauseCommandProperty, value); }
    public System.Windows.Input.ICommand? RewindCommand { get => (System.Windows.Input.ICommand?)GetValue(RewindCommandProperty); set => SetValue(RewindCommandProperty, value); }
    public double CurrentTime { get => (double)GetValue(CurrentTimeProperty)!; set => SetValue(CurrentTimeProperty, value); }
    public double VideoLength { get => (double)GetValue(VideoLengthProperty)!; set => SetValue(VideoLengthProperty, value); }
    public double Volume { get => (double)GetValue(VolumeProperty)!; set => SetValue(VolumeProperty, value); }
    public bool SoundOff { get => (bool)GetValue(SoundOffProperty)!; set => SetValue(SoundOffProperty, value); }
    public bool PlayOnStartup { get => (bool)GetValue(PlayOnStartupProperty)!; set => SetValue(PlayOnStartupProperty, value); }
    public string? ErrorMessage { get => (string?)GetValue(ErrorMessageProperty); set => SetValue(ErrorMessageProperty, value); }
    public VideoStatus VideoStatus { get => (VideoStatus)GetValue(VideoStatusProperty)!; private set => SetValue(VideoStatusPropertyKey, value); }
    /// <summary>Set in markup; the control reads it as WebVTT.</summary>
    public string? CaptionsUrl { get => (string?)GetValue(CaptionsUrlProperty); internal set => SetValue(CaptionsUrlProperty, value); }
    public string? Caption { get => (string?)GetValue(CaptionProperty); private set => SetValue(CaptionPropertyKey, value); }

    /// <summary>The engine player while loaded, for the host's own checks.</summary>
    public EngineVideoPlayer? EnginePlayer => _videoPlayer;

    protected virtual void OnLoaded(object sender, RoutedEventArgs args)
    {
        // A part that is missing or of another type becomes null, and later code skips it, so a
        // template may leave parts out.
        _image = GetTemplateChild("PART_Image") as Image;
        _videoTrack = GetTemplateChild("PART_VideoTrack") as RangeBase;
        _videoTrackContainer = GetTemplateChild("PART_VideoTrackContainer") as FrameworkElement;
        CreateVideoPlayer();
        if (_videoTrackContainer != null)
        {
            _videoTrackContainer.MouseDown += videoSlider_MouseDown;
            _videoTrackContainer.MouseUp += videoSlider_MouseUp;
            _videoTrackContainer.MouseMove += videoSlider_MouseMove;
            _videoTrackContainer.TouchDown += videoSlider_TouchDown;
            _videoTrackContainer.TouchUp += videoSlider_TouchUp;
            _videoTrackContainer.TouchMove += videoSlider_TouchMove;
        }
        // Attached before SetupUrl calls Prepare, so a quick Prepared or Error event still finds
        // its handler.
        _videoPlayer!.Prepared += OnPrepared;
        _videoPlayer.Finished += OnEndReached;
        _videoPlayer.Error += OnError;
        if (TaskScheduler.Instance is { } scheduler) scheduler.OnUpdate += onUpdate;
        _loaded = true;
        // Clears a status left from an earlier load; SetupUrl below moves it on to Preparing when
        // there is a Url.
        VideoStatus = VideoStatus.UrlNotSet;
        if (!string.IsNullOrEmpty(Url)) SetupUrl(Url);
        ApplyVolume(Volume);
        if (!string.IsNullOrEmpty(CaptionsUrl)) LoadCaptions(CaptionsUrl);
        // Comes after the Volume call so that muting wins: with Volume 80 and SoundOff set, the
        // source ends at 0.
        if (SoundOff) ApplyVolume(0);
    }

    protected virtual void OnUnloaded(object sender, RoutedEventArgs args)
    {
        if (_videoTrackContainer != null)
        {
            _videoTrackContainer.MouseDown -= videoSlider_MouseDown;
            _videoTrackContainer.MouseUp -= videoSlider_MouseUp;
            _videoTrackContainer.MouseMove -= videoSlider_MouseMove;
            _videoTrackContainer.TouchDown -= videoSlider_TouchDown;
            _videoTrackContainer.TouchUp -= videoSlider_TouchUp;
            _videoTrackContainer.TouchMove -= videoSlider_TouchMove;
        }
        if (_videoPlayer != null)
        {
            _videoPlayer.Prepared -= OnPrepared;
            _videoPlayer.Finished -= OnEndReached;
            _videoPlayer.Error -= OnError;
        }
        // Without this the scheduler would go on calling onUpdate and would keep a reference to
        // the unloaded control.
        if (TaskScheduler.Instance is { } scheduler) scheduler.OnUpdate -= onUpdate;
        _loaded = false;
        // Comes last because detaching the handlers above still needs the player.
        releaseVideoPlayer();
    }

    private void CreateVideoPlayer()
    {
        _playerObject = new SceneObject("Video player");
        _videoPlayer = _playerObject.AddComponent<EngineVideoPlayer>();
        _audioSource = _playerObject.AddComponent<AudioSource>();
        // One controlled track: every other stays off, track 0 plays through the player's own source.
        for (int t = 0; t < ControlledAudioTrackCount; t++) _videoPlayer.EnableAudioTrack(t, false);
        // Must follow the loop, which has just switched this same track off.
        _videoPlayer.EnableAudioTrack(AudioTrackIndex, true);
        _videoPlayer.TargetAudioSource = _audioSource;
        _videoPlayer.TargetTexture = null;
        _videoPlayer.KeepsPixels = false;
    }

    /// <summary>Destroys the engine player and with it its decoder and sound.</summary>
    public void releaseVideoPlayer()
    {
        // Can be called again without harm, as the second call finds null. The nulled player is
        // also what stops the commands, onUpdate and a pending OnPrepared task.
        _playerObject?.Destroy();
        _playerObject = null;
        _videoPlayer = null;
        _audioSource = null;
    }

    private void SetupUrl(string url)
    {
        // Takes the previous video's picture away while the new one prepares; OnPrepared sets the
        // next.
        if (_image != null) _image.Source = null;
        // Needs the engine player to exist: OnLoaded calls this after creating it, and
        // OnUrlChanged while _loaded is set.
        _videoPlayer!.Source = url;
        _videoPlayer.Time = 0;
        SetTrack(0);
        CurrentTime = 0;
        // A new video starts as not ended, which makes Play available again after an earlier one
        // ran out.
        _endReached = false;
        _videoPlayer.Prepare();
        VideoStatus = VideoStatus.Preparing;
    }

    private void OnPrepared()
    {
        // Remembers which player raised the event, so the delayed task can tell whether an unload
        // and reload has replaced it.
        var player = _videoPlayer;
        MainThreadTaskScheduler.ScheduleTask(() =>
        {
            // An unload or a newer player in the meantime leaves nothing to do.
            if (_videoPlayer == null || _videoPlayer != player) return;
            // In seconds: 300 frames at 30 per second give 10. The division is in floating point,
            // so a frame rate of 0 yields a non-finite length instead of an exception.
            VideoLength = (float)_videoPlayer.FrameCount / (float)_videoPlayer.FrameRate;
            if (_image != null && _videoPlayer.Texture is { } texture)
            {
                _image.Source = Picture(texture);
                // The decoder learns the picture's size before playing starts, rather than restarting while it plays.
                _image.UpdateLayout();
                FollowShownSize();
            }
            VideoStatus = VideoStatus.Prepared;
            // Starts the engine player directly, so the update pause that Play sets does not apply
            // here.
            if (PlayOnStartup) _videoPlayer.Play();
            RefreshCommands();
        }, PreparedDelayMilliseconds);
    }

    private void OnEndReached()
    {
        _endReached = true;
        _videoPlayer?.Stop();
        if (_image != null) _image.Source = null;
        // Set by hand because onUpdate moves the track just while playing, and the last frame need
        // not have brought it to exactly 1.
        SetTrack(1);
        RefreshCommands();
    }

    private void OnError(string message) => ErrorMessage = message;

    private void Play()
    {
        if (_videoPlayer == null) return;
        _videoPlayer.Play();
        RefreshCommands();
        _skipFrames = 3;
    }

    private void Pause()
    {
        if (_videoPlayer == null) return;
        _videoPlayer.Pause();
        RefreshCommands();
    }

    private void Rewind()
    {
        if (_videoPlayer == null) return;
        _videoPlayer.Time = 0;
        SetTrack(0);
        // Cleared before RefreshCommands, so Rewind goes off and Pause becomes available once
        // playing.
        _endReached = false;
        // The stop at the end cleared the picture; playing again refills it.
        if (_image != null && _videoPlayer.Texture is { } texture && _image.Source == null) _image.Source = Picture(texture);
        _videoPlayer.Play();
        RefreshCommands();
    }

    // The window draws the frames itself in the picture's place: a new frame is an upload, not a redraw of the UI.
    private static EngineTextureSource Picture(Texture2D texture) => new(texture);

    private void RefreshCommands()
    {
        (PlayCommand as RelayCommand)?.UpdateCanExecute();
        (PauseCommand as RelayCommand)?.UpdateCanExecute();
        (RewindCommand as RelayCommand)?.UpdateCanExecute();
    }

    /// <summary>The per-frame step.</summary>
    public void onUpdate()
    {
        if (_skipFrames > 0)
        {
            _skipFrames--;
            return;
        }
        if (_videoPlayer == null) return;
        FollowShownSize();
        // Copied while paused too, so the shown time follows a seek made without playing.
        CurrentTime = _videoPlayer.Time;
        bool playing = _videoPlayer.IsPlaying;
        if (_captions != null && (_sliderManipulationInProgress || playing))
        {
            // Captions are looked up in milliseconds: a play time of 12.5 s asks for 12500.
            _captions.Seek((long)(_videoPlayer.Time * 1000));
            Caption = _captions.Current.Content;
        }
        // The track runs from 0 to 1, so 30 s into a 120 s video puts it at 0.25. When not playing
        // it keeps its last value, such as the 1 set at the end.
        if (!_sliderManipulationInProgress && playing) SetTrack(CurrentTime / VideoLength);
    }

    // Frames are decoded at the size the picture takes on screen, in window pixels: the screens sit in a box scaled
    // to the window, so a picture's layout size is not its size on screen.
    private void FollowShownSize()
    {
        // A picture that is hidden or not yet laid out leaves the decoder at the size it was last
        // given.
        if (_videoPlayer == null || _image is not { ActualWidth: > 0, ActualHeight: > 0, IsVisible: true } image) return;
        Point topLeft = image.PointToScreen(new Point(0, 0)), bottomRight = image.PointToScreen(new Point(image.ActualWidth, image.ActualHeight));
        // Taking 0.001 off before rounding up absorbs arithmetic noise: 640.0004 stays 640 instead
        // of becoming 641, while 640.5 still becomes 641. Abs keeps the size positive if a
        // transform mirrors the picture.
        _videoPlayer.ShownSize = ((int)Math.Ceiling(Math.Abs(bottomRight.X - topLeft.X) - 1e-3), (int)Math.Ceiling(Math.Abs(bottomRight.Y - topLeft.Y) - 1e-3));
    }

    private void SetTrack(double value)
    {
        if (_videoTrack != null) _videoTrack.Value = value;
    }

    public void videoSlider_MouseDown(object sender, MouseButtonEventArgs args)
    {
        // With the capture, moves and the release still arrive after the pointer has left the
        // track.
        _videoTrackContainer?.CaptureMouse();
        videoSlider_InputDown((float)args.GetPosition(_videoTrackContainer).X);
    }

    public void videoSlider_MouseUp(object sender, MouseButtonEventArgs args)
    {
        // Must come before InputUp, which clears the flag tested here.
        if (_sliderManipulationInProgress) _videoTrackContainer?.ReleaseMouseCapture();
        videoSlider_InputUp((float)args.GetPosition(_videoTrackContainer).X);
    }

    public void videoSlider_MouseMove(object sender, MouseEventArgs args) => videoSlider_InputMove((float)args.GetPosition(_videoTrackContainer).X);

    public void videoSlider_TouchDown(object? sender, TouchEventArgs args)
    {
        // Handled keeps the touch from going on to handlers further along its route.
        args.Handled = true;
        _videoTrackContainer?.CaptureTouch(args.TouchDevice);
        videoSlider_InputDown((float)args.GetTouchPoint(_videoTrackContainer).Position.X);
    }

    public void videoSlider_TouchUp(object? sender, TouchEventArgs args)
    {
        args.Handled = true;
        if (_sliderManipulationInProgress) _videoTrackContainer?.ReleaseAllTouchCaptures();
        videoSlider_InputUp((float)args.GetTouchPoint(_videoTrackContainer).Position.X);
    }

    public void videoSlider_TouchMove(object? sender, TouchEventArgs args)
    {
        args.Handled = true;
        videoSlider_InputMove((float)args.GetTouchPoint(_videoTrackContainer).Position.X);
    }

    public void videoSlider_InputDown(float x)
    {
        _sliderManipulationInProgress = true;
        // Shows the pressed place at once, but the video's time is not changed until a move or the
        // release.
        SetTrack(x / TrackWidth);
        _videoPlayer?.Pause();
        RefreshCommands();
    }

    public void videoSlider_InputMove(float x)
    {
        if (!_sliderManipulationInProgress) return;
        // A drag past the ends stays on the track: on a 200 wide track, x = 250 gives 1 and x =
        // -20 gives 0.
        double at = Math.Clamp(x / TrackWidth, 0, 1);
        SetTrack(at);
        CurrentTime = VideoLength * at;
        // Seeks on each move, so the drag scrubs the video: 0.25 of a 120 s video is 30 s.
        if (_videoPlayer != null) _videoPlayer.Time = VideoLength * at;
    }

    public void videoSlider_InputUp(float x)
    {
        if (!_sliderManipulationInProgress) return;
        double at = Math.Clamp(x / TrackWidth, 0, 1);
        SetTrack(at);
        CurrentTime = VideoLength * at;
        // Dragging back after the end restarts playback and puts back the picture cleared there.
        // Otherwise the video stays paused from InputDown until Play is used.
        if (_endReached)
        {
            _endReached = false;
            if (_image != null && _videoPlayer?.Texture is { } texture && _image.Source == null) _image.Source = Picture(texture);
            _videoPlayer?.Play();
        }
        // Set after the restart above, so the place where the pointer was released is the last
        // position the player is given.
        if (_videoPlayer != null) _videoPlayer.Time = VideoLength * at;
        RefreshCommands();
        _sliderManipulationInProgress = false;
    }

    private double TrackWidth => _videoTrackContainer?.ActualWidth ?? 0;

    private void ApplyVolume(double volume)
    {
        // Volume is on a scale of 0 to 100 and the source takes the fraction: 50 becomes 0.5. The
        // value is not clamped here.
        if (_audioSource != null) _audioSource.Volume = (float)(volume / 100);
    }

    private void OnVolumeChanged()
    {
        if (!_loaded) return;
        ApplyVolume(SoundOff ? 0 : Volume);
    }

    private void OnUrlChanged(string? url)
    {
        // An empty Url stops the current video; before load the player is null and the call does
        // nothing.
        if (!string.IsNullOrEmpty(url) && _loaded) SetupUrl(url);
        else _videoPlayer?.Stop();
        RefreshCommands();
        if (_captions != null)
        {
            // Captions follow CaptionsUrl, not Url, so the loaded ones are kept and wound back to
            // the start.
            _captions.Seek(0L);
            Caption = _captions.Current.Content;
        }
    }

    private void OnCaptionsUrlChanged(string? url)
    {
        if (!_loaded) return;
        if (string.IsNullOrEmpty(url)) _captions = null;
        else LoadCaptions(url);
    }

    private void LoadCaptions(string url)
    {
        XamlExtensions.Utilities.EngineHelper.LoadFileFromUrlAsync(url, bytes =>
        {
            // The file arrives later, and CaptionsUrl may have changed by then; an answer for an
            // older address is dropped so it cannot replace the newer captions.
            if (CaptionsUrl != url) return;
            try
            {
                using var stream = new MemoryStream(bytes, writable: false);
                _captions = Captions.LoadSrtFromMemory(stream);
            }
            catch (Exception e) when (e is ArgumentException or FormatException)
            {
                // The video plays on without captions; the reason is shown and logged.
                _captions = null;
                // With _captions null onUpdate no longer writes Caption, so an old line would stay
                // on screen unless cleared here.
                Caption = null;
                ErrorMessage = "Captions could not be read: " + e.Message;
                Log.Warning($"Captions \"{url}\" are not valid WebVTT: {e.Message}");
            }
        }, reason => Log.Warning($"Captions \"{url}\" could not be loaded: {reason}"));
    }
}
