using Tavro.Models;

namespace Tavro;

/// <summary>Player positions as the exchange archive names them (the defenders and wings without the database's underscore).</summary>
internal static class ArchivePositions
{
    private static readonly string[] Names =
    [
        "GOALTENDER", "LEFTDEFENDER", "RIGHTDEFENDER", "LEFTWING", "CENTER", "RIGHTWING",
        "COACH", "ASSISTANT", "PARENT", "FORWARD", "DEFENSE", "DEFENSIVE_FORWARD",
    ];

    public static string Name(PlayerPosition position) => (int)position >= 0 && (int)position < Names.Length ? Names[(int)position] : Names[0];

    public static PlayerPosition? Parse(string? name)
    {
        var index = Array.IndexOf(Names, name);
        return index < 0 ? null : (PlayerPosition)index;
    }
}
