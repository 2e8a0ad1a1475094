/*
 * Lists the colours of a line of players; an unset value reads as None, though PlayerInLineup
 * starts at Blue.
 */
namespace Tavro.Models;

public enum LineColor
{
    None = 0,
    Blue = 1,
    Green = 2,
    Yellow = 3,
    Grey = 4,
    Red = 5,
    White = 6,
}
