/// <summary>An event icon's touch state on the timing bar.</summary>
public enum IconState
{
    INACTIVE = 0,
    SELECTED = 1,
    DRAGGED = 2,
    STAY_FIX = 3,
}
