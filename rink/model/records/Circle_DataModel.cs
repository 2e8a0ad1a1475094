using System.Numerics;

/// <summary>A drawn ellipse; its four points lie on the ice, each point's y holding the ice z.</summary>
public class Circle_DataModel : DrawElement
{
    private Vector2[] edges = new Vector2[4];

    public Circle_DataModel()
    {
    }

    public Circle_DataModel(short drawingID, short size, short color, bool fill,
        float p1x, float p1z, float p2x, float p2z, float p3x, float p3z, float p4x, float p4z)
        : base(drawingID, size, color, fill)
    {
        edges = [new(p1x, p1z), new(p2x, p2z), new(p3x, p3z), new(p4x, p4z)];
    }

    public Vector2[] Edges { get => edges; set => edges = value; }

    public Circle_DataModel CloneMe()
    {
        var copy = new Circle_DataModel { edges = (Vector2[])edges.Clone() };
        CopyDrawElementTo(copy);
        return copy;
    }
}
