/*
 * Represents a player placed in a line, coloured blue unless told otherwise; unlike
 * PlayerWithColor, changing the colour raises no event.
 */
namespace Tavro.Models;

public class PlayerInLineup : Player
{
    public PlayerInLineup() { }

    /// <summary>
    /// Takes over just the two names; the remaining values keep Player's defaults, such as Number 1
    /// and an empty Id.
    /// </summary>
    public PlayerInLineup(Player player)
    {
        FirstName = player.FirstName;
        LastName = player.LastName;
    }

    public LineColor Color { get; set; } = LineColor.Blue;
}
