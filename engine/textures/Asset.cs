namespace Engine;

/// <summary>Something shared by components: textures, meshes, materials. Destroying it frees its native memory.</summary>
public abstract class Asset
{
    public string Name { get; set; } = "";
    public bool IsDestroyed { get; private set; }

    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        ReleaseNative();
    }

    protected virtual void ReleaseNative() { }

    protected void ThrowIfDestroyed()
    {
        if (IsDestroyed) throw new InvalidOperationException($"The {GetType().Name} '{Name}' is destroyed.");
    }

    public override string ToString() => Name + " (" + GetType().Name + ")";
}
