/*
 * Stores the lower-left corner and the size; the edges, under two sets of names, are computed on
 * each read, so raising Y by 10 also raises Top and Ury by 10 while Height stays.
 */
namespace Tavro;

/// <summary>A layout box in page points, lower-left corner first.</summary>
public struct BoundingBox
{
    public BoundingBox(float x, float y, float width, float height)
    {
        X = x;
        Y = y;
        Width = width;
        Height = height;
    }

    public float X { get; set; }
    public float Y { get; set; }
    public float Width { get; set; }
    public float Height { get; set; }

    public readonly float Left => X;
    public readonly float Llx => X;
    public readonly float Bottom => Y;
    public readonly float Lly => Y;
    public readonly float Right => X + Width;
    public readonly float Urx => X + Width;
    public readonly float Top => Y + Height;
    public readonly float Ury => Y + Height;
}
