using System.Numerics;

namespace Engine;

/// <summary>Local bone rotations (Euler degrees) and positions by short bone name: one key of an authored clip.</summary>
internal sealed class Pose
{
    public readonly Dictionary<string, Vector3> Rotations = new(StringComparer.Ordinal);
    public readonly Dictionary<string, Vector3> Positions = new(StringComparer.Ordinal);

    public Pose() { }

    public Pose(Pose basis)
    {
        foreach (var (k, v) in basis.Rotations) Rotations[k] = v;
        foreach (var (k, v) in basis.Positions) Positions[k] = v;
    }

    public Pose R(string bone, float x, float y = 0, float z = 0)
    {
        Rotations[bone] = new Vector3(x, y, z);
        return this;
    }

    public Pose P(string bone, float x, float y, float z)
    {
        Positions[bone] = new Vector3(x, y, z);
        return this;
    }

    /// <summary>This pose with the left and right sides swapped: names _L and _R trade places, yaw and roll flip.</summary>
    public Pose Mirrored()
    {
        var m = new Pose();
        foreach (var (k, v) in Rotations) m.Rotations[Swap(k)] = new Vector3(v.X, -v.Y, -v.Z);
        foreach (var (k, v) in Positions) m.Positions[Swap(k)] = new Vector3(-v.X, v.Y, v.Z);
        return m;
    }

    private static string Swap(string bone) =>
        bone.Contains("_L", StringComparison.Ordinal) ? bone.Replace("_L", "_R", StringComparison.Ordinal)
        : bone.Contains("_R", StringComparison.Ordinal) ? bone.Replace("_R", "_L", StringComparison.Ordinal)
        : bone.StartsWith("L_", StringComparison.Ordinal) ? "R_" + bone[2..]
        : bone.StartsWith("R_", StringComparison.Ordinal) ? "L_" + bone[2..]
        : bone;
}
