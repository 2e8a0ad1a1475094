namespace Tavro.ViewModels.Coach;

/// <summary>The six places of a line; the number is the player position of that place.</summary>
public enum LineSlot
{
    Goaltender = 0,
    LeftDefender = 1,
    RightDefender = 2,
    LeftWing = 3,
    Center = 4,
    RightWing = 5,
}
