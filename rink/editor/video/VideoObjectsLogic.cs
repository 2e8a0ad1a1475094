/// <summary>The objects tab's logic: switching the tab on resets its palette.</summary>
public sealed class VideoObjectsLogic : Singleton<VideoObjectsLogic>, ITabLogic
{
    public void SetOn(bool on)
    {
        if (on) VideoObjectsGUI.Instance?.InitGUIToDefault();
    }

    public void SetInterActionFreeze(bool freeze) { }
}
