/// <summary>
/// The logic of one editor tab as the shell switches it: the object creator, the action recorder, the playbacks
/// and the video tabs implement it and register with <see cref="CreatorGUI.SetTabLogic"/>.
/// </summary>
public interface ITabLogic
{
    void SetOn(bool on);

    void SetInterActionFreeze(bool freeze);
}
