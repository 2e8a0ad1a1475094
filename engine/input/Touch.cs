using System.Numerics;

namespace Engine;

/// <summary>One touch in this frame; positions are pixels from the bottom-left.</summary>
public readonly record struct Touch(int Id, TouchPhase Phase, Vector2 Position, Vector2 DeltaPosition);
