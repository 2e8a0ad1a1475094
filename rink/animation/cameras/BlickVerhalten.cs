/*
 * Turns the "Blick" object about its vertical axis, one smoothed step per frame. Step picks the
 * source of the target yaw: the user's drag while listenToTouch is set, else the gaze target given
 * by SetZiel, else the body's yaw. Drags are kept as rotationDifference, the body's yaw minus the
 * head's, which is realigned whenever no drag is running so that the next one starts from the
 * current gaze.
 */
using System.Numerics;
using Engine;

/// <summary>
/// A player's gaze on "Container/Blick": turns the head (and with it both player cameras) towards the gaze target of
/// the player's event, back to the body's direction, or, while a player camera is active, by the user's drag.
/// </summary>
public sealed class BlickVerhalten : Behaviour, IBlickVerhalten
{
    /// <summary>
    /// Degrees the head may be dragged away from the body to either side in first person.
    /// </summary>
    public const float FirstPersonLimit = 160;

    public float damping = 10;
    public bool hatZiel;
    public float zielRotation;
    public Transform? body;
    public Vector3 tempRotation;
    public bool listenToTouch;
    public bool touchStarted;
    public bool _thirdPersonCam;
    public float touchStartYRotation;
    public float tempZielRotation;
    /// <summary>
    /// Body yaw minus head yaw in degrees: body 90 and head 60 give 30, and 90 - 30 leads back to
    /// 60.
    /// </summary>
    public float rotationDifference;
    public InputHandler? inputScript;
    public TimeLine? timelineSctipt;
    public float dragSpeed = 8;
    public bool iOSbuild;

    public bool thirdPersonCam
    {
        get => _thirdPersonCam;
        set => _thirdPersonCam = value;
    }

    protected override void OnStart()
    {
        body = SceneObject.Parent?.FindChild("Body")?.Transform;
        tempRotation = Transform.LocalEulerAngles;
        inputScript = InputHandler.Instance;
        // Fetched once. If there is no timeline, the null state differs from TOUCHED and drags are
        // accepted.
        timelineSctipt = PlayAnimationLogic.Instance?.GetTimelineScript();
        iOSbuild = AppLogic.Instance?.tabletOrPhoneBuild ?? true;
    }

    /// <summary>
    /// Finds the body on first use as well, since callers may need the yaw before OnStart has run;
    /// without a body the yaw is 0.
    /// </summary>
    private float BodyYaw => (body ??= SceneObject.Parent?.FindChild("Body")?.Transform)?.LocalEulerAngles.Y ?? 0;

    private float HeadYaw => Transform.LocalEulerAngles.Y;

    protected override void OnUpdate() => Step(Time.DeltaTime);

    public void Step(float deltaTime)
    {
        float k = CameraSmoothing.Factor(deltaTime, damping);
        InputHandler? i = inputScript;
        bool drag = i != null && (i.currentTouchEvent is TouchEvent.DRAG or TouchEvent.HOLD || i.currentMouseEvent == MouseEvent.DRAG);
        // A drag that holds the timeline's button must not turn the head as well.
        if (listenToTouch && drag && timelineSctipt?.GetTimeLineState() != TimeLineState.TOUCHED)
        {
            float d = iOSbuild ? i!.dragDistance.X : i!.dragDistance.Y;
            rotationDifference -= d * deltaTime * dragSpeed;
            if (thirdPersonCam)
            {
                // The first drag frame just stores the body's yaw. The drag then works from that
                // fixed value, so a body turning during playback does not pull the third-person
                // view along.
                if (!touchStarted)
                {
                    touchStarted = true;
                    touchStartYRotation = BodyYaw;
                    return;
                }
                tempZielRotation = touchStartYRotation - rotationDifference;
                SetHeadYaw(TurnTowards(HeadYaw, tempZielRotation, k));
                return;
            }
            rotationDifference = Math.Clamp(rotationDifference, -FirstPersonLimit, FirstPersonLimit);
            // First person uses the body's present yaw, so the view turns with the body during a
            // drag.
            float target = BodyYaw - rotationDifference;
            float y = HeadYaw;
            // Avoids a sweep across the 0/360 seam: head 350 and target 10 differ by 340, so y
            // becomes -10 and the head moves 20 degrees forward. Differences up to 300 are walked
            // directly, even if that is the longer way.
            if (y - target < -300) y += 360;
            else if (y - target > 300) y -= 360;
            SetHeadYaw(y + (target - y) * k);
            return;
        }
        touchStarted = false;
        SetHeadYaw(TurnTowards(HeadYaw, hatZiel ? zielRotation : BodyYaw, k));
        // Keeps the difference in step with the head, so a new drag does not jump.
        rotationDifference = BodyYaw - HeadYaw;
    }

    /// <summary>The shorter way round from yaw y towards t.</summary>
    public static float TurnTowards(float y, float t, float k)
    {
        // For yaws from 0 to 360. From 350 to 10 with k 0.75, the target counts as 370, giving 365
        // and so 5; from 10 to 350 it counts as -10, giving -5 and so 355.
        if (MathF.Abs(y - t) < 180) return y + (t - y) * k;
        if (t > 180)
        {
            float r = y + (t - 360 - y) * k;
            return r < 0 ? r + 360 : r;
        }
        float s = y + (t + 360 - y) * k;
        return s > 360 ? s - 360 : s;
    }

    private void SetHeadYaw(float yaw)
    {
        tempRotation.Y = yaw;
        Transform.LocalEulerAngles = new Vector3(tempRotation.X, yaw, tempRotation.Z);
    }

    /// <summary>
    /// Lower damping turns more slowly: in a frame of 0.02 s, 5 covers a tenth of the remaining
    /// angle and 10 a fifth.
    /// </summary>
    public void SetPlayDampingOn(bool par) => damping = par ? 5 : 10;

    public void SetZiel(float parZielRotation)
    {
        zielRotation = parZielRotation;
        hatZiel = true;
    }

    public void SetKeinZiel() => hatZiel = false;

    public void SetListenToTouch(bool par)
    {
        listenToTouch = par;
        rotationDifference = BodyYaw - HeadYaw;
    }

    /// <summary>
    /// Snaps to the body without smoothing and drops the gaze target, which would otherwise pull
    /// the head away again.
    /// </summary>
    public void SetAufBodyRotation()
    {
        body = SceneObject.Parent?.FindChild("Body")?.Transform;
        hatZiel = false;
        SetHeadYaw(BodyYaw);
    }

    public void SetThirdPersonCamOn(bool on) => thirdPersonCam = on;
}
