/// <summary>The timings tab's controls; nothing to drive yet.</summary>
public sealed class VideoTimingsGUI : Singleton<VideoTimingsGUI>
{
}
