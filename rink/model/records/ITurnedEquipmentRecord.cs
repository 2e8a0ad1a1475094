/// <summary>An equipment record with a yaw in degrees: sticks, rink dividers and goals.</summary>
public interface ITurnedEquipmentRecord : IEquipmentRecord
{
    float Rotation { get; set; }
}
