/*
 * Builds a calendar entry from a row of the browse view, sharing the uid and type rules of
 * PackageMapper.
 */
using Q = Tavro.Models.Queryable;

namespace Tavro.Models.Mappers;

public class PackageInCalendarMapper
{
    public PackageInCalendar ToEntity(Q.PackageInCalendarBrowse row)
    {
        var entry = new PackageInCalendar { Id = Guid.Parse(row.id!) };
        // Gives 0 for an id that is not a custom GUID, but throws for a custom GUID of another
        // kind.
        entry.Uid = PackageMapper.IdToUid(entry.Id);
        entry.Description = row.description;
        entry.GroupId = GuidHelper.ToGuid(row.group_id);
        entry.Keypoints = row.keypoints;
        entry.Name = row.name;
        entry.Type = PackageMapper.StringToPackageType(row.package_type);
        entry.TeamId = GuidHelper.ToGuid(row.team_id);
        entry.Date = row.date;
        entry.OriginalteamId = GuidHelper.ToGuid(row.original_team_id);
        return entry;
    }
}
