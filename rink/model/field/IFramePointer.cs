using System.Numerics;

/// <summary>The frame's pointer as the rink's handles read it: whether this frame drags, and where the pointer is.</summary>
public interface IFramePointer
{
    /// <summary>The frame is a drag frame (touch DRAG or mouse DRAG).</summary>
    bool IsDragFrame { get; }

    /// <summary>The pointer in screen pixels from the bottom-left.</summary>
    Vector2 ScreenPosition { get; }
}
