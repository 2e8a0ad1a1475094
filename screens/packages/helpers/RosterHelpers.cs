using Tavro.Models;

namespace Tavro.Helpers;

public static class RosterHelpers
{
    /// <summary>The players standing in the lines, one per jersey number, the first met kept.</summary>
    public static List<Player> GetPlayersFromLines(IEnumerable<Line> lines)
    {
        var players = new List<Player>();
        var numbers = new HashSet<int>();
        foreach (var line in lines)
        {
            foreach (var player in new[] { line.Center, line.Goaltender, line.LeftDefender, line.LeftWing, line.RightDefender, line.RightWing })
            {
                if (player != null && numbers.Add(player.Number)) players.Add(player);
            }
        }
        return players;
    }
}
