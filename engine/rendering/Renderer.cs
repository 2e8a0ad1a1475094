namespace Engine;

/// <summary>Base of everything drawn. Drawn when its object is active in the scene, it is enabled and its layer is in the camera's mask.</summary>
public abstract class Renderer : Component
{
    public bool Enabled { get; set; } = true;

    internal override void Register(World world) => world.Renderers.Add(this);
    internal override void Unregister(World world) => world.Renderers.Remove(this);
}
