using Tavro.Models;

namespace Tavro.ViewModels.Coach;

/// <summary>The slots of a line in their fixed order, with their element names and floating box sizes.</summary>
public static class LineSlots
{
    public static readonly LineSlot[] All =
        [LineSlot.Goaltender, LineSlot.LeftDefender, LineSlot.RightDefender, LineSlot.LeftWing, LineSlot.Center, LineSlot.RightWing];

    public static string Placeholder(LineSlot slot) => slot + "Placeholder";

    public static string Container(LineSlot slot) => slot + "Container";

    /// <summary>Height and width of the box that follows the pointer when a player leaves this slot.</summary>
    public static (double Height, double Width) BoxSize(LineSlot slot) => slot == LineSlot.Goaltender ? (55, 55) : (55, 62);

    public static Player? Get(Line line, LineSlot slot) => slot switch
    {
        LineSlot.Goaltender => line.Goaltender,
        LineSlot.LeftDefender => line.LeftDefender,
        LineSlot.RightDefender => line.RightDefender,
        LineSlot.LeftWing => line.LeftWing,
        LineSlot.Center => line.Center,
        _ => line.RightWing,
    };

    public static void Set(Line line, LineSlot slot, Player? player)
    {
        switch (slot)
        {
            case LineSlot.Goaltender: line.Goaltender = player; break;
            case LineSlot.LeftDefender: line.LeftDefender = player; break;
            case LineSlot.RightDefender: line.RightDefender = player; break;
            case LineSlot.LeftWing: line.LeftWing = player; break;
            case LineSlot.Center: line.Center = player; break;
            default: line.RightWing = player; break;
        }
    }
}
