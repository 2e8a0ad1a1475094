namespace Engine;

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/>; material i draws submesh i (one submesh: all triangles).</summary>
public sealed class MeshRenderer : Renderer
{
    public override RendererKind Kind => RendererKind.Mesh;

    public Mesh? Mesh => Owner?.GetComponent<MeshFilter>()?.Mesh;

    internal override void AddDrawState(ref HashCode hash)
    {
        base.AddDrawState(ref hash);
        Mesh? m = Mesh;
        if (m == null) return;
        hash.Add(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(m));
        hash.Add(m.Version);
    }

    public override Bounds Bounds
    {
        get
        {
            Mesh? m = Mesh;
            return m == null ? new Bounds(Transform.Position, Transform.Position) : m.Bounds.Transformed(Transform.LocalToWorld);
        }
    }
}
