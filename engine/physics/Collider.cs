using System.Numerics;

namespace Engine;

/// <summary>A shape for ray casts; it counts while its object is active in the scene and it is enabled.</summary>
public abstract class Collider : Component
{
    public bool Enabled { get; set; } = true;

    /// <summary>The world box from the current transforms, also while the object is inactive.</summary>
    public abstract Bounds Bounds { get; }

    internal bool Counts => Enabled && !DestroyedFlag && Owner is { ActiveInSceneValue: true };

    /// <summary>The entry distance along the ray, or null; a ray starting inside gives null.</summary>
    internal abstract float? Intersect(in Ray ray, out Vector3 normal);

    protected override void CopyFrom(Component source, CloneContext context)
    {
        Enabled = ((Collider)source).Enabled;
        base.CopyFrom(source, context);
    }

    internal override void Register(World world) => world.Colliders.Add(this);
    internal override void Unregister(World world) => world.Colliders.Remove(this);
}
