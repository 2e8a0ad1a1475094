using System.Numerics;

namespace Engine;

/// <summary>Aims a stick held in a hand: the shaft runs to a blade point on the ice, the blade lies flat beyond it.</summary>
internal static class StickPlacement
{
    /// <summary>
    /// The stick's local rotation under <paramref name="hand"/> (its shaft along local −y), the shaft length, and the
    /// blade's rotation in the stick's space: the blade runs level along its local +x, continuing the shaft's lean.
    /// </summary>
    public static (Quaternion Rotation, float Length, Quaternion Blade) Aim(Transform hand, Transform modelSpace, Vector3 bladePoint)
    {
        Vector3 handPos = modelSpace.InverseTransformPoint(hand.Position);
        Vector3 d = bladePoint - handPos;
        float length = d.Length();
        d /= length;
        Vector3 y = -d;
        Vector3 x = Vector3.Cross(Vector3.UnitY, d);
        x = x.LengthSquared() < 1e-8f ? Vector3.UnitX : Vector3.Normalize(x);
        Quaternion inModel = Frame(x, y);
        Quaternion handInModel = Quaternion.Inverse(modelSpace.Rotation) * hand.Rotation;

        var lean = new Vector3(d.X, 0, d.Z);
        lean = lean.LengthSquared() < 1e-8f ? Vector3.UnitX : Vector3.Normalize(lean);
        Quaternion bladeInModel = Frame(lean, Vector3.UnitY);
        return (Quaternion.Normalize(Quaternion.Inverse(handInModel) * inModel), length,
            Quaternion.Normalize(Quaternion.Inverse(inModel) * bladeInModel));
    }

    private static Quaternion Frame(Vector3 x, Vector3 y)
    {
        Vector3 z = Vector3.Cross(x, y);
        var m = new Matrix4x4(x.X, x.Y, x.Z, 0, y.X, y.Y, y.Z, 0, z.X, z.Y, z.Z, 0, 0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>A blade box of the given size whose heel sits at the shaft's end.</summary>
    public static MeshBuilder Blade(this MeshBuilder b, float length, Quaternion blade, Vector3 size, float lift) =>
        b.Box(new Vector3(0, -length, 0) + Vector3.Transform(new Vector3(size.X / 2 - 0.02f, lift + size.Y / 2, 0), blade), size, null, blade);
}
