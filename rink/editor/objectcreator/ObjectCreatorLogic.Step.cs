/*
 * Drives the object creator frame by frame: OnLateUpdate calls Step while the tab is on, and Step
 * picks the reaction from ocStatus. Mouse and touch events are first reduced to a press, a release
 * or a Gesture, then the ray tests on screenTouchScript decide what was met. Those tests share one
 * stored hit, which GetHitTransform and switchIfHitObjectKnown read afterwards, so their order
 * matters. StepSelected handles the selected states, where a press works on handles or changes the
 * selection and a hold or drag starts moving something.
 */
using Engine;
using Tavro.Rink;

public sealed partial class ObjectCreatorLogic
{
    /// <summary>
    /// Common form of mouse and touch input. SelectedGesture never yields Release, and DragGesture
    /// never yields Press.
    /// </summary>
    private enum Gesture { None, Press, HoldDrag, Release }

    protected override void OnLateUpdate()
    {
        if (on) Step();
    }

    /// <summary>One frame of the state machine over the classifier's events of this frame.</summary>
    public void Step()
    {
        // The helpers below use inputScript and screenTouchScript with the null-forgiving operator
        // and rely on this check.
        if (inputScript == null || screenTouchScript == null || spielfeldScript == null) return;
        // INTERACTION_FREEZE has no case, so a frozen creator ignores input until
        // SetInterActionFreeze restores the earlier state.
        switch (ocStatus)
        {
            case ObjectCreatorState.SET_NEW_STARTPOS: StepNewStartPos(DragGesture()); break;
            case ObjectCreatorState.CREATE_PLAYER:
            case ObjectCreatorState.CREATE_PUCK:
            case ObjectCreatorState.CREATE_GOAL:
                // The ray is cast only on a press, and it must come first because the next lines
                // read the hit it stores.
                if (IsPress() && screenTouchScript.CheckIfRayHitSomething())
                {
                    // With the limit reached, a press on the ice also goes to
                    // switchIfHitObjectKnown, which then creates nothing and only clears the
                    // selection and markers.
                    if (screenTouchScript.GetHitTransform()?.Tag == "Eis" && !tooManyObjs) CreateOnIce(ocStatus, screenTouchScript.GetHitPos());
                    else switchIfHitObjectKnown();
                }
                break;
            case ObjectCreatorState.CREATE_OTHER:
            case ObjectCreatorState.CREATE_DRAWING:
                if (IsPress() && screenTouchScript.CheckIfRayHitSomething())
                {
                    // Saved before the two further ray tests, since they can replace the stored
                    // hit.
                    StoredHit hit = Remember();
                    if (!tooManyObjs && screenTouchScript.CheckIfRayHitIce() && !screenTouchScript.CheckIfRayHitAHockeyObject())
                    {
                        // Equipment is placed at the remembered point, not at whatever the later
                        // tests stored.
                        if (ocStatus == ObjectCreatorState.CREATE_OTHER) CreateOnIce(ocStatus, hit.Point);
                        else StartShape();
                    }
                    else
                    {
                        // switchIfHitObjectKnown reads the stored hit, so the nearest one has to
                        // be back in place before the call.
                        Restore(hit);
                        switchIfHitObjectKnown();
                    }
                }
                break;
            case ObjectCreatorState.SET_PRESET:
                if (IsPress() && screenTouchScript.CheckIfRayHitIce())
                {
                    // Here the hit is not restored: when the test succeeds, the hit it stored is
                    // the hockey object to select.
                    if (!screenTouchScript.CheckIfRayHitAHockeyObject()) SetPreset();
                    else switchIfHitObjectKnown();
                }
                break;
            case ObjectCreatorState.PLAYER_SELECTED:
            case ObjectCreatorState.PUCK_SELECTED:
            case ObjectCreatorState.OTHER_SELECTED:
            case ObjectCreatorState.GOAL_SELECTED:
            case ObjectCreatorState.GOAL_TINY_SELECTED:
            case ObjectCreatorState.LINE_SELECTED:
            case ObjectCreatorState.SQUARE_SELECTED:
            case ObjectCreatorState.CIRCLE_SELECTED:
            case ObjectCreatorState.TEXT_SELECTED:
                StepSelected(SelectedGesture());
                break;
            case ObjectCreatorState.ROTATE_GOAL:
            case ObjectCreatorState.ROTATE_GOAL_TINY:
            case ObjectCreatorState.ROTATE_PLAYER:
            case ObjectCreatorState.ROTATE_OTHER:
            case ObjectCreatorState.ROTATE_TEXT:
                // Only the release matters in a rotate state; a press or drag is not evaluated
                // here.
                if (IsRelease()) FinishRotation();
                break;
            case ObjectCreatorState.LINE_STARTED:
            case ObjectCreatorState.SQUARE_STARTED:
            case ObjectCreatorState.CIRCLE_STARTED:
                StepSpanning(DragGesture());
                break;
            case ObjectCreatorState.SET_NEW_ANCHORPOS:
                StepAnchor(DragGesture());
                break;
            case ObjectCreatorState.EXIT_CREATOR_SHOWSHAPES:
                // In this state a press reacts only to parts whose tag belongs to a shape kind;
                // players, equipment and the ice are ignored.
                if (IsPress() && screenTouchScript.CheckIfRayHitSomething()
                    && screenTouchScript.GetHitTransform() is { } part && SceneObjectKinds.ByTag(part.Tag) is { IsShape: true })
                    SwitchShapeOnExit(part);
                break;
            case ObjectCreatorState.ROTATE_COACH:
            case ObjectCreatorState.WAIT_TILL_GESTE_ENDED:
            case ObjectCreatorState.NONE:
                RinkLog.Line(ocStatus + " Achtung dieser status wurde noch nicht implementiert!");
                break;
        }
    }

    private bool IsPress() => inputScript!.currentMouseEvent == MouseEvent.CLICK_STARTED || inputScript.currentTouchEvent == TouchEvent.TAP;

    private bool IsRelease() => inputScript!.currentMouseEvent == MouseEvent.CLICK_FINISHED || inputScript.currentTouchEvent == TouchEvent.TAP_RELEASED;

    /// <summary>
    /// The order settles frames in which mouse and touch both report something. A mouse
    /// CLICK_STARTED together with a touch HOLD counts as Press, while a touch HOLD outranks a
    /// mouse DRAG or none at all.
    /// </summary>
    private Gesture SelectedGesture()
    {
        InputHandler i = inputScript!;
        if (i.currentMouseEvent == MouseEvent.CLICK_STARTED) return Gesture.Press;
        if (i.currentTouchEvent is TouchEvent.HOLD or TouchEvent.DRAG) return Gesture.HoldDrag;
        if (i.currentTouchEvent == TouchEvent.TAP) return Gesture.Press;
        if (i.currentMouseEvent == MouseEvent.DRAG) return Gesture.HoldDrag;
        return Gesture.None;
    }

    /// <summary>
    /// Touch hold or drag is tested first, so a CLICK_FINISHED in the same frame as a touch DRAG
    /// does not end the drag; Release is reported once the touch no longer holds.
    /// </summary>
    private Gesture DragGesture()
    {
        InputHandler i = inputScript!;
        if (i.currentTouchEvent is TouchEvent.HOLD or TouchEvent.DRAG) return Gesture.HoldDrag;
        if (i.currentMouseEvent == MouseEvent.CLICK_FINISHED) return Gesture.Release;
        if (i.currentMouseEvent == MouseEvent.DRAG) return Gesture.HoldDrag;
        if (i.currentTouchEvent == TouchEvent.TAP_RELEASED) return Gesture.Release;
        return Gesture.None;
    }

    // The hockey-object test overwrites the stored hit; a create press keeps the nearest one.
    private readonly record struct StoredHit(SceneObject? Object, System.Numerics.Vector3 Point, Hit? Raw);

    private StoredHit Remember() => new(screenTouchScript!.GetHitTransform(), screenTouchScript.GetHitPos(), screenTouchScript.GetRayHit());

    /// <summary>
    /// Only the raw hit is written back; Object and Point serve the caller as copies.
    /// </summary>
    private void Restore(StoredHit hit) => screenTouchScript!.hitObj = hit.Raw;

    /// <summary>
    /// Expects ocStatus to be one of the selected states. Case order matters in the press part:
    /// handles of the selection are tried before the default, which may change the selection.
    /// </summary>
    private void StepSelected(Gesture g)
    {
        ScreenTouchObjectHit hits = screenTouchScript!;
        if (g == Gesture.Press)
        {
            if (!hits.CheckIfRayHitSomething()) return;
            SceneObject h = hits.GetHitTransform()!;
            switch (h.Tag)
            {
                // Pucks, lines, squares and circles are excluded. With PUCK_SELECTED a "Rotator"
                // falls through to the default; with LINE_SELECTED it reaches the "Anchor" or
                // "Rotator" case.
                case "Rotator" when ocStatus != ObjectCreatorState.PUCK_SELECTED && (ocStatus == ObjectCreatorState.TEXT_SELECTED || !IsShapeState(ocStatus)):
                    if (OwnsHook(h)) StartRotation();
                    else Stray();
                    return;
                // Texts are deleted by the same palette call as players, goals and equipment,
                // although IsShapeState counts them as shapes.
                case "Delete" when !IsShapeState(ocStatus) || ocStatus == ObjectCreatorState.TEXT_SELECTED:
                    if (OwnsDelete(h)) Palette?.DeleteSelected(ocStatus);
                    else Stray();
                    return;
                // Only line, square and circle get this far; their delete part may be a child or a
                // grandchild of the selected root.
                case "Delete":
                    if (h.Parent == selectedObj || h.Parent?.Parent == selectedObj) Palette?.Delete_Drawing_Select();
                    else Stray();
                    return;
                case "Anchor" or "Rotator" when IsShapeState(ocStatus):
                    // A press on the shape's own handle does nothing, so the selection survives
                    // until a hold or drag follows. A handle of another object may select that
                    // object.
                    if (h.Parent == selectedObj || h.Parent?.Parent == selectedObj) return;
                    switchIfHitObjectKnown();
                    return;
                default:
                    // Other own parts of a shape are ignored likewise. The remaining kinds need no
                    // such test, because switchIfHitObjectKnown returns when the root is already
                    // selected.
                    if (IsShapeState(ocStatus) && (h.Parent == selectedObj || h.Parent?.Parent == selectedObj)) return;
                    switchIfHitObjectKnown();
                    return;
            }
        }
        if (g != Gesture.HoldDrag || !hits.CheckIfRayHitSomething()) return;
        SceneObject hit = hits.GetHitTransform()!;
        switch (ocStatus)
        {
            case ObjectCreatorState.PLAYER_SELECTED:
            case ObjectCreatorState.PUCK_SELECTED:
            case ObjectCreatorState.OTHER_SELECTED:
            case ObjectCreatorState.GOAL_SELECTED:
            case ObjectCreatorState.GOAL_TINY_SELECTED:
                // The drag starts on the selected object's own hit part.
                if (selectedObj is { } root && SceneObjectKinds.ByTag(root.Tag) is { DragStart: { } start } kind && kind.SelectedState == ocStatus
                    && hit.Tag == kind.Tag && kind.RootOf(hit) == root && start(root) is { } at)
                    BeginObjectDrag(at);
                break;
            case ObjectCreatorState.LINE_SELECTED:
            case ObjectCreatorState.SQUARE_SELECTED:
            case ObjectCreatorState.CIRCLE_SELECTED:
            case ObjectCreatorState.TEXT_SELECTED:
                // Only direct children of the selected shape can start a drag, which is stricter
                // than the press tests above.
                if (hit.Parent != selectedObj) break;
                // The anchor's name is passed on because it identifies which point moves, as with
                // "AnchorStart" or "Anchor1" in ShapeGeometry. A text can only be dragged as a
                // whole.
                if (hit.Tag == "Anchor" && ocStatus != ObjectCreatorState.TEXT_SELECTED) BeginAnchorDrag(hit.Name);
                else if (hit.Name == "CenterHandle") BeginShapeDrag();
                break;
        }
    }

    private static bool IsShapeState(ObjectCreatorState s) =>
        s is ObjectCreatorState.LINE_SELECTED or ObjectCreatorState.SQUARE_SELECTED or ObjectCreatorState.CIRCLE_SELECTED or ObjectCreatorState.TEXT_SELECTED;

    // A player's, goal's or equipment's hook is "Rotator/Hook" below the root; a text's lies one level deeper.
    private bool OwnsHook(SceneObject h) =>
        ocStatus == ObjectCreatorState.TEXT_SELECTED ? h.Parent?.Parent?.Parent == selectedObj : h.Parent?.Parent == selectedObj;

    /// <summary>
    /// A text's delete part lies two levels below the root, that of the other kinds one level.
    /// </summary>
    private bool OwnsDelete(SceneObject h) =>
        ocStatus == ObjectCreatorState.TEXT_SELECTED ? h.Parent?.Parent == selectedObj : h.Parent == selectedObj;

    /// <summary>
    /// Reached when a rotate or delete handle was hit that does not belong to the selected object;
    /// the selection ends rather than acting on the wrong object.
    /// </summary>
    private void Stray()
    {
        RinkLog.Line("Hier sollte  man eigentlich nicht hinkommen");
        UnselectSelectedObj();
    }
}
