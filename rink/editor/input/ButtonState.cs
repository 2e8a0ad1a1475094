/// <summary>The press of a 3D button; HOLD_OUT is never entered.</summary>
public enum ButtonState
{
    NONE = 0,
    DOWN = 1,
    HOLD = 2,
    HOLD_OUT = 3,
    UP = 4,
    SELECT = 5,
}
