namespace Engine;

/// <summary>The steps of one frame, in order.</summary>
public enum FrameStep
{
    None,
    Clock,
    Input,
    Handoff,
    Start,
    Update,
    Routines,
    Evaluate,
    LateUpdate,
    Render,
    EndOfFrame,
    Destroy,
}
