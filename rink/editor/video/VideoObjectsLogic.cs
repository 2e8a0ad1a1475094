/// <summary>The objects tab's logic: switching the tab on resets its palette.</summary>
public sealed class VideoObjectsLogic : Singleton<VideoObjectsLogic>, ITabLogic
{
    public void SetOn(bool on)
    {
        if (!on) return;
        VideoObjectsGUI.Instance?.InitGUIToDefault();
        VideoCreatorPlayer_Main.Instance?.ShowInEditorTabs();
    }

    public void SetInterActionFreeze(bool freeze) { }
}
