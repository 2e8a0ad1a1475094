/// <summary>The touch event of a frame; the classifier makes NOTHING, TAP, TAP_RELEASED, HOLD, DRAG and ZOOM.</summary>
public enum TouchEvent
{
    NOTHING = 0,
    TAP = 1,
    TAP_RELEASED = 2,
    DOUBLE_TAP = 3,
    TRIPPLE_TAP = 4,
    HOLD = 5,
    DRAG = 6,
    ZOOM = 7,
    PASS_GESTE = 8,
    DREH_GESTE = 9,
}
