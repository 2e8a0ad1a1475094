/// <summary>The timings tab's logic; the tab shows its bar and has no behaviour of its own.</summary>
public sealed class VideoTimingsLogic : Singleton<VideoTimingsLogic>, ITabLogic
{
    public void SetOn(bool on) { }

    public void SetInterActionFreeze(bool freeze) { }
}
