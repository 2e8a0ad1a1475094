/*
 * Converts teams between rows and entities; the team's own id is required, while the original team
 * id may be null.
 */
using Q = Tavro.Models.Queryable;

namespace Tavro.Models.Mappers;

public class TeamMapper
{
    public Team ToEntity(Q.Team row) => new() { Id = Guid.Parse(row.id!), OriginalTeamId = GuidHelper.ToGuid(row.original_team_id), Name = row.name! };

    public Q.Team ToQueryable(Team entity) => new() { id = entity.Id.ToString("D"), original_team_id = GuidHelper.ToString(entity.OriginalTeamId), name = entity.Name };
}
