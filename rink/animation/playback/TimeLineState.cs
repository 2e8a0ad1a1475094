/// <summary>Whether a slider is being touched.</summary>
public enum TimeLineState
{
    NOT_TOUCHED = 0,
    TOUCHED = 1,
}
