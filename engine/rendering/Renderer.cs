namespace Engine;

/// <summary>
/// Base of everything drawn. Drawn when its object is active in the scene, it is enabled and its layer is in the
/// camera's culling mask. Reading <see cref="Material"/> the first time copies the shared material into one owned here.
/// </summary>
public abstract class Renderer : Component
{
    private Material[] _shared = [];
    private Material[]? _owned;

    public bool Enabled { get; set; } = true;
    public int SortingOrder { get; set; }
    public abstract RendererKind Kind { get; }

    public Material[] SharedMaterials
    {
        get => _owned ?? _shared;
        set
        {
            _shared = value ?? throw new ArgumentNullException(nameof(value));
            _owned = null;
        }
    }

    public Material? SharedMaterial
    {
        get => SharedMaterials is [var m, ..] ? m : DefaultMaterial;
        set => SharedMaterials = value == null ? [] : [value];
    }

    /// <summary>The renderer's own first material, copied from the shared one when first read.</summary>
    public Material Material
    {
        get => Materials[0];
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            Material[] m = Materials;
            m[0] = value;
        }
    }

    public Material[] Materials
    {
        get
        {
            if (_owned == null)
            {
                Material[] src = _shared.Length > 0 ? _shared : DefaultMaterial != null ? [DefaultMaterial] : [new Material()];
                _owned = Array.ConvertAll(src, m => new Material(m));
            }
            return _owned;
        }
        set => _owned = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The material used when none is set (a text mesh takes its font's).</summary>
    protected virtual Material? DefaultMaterial => null;

    /// <summary>The world box of what is drawn.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>Drawn in the transparent pass, back to front.</summary>
    public virtual bool IsTransparent => SharedMaterial?.IsTransparent ?? false;

    /// <summary>
    /// Folds in everything that decides how the renderer looks this frame, so a frame whose every renderer folds in the
    /// same as before can keep the last picture. A kind with more state than this adds its own.
    /// </summary>
    internal virtual void AddDrawState(ref HashCode hash)
    {
        hash.Add(Id);
        hash.Add(SortingOrder);
        hash.Add(Owner!.Layer);
        hash.Add(Transform.LocalToWorld);
        foreach (Material m in SharedMaterials) AddMaterial(ref hash, m);
        if (SharedMaterials.Length == 0) AddMaterial(ref hash, DefaultMaterial);
    }

    internal static void AddMaterial(ref HashCode hash, Material? m)
    {
        if (m == null) return;
        hash.Add(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(m));
        hash.Add(m.Version);
    }

    internal bool IsVisible => Enabled && !DestroyedFlag && Owner is { ActiveInSceneValue: true };

    protected override void CopyFrom(Component source, CloneContext context)
    {
        var r = (Renderer)source;
        Enabled = r.Enabled;
        SortingOrder = r.SortingOrder;
        _shared = (Material[])r._shared.Clone();
        _owned = r._owned == null ? null : Array.ConvertAll(r._owned, m => context.Remap(m) ?? new Material(m));
        base.CopyFrom(source, context);
    }

    internal override void Register(World world) => world.Renderers.Add(this);
    internal override void Unregister(World world) => world.Renderers.Remove(this);
}
