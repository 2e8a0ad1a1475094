namespace Engine;

/// <summary>
/// An engine service that works at fixed frame steps: worker hand-offs at <see cref="FrameStep.Handoff"/>,
/// animation evaluation and media feeding at <see cref="FrameStep.Evaluate"/>.
/// </summary>
public interface IFrameSystem
{
    void OnFrameStep(FrameStep step);
}
