/*
 * Writes a vector as x, y and z lines, each number through one shared writer; Vector2ValueWriter
 * calls Coordinate too, so a change there alters both forms.
 */
using System.Numerics;

namespace Quarn;

/// <summary>A three-float vector: one line per coordinate, "&lt;x&gt;" value "&lt;/x&gt;".</summary>
internal sealed class Vector3ValueWriter : ValueWriter<Vector3>
{
    private static readonly string NewLine = Environment.NewLine;
    private static readonly NumberValueWriter<float> Number = new("G7");

    public override void Write(Vector3 value, XmlTextOutput output)
    {
        Coordinate("<x>", value.X, "</x>", output);
        Coordinate("<y>", value.Y, "</y>", output);
        Coordinate("<z>", value.Z, "</z>", output);
    }

    internal static void Coordinate(string start, float value, string end, XmlTextOutput output)
    {
        output.Write(start);
        // At seven significant digits 1.23456789 goes out as 1.234568, with the output culture's
        // decimal separator.
        Number.Write(value, output);
        output.Write(end);
        output.Write(NewLine);
    }
}
