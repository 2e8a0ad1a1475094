/*
 * Lists roles in a team, including coaches and parents; Goaltender is zero and therefore the
 * position of a new Player.
 */
namespace Tavro.Models;

public enum PlayerPosition
{
    Goaltender = 0,
    LeftDefender = 1,
    RightDefender = 2,
    LeftWing = 3,
    Center = 4,
    RightWing = 5,
    Coach = 6,
    Assistant = 7,
    Parent = 8,
    Forward = 9,
    Defense = 10,
    DefensiveForward = 11,
}
