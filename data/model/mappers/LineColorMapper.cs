namespace Tavro.Models.Mappers;

/// <summary>Line colours as stored and exchanged. No colour is kept as "NONE" (and an absent text reads as none),
/// so a line without colour is not turned red; an unknown text still reads as red.</summary>
public static class LineColorMapper
{
    public static string ToJsonValue(LineColor lineColor) => lineColor switch
    {
        LineColor.None => "NONE",
        LineColor.Blue => "BLUE",
        LineColor.Green => "GREEN",
        LineColor.Yellow => "YELLOW",
        LineColor.Grey => "GREY",
        LineColor.White => "WHITE",
        _ => "RED",
    };

    public static LineColor FromJsonValue(string? jsonValue) => jsonValue switch
    {
        null or "NONE" => LineColor.None,
        "BLUE" => LineColor.Blue,
        "GREEN" => LineColor.Green,
        "YELLOW" => LineColor.Yellow,
        "GREY" => LineColor.Grey,
        "WHITE" => LineColor.White,
        _ => LineColor.Red,
    };
}
