namespace Engine;

/// <summary>
/// One renderer whose pieces ride on bones: skinning with one bone per piece, so a pose costs a matrix per piece
/// and no vertex work. Material i draws the pieces with material index i; the jersey of a model is material 0.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    private readonly List<SkinPart> _parts = [];

    public override RendererKind Kind => RendererKind.Mesh;

    public IReadOnlyList<SkinPart> Parts => _parts;

    public void AddPart(SkinPart part)
    {
        ArgumentNullException.ThrowIfNull(part.Mesh);
        ArgumentNullException.ThrowIfNull(part.Bone);
        _parts.Add(part);
    }

    /// <summary>The material a piece draws with: its index, else the first.</summary>
    public Material? MaterialFor(in SkinPart part)
    {
        Material[] m = SharedMaterials;
        return part.MaterialIndex < m.Length ? m[part.MaterialIndex] : SharedMaterial;
    }

    public override Bounds Bounds
    {
        get
        {
            if (_parts.Count == 0) return new Bounds(Transform.Position, Transform.Position);
            Bounds b = _parts[0].Mesh.Bounds.Transformed(_parts[0].WorldMatrix);
            for (int i = 1; i < _parts.Count; i++) b = b.Encapsulate(_parts[i].Mesh.Bounds.Transformed(_parts[i].WorldMatrix));
            return b;
        }
    }

    internal override void AddDrawState(ref HashCode hash)
    {
        base.AddDrawState(ref hash);
        foreach (SkinPart p in _parts)
        {
            hash.Add(p.Mesh.Version);
            hash.Add(p.Bone.LocalToWorld);
        }
    }

    protected override void CopyFrom(Component source, CloneContext context)
    {
        foreach (SkinPart p in ((SkinnedMeshRenderer)source)._parts)
            _parts.Add(p with { Mesh = context.Remap(p.Mesh)!, Bone = context.Remap(p.Bone)! });
        base.CopyFrom(source, context);
    }
}
