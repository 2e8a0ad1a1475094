using System.Numerics;

/// <summary>Base of every waypoint: where and when a player or puck is.</summary>
public class Wegpunkt
{
    private Vector3 position;
    private float timing;
    private short index;

    public Wegpunkt()
    {
    }

    public Wegpunkt(float x, float y, float z, float timing, short index)
    {
        position = new Vector3(x, y, z);
        this.timing = timing;
        this.index = index;
    }

    // Declaration order is the drill file's element order.
    public Vector3 Position { get => position; set => position = value; }

    public float Timing { get => timing; set => timing = value; }

    public short Index { get => index; set => index = value; }
}
