/// <summary>The mouse event of a frame (left button); HOLD is never made.</summary>
public enum MouseEvent
{
    NOTHING = 0,
    ZOOM = 1,
    CLICK_STARTED = 2,
    CLICK_FINISHED = 3,
    HOLD = 4,
    DRAG = 5,
}
