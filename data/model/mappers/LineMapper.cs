/*
 * Converts a line between its row, where ids and colour are text, and its entity, where they are
 * GUIDs and an enum. GuidHelper carries the optional slot and team ids, so an empty slot is null
 * on both sides, and LineColorMapper carries the colour.
 */
using Q = Tavro.Models.Queryable;

namespace Tavro.Models.Mappers;

/// <summary>Fills the slot ids only; the team repository fills the players.</summary>
public class LineMapper
{
    public Line ToEntity(Q.Line row)
    {
        // The line's own id is required: null or malformed text throws, while the slots below
        // accept null.
        var line = new Line { Id = Guid.Parse(row.id!) };
        line.Name = row.name;
        // An unknown colour text does not fail but becomes red, and ToQueryable then gives RED in
        // its place.
        line.Color = LineColorMapper.FromJsonValue(row.color);
        line.LeftDefenderId = GuidHelper.ToGuid(row.left_defender);
        line.RightDefenderId = GuidHelper.ToGuid(row.right_defender);
        line.LeftWingId = GuidHelper.ToGuid(row.left_wing);
        line.RightWingId = GuidHelper.ToGuid(row.right_wing);
        line.CenterId = GuidHelper.ToGuid(row.center);
        line.GoaltenderId = GuidHelper.ToGuid(row.goaltender);
        line.TeamId = GuidHelper.ToGuid(row.team_id);
        return line;
    }

    public Q.Line ToQueryable(Line entity) => new()
    {
        id = entity.Id.ToString("D"),
        name = entity.Name,
        color = LineColorMapper.ToJsonValue(entity.Color),
        left_defender = GuidHelper.ToString(entity.LeftDefenderId),
        right_defender = GuidHelper.ToString(entity.RightDefenderId),
        left_wing = GuidHelper.ToString(entity.LeftWingId),
        right_wing = GuidHelper.ToString(entity.RightWingId),
        center = GuidHelper.ToString(entity.CenterId),
        goaltender = GuidHelper.ToString(entity.GoaltenderId),
        team_id = GuidHelper.ToString(entity.TeamId),
    };
}
