using System.Numerics;

namespace Engine;

/// <summary>
/// Builds a model template: bones by short name (their paths kept for the clips) and rigid leaf pieces. Every
/// renderer sits on an object without children, so a model can be shown or hidden leaf by leaf.
/// </summary>
internal sealed class RigBuilder
{
    private readonly Dictionary<string, SceneObject> _bones = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _paths = new(StringComparer.Ordinal);

    public RigBuilder(string name, string tag)
    {
        Root = SceneObject.CreateTemplate(name);
        Root.Tag = tag;
    }

    public SceneObject Root { get; }
    public IReadOnlyDictionary<string, string> Paths => _paths;

    public SceneObject this[string bone] => _bones[bone];

    /// <summary>A group or bone below the root or a named bone, at a local position.</summary>
    public SceneObject Bone(string name, string? parent, Vector3 position)
    {
        SceneObject p = parent == null ? Root : _bones[parent];
        var o = new SceneObject(name, p);
        o.Transform.LocalPosition = position;
        _bones[name] = o;
        _paths[name] = p == Root ? name : _paths[parent!] + "/" + name;
        return o;
    }

    /// <summary>A leaf piece with its own mesh renderer.</summary>
    public MeshRenderer Piece(string name, string bone, Mesh mesh, Material material, bool visible = true)
    {
        var o = new SceneObject(name, _bones[bone]);
        o.AddComponent<MeshFilter>().Mesh = mesh;
        var r = o.AddComponent<MeshRenderer>();
        r.SharedMaterial = material;
        r.Enabled = visible;
        return r;
    }

    /// <summary>Four wheels below a rollers object on the foot; hidden until a sport with wheels shows them.</summary>
    public void Rollers(string name, string foot, Vector3 position, float length, Mesh wheel, Material material)
    {
        Bone(name, foot, position);
        for (int i = 0; i < ModelPaths.Wheels.Length; i++)
        {
            MeshRenderer r = Piece(ModelPaths.Wheels[i], name, wheel, material, visible: false);
            r.Transform.LocalPosition = new Vector3(0, 0, -length / 2 + length * (i + 0.5f) / ModelPaths.Wheels.Length);
        }
    }

    public static Material Lit(Color c, string name) => new(ShaderKind.Lit) { Color = c, Name = name };

    public static Mesh Box(string name, Vector3 center, Vector3 size) => new MeshBuilder().Box(center, size).Build(name);

    public static Mesh Wheel(float radius, float width) =>
        new MeshBuilder().Cylinder(Vector3.Zero, radius, width, 8, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2)).Build("Wheel");
}
