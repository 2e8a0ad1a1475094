/*
 * Watches the window size in desktop builds and lays the GUI out again once a resize has settled.
 * Watch moves from DEFAULT to RESIZING on a change and back after the layout attempt.
 * InitGUIsizeAndTaktikCamToScreenRatio does the layout: Fit chooses scale, zoom and viewport by
 * creatorState, then MeasureTimeBars measures the time bars under the new scale. A false result
 * makes Watch show a help popup instead of switching the tactic camera on again.
 */
using System.Numerics;
using Engine;
using Tavro.Rink;

/// <summary>
/// Fits the 3D GUI and the tactic camera to the screen's aspect ratio for the current mode: the GUI's x scale
/// stretches the design area to the screen's width, the tactic camera takes its zoom and viewport.
/// </summary>
public sealed class AspectRatioController : Singleton<AspectRatioController>
{
    /// <summary>
    /// The size must hold still for longer than this before the layout runs. With frames of 0.125
    /// seconds the timer reads 0.125, 0.25 and 0.375, so the third quiet frame triggers it.
    /// </summary>
    public const float SettleSeconds = 0.3f;

    /// <summary>
    /// Set in OnStart according to the build, and separate from state: on a touch build SetOn(true)
    /// changes the state, but Watch still returns at once.
    /// </summary>
    public bool on;
    public int lastWidth, lastHeight;
    public WindowModeState state = WindowModeState.OFF;
    public float resizeTimer;
    public Camera? taktikCam;
    public Rect camViewPort = new(0, 0, 1, 0);
    public float width, height, screenRatio, targetRatio, videoRatio;
    /// <summary>
    /// Drill overwrites this with its mode's lower limit; Watch compares against it to choose
    /// between the "too narrow" and "too wide" help.
    /// </summary>
    public float minimumScreenRatio = 1.196f;

    public Camera? guiCam, tribuneCam;
    private readonly PhoneLayout phoneLayout = new();

    protected override void OnCreated()
    {
        // The cameras are found by their scene path. One that is not found stays null, and the
        // steps that would set it are skipped.
        taktikCam = World.Find(EditorCameras.Root + "/" + EditorCameras.Taktik)?.GetComponent<Camera>();
        guiCam = World.Find(EditorCameras.Root + "/" + EditorCameras.Gui)?.GetComponent<Camera>();
        tribuneCam = World.Find(EditorCameras.Root + "/" + EditorCameras.Tribune)?.GetComponent<Camera>();
    }

    protected override void OnStart()
    {
        // A touch build has no window to watch. If AppLogic is absent, the build is treated as a
        // desktop one.
        if (AppLogic.Instance?.GetTabletOrPhoneBuild() ?? false)
        {
            on = false;
            return;
        }
        lastWidth = Screen.Width;
        lastHeight = Screen.Height;
        state = WindowModeState.DEFAULT;
        on = true;
    }

    /// <summary>Watching starts when a mode is shown and stops when the editor is switched off.</summary>
    public void SetOn(bool value)
    {
        state = value ? WindowModeState.DEFAULT : WindowModeState.OFF;
        // The present size becomes the reference, so a change made while watching was off is not
        // taken for a resize.
        if (value)
        {
            lastWidth = Screen.Width;
            lastHeight = Screen.Height;
        }
    }

    protected override void OnUpdate() => Watch(Time.DeltaTime);

    /// <summary>One frame of the window watch: a resize pauses playback and lays out once it has settled.</summary>
    public void Watch(float deltaTime)
    {
        if (!on) return;
        int w = Screen.Width, h = Screen.Height;
        // OFF has no case, so nothing happens in that state.
        switch (state)
        {
            case WindowModeState.DEFAULT:
                if (w == lastWidth && h == lastHeight) return;
                foreach (IPausablePlayback p in World.FindComponents<IPausablePlayback>()) p.PauseIfPlaying();
                // The tactic camera stays off until a layout succeeds; if the ratio is refused, it
                // remains off behind the help popup.
                if (taktikCam != null) taktikCam.Enabled = false;
                (lastWidth, lastHeight) = (w, h);
                resizeTimer = 0;
                PopUpLayer.Instance?.SetOn(true, PopupState.RESIZING_WINDOW, Translate("Creator_GUI_AspectRatio_ReConf"));
                state = WindowModeState.RESIZING;
                break;
            case WindowModeState.RESIZING:
                // A further change restarts the wait, so a window being dragged is not laid out at
                // each intermediate size.
                if (w != lastWidth || h != lastHeight)
                {
                    (lastWidth, lastHeight) = (w, h);
                    resizeTimer = 0;
                    return;
                }
                resizeTimer += deltaTime;
                if (resizeTimer <= SettleSeconds) return;
                resizeTimer = 0;
                if (InitGUIsizeAndTaktikCamToScreenRatio())
                {
                    bool tactic = true;
                    // One playback that is not on the tactic camera is enough to keep it off; with
                    // no playback found, the value stays true.
                    foreach (IPausablePlayback p in World.FindComponents<IPausablePlayback>()) tactic &= p.TacticCameraActive;
                    // The comparison relies on the order of CreatorState: VIDEO_OBJECTS and the
                    // members with higher values leave the camera off, so a new mode's place in
                    // the enum decides how it behaves here.
                    if (tactic && taktikCam != null && CreatorGUI.Instance?.creatorState is not (CreatorState.OFF or >= CreatorState.VIDEO_OBJECTS)) taktikCam.Enabled = true;
                    PopUpLayer.Instance?.SetOn(false, PopupState.OFF, "");
                }
                else if (screenRatio < minimumScreenRatio)
                    PopUpLayer.Instance?.SetOn(true, PopupState.RESIZE_HELP_NARROW, Translate("Creator_GUI_AspectRatio_TooNarrow"));
                else PopUpLayer.Instance?.SetOn(true, PopupState.RESIZE_HELP_WIDE, Translate("Creator_GUI_AspectRatio_TooWide"));
                // Watching goes on after a refused ratio too, so the next resize tries again and
                // can replace the help popup.
                state = WindowModeState.DEFAULT;
                VideoCreatorPlayer_Main.Instance?.ShowInEditorTabs();
                break;
        }
    }

    /// <summary>
    /// Without a localizer or a translation the key itself is shown.
    /// </summary>
    private static string Translate(string key) => LanguageSetter.Instance?.GetLocalizator()?.GetTranslationByKey(key) ?? key;

    /// <summary>True when the screen's ratio lies in the current mode's range; the time bars are measured again either way.</summary>
    public bool InitGUIsizeAndTaktikCamToScreenRatio()
    {
        // Fit comes first because it sets the GUI scale on which the measured bounds depend.
        bool fitted = Fit();
        MeasureTimeBars(CreatorGUI.Instance?.creatorState ?? CreatorState.OFF);
        return fitted;
    }

    /// <summary>
    /// Paths below the CreatorGUI object. They must match the scene's object names: a path that
    /// finds nothing is skipped without a message, and that bar keeps its old bounds.
    /// </summary>
    private const string DrillPlayBar = "NORMAL/DRILL/PLAY_ANIMATION/PLAYBAR/TimeLine";
    private const string TimingBar = "NORMAL/DRILL/RECORD_ACTION/TIMINGBAR/TimingLine";
    private const string VideoPlayBar = "NORMAL/VIDEO/PLAY_VIDEO/PLAYBAR/TimeLine";

    // The bars map pointer points to times by their measured bounds, which change with the GUI's scale.
    private void MeasureTimeBars(CreatorState state)
    {
        SceneObject? gui = CreatorGUI.Instance?.SceneObject;
        if (gui == null) return;
        void Bar(string path) => gui.FindChild(path)?.GetComponent<TimeLine>()?.InitializeTimeLineBounds();
        switch (state)
        {
            case CreatorState.OBJECT_CREATOR:
            case CreatorState.RECORD_ACTION:
            case CreatorState.PLAY_ANIMATION:
                Bar(DrillPlayBar);
                Bar(TimingBar);
                // The scrubber and the preview icon copy the bar's ends, so both are set up only
                // after the bar has been measured.
                gui.FindChild(TimingBar + "/TimePassedButton")?.GetComponent<TimingCheckLogic>()?.Init();
                gui.FindChild(TimingBar + "/PreviewIcon")?.GetComponent<VorschauIcon>()?.Init();
                break;
            case CreatorState.PLAYER:
                Bar(DrillPlayBar);
                break;
            case CreatorState.MOBILE_PLAYER:
                Bar("MOBILE/DRILL/PLAY_ANIMATION/PLAYBAR/TimeLine");
                break;
            case CreatorState.VIDEO_PLAYER:
                Bar(VideoPlayBar);
                break;
            case CreatorState.MOBILE_VIDEO_PLAYER:
                Bar("MOBILE/VIDEO/PLAY_VIDEO/PLAYBAR/TimeLine");
                break;
            case CreatorState.VIDEO_OBJECTS:
            case CreatorState.VIDEO_TIMINGS:
            case CreatorState.PLAY_VIDEO:
                Bar(VideoPlayBar);
                Bar("NORMAL/VIDEO/VIDEO_TIMINGS/TIMINGBAR/TimingLine");
                break;
        }
    }

    private bool Fit()
    {
        CreatorState state = CreatorGUI.Instance?.creatorState ?? CreatorState.OFF;
        SceneObject? gui = CreatorGUI.Instance?.SceneObject;
        // Stored as floats, so the ratio below is not cut to a whole number by integer division.
        width = Screen.Width;
        height = Screen.Height;
        bool phone = Platform.Running is RuntimePlatform.IPhonePlayer or RuntimePlatform.Android;
        // The phone arrangement is undone for the other modes, which would otherwise inherit it
        // after a phone player was shown.
        if (state is not (CreatorState.MOBILE_PLAYER or CreatorState.MOBILE_VIDEO_PLAYER)) PhoneLayout.Reset(guiCam);
        // In the phone player modes on a phone the ratio is height over width: an upright 1080 by
        // 1920 screen gives 1.78, the ratio it has once turned to landscape. In the other cases it
        // is width over height.
        screenRatio = state is CreatorState.MOBILE_PLAYER or CreatorState.MOBILE_VIDEO_PLAYER && phone ? height / width : width / height;
        float r = screenRatio;
        switch (state)
        {
            case CreatorState.OBJECT_CREATOR:
            case CreatorState.RECORD_ACTION:
            case CreatorState.PLAY_ANIMATION:
                // The numbers are three points of ratio, GUI scale and zoom, between which Drill
                // interpolates: 1.196 gives 0.9 and 16.9, 1.325 gives 1.0 and 15.3, and 2.1 gives
                // 1.5855 and 15.3.
                return Drill(gui, r, 1.196f, 0.9f, 16.9f, 1.325f, 1.0f, 15.3f, 2.1f, 1.5855f, 15.3f, EditorViewportY, EditorViewportHeight, 15.3f, "Normal Creator");
            case CreatorState.PLAYER:
                // The player has its own points: its view starts at zoom 19.5, and the zoom
                // reaches 15.3 only at a ratio of 1.54.
                return Drill(gui, r, 1.196f, 0.9f, 19.5f, 1.54f, 1.16f, 15.3f, 2.1f, 1.5855f, 15.3f, PlayerLayout.PlayerViewportY, 0.7556f, 15.1f, "Normal Player");
            case CreatorState.MOBILE_PLAYER:
                Viewport(0, 1);
                // A phone turns itself to landscape; a window held upright or square lays the player out upright.
                if (!phone && r <= PhoneLayout.LandscapeRatio)
                {
                    // Upright, the x scale stays 1 and phoneLayout receives the real ratio; in
                    // landscape it receives a fixed ratio and the x scale does the stretching.
                    Scale(gui, 1);
                    if (gui != null) phoneLayout.Apply(gui, guiCam, r);
                    FitPhoneRink(r);
                    return true;
                }
                if (gui != null) phoneLayout.Apply(gui, guiCam, PhoneLayout.LandscapeRatio);
                FitPhoneRink(PhoneLayout.LandscapeRatio);
                if (r > 1.45f && r < 2.2f)
                {
                    // Runs from 1.09 at ratio 1.45 to 1.63 at 2.2; a ratio of 1.78 gives 1.09 +
                    // 0.33 / 0.75 * 0.54, about 1.33.
                    Scale(gui, 1.09f + (r - 1.45f) / 0.75f * 0.54f);
                    return true;
                }
                RinkLog.Line("Mobile: Achtung dieser Ratio wurde noch nicht berücksichtigt! -> " + r);
                return false;
            // Catches only desktop windows up to 1.196; wider ones and phones go on to the shared
            // video case, so this case must stand before it.
            case CreatorState.MOBILE_VIDEO_PLAYER when !phone && r <= 1.196f:
                Scale(gui, 1);
                if (gui != null) phoneLayout.Apply(gui, guiCam, r);
                Viewport(0, 1);
                FitVideo(r);
                return true;
            case CreatorState.VIDEO_PLAYER:
            case CreatorState.MOBILE_VIDEO_PLAYER:
                if (state == CreatorState.MOBILE_VIDEO_PLAYER && gui != null) phoneLayout.Apply(gui, guiCam, PhoneLayout.LandscapeRatio);
                if (r > 1.196f && r < 2.1f)
                {
                    // Interpolates from 0.9 at 1.196 to 1.588 at 2.1; a 16:9 screen gets about
                    // 1.34. Both limits are excluded by the test above.
                    Scale(gui, 0.9f + (r - 1.196f) * (1.588f - 0.9f) / (2.1f - 1.196f));
                    Viewport(0, 1);
                    FitVideo(r);
                    return true;
                }
                RinkLog.Line("Normal Player: Achtung dieser Ratio wurde noch nicht berücksichtigt! -> " + r);
                return false;
            case CreatorState.VIDEO_OBJECTS:
            case CreatorState.VIDEO_TIMINGS:
            case CreatorState.PLAY_VIDEO:
                // Between the editor's bars the whole frame shows: the view takes the tabs' viewport and the
                // zoom that fits the video into it, as the players fit it into the whole screen.
                Viewport(EditorViewportY, EditorViewportHeight);
                // The view has the full width but only 0.66 of the height, so its own ratio is
                // larger than the screen's: 1.6 becomes about 2.42.
                FitVideo(r / EditorViewportHeight);
                return false;
            default:
                RinkLog.Line(state + " -> Hier sollte man nicht hinkommen, da der Aspect Ratio nur in diesen Modis aktiv sein kann");
                return false;
        }
    }

    /// <summary>
    /// Computes scale and zoom along two straight pieces that meet at borderR, then lets a fixed
    /// camera view override the zoom. A ratio outside the range returns false before scale, zoom or
    /// viewport is touched.
    /// </summary>
    private bool Drill(SceneObject? gui, float r, float minR, float minS, float minZ, float borderR, float borderS, float borderZ, float maxR, float maxS,
        float maxZ, float viewY, float viewH, float halfIceZoom, string what)
    {
        // Set before the range test, because Watch needs it when the ratio is refused.
        minimumScreenRatio = minR;
        // Both limits are excluded, and the negated form also refuses a NaN ratio, as 0 divided by
        // 0 would give.
        if (!(r > minR && r < maxR))
        {
            RinkLog.Line(what + ": Achtung dieser Ratio wurde noch nicht berücksichtigt! -> " + r);
            return false;
        }
        float scale, zoom;
        if (r > borderR)
        {
            // Above the border only the GUI keeps widening while the zoom stays fixed. In the
            // editor tabs a ratio of 1.7125, midway between 1.325 and 2.1, gives a scale of about
            // 1.293 at zoom 15.3.
            scale = borderS + (r - borderR) * (maxS - borderS) / (maxR - borderR);
            zoom = maxZ;
        }
        else
        {
            // Below the border the scale shrinks while the zoom number grows, so the camera shows
            // more. In the editor tabs 1.2605, midway between 1.196 and 1.325, gives scale 0.95
            // and zoom 16.1.
            scale = minS + (r - minR) * (borderS - minS) / (borderR - minR);
            zoom = minZ + (borderZ - minZ) / (borderR - minR) * (r - minR);
        }
        // The tactic camera's own view counts first, then the GUI's setting, then DEFAULT when
        // neither object exists.
        CameraSetting view = World.FindComponent<ITacticCamera>()?.current2Dview ?? CreatorGUI.Instance?.currentCamSetting ?? CameraSetting.DEFAULT;
        switch (view)
        {
            // Views of a part of the rink have a fixed zoom that replaces the interpolated one;
            // the GUI scale stays as computed.
            case CameraSetting.PERIOD_DEF: case CameraSetting.PERIOD_NEUT: case CameraSetting.PERIOD_OFF: zoom = 12; break;
            case CameraSetting.HALF_ICE_DEF: case CameraSetting.HALF_ICE_OFF: zoom = halfIceZoom; break;
            case CameraSetting.DEFAULT: break;
            default: RinkLog.Line("dazu sollte es eigentlich nie kommen!"); break;
        }
        Scale(gui, scale);
        if (taktikCam != null) taktikCam.OrthographicSize = zoom;
        Viewport(viewY, viewH);
        return true;
    }

    /// <summary>Half the rink's length and width with the boards, which the phone's whole-rink view shows.</summary>
    public const float RinkHalfLength = 30.6f, RinkHalfWidth = 15.6f;

    // The phone view shows the whole rink between the top row and the play bar: lengthwise across a landscape
    // screen, turned to stand upright on a screen taller than wide.
    private void FitPhoneRink(float r)
    {
        bool turned = r < 1;
        // The share of the screen's height left for the rink once the bars are taken off.
        float across = 1 - PhoneLayout.BarsShare(r);
        // The zoom is half the visible height, and zoom times ratio is half the visible width, so
        // each direction asks for a minimum and the larger one shows the whole rink. Upright at
        // ratio 0.5 with 0.8 of the height free, the length needs 30.6 / 0.8 = 38.25 and the width
        // 15.6 / 0.5 = 31.2, so 38.25 is taken.
        float zoom = turned
            ? MathF.Max(RinkHalfLength / across, RinkHalfWidth / r)
            : MathF.Max(RinkHalfWidth / across, RinkHalfLength / r);
        // From the landscape ratio upwards a fixed zoom replaces the computed one; Fit's landscape
        // branch passes exactly that ratio.
        if (r >= PhoneLayout.LandscapeRatio) zoom = TaktikKamera.LandscapeZoom;
        World.FindComponent<TaktikKamera>()?.FitPhoneView(turned, zoom);
    }

    /// <summary>The viewport of the editor's tabs, between the top and the bottom bar.</summary>
    public const float EditorViewportY = 0.158f, EditorViewportHeight = 0.66f;

    // The zoom that shows the whole video in a view of the given width over height.
    private void FitVideo(float viewRatio)
    {
        VideoCreatorPlayer_Main? video = VideoCreatorPlayer_Main.Instance;
        // Until the video is ready its size cannot be used, so the zoom stays as it was and the
        // fit has to be called again later.
        if (video == null || !video.IsVideoReady() || taktikCam == null)
        {
            RinkLog.Line("video not yet ready");
            return;
        }
        Vector2 size = video.GetLoadedVideoResolution();
        videoRatio = size.X / size.Y;
        targetRatio = videoRatio <= 16f / 9f ? videoRatio : 60f / (videoRatio * 18.984375f);
        // A view at least as wide as the target needs only the base zoom of 16.875; a narrower one
        // zooms out in proportion. A 4:3 video in a view of ratio 1.2 gets 1.3333 / 1.2 * 16.875 =
        // 18.75.
        taktikCam.OrthographicSize = viewRatio >= targetRatio ? 16.875f : targetRatio / viewRatio * 16.875f;
    }

    private static void Scale(SceneObject? gui, float scale)
    {
        // Only x is stretched; y and z are set back to 1.
        if (gui != null) gui.Transform.LocalScale = new Vector3(scale, 1, 1);
    }

    private void Viewport(float y, float h)
    {
        // Position and height are shares of the screen, at full width: 0 and 1 fill it, while the
        // editor's 0.158 and 0.66 end at 0.818 and leave room for a bar on either side.
        camViewPort = new Rect(0, y, 1, h);
        if (taktikCam != null) taktikCam.Rect = camViewPort;
        // The stand view shows in the same room between the bars.
        if (tribuneCam != null) tribuneCam.Rect = camViewPort;
    }
}
