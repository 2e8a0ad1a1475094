namespace Engine;

/// <summary>Fills the raw input of one frame; called at the input step.</summary>
public interface IInputSource
{
    void Poll(RawInput input, int screenHeight);
}
