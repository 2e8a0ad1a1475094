using System.Numerics;

namespace Engine;

/// <summary>Simple meshes built in code.</summary>
public static class MeshShapes
{
    /// <summary>A unit cube centred on the origin, four vertices per face, with normals.</summary>
    public static Mesh Box()
    {
        var v = new List<Vector3>();
        var tris = new List<int>();
        foreach (Vector3 n in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitX, -Vector3.UnitY, -Vector3.UnitZ })
        {
            Vector3 a = new(n.Y, n.Z, n.X), b = Vector3.Cross(n, a);
            int start = v.Count;
            v.AddRange([(n - a - b) * 0.5f, (n + a - b) * 0.5f, (n + a + b) * 0.5f, (n - a + b) * 0.5f]);
            tris.AddRange([start, start + 1, start + 2, start, start + 2, start + 3]);
        }
        var mesh = new Mesh { Name = "Box", Vertices = [.. v], Triangles = [.. tris] };
        mesh.RecalculateNormals();
        return mesh;
    }
}
