using System.Numerics;

namespace Engine;

/// <summary>
/// Triangles built at run time. Any change (through a setter or <see cref="MarkChanged"/>) is uploaded once before
/// the next draw and the bounds are recomputed.
/// </summary>
public sealed class Mesh : Asset
{
    private Vector3[] _vertices = [];
    private int[] _triangles = [];
    private Vector3[]? _normals;
    private Vector2[]? _uv;
    private Color[]? _colors;
    private Bounds? _bounds;

    public Vector3[] Vertices { get => _vertices; set { _vertices = value ?? []; MarkChanged(); } }

    /// <summary>Index triples, either winding.</summary>
    public int[] Triangles { get => _triangles; set { _triangles = value ?? []; MarkChanged(); } }

    public Vector3[]? Normals { get => _normals; set { _normals = value; MarkChanged(); } }
    public Vector2[]? Uv { get => _uv; set { _uv = value; MarkChanged(); } }
    public Color[]? Colors { get => _colors; set { _colors = value; MarkChanged(); } }

    public int Version { get; private set; }

    /// <summary>Backend data (GPU buffers); released with the mesh.</summary>
    internal object? NativeData;

    public void Clear()
    {
        _vertices = [];
        _triangles = [];
        _normals = null;
        _uv = null;
        _colors = null;
        MarkChanged();
    }

    public void MarkChanged()
    {
        ThrowIfDestroyed();
        Version++;
        _bounds = null;
    }

    public Bounds Bounds
    {
        get
        {
            if (_bounds is Bounds b) return b;
            if (_vertices.Length == 0)
            {
                _bounds = default(Bounds);
                return default;
            }
            b = new Bounds(_vertices[0], _vertices[0]);
            foreach (Vector3 v in _vertices) b = b.Encapsulate(v);
            _bounds = b;
            return b;
        }
    }

    /// <summary>Normals from the triangles, for meshes built without them.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[_vertices.Length];
        for (int i = 0; i + 2 < _triangles.Length; i += 3)
        {
            int a = _triangles[i], b = _triangles[i + 1], c = _triangles[i + 2];
            Vector3 f = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            n[a] += f;
            n[b] += f;
            n[c] += f;
        }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 0 ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        Normals = n;
    }

    protected override void ReleaseNative() => NativeData = null;
}
