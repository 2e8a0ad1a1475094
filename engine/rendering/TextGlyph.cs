using System.Numerics;

namespace Engine;

/// <summary>One laid-out glyph: its font (a fallback, or null for a box), its baseline origin in local units and its em size.</summary>
public readonly record struct TextGlyph(int Codepoint, Font? Font, Vector2 Origin, float Size, float Advance);
