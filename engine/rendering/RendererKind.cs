/*
 * Labels what a renderer draws; concrete renderers return it from Kind.
 */
namespace Engine;

public enum RendererKind { Sprite, Text, Line, Mesh }
