/// <summary>What the editor reads and moves of every equipment record: its ID and its start on the ice.</summary>
public interface IEquipmentRecord
{
    short Id { get; }

    float StartX { get; set; }

    float StartZ { get; set; }
}
