/*
 * Supplies the mesh a MeshRenderer on the same object draws, remapped when cloned.
 */
namespace Engine;

public sealed class MeshFilter : Component
{
    public Mesh? Mesh { get; set; }

    protected override void CopyFrom(Component source, CloneContext context)
    {
        Mesh = context.Remap(((MeshFilter)source).Mesh);
        base.CopyFrom(source, context);
    }
}
