/*
 * Drops the z component of a Vector3, keeping x and y unchanged.
 */
using System.Numerics;

namespace Engine;

internal static class VectorExtensions
{
    public static Vector2 AsVector2(this Vector3 v) => new(v.X, v.Y);
}
