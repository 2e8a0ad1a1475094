/*
 * Converts between time, a proportion from 0 to 1 and positions on the bar, in both directions.
 * Playback passes a time, which is divided by the field's maxZeit and laid out as button position
 * and bar width. A touch goes the other way: the pointer's world X is measured against the
 * collider's bounds, shown on the slider and sent to the receiver as a proportion. EnsureCreated
 * has to run before the parts are used, so the updating methods call it themselves. The ticks are
 * kept in a list whose index is the second they stand for.
 */
using System.Numerics;
using Engine;
using Tavro.Rink;

/// <summary>
/// A 3D time slider: a passed-time button that moves along a bar, the passed-time bar "Graphic1" that grows with it
/// and one second tick per whole second of the drill. Touches on an active slider go to the drill playback or to
/// the video player. The record timing bar derives from it.
/// </summary>
public class TimeLine : Behaviour
{
    /// <summary>
    /// Local X of the button at proportion 0 and, in the next field, at proportion 1.
    /// </summary>
    [SceneSetting] public float TimeButtonStartPos;
    [SceneSetting] public float TimeButtonEndPos = 1;
    [SceneSetting] public float TimeBarStartScale;
    [SceneSetting] public float TimeBarEndScale = 1;
    [SceneSetting] public float TimeBarStartPos;
    [SceneSetting] public float TimeBarEndPos = 1;
    public ScreenTouchObjectHit? screenTouchScript;
    public InputHandler? inputScript;
    public SpielfeldLogik? spielfeldScript;
    public TimeLineState timeLineState = TimeLineState.NOT_TOUCHED;
    public Transform? timePassedButton;
    public SpriteRenderer? timePassedLine;
    /// <summary>
    /// The spans are computed once in EnsureCreated, so changing the start or end settings
    /// afterwards does not reach them.
    /// </summary>
    public float buttonBarDistance;
    public float barScaleDifference;
    /// <summary>
    /// Holds the whole position taken from the scene, so that updates replace X and keep Y and Z.
    /// </summary>
    public Vector3 passedButtonDistance;
    public Vector2 passedBarScale;
    public Vector3 passedBarStartPos;
    /// <summary>
    /// Left edge and width of the collider in world units, unlike the local positions above; both
    /// are 0 until the bar is measured.
    /// </summary>
    public float xTimeLineAnfang;
    public float xTimeLineBreite;
    public float xValue;
    [SceneSetting] public bool activeSlider;
    [SceneSetting] public bool ForDrillOverVideo = true;
    public PlayAnimationLogic? receiverScript;
    public IVideoSliderReceiver? videoReceiverScript;
    [SceneSetting] public SceneObject? SekundenStrichTemplate;
    [SceneSetting] public bool SekundenStricheAnzeigen;
    public List<SceneObject> sekundenStrichListe = [];

    private bool _created;

    protected override void OnCreated() => EnsureCreated();

    /// <summary>Finds the slider's parts; runs once, also when another component asks before the slider was created.</summary>
    public void EnsureCreated()
    {
        if (_created) return;
        // Set before the work, so that a derived bar may call the update methods from
        // OnSliderCreated without starting the set-up again.
        _created = true;
        timePassedButton = SceneObject.FindChild("TimePassedButton")?.Transform;
        timePassedLine = SceneObject.FindChild("Graphic1")?.GetComponent<SpriteRenderer>();
        buttonBarDistance = TimeButtonEndPos - TimeButtonStartPos;
        barScaleDifference = TimeBarEndScale - TimeBarStartScale;
        if (timePassedButton != null) passedButtonDistance = timePassedButton.LocalPosition;
        if (timePassedLine != null)
        {
            passedBarScale = timePassedLine.Size;
            passedBarStartPos = timePassedLine.Transform.LocalPosition;
        }
        screenTouchScript = new ScreenTouchObjectHit(EditorCameras.Gui);
        inputScript = InputHandler.Instance;
        spielfeldScript = World.FindComponent<SpielfeldLogik>();
        if (activeSlider)
        {
            if (ForDrillOverVideo) receiverScript = PlayAnimationLogic.Instance;
            else videoReceiverScript = World.FindComponent<IVideoSliderReceiver>();
        }
        // Comes after the field lookup, because the number of ticks depends on the drill's length.
        if (SekundenStricheAnzeigen) SekundenStricheSetzen();
        OnSliderCreated();
    }

    /// <summary>Set-up of a derived bar, after the slider's own.</summary>
    protected virtual void OnSliderCreated() { }

    public TimeLineState GetTimeLineState() => timeLineState;

    public SpielfeldLogik? GetSpielfeldScript() => spielfeldScript;

    /// <summary>
    /// Without a field the length counts as 1, so a time is then taken directly as the proportion.
    /// </summary>
    private float MaxZeit => spielfeldScript?.maxZeit ?? 1;

    /// <summary>
    /// 5 seconds of a 20 second drill give 0.25. Zero or less skips the division, which also covers
    /// a length of 0 at the start.
    /// </summary>
    public void UpdateSliderDistanceAufMaxZeit(float zeit) => UpdateSliderValueOnProportion(zeit <= 0 ? 0 : zeit / MaxZeit);

    public void UpdateSliderValueOnProportion(float part)
    {
        EnsureCreated();
        if (timePassedButton != null)
        {
            // With a start of -4 and an end of 4, a part of 0.25 puts the button at -4 + 8 * 0.25
            // = -2.
            passedButtonDistance.X = TimeButtonStartPos + buttonBarDistance * part;
            timePassedButton.LocalPosition = passedButtonDistance;
        }
        if (timePassedLine != null)
        {
            passedBarScale.X = TimeBarStartScale + barScaleDifference * part;
            timePassedLine.Size = passedBarScale;
        }
    }

    /// <summary>
    /// Shows a range instead of the passed time: for 5 to 15 seconds of 20 the bar begins at 0.25
    /// and covers 0.5 of its span. An empty or reversed range gives width part 0. The button is
    /// left where it is.
    /// </summary>
    public void UpdatePlayBarRedZoneUsingActualMaxZeitAnd(float startZeit, float endZeit)
    {
        EnsureCreated();
        float a = startZeit <= 0 ? 0 : startZeit / MaxZeit;
        float b = startZeit >= endZeit ? 0 : (endZeit - startZeit) / MaxZeit;
        if (timePassedLine != null)
        {
            passedBarStartPos.X = TimeBarStartPos + a * (TimeBarEndPos - TimeBarStartPos);
            timePassedLine.Transform.LocalPosition = passedBarStartPos;
            passedBarScale.X = TimeBarStartScale + b * barScaleDifference;
            timePassedLine.Size = passedBarScale;
        }
        SekundenStricheSetzen();
    }

    public void SekundenStricheSetzen()
    {
        if (SekundenStrichTemplate == null) return;
        // One more than the whole seconds, because second 0 has a tick too: 12.7 gives 13 ticks, 0
        // to 12.
        int wanted = (int)MathF.Floor(MaxZeit) + 1;
        while (sekundenStrichListe.Count < wanted)
        {
            // Created as a child of this slider, since the tick's Init reads the bar's start and
            // end from its parent.
            SceneObject tick = World.Instantiate(SekundenStrichTemplate, Transform.Position, Transform.Rotation, SceneObject);
            sekundenStrichListe.Add(tick);
            // The tick is already in the list, so Count - 1 is its own index and thus its second.
            tick.GetComponent<SekundenStrich>()?.Init(sekundenStrichListe.Count - 1);
        }
        // Surplus ticks go from the end, so the index of each remaining one still equals its
        // second.
        while (sekundenStrichListe.Count > wanted)
        {
            SceneObject last = sekundenStrichListe[^1];
            sekundenStrichListe.RemoveAt(sekundenStrichListe.Count - 1);
            last.Destroy();
        }
        // A new length shifts the older ticks as well, so they are all placed again.
        foreach (SceneObject tick in sekundenStrichListe) tick.GetComponent<SekundenStrich>()?.UpdatePositionOnTimingLine();
    }

    /// <summary>Measures the bar's collider in the world, for the mapping of pointer points to parts of the bar.</summary>
    public void InitializeTimeLineBounds()
    {
        Collider? c = GetComponent<Collider>();
        if (c == null) return;
        SceneObject? lifted = null;
        // A bar inside a switched-off ancestor is activated only for the measurement and switched
        // off again below. Without a collider the earlier values stay.
        if (!SceneObject.ActiveInScene && SceneObject.GetAncestor(2) is { } grand && !grand.ActiveSelf)
        {
            lifted = grand;
            grand.SetActive(true);
        }
        Bounds b = c.Bounds;
        xTimeLineAnfang = b.Min.X;
        xTimeLineBreite = b.Size.X;
        lifted?.SetActive(false);
    }

    protected override void OnUpdate()
    {
        // Touches are ignored while the microphone is on, so the slider cannot jump during a
        // recording.
        if (!activeSlider || PlayAnimationGUI.Instance is { micOn: true } || inputScript == null || screenTouchScript == null) return;
        switch (timeLineState)
        {
            case TimeLineState.NOT_TOUCHED:
                if (!RinkInput.Tap(inputScript) || !screenTouchScript.CheckIfRayHitsThis(SceneObject)) return;
                // The layout may have changed since the last touch: measure again.
                InitializeTimeLineBounds();
                // With the left edge at -3 and a width of 6, a hit at X 0 gives 0.5. A width of 0
                // sends 0 instead of dividing.
                Send(xTimeLineBreite > 0 ? (screenTouchScript.GetHitPos().X - xTimeLineAnfang) / xTimeLineBreite : 0);
                timeLineState = TimeLineState.TOUCHED;
                return;
            case TimeLineState.TOUCHED:
                // Letting go sends nothing, so the last proportion stands.
                if (RinkInput.Release(inputScript))
                {
                    timeLineState = TimeLineState.NOT_TOUCHED;
                    return;
                }
                Camera? cam = screenTouchScript.GetCam();
                if (cam == null || xTimeLineBreite <= 0) return;
                Vector3 world = cam.ScreenToWorldPoint(new Vector3(ScreenTouchObjectHit.PointerPosition(), 10));
                // While held, the pointer may leave the bar, so the part is clamped to its ends.
                Send(Math.Clamp((world.X - xTimeLineAnfang) / xTimeLineBreite, 0, 1));
                return;
            default:
                RinkLog.Line("achtung, case noch nicht berücksichtigt!");
                return;
        }
    }

    /// <summary>
    /// Runs in each frame of a hold, even without movement; the drill playback relies on the
    /// repeated value to settle on PAUSE or END.
    /// </summary>
    private void Send(float p)
    {
        xValue = p;
        UpdateSliderValueOnProportion(p);
        if (ForDrillOverVideo) receiverScript?.Touched_Slider(p);
        else videoReceiverScript?.Touched_Slider(p);
    }
}
