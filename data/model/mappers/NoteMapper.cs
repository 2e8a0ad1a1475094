/*
 * Converts notes between rows and entities, with the colour going through a fixed table in both
 * directions.
 */
using Q = Tavro.Models.Queryable;

namespace Tavro.Models.Mappers;

public class NoteMapper
{
    /// <summary>
    /// Matching is exact, so "red" or null throws ArgumentException; a new colour needs its pair
    /// here first.
    /// </summary>
    internal static readonly EnumTexts<NoteColor> Colors = new(
        (NoteColor.Yellow, "YELLOW"), (NoteColor.Orange, "ORANGE"), (NoteColor.Red, "RED"), (NoteColor.DarkRed, "DARK_RED"), (NoteColor.Green, "GREEN"), (NoteColor.Blue, "BLUE"));

    public Note ToEntity(Q.Note row) => new()
    {
        Id = Guid.Parse(row.id!), Title = row.title, Description = row.description, Date = row.date, TeamId = GuidHelper.ToGuid(row.team_id),
        Color = Colors.FromText(row.color),
    };

    public Q.Note ToQueryable(Note entity) => new()
    {
        id = entity.Id.ToString("D"), title = entity.Title, description = entity.Description, date = entity.Date, team_id = GuidHelper.ToString(entity.TeamId),
        color = Colors.ToText(entity.Color),
    };

    /// <summary>
    /// Returns the stored text unchecked, so it works even for a colour that ToEntity would reject.
    /// </summary>
    public static string? GetColour(Q.Note row) => row.color;
}
