/// <summary>A cone.</summary>
public class Cone_DataModel : IEquipmentRecord
{
    private short id;
    private float startX;
    private float startZ;

    public Cone_DataModel()
    {
    }

    public Cone_DataModel(short id, float startX, float startZ)
    {
        this.id = id;
        this.startX = startX;
        this.startZ = startZ;
    }

    // Declaration order is the drill file's element order.
    public short ConeID { get => id; set => id = value; }

    public float StartX { get => startX; set => startX = value; }

    public float StartZ { get => startZ; set => startZ = value; }

    public Cone_DataModel CloneMe() => new(id, startX, startZ);

    // Not public: the drill file holds the kind's own ID element only.
    short IEquipmentRecord.Id => id;
}
