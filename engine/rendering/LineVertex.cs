/*
 * One ribbon corner; LineGeometry.Build emits two for every line point.
 */
using System.Numerics;

namespace Engine;

public readonly record struct LineVertex(Vector3 Position, Vector2 Uv, Color Color);
