/// <summary>The time scrubber's state; only INACTIVE and ACTIVE occur.</summary>
public enum TimingCheckState
{
    INACTIVE = 0,
    SELECTED = 1,
    ACTIVE = 2,
    STAY_FIX = 3,
}
