/// <summary>The timings tab's logic; the tab shows its bar and has no behaviour of its own.</summary>
public sealed class VideoTimingsLogic : Singleton<VideoTimingsLogic>, ITabLogic
{
    public void SetOn(bool on)
    {
        if (on) VideoCreatorPlayer_Main.Instance?.ShowInEditorTabs();
    }

    public void SetInterActionFreeze(bool freeze) { }
}
