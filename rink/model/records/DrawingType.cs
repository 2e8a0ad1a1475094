/// <summary>Kinds of drawing as the timing bar names them; not stored in the drill file.</summary>
public enum DrawingType
{
    Line = 0,
    Square = 1,
    Circle = 2,
    FreeDraw = 3,
    Text = 4,
}
