using System.Numerics;
using Engine;

/// <summary>The pointer straight from the engine's input: a held left button that did not go down this frame drags.</summary>
public sealed class EngineFramePointer : IFramePointer
{
    public static readonly EngineFramePointer Instance = new();

    public bool IsDragFrame => Input.IsMouseHeld(MouseButton.Left) && !Input.MouseWentDown(MouseButton.Left);

    public Vector2 ScreenPosition => Input.MousePosition;
}
