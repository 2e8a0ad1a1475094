/*
 * Turns the engine's polled input into events that other components read from the public fields.
 * OnUpdate calls Classify, which runs the keyboard, mouse and touch passes in that order, each
 * behind its own listen flag. The three passes share dragDistance and zoomValue, so the later pass
 * wins when two write in one frame. These values are not cleared when a gesture ends, so read them
 * only together with the matching DRAG or ZOOM event. Press, tap and pinch state is carried
 * between frames in the flags and timers.
 */
using System.Numerics;
using Engine;
using Tavro.Rink;

/// <summary>
/// The editor's one input classifier: each frame, while on, it turns the raw keyboard, mouse and touch state into
/// one event of each kind and the shared drag, move and zoom values. It runs first in the update pass, so the
/// buttons and cameras of the same frame read this frame's events.
/// </summary>
[ExecutionOrder(-1000)]
public sealed class InputHandler : Singleton<InputHandler>
{
    /// <summary>
    /// The keyboard is read only once inputZeit has passed this many seconds.
    /// </summary>
    private const float KeyRepeat = 0.2f;
    /// <summary>
    /// Just below KeyRepeat, so a held key repeats after a very short pause: at 60 frames a second
    /// 0.19 + 0.017 is over 0.2, which leaves one frame of NOTHING between two events.
    /// </summary>
    private const float KeyRestart = 0.19f;
    /// <summary>
    /// Seconds the button must be held before the press counts as a drag; until then the frames
    /// report NOTHING.
    /// </summary>
    private const float ClickDragDelay = 0.3f;

    public TouchEvent currentTouchEvent;
    public MouseEvent currentMouseEvent;
    public KeyboardEvent currentKeyboardEvent;
    public Vector2 dragDistance;
    public Vector2 moveDistance;
    public float zoomValue;
    public bool listenToKeyboard;
    public bool listenToMouse;
    public bool listenToTouch;
    public float inputZeit;
    public float oldFingerDistance;
    public Vector3 oldMousePosition;
    public bool clickGesteStarted;
    public float mouseEventTimer;
    public bool zoomGestStarted;
    public bool on;

    // A quick tap can end before the classifier saw it begin (a touchpad tap between two frames, a touch that
    // begins and ends in one frame): it is reported as a tap in that frame and as the release in the next.
    private bool mouseReleasePending;
    /// <summary>
    /// Set once a lone finger was seen down, so that its end is reported as a plain release and not
    /// as a whole tap.
    /// </summary>
    private bool touchDownSeen;
    private bool touchReleasePending;

    public void SetOn(bool value) => on = value;
    public void SetListenToKeyboard(bool value) => listenToKeyboard = value;
    public void SetListenToMouse(bool value) => listenToMouse = value;
    public void SetListenToTouch(bool value) => listenToTouch = value;

    public TouchEvent GetCurrentTouchEvent() => currentTouchEvent;
    public MouseEvent GetCurrentMouseEvent() => currentMouseEvent;
    public KeyboardEvent GetCurrentKeyboardEvent() => currentKeyboardEvent;
    public Vector2 GetDragDistance() => dragDistance;
    public Vector2 GetMouseMoveDistance() => moveDistance;
    public float GetZoomValue() => zoomValue;

    /// <summary>A reader that consumed a tap clears it for the rest of the frame.</summary>
    public void SetTouchEventToNothing() => currentTouchEvent = TouchEvent.NOTHING;

    public void ButtonGeklickt() => RinkLog.Line("hier");

    protected override void OnUpdate() => Classify(Time.DeltaTime);

    /// <summary>One frame of classification over the engine's input snapshot.</summary>
    public void Classify(float deltaTime)
    {
        // Being off skips the passes without clearing anything: events, values and half-finished
        // gestures stay as they were.
        if (!on) return;
        if (listenToKeyboard) ClassifyKeyboard(deltaTime);
        if (listenToMouse) ClassifyMouse(deltaTime);
        if (listenToTouch) ClassifyTouch();
    }

    private void ClassifyKeyboard(float deltaTime)
    {
        // The waiting frame only adds its time and reports NOTHING; keys are looked at from the
        // next frame on. As inputZeit starts at 0, this wait also applies right after the start.
        if (inputZeit <= KeyRepeat)
        {
            inputZeit += deltaTime;
            currentKeyboardEvent = KeyboardEvent.NOTHING;
            return;
        }
        // The first held key in this order wins, so two keys held together give one event. Keys
        // that pass 0 as their timer wait the full 0.2 seconds before they can fire again, which
        // keeps a short press from firing twice.
        if (Input.IsHeld(Key.W)) Keyed(KeyboardEvent.FORWARD, KeyRestart);
        else if (Input.IsHeld(Key.S)) Keyed(KeyboardEvent.BACKWARDS, KeyRestart);
        else if (Input.IsHeld(Key.A)) Keyed(KeyboardEvent.LEFT, KeyRestart);
        else if (Input.IsHeld(Key.D)) Keyed(KeyboardEvent.RIGHT, KeyRestart);
        else if (Input.IsHeld(Key.Y)) Keyed(KeyboardEvent.UP, KeyRestart);
        else if (Input.IsHeld(Key.X)) Keyed(KeyboardEvent.DOWN, KeyRestart);
        else if (Input.IsHeld(Key.F)) Keyed(KeyboardEvent.FREE_FLY_MODE, 0);
        else if (Input.IsHeld(Key.H)) Keyed(KeyboardEvent.HIDE_GUI, 0);
        else if (Input.IsHeld(Key.Space)) Keyed(KeyboardEvent.PLAY, 0);
        else if (Input.IsHeld(Key.Up))
        {
            // A fixed step per repeat, in place of a measured distance.
            zoomValue = 25;
            Keyed(KeyboardEvent.ZOOM, KeyRestart);
        }
        else if (Input.IsHeld(Key.Down))
        {
            zoomValue = -25;
            Keyed(KeyboardEvent.ZOOM, KeyRestart);
        }
        else if (Input.IsHeld(Key.Left))
        {
            dragDistance.Y = -5;
            Keyed(KeyboardEvent.DRAG, KeyRestart);
        }
        else if (Input.IsHeld(Key.Right))
        {
            dragDistance.Y = 5;
            Keyed(KeyboardEvent.DRAG, KeyRestart);
        }
        else currentKeyboardEvent = KeyboardEvent.NOTHING;
    }

    private void Keyed(KeyboardEvent e, float timer)
    {
        currentKeyboardEvent = e;
        inputZeit = timer;
    }

    private void ClassifyMouse(float deltaTime)
    {
        float scroll = Input.ScrollAxis;
        // The wheel goes before a running click and leaves its state alone, so the click goes on
        // in the next frame without scrolling.
        if (scroll != 0)
        {
            currentMouseEvent = MouseEvent.ZOOM;
            zoomValue = scroll * 500;
            return;
        }
        // Second half of a quick tap: CLICK_STARTED went out in an earlier frame, and readers get
        // the matching CLICK_FINISHED here.
        if (mouseReleasePending)
        {
            mouseReleasePending = false;
            clickGesteStarted = false;
            currentMouseEvent = MouseEvent.CLICK_FINISHED;
            return;
        }
        if (clickGesteStarted)
        {
            mouseEventTimer += deltaTime;
            // The held state is checked as well as the release edge, because the edge lasts one
            // frame and may have passed while a scroll frame returned early.
            if (Input.MouseWentUp(MouseButton.Left) || !Input.IsMouseHeld(MouseButton.Left))
            {
                clickGesteStarted = false;
                currentMouseEvent = MouseEvent.CLICK_FINISHED;
            }
            else if (mouseEventTimer < ClickDragDelay) currentMouseEvent = MouseEvent.NOTHING;
            else
            {
                Vector2 p = Input.MousePosition;
                currentMouseEvent = MouseEvent.DRAG;
                // The axes are swapped and doubled: vertical motion goes to X, horizontal motion
                // negated to Y. From (100, 100) to (110, 104) gives (8, -20). The first drag frame
                // measures from the press position, so it includes what the pointer moved during
                // the delay.
                dragDistance = new Vector2(2 * (p.Y - oldMousePosition.Y), -2 * (p.X - oldMousePosition.X));
                oldMousePosition = new Vector3(p, 0);
            }
            return;
        }
        // No click is running at this point, so a release edge means the press was missed or fell
        // in the same frame; it starts a click whose release is held back for the next pass.
        bool quickTap = Input.MouseWentUp(MouseButton.Left);
        if (Input.MouseWentDown(MouseButton.Left) || quickTap)
        {
            mouseEventTimer = 0;
            clickGesteStarted = true;
            mouseReleasePending = quickTap;
            currentMouseEvent = MouseEvent.CLICK_STARTED;
            oldMousePosition = new Vector3(Input.MousePosition, 0);
            return;
        }
        // Free motion is recorded only in frames without scroll, click or drag.
        Vector2 motion = Input.MouseMotion;
        moveDistance = new Vector2(-motion.X, motion.Y);
        currentMouseEvent = MouseEvent.NOTHING;
    }

    private void ClassifyTouch()
    {
        int count = Input.TouchCount;
        // Waits until no touch is left, so the release is reported after the frame that reported
        // the tap.
        if (touchReleasePending && count == 0)
        {
            touchReleasePending = false;
            currentTouchEvent = TouchEvent.TAP_RELEASED;
            return;
        }
        if (count == 2 && Input.GetTouch(0).Id == Input.GetTouch(1).Id)
        {
            // One finger that began and ended within the frame.
            QuickTap();
            return;
        }
        if (count == 1)
        {
            Touch t = Input.GetTouch(0);
            switch (t.Phase)
            {
                case TouchPhase.Began:
                    currentTouchEvent = TouchEvent.TAP;
                    touchDownSeen = true;
                    break;
                case TouchPhase.Ended:
                case TouchPhase.Canceled:
                    // An end after a seen finger is the normal release. With no finger seen
                    // before, the touch began and ended unseen, so QuickTap reports the tap now
                    // and leaves the release for later.
                    if (touchDownSeen)
                    {
                        touchDownSeen = false;
                        currentTouchEvent = TouchEvent.TAP_RELEASED;
                    }
                    else QuickTap();
                    break;
                case TouchPhase.Stationary:
                    currentTouchEvent = TouchEvent.HOLD;
                    // Holding or moving also proves the finger is down, even where its Began phase
                    // was not read.
                    touchDownSeen = true;
                    break;
                case TouchPhase.Moved:
                    touchDownSeen = true;
                    currentTouchEvent = TouchEvent.DRAG;
                    dragDistance = t.DeltaPosition;
                    break;
            }
            return;
        }
        if (count == 2)
        {
            Touch a = Input.GetTouch(0), b = Input.GetTouch(1);
            if (a.Phase == TouchPhase.Moved && b.Phase == TouchPhase.Moved)
            {
                float distance = Vector2.Distance(a.Position, b.Position);
                // The first frame in which both fingers move only stores their distance. Later
                // frames report the change: 200 and then 230 gives a zoomValue of 30, and fingers
                // closing in give a negative one.
                if (zoomGestStarted)
                {
                    currentTouchEvent = TouchEvent.ZOOM;
                    zoomValue = distance - oldFingerDistance;
                }
                else
                {
                    zoomGestStarted = true;
                    currentTouchEvent = TouchEvent.NOTHING;
                }
                oldFingerDistance = distance;
            }
            else
            {
                // One resting finger ends the pinch, so the next zoom starts from a fresh distance
                // and does not jump.
                zoomGestStarted = false;
                currentTouchEvent = TouchEvent.NOTHING;
            }
            return;
        }
        // Reached with no touch or with more than two.
        touchDownSeen = false;
        currentTouchEvent = TouchEvent.NOTHING;
    }

    private void QuickTap()
    {
        touchDownSeen = false;
        touchReleasePending = true;
        currentTouchEvent = TouchEvent.TAP;
    }
}
