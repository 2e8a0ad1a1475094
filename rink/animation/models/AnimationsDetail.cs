/// <summary>The time window of one event of a player's path in which its action clip plays, or its body turns.</summary>
public class AnimationsDetail
{
    private readonly float startTime;
    private readonly float endTime;
    private readonly SpielerWegpunkt referenzSpielerWegpunkt;

    public AnimationsDetail(float startTime, float endTime, SpielerWegpunkt referenzSpielerWegpunkt)
    {
        this.startTime = startTime;
        this.endTime = endTime;
        this.referenzSpielerWegpunkt = referenzSpielerWegpunkt;
    }

    public float StartTime => startTime;

    public float EndTime => endTime;

    public SpielerWegpunkt ReferenzSpielerWegpunkt => referenzSpielerWegpunkt;

    /// <summary>The event type of the waypoint as it is now, since the recorder may retype an event.</summary>
    public OnIceEventType SpielerEventType => referenzSpielerWegpunkt.SpielerEvent.OnIceEventType;

    public bool Holds(float time) => startTime <= time && time <= endTime;
}
