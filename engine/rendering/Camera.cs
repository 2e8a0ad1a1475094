namespace Engine;

public sealed class Camera : Behaviour
{
    public float Depth { get; set; }

    internal override void Register(World world)
    {
        base.Register(world);
        world.Cameras.Add(this);
    }

    internal override void Unregister(World world)
    {
        base.Unregister(world);
        world.Cameras.Remove(this);
    }
}
