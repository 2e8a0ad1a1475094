using System.Numerics;

namespace Engine;

/// <summary>Turns a stick held in a hand so that its shaft runs to a blade point on the ice, with the blade level.</summary>
internal static class StickPlacement
{
    /// <summary>
    /// Local rotation for a stick object under <paramref name="hand"/> whose shaft runs along its local −y and whose
    /// blade points along its local +x (towards <paramref name="bladeSide"/>); answers the shaft length too.
    /// </summary>
    public static (Quaternion Rotation, float Length) Aim(Transform hand, Transform modelSpace, Vector3 bladePoint, Vector3 bladeSide)
    {
        Vector3 handPos = modelSpace.InverseTransformPoint(hand.Position);
        Vector3 d = bladePoint - handPos;
        float length = d.Length();
        d /= length;
        Vector3 x = Vector3.Cross(Vector3.UnitY, d);
        x = x.LengthSquared() < 1e-8f ? Vector3.UnitX : Vector3.Normalize(x);
        if (Vector3.Dot(x, bladeSide) < 0) x = -x;
        Vector3 y = -d;
        Vector3 z = Vector3.Cross(x, y);
        var m = new Matrix4x4(x.X, x.Y, x.Z, 0, y.X, y.Y, y.Z, 0, z.X, z.Y, z.Z, 0, 0, 0, 0, 1);
        Quaternion inModel = Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
        Quaternion handInModel = Quaternion.Inverse(modelSpace.Rotation) * hand.Rotation;
        return (Quaternion.Normalize(Quaternion.Inverse(handInModel) * inModel), length);
    }
}
