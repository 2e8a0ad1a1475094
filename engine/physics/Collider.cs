namespace Engine;

public abstract class Collider : Component
{
    public bool Enabled { get; set; } = true;

    internal override void Register(World world) => world.Colliders.Add(this);
    internal override void Unregister(World world) => world.Colliders.Remove(this);
}
