namespace Engine;

/// <summary><c>Simple</c> draws the natural size (rect ÷ pixels per unit); <c>Sized</c> stretches to <see cref="SpriteRenderer.Size"/>.</summary>
public enum SpriteDrawMode { Simple, Sized }
