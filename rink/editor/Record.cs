/// <summary>One undo record: the kind of edit, the object concerned (-1 for none) and a deep copy of the scene after it.</summary>
public sealed class Record
{
    private readonly RecordType recType;
    private readonly short selectedObjID;
    private readonly Spielfeld_DataModel datenSatz;

    public Record(RecordType type, short objectId, Spielfeld_DataModel scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        recType = type;
        selectedObjID = objectId;
        datenSatz = scene.CloneMe();
    }

    public RecordType GetRecType() => recType;
    public short GetSelectedObjID() => selectedObjID;
    public Spielfeld_DataModel GetDatensatz() => datenSatz;
}
