using System.Numerics;

namespace Engine;

/// <summary>A rigid piece of a skinned mesh: it follows one bone, placed by a fixed offset in the bone's space.</summary>
public readonly record struct SkinPart(Mesh Mesh, Transform Bone, Matrix4x4 Offset, int MaterialIndex = 0)
{
    public Matrix4x4 WorldMatrix => Offset * Bone.LocalToWorld;
}
