/*
 * Keeps a target view (newPos, newRot, newZoom) and an eased copy of it (tempPosition,
 * tempRotation, tempZoom): input moves the target, and Step draws the copy towards it and writes
 * it to the transform and the field of view. OnCreated has to come first, since it records the
 * start values that SetOn(false) and SetToStartPos return to. Step does nothing until SetOn(true);
 * then it takes either the free-flight path or the gesture path with zoom and Drag. Drag ends by
 * having setCornerNets switch the net renderers, with flags remembering the last state asked for.
 */
using System.Numerics;
using Engine;
using Tavro.Rink;

/// <summary>
/// The stand camera: pans along the boards, zooms, turns behind a goal at the near corners and, on computers, flies
/// freely by the keyboard; it thins out the corner nets that would stand between it and the ice.
/// </summary>
public sealed class TribuneKamera : Singleton<TribuneKamera>
{
    /// <summary>
    /// Drag treats X at either end together with Z at MinZ as a corner, so moving a limit also
    /// moves the place where the camera turns.
    /// </summary>
    public const float MinX = -37.5f, MaxX = 37.5f, MinZ = -22.5f, MaxZ = 15;

    public float zoomSpeed;
    public float newZoom;
    public float dragSpeed;
    public float flySpeed = 0.1f;
    public Vector3 newPos;
    public Vector3 newRot;
    public bool on;
    public bool freeFlyMode;
    public float startZoom;
    public Vector3 startPos;
    public Vector3 startRot;
    /// <summary>
    /// Set when the yaw passes 90 degrees either way at a corner, cleared when it comes back past
    /// 0, and unchanged in between; Drag reads it to choose between panning in X and in Z.
    /// </summary>
    public bool hinterTor;
    public bool links;
    public bool iosBuild;
    public float damping;
    public Vector3 tempPosition;
    public Vector3 tempRotation;
    public float tempZoom;
    public InputHandler? inputScript;
    public Transform? netLeftUp, netLeftMiddle, netLeftDown, netRightUp, netRightMiddle, netRightDown;
    /// <summary>
    /// Starting as true presumes that the renderers start enabled: Switch skips a request equal to
    /// the flag, so a first request for true touches no renderer.
    /// </summary>
    public bool leftUpActive = true, leftMiddleActive = true, leftDownActive = true, rightUpActive = true, rightMiddleActive = true, rightDownActive = true;

    private Camera? _cam;

    protected override void OnCreated()
    {
        _cam = GetComponent<Camera>();
        inputScript = InputHandler.Instance;
        SceneObject? grand = SceneObject.GetAncestor(2) ?? SceneObject.Parent;
        const string nets = "StadionAlles/Konstruktion/NetzKonstruktionen/Netz_";
        netLeftUp = Net(grand, nets + "LeftUp");
        netLeftDown = Net(grand, nets + "LeftDown");
        netLeftMiddle = Net(grand, nets + "LeftMiddle");
        netRightUp = Net(grand, nets + "RightUp");
        netRightDown = Net(grand, nets + "RightDown");
        netRightMiddle = Net(grand, nets + "RightMiddle");
        // Without an AppLogic the touch settings apply.
        iosBuild = AppLogic.Instance?.tabletOrPhoneBuild ?? true;
        zoomSpeed = iosBuild ? 0.08f : 0.03f;
        dragSpeed = iosBuild ? 0.05f : 0.04f;
        damping = iosBuild ? 9 : 5;
        flySpeed = 0.1f;
        Vector3 p = Transform.LocalPosition;
        newPos = startPos = tempPosition = new Vector3(Math.Clamp(p.X, MinX, MaxX), p.Y, Math.Clamp(p.Z, MinZ, MaxZ));
        newRot = startRot = tempRotation = Transform.LocalEulerAngles;
        startZoom = newZoom = tempZoom = _cam?.FieldOfView ?? 60;
        // Must come last, because switching off writes the start values recorded above back to the
        // transform and the camera.
        SetOn(false);
    }

    private static Transform? Net(SceneObject? root, string path) => root?.FindChild(path)?.Transform ?? World.Find(path)?.Transform;

    public void SetOn(bool b)
    {
        if (b)
        {
            on = true;
            if (_cam != null) _cam.Enabled = true;
            return;
        }
        SetToStartPos();
        hinterTor = false;
        on = false;
        freeFlyMode = false;
        if (_cam != null) _cam.Enabled = false;
        // The camera already stands at its start again, so the nets are judged from there and not
        // from where it was left.
        if (World.FindComponent<PlayAnimationGUI>() is { stadiumOn: true }) ResetCornerNets(true);
    }

    public void SetToStartPos()
    {
        newPos = tempPosition = startPos;
        Transform.LocalPosition = startPos;
        newRot = tempRotation = startRot;
        Transform.LocalEulerAngles = startRot;
        tempZoom = newZoom = startZoom;
        if (_cam != null) _cam.FieldOfView = startZoom;
    }

    public void ActivateFreeFlyMode()
    {
        if (!on) return;
        freeFlyMode = !freeFlyMode;
        if (freeFlyMode) RinkLog.Line("freeFlyOn");
        else
        {
            RinkLog.Line("freeFlyOff");
            SetToStartPos();
        }
    }

    /// <summary>
    /// Clamping puts a target beyond a limit exactly on it, which is what lets Drag find the
    /// corners with ==. Height is left alone.
    /// </summary>
    public void keepCameraNewPosInBounds() => newPos = new Vector3(Math.Clamp(newPos.X, MinX, MaxX), newPos.Y, Math.Clamp(newPos.Z, MinZ, MaxZ));

    protected override void OnUpdate() => Step(Time.DeltaTime);

    public void Step(float deltaTime)
    {
        if (!on || inputScript == null) return;
        InputHandler i = inputScript;
        float k = CameraSmoothing.Factor(deltaTime, damping);
        if (freeFlyMode)
        {
            // Moves the target by flySpeed per step, so ten steps at 0.1 add 1 unit; the pan
            // limits do not apply in free flight.
            switch (i.currentKeyboardEvent)
            {
                case KeyboardEvent.LEFT: newPos.X -= flySpeed; break;
                case KeyboardEvent.RIGHT: newPos.X += flySpeed; break;
                case KeyboardEvent.FORWARD: newPos.Z += flySpeed; break;
                case KeyboardEvent.BACKWARDS: newPos.Z -= flySpeed; break;
                case KeyboardEvent.UP: newPos.Y += flySpeed; break;
                case KeyboardEvent.DOWN: newPos.Y -= flySpeed; break;
            }
            // The axes cross over: vertical movement turns about X (pitch), horizontal movement
            // about Y (yaw).
            newRot.X -= i.moveDistance.Y;
            newRot.Y -= i.moveDistance.X;
            tempPosition = new Vector3(CameraSmoothing.Approach(tempPosition.X, newPos.X, k), CameraSmoothing.Approach(tempPosition.Y, newPos.Y, k),
                CameraSmoothing.Approach(tempPosition.Z, newPos.Z, k));
            tempRotation.X = CameraSmoothing.Approach(tempRotation.X, newRot.X, k);
            tempRotation.Y = CameraSmoothing.Approach(tempRotation.Y, newRot.Y, k);
            Transform.LocalPosition = tempPosition;
            Transform.LocalEulerAngles = tempRotation;
            return;
        }
        // This gate holds back new input only; the easing below still runs, so a movement already
        // begun comes to rest.
        if (PlayAnimationLogic.Instance?.GetGesturesAllowed() ?? false)
        {
            // Zoom wins when zoom and drag are reported together. A positive zoomValue narrows the
            // view: at 60 with value 10 and speed 0.08 the target becomes 59.2.
            if (i.currentTouchEvent == TouchEvent.ZOOM || i.currentMouseEvent == MouseEvent.ZOOM || i.currentKeyboardEvent == KeyboardEvent.ZOOM)
                newZoom = Math.Clamp(newZoom - i.zoomValue * zoomSpeed, 52.5f, 100);
            else if (i.currentTouchEvent == TouchEvent.DRAG || i.currentMouseEvent == MouseEvent.DRAG || i.currentKeyboardEvent == KeyboardEvent.DRAG)
                Drag(i.dragDistance);
        }
        tempPosition.X = CameraSmoothing.Approach(tempPosition.X, newPos.X, k);
        tempPosition.Z = CameraSmoothing.Approach(tempPosition.Z, newPos.Z, k);
        tempRotation.Y = CameraSmoothing.Approach(tempRotation.Y, newRot.Y, k);
        Transform.LocalPosition = tempPosition;
        Transform.LocalEulerAngles = tempRotation;
        tempZoom = CameraSmoothing.Approach(tempZoom, newZoom, k);
        if (_cam != null) _cam.FieldOfView = tempZoom;
    }

    /// <summary>One drag: the pan along the boards, the turn at a near corner, then the nets.</summary>
    public void Drag(Vector2 d)
    {
        float axis = iosBuild ? d.X : d.Y;
        // Panning needs the yaw exactly at 0, 90 or -90. The stops below assign those very values,
        // so == holds there, while halfway through a turn the position stays in the corner.
        if (!hinterTor && newRot.Y == 0) newPos.X += iosBuild ? -dragSpeed * d.X : dragSpeed * d.Y;
        else if (hinterTor && links && newRot.Y == 90) newPos.Z += iosBuild ? dragSpeed * d.X : -dragSpeed * d.Y;
        else if (hinterTor && !links && newRot.Y == -90) newPos.Z += iosBuild ? -dragSpeed * d.X : dragSpeed * d.Y;
        keepCameraNewPosInBounds();

        bool leftCorner = newPos.X == MinX && newPos.Z == MinZ, rightCorner = newPos.X == MaxX && newPos.Z == MinZ;
        if (leftCorner || rightCorner)
        {
            links = leftCorner;
            // A touch drag of 10 at the left corner adds 0.05 * 10 * 8 = 4 degrees; on computers
            // the factor is 2 and the sign is reversed.
            newRot.Y += iosBuild ? dragSpeed * axis * 8 : -dragSpeed * axis * 2;
            if (links)
            {
                if (newRot.Y > 90) { newRot.Y = 90; hinterTor = true; }
                else if (newRot.Y < 0) { newRot.Y = 0; hinterTor = false; }
            }
            else
            {
                if (newRot.Y < -90) { newRot.Y = -90; hinterTor = true; }
                else if (newRot.Y > 0) { newRot.Y = 0; hinterTor = false; }
            }
        }
        if (PlayAnimationGUI.Instance?.stadiumOn ?? true) setCornerNets();
    }

    public void setCornerNets()
    {
        // Uses the eased position, where the camera stands now, not the target that the drag has
        // just moved.
        float x = tempPosition.X, z = tempPosition.Z;
        // Hides the nets on the camera's own side: at x = -35 the left middle and lower ones go,
        // and the upper one stays while z <= -15. An x exactly on a border such as -30 or 18
        // matches no band and leaves the nets as they are.
        if (x > -40 && x < -30) SetNets(z <= -15, false, false, true, true, true);
        else if (x > -30 && x < -18) SetNets(true, true, false, true, true, true);
        else if (x > -18 && x < 18) SetNets(true, true, true, true, true, true);
        else if (x > 18 && x < 30) SetNets(true, true, true, true, true, false);
        else if (x > 30 && x < 40) SetNets(true, true, true, z <= -15, false, false);
    }

    private void SetNets(bool leftUp, bool leftMiddle, bool leftDown, bool rightUp, bool rightMiddle, bool rightDown)
    {
        Switch(netLeftUp, ref leftUpActive, leftUp);
        Switch(netLeftMiddle, ref leftMiddleActive, leftMiddle);
        Switch(netLeftDown, ref leftDownActive, leftDown);
        Switch(netRightUp, ref rightUpActive, rightUp);
        Switch(netRightMiddle, ref rightMiddleActive, rightMiddle);
        Switch(netRightDown, ref rightDownActive, rightDown);
    }

    private static void Switch(Transform? net, ref bool remembered, bool wanted)
    {
        // Spares the component lookup while the camera stays within one band.
        if (remembered == wanted) return;
        if (net?.SceneObject.GetComponent<Renderer>() is { } r) r.Enabled = wanted;
        remembered = wanted;
    }

    public void ResetCornerNets(bool b)
    {
        SetNets(b, b, b, b, b, b);
        if (b) setCornerNets();
    }

    public bool IsNetShown(int i) => i switch
    {
        0 => leftUpActive, 1 => leftMiddleActive, 2 => leftDownActive, 3 => rightUpActive, 4 => rightMiddleActive, _ => rightDownActive,
    };
}
