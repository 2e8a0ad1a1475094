namespace Engine;

/// <summary><c>Lit</c> has one fixed directional light plus ambient and lights both sides.</summary>
public enum ShaderKind { Unlit, UnlitTransparent, Lit, Font }
