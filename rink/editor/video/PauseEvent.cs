/// <summary>A stretch of a video scene in which the video holds still; -1 where a bound is not set.</summary>
public sealed class PauseEvent
{
    public float StartPause { get; set; } = -1;
    public float EndPause { get; set; } = -1;

    public PauseEvent() { }

    public PauseEvent(float startPause, float endPause)
    {
        StartPause = startPause;
        EndPause = endPause;
    }
}
