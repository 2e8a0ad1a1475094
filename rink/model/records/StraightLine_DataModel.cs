/// <summary>A drawn straight line, possibly with arrow heads.</summary>
public class StraightLine_DataModel : DrawElement
{
    private float startX;
    private float startZ;
    private float endX;
    private float endZ;
    private bool startArrow;
    private bool endArrow;

    /// <summary>
    /// XMLSerializer's reader can create an instance only through a parameterless constructor, and
    /// CloneMe starts from it too.
    /// </summary>
    public StraightLine_DataModel()
    {
    }

    public StraightLine_DataModel(short drawingID, short size, short color, bool fill,
        float startX, float startZ, float endX, float endZ, bool startArrow, bool endArrow)
        : base(drawingID, size, color, fill)
    {
        this.startX = startX;
        this.startZ = startZ;
        this.endX = endX;
        this.endZ = endZ;
        this.startArrow = startArrow;
        this.endArrow = endArrow;
    }

    /// <summary>
    /// XMLSerializer writes these properties in declaration order, ahead of the base class's, and
    /// names each element after its property, so reordering or renaming one changes the file text.
    /// </summary>
    public float StartX { get => startX; set => startX = value; }

    public float StartZ { get => startZ; set => startZ = value; }

    public float EndX { get => endX; set => endX = value; }

    public float EndZ { get => endZ; set => endZ = value; }

    public bool StartArrow { get => startArrow; set => startArrow = value; }

    public bool EndArrow { get => endArrow; set => endArrow = value; }

    public StraightLine_DataModel CloneMe()
    {
        // Covers only this class's own fields; one added above must be added here too, or clones
        // keep its default value.
        var copy = new StraightLine_DataModel
        {
            startX = startX, startZ = startZ, endX = endX, endZ = endZ, startArrow = startArrow, endArrow = endArrow,
        };
        CopyDrawElementTo(copy);
        return copy;
    }
}
