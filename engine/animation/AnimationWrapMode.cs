namespace Engine;

/// <summary>How a clip's time behaves past its length.</summary>
public enum AnimationWrapMode
{
    Loop,
    Clamp,
}
