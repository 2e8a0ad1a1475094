using System.Numerics;

namespace Quarn;

/// <summary>A two-float vector: the x and y lines.</summary>
internal sealed class Vector2ValueWriter : ValueWriter<Vector2>
{
    public override void Write(Vector2 value, XmlTextOutput output)
    {
        Vector3ValueWriter.Coordinate("<x>", value.X, "</x>", output);
        Vector3ValueWriter.Coordinate("<y>", value.Y, "</y>", output);
    }
}
