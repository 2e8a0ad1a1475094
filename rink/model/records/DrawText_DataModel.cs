/// <summary>A text written on the ice.</summary>
public class DrawText_DataModel : DrawElement
{
    /// <summary>
    /// Starts as an empty string, so a record made by the parameterless constructor has a text that
    /// is not null.
    /// </summary>
    private string text = "";
    private float startX;
    private float startZ;
    private float rotation;
    private bool bold;

    public DrawText_DataModel()
    {
    }

    /// <summary>
    /// Takes no timing: the base constructor called here switches both fades and ShowOnExit on,
    /// while the parameterless one leaves them false.
    /// </summary>
    public DrawText_DataModel(short drawingID, short size, short color, bool fill,
        string text, float startX, float startZ, float rotation, bool bold)
        : base(drawingID, size, color, fill)
    {
        this.text = text;
        this.startX = startX;
        this.startZ = startZ;
        this.rotation = rotation;
        this.bold = bold;
    }

    public string Text { get => text; set => text = value; }

    public float StartX { get => startX; set => startX = value; }

    public float StartZ { get => startZ; set => startZ = value; }

    public float Rotation { get => rotation; set => rotation = value; }

    public bool Bold { get => bold; set => bold = value; }

    public DrawText_DataModel CloneMe()
    {
        // Only this class's own fields are set here; ID, look, timing and fades are private to the
        // base and arrive through CopyDrawElementTo.
        var copy = new DrawText_DataModel { text = text, startX = startX, startZ = startZ, rotation = rotation, bold = bold };
        CopyDrawElementTo(copy);
        return copy;
    }
}
