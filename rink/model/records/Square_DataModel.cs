using System.Numerics;

/// <summary>A drawn rectangle; its four points lie on the ice, each point's y holding the ice z.</summary>
public class Square_DataModel : DrawElement
{
    private Vector2[] corners = new Vector2[4];

    public Square_DataModel()
    {
    }

    public Square_DataModel(short drawingID, short size, short color, bool fill,
        float p1x, float p1z, float p2x, float p2z, float p3x, float p3z, float p4x, float p4z)
        : base(drawingID, size, color, fill)
    {
        corners = [new(p1x, p1z), new(p2x, p2z), new(p3x, p3z), new(p4x, p4z)];
    }

    public Vector2[] Corners { get => corners; set => corners = value; }

    public Square_DataModel CloneMe()
    {
        var copy = new Square_DataModel { corners = (Vector2[])corners.Clone() };
        CopyDrawElementTo(copy);
        return copy;
    }
}
