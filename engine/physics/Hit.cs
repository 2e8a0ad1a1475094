/*
 * Carries one ray-cast result by value; Object is looked up through the collider.
 */
using System.Numerics;

namespace Engine;

public readonly record struct Hit(Vector3 Point, Vector3 Normal, float Distance, Collider Collider)
{
    public SceneObject Object => Collider.SceneObject;
}
