/*
 * Lists note colours; the numbers differ from LineColor's (Blue is 5 here, 1 there), so convert by
 * name, not by cast.
 */
namespace Tavro.Models;

public enum NoteColor
{
    Yellow = 0,
    Orange = 1,
    Red = 2,
    DarkRed = 3,
    Green = 4,
    Blue = 5,
}
