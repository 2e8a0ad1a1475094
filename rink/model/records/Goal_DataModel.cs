/// <summary>A full-size goal; <see cref="Rotation"/> is its yaw in degrees.</summary>
public class Goal_DataModel : ITurnedEquipmentRecord
{
    private short id;
    private float startX;
    private float startZ;
    private float rotation;

    public Goal_DataModel()
    {
    }

    public Goal_DataModel(short id, float startX, float startZ, float rotation)
    {
        this.id = id;
        this.startX = startX;
        this.startZ = startZ;
        this.rotation = rotation;
    }

    // Declaration order is the drill file's element order.
    public short GoalID { get => id; set => id = value; }

    public float StartX { get => startX; set => startX = value; }

    public float StartZ { get => startZ; set => startZ = value; }

    public float Rotation { get => rotation; set => rotation = value; }

    public Goal_DataModel CloneMe() => new(id, startX, startZ, rotation);

    // Not public: the drill file holds the kind's own ID element only.
    short IEquipmentRecord.Id => id;
}
