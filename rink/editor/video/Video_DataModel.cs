/// <summary>The timing of a video scene: its start and end (-1 when not set) and its pauses.</summary>
public sealed class Video_DataModel
{
    public float StartTime { get; set; } = -1;
    public float EndTime { get; set; } = -1;
    public List<PauseEvent>? PauseEventsListe { get; set; }

    public Video_DataModel() { }

    public Video_DataModel(float startTime, float endTime)
    {
        StartTime = startTime;
        EndTime = endTime;
        PauseEventsListe = [];
    }
}
