/*
 * Places the camera above the ice for a chosen view and, in MOBILE_LANDSCAPE, lets gestures move
 * it. SetView does the placing at once: it marks the view's button, sets the touch blockers, turns
 * the field's symbols and resets position and zoom targets. Step then runs each frame, changes the
 * targets newPos and newZoom by gesture and lets tempPosition and tempZoom, the values shown,
 * approach them. Code that jumps to a place must therefore set both values of a pair.
 */
using System.Numerics;
using Engine;
using Tavro.Rink;

/// <summary>
/// The tactic camera looking straight down on the ice: it shows one of the drill's camera views and, in the phone's
/// landscape view only, pans and zooms by the user's gestures once playback allows them.
/// </summary>
public sealed class TaktikKamera : Singleton<TaktikKamera>, ITacticCamera
{
    public CameraSetting _current2Dview;
    [SceneSetting] public SceneObject? BlockTouch1, BlockTouch2;
    [SceneSetting] public SceneObject? ButtonDefaultGraphic, ButtonHalfIceDefGraphic, ButtonHalfIceOffGraphic, ButtonPeriodDefGraphic, ButtonPeriodNeutGraphic,
        ButtonPeriodOffGraphic;
    public Camera? cam;
    public InputHandler? inputScript;
    public float damping = 9;
    public float tempZoom, newZoom;
    public float zoomSpeed, dragSpeed;
    public Vector3 tempPosition, newPos;
    public bool iPhoneGesturesOn;
    /// <summary>
    /// Place replaces this with the position of the chosen view, and SetView copies it to the
    /// camera.
    /// </summary>
    public Vector3 startPos = new(0, 30, 0);
    public Vector3 startRot = new(90, 0, 0);
    public bool iosBuild;
    public bool on = true;

    /// <summary>The zoom of the phone's landscape view, the widest its gestures reach.</summary>
    public const float LandscapeZoom = 20;

    /// <summary>The phone view's widest zoom and whether the rink stands upright in it, as the screen's shape asks.</summary>
    public float phoneZoom = LandscapeZoom;
    public bool phoneTurned;

    public CameraSetting current2Dview => _current2Dview;

    protected override void OnCreated()
    {
        cam = GetComponent<Camera>();
        inputScript = InputHandler.Instance;
        iosBuild = AppLogic.Instance?.tabletOrPhoneBuild ?? true;
        zoomSpeed = iosBuild ? 0.08f : 0.03f;
        dragSpeed = iosBuild ? 0.05f : 0.04f;
        // Shown and target values start equal, so the first Step does not move the camera away
        // from where the scene has it.
        tempPosition = newPos = Transform.LocalPosition;
        tempZoom = newZoom = cam?.OrthographicSize ?? 15.3f;
        on = cam?.Enabled ?? false;
    }

    public CameraSetting GetView() => _current2Dview;

    /// <summary>
    /// Both are needed: the flag stops Step, while Enabled controls the camera component itself.
    /// </summary>
    public void SetOn(bool b)
    {
        on = b;
        if (cam != null) cam.Enabled = b;
    }

    public void SetView(CameraSetting v)
    {
        // Sets all the view buttons back to colour 1 first; Place then gives the chosen one colour
        // 3, so no earlier choice stays marked.
        foreach (SceneObject? g in (ReadOnlySpan<SceneObject?>)[ButtonDefaultGraphic, ButtonHalfIceDefGraphic, ButtonHalfIceOffGraphic, ButtonPeriodDefGraphic,
                     ButtonPeriodNeutGraphic, ButtonPeriodOffGraphic])
            g?.GetComponent<ColorSetter>()?.SetEngineSpriteColor(1);
        _current2Dview = v;
        float yaw = 0;
        SpielfeldLogik? field = World.FindComponent<SpielfeldLogik>();
        switch (v)
        {
            case CameraSetting.DEFAULT: Place(0, 0, null, null, ButtonDefaultGraphic); break;
            // "yaw = 270" inside the call also sets the local variable, which is needed further
            // down for startRot. Writing a bare 270 would leave the camera unturned. The last
            // numbers are the z positions of the two touch blockers, with null switching a blocker
            // off.
            case CameraSetting.PERIOD_DEF: Place(18.2f, yaw = 270, -1.3f, null, ButtonPeriodDefGraphic); break;
            // The middle view has a neighbouring part on both sides, so it uses both blockers, at
            // 17 and -17.
            case CameraSetting.PERIOD_NEUT: Place(0, yaw = 270, 17, -17, ButtonPeriodNeutGraphic); break;
            case CameraSetting.PERIOD_OFF: Place(-18.2f, yaw = 270, 1.3f, null, ButtonPeriodOffGraphic); break;
            case CameraSetting.HALF_ICE_DEF: Place(15, yaw = 270, 5, null, ButtonHalfIceDefGraphic); break;
            case CameraSetting.HALF_ICE_OFF: Place(-15, yaw = 270, -5, null, ButtonHalfIceOffGraphic); break;
            case CameraSetting.MOBILE_LANDSCAPE: Place(startPos.X, yaw = phoneTurned ? 270 : 0, null, null, null); break;
            case CameraSetting.VIDEO_CREATOR:
            case CameraSetting.VIDEO_PLAYER: Place(0, 0, null, null, null); break;
        }
        // "&&" binds first: this means DEFAULT, or the landscape view while it is not turned. The
        // turned landscape view falls to the next branch, together with the views that have yaw
        // 270. The video views adjust the drawing handles and leave the players alone.
        if (v is CameraSetting.DEFAULT || v == CameraSetting.MOBILE_LANDSCAPE && !phoneTurned)
        {
            field?.SetzeAlleSpielerOrientierungenNachOben(true);
            field?.SetzeAlleDrawingHandlesNachOben(true);
        }
        else if (v is CameraSetting.PERIOD_DEF or CameraSetting.PERIOD_NEUT or CameraSetting.PERIOD_OFF or CameraSetting.HALF_ICE_DEF or CameraSetting.HALF_ICE_OFF
                 or CameraSetting.MOBILE_LANDSCAPE)
        {
            field?.SetzeAlleSpielerOrientierungenNachOben(false);
            field?.SetzeAlleDrawingHandlesNachOben(false);
        }
        else if (v is CameraSetting.VIDEO_CREATOR or CameraSetting.VIDEO_PLAYER) field?.SetzeAlleDrawingHandlesNachOben(true);
        if (v == CameraSetting.MOBILE_LANDSCAPE)
        {
            // Sets target and shown zoom together so the view opens at its widest without gliding.
            // Other views do not touch the camera's size here and switch the gestures off.
            newZoom = tempZoom = phoneZoom;
            if (cam != null) cam.OrthographicSize = phoneZoom;
            iPhoneGesturesOn = true;
        }
        else iPhoneGesturesOn = false;
        // A view numbered above 8 is logged and keeps the rotation of the view before it.
        if ((int)v > 8) RinkLog.Line("this setting is not implemented!");
        else startRot = new Vector3(90, yaw, 0);
        // Without resetting both, the next Step would drift from the old view or towards an old
        // drag target.
        newPos = tempPosition = startPos;
        Transform.LocalPosition = startPos;
        Transform.LocalEulerAngles = startRot;
    }

    /// <summary>Fits the phone view to the screen's shape; the view in use takes it at once.</summary>
    public void FitPhoneView(bool turned, float zoom)
    {
        // The values are stored even while another view is shown, and SetView uses them when the
        // landscape view is next chosen.
        phoneTurned = turned;
        phoneZoom = zoom;
        if (_current2Dview == CameraSetting.MOBILE_LANDSCAPE) SetView(CameraSetting.MOBILE_LANDSCAPE);
    }

    /// <summary>
    /// Sets position, blockers and button colour; the yaw is applied by SetView through its own
    /// variable, not here.
    /// </summary>
    private void Place(float x, float yaw, float? blocker1Z, float? blocker2Z, SceneObject? chosenButton)
    {
        startPos = new Vector3(x, 30, 0);
        Blocker(BlockTouch1, blocker1Z);
        Blocker(BlockTouch2, blocker2Z);
        chosenButton?.GetComponent<ColorSetter>()?.SetEngineSpriteColor(3);
    }

    private static void Blocker(SceneObject? blocker, float? z)
    {
        if (blocker == null) return;
        blocker.SetActive(z != null);
        if (z != null) blocker.Transform.LocalPosition = new Vector3(0, 25, z.Value);
    }

    /// <summary>
    /// Limits the target of a drag. Fixed views are not passed through it, so PERIOD_DEF can stand
    /// at x 18.2, beyond the 14.5 allowed here.
    /// </summary>
    public void keepCameraNewPosInBounds() =>
        newPos = new Vector3(Math.Clamp(newPos.X, -14.5f, 14.5f), newPos.Y, Math.Clamp(newPos.Z, -7.5f, 7.5f));

    protected override void OnUpdate() => Step(Time.DeltaTime);

    public void Step(float deltaTime)
    {
        if (!on || !iPhoneGesturesOn || inputScript == null || cam == null) return;
        InputHandler i = inputScript;
        // Guards the gestures alone. The smoothing below still runs, so a movement already begun
        // reaches its target after playback withdraws permission.
        if (PlayAnimationLogic.Instance?.GetGesturesAllowed() ?? false)
        {
            // Zoom is tested first, so a frame reporting both zooms and does not pan. The lower
            // bound is the smaller of 10 and phoneZoom because Math.Clamp throws when the minimum
            // exceeds the maximum: a phoneZoom of 8 gives the range 8 to 8. On a tablet or phone
            // build, a zoomValue of 50 takes 20 down to 16.
            if (i.currentTouchEvent == TouchEvent.ZOOM || i.currentMouseEvent == MouseEvent.ZOOM || i.currentKeyboardEvent == KeyboardEvent.ZOOM)
                newZoom = Math.Clamp(newZoom - i.zoomValue * zoomSpeed, MathF.Min(10, phoneZoom), phoneZoom);
            else if (i.currentTouchEvent == TouchEvent.DRAG || i.currentMouseEvent == MouseEvent.DRAG || i.currentKeyboardEvent == KeyboardEvent.DRAG)
            {
                Vector2 d = i.dragDistance;
                // The drag axes are swapped between the builds. A drag of (0, 10) moves z by -0.5
                // on a tablet or phone build, but x by +0.4 otherwise.
                if (iosBuild)
                {
                    newPos.Z -= dragSpeed * d.Y;
                    newPos.X -= d.X * dragSpeed;
                }
                else
                {
                    newPos.Z -= dragSpeed * d.X;
                    newPos.X += d.Y * dragSpeed;
                }
                keepCameraNewPosInBounds();
            }
        }
        // One factor for pan and zoom keeps them in step: a frame of 0.02 s covers 0.18 of the
        // remaining way. Height is left out, as gestures do not change it.
        float k = CameraSmoothing.Factor(deltaTime, damping);
        tempPosition.X = CameraSmoothing.Approach(tempPosition.X, newPos.X, k);
        tempPosition.Z = CameraSmoothing.Approach(tempPosition.Z, newPos.Z, k);
        Transform.LocalPosition = tempPosition;
        tempZoom = CameraSmoothing.Approach(tempZoom, newZoom, k);
        cam.OrthographicSize = tempZoom;
    }
}
