/// <summary>
/// The objects tab's logic: switching the tab on resets its palette and shows the video; while it is on, the
/// object creator draws shapes over the video with this palette's options.
/// </summary>
public sealed class VideoObjectsLogic : Singleton<VideoObjectsLogic>, ITabLogic
{
    public void SetOn(bool on)
    {
        if (on)
        {
            VideoObjectsGUI.Instance?.InitGUIToDefault();
            VideoCreatorPlayer_Main.Instance?.ShowInEditorTabs();
        }
        if (ObjectCreatorLogic.Instance is { } shapes && (on || shapes.GetOn())) shapes.SetOnOverVideo(on, VideoObjectsGUI.Instance?.drawingSelected ?? 1);
    }

    public void SetInterActionFreeze(bool freeze) { }
}
