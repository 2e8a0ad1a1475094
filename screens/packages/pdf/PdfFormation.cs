using Tavro.Models;
using Tavro.Utilities.Pdf;

namespace Tavro;

/// <summary>A line drawn on the half rink: jersey, name and a marker for each occupied slot.</summary>
internal sealed record PdfFormation(double NameSize, double JerseyDy, double JerseySize, double NameDx, double NameDy, double RinkWidth, double RinkHeight,
    (double X, double Y)[] Slots)
{
    /// <summary>Slot offsets in the order goaltender, left and right defender, left wing, centre, right wing.</summary>
    private static Player?[] Players(Line line) => [line.Goaltender, line.LeftDefender, line.RightDefender, line.LeftWing, line.Center, line.RightWing];

    public void Draw(IPdfCanvas page, Line line, double x, double y)
    {
        string name = page.cropTextToSingleLine((line.Name ?? "").ToUpperInvariant(), 123, NameSize);
        if (PdfDocumentBuild.JerseyKey(line.Color) is { } jersey) page.DrawImage(jersey, x, y + JerseyDy, JerseySize, JerseySize);
        page.DrawText(name, x + NameDx, y + NameDy, PdfFont.Normal, NameSize, PdfColor.Black);
        page.DrawImage(PdfResourceKeys.HalfCourt, x, y, RinkWidth, RinkHeight);
        var players = Players(line);
        for (int i = 0; i < Slots.Length; i++)
        {
            if (players[i] is { } player) page.drawPlayer(player.Number, x + Slots[i].X, y + Slots[i].Y);
        }
    }
}
