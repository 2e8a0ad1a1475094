namespace Engine;

/// <summary>One renderer in a camera's draw list, with the view depth it was sorted by.</summary>
public readonly record struct DrawItem(Renderer Renderer, float ViewDepth, bool Transparent);
