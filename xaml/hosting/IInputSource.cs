namespace Xaml.Hosting;

/// <summary>Where a frame's input comes from: the engine's per-frame input, or the headless script.</summary>
public interface IInputSource
{
    /// <summary>Appends this frame's events, in the order they happened: key downs, then typed text, then key ups.</summary>
    void Collect(List<InputEvent> events);
}
