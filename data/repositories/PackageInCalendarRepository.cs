/*
 * Places a plan in a calendar by copying its row, its drill places and the team, then adding a
 * calendar row under the plan copy's id. That shared id ties the parts together: Update writes the
 * calendar row by it, and Remove passes the plan copy to the package repository, which deletes the
 * calendar row with it. Reads go through PackageInCalendarBrowse, which also offers the original
 * team's id to filter by.
 */
using SqliteExtensions.Synchronization;
using Tavro.Models;
using Tavro.Models.Mappers;
using Q = Tavro.Models.Queryable;

namespace Tavro.DataAccess.Repositories;

/// <summary>
/// Plans placed in a team's calendar. Placing copies the plan and the team for that one entry, so later changes
/// to the plan or the roster leave a past practice as it was.
/// </summary>
public class PackageInCalendarRepository(SynchronizationService synchronizationService, ITeamRepository teamRepository, IPackageRepository packageRepository)
    : IPackageInCalendarRepository
{
    private readonly PackageInCalendarMapper _mapper = new();

    public PackageInCalendar AddFromExistingPackage(Package package, DateTime date, Team team)
    {
        CalendarTime.Check(date, nameof(date));
        Q.Package copy = null!;
        synchronizationService.ExecuteInTransactionIfAlreadyExists(_ =>
        {
            // Copied from the stored row, not from the argument, so unsaved edits to the plan do
            // not reach the calendar.
            copy = synchronizationService.Query<Q.Package>("SELECT * FROM Package WHERE id = @id", new { id = package.Id.ToString("D") }).FirstOrDefault()
                   ?? throw new InvalidOperationException("The package is not stored.");
            copy.id = Guid.NewGuid().ToString("D");
            // Out of the group, the copy is not touched when that group is removed.
            copy.group_id = null;
            copy.team_id = teamRepository.Clone(team).Id.ToString("D");
            var places = synchronizationService.Query<Q.SceneInPackage>("SELECT * FROM SceneInPackage WHERE package_id = @package_id",
                new { package_id = package.Id.ToString("D") });
            // Only the plan id changes: the places still name the same drills, which are shared
            // and not copied.
            places.ForEach(p => p.package_id = copy.id);
            synchronizationService.Insert(copy);
            synchronizationService.InsertMany(places);
            synchronizationService.Insert(new Q.PackageInCalendar { id = copy.id, date = date });
        });
        return new PackageInCalendar
        {
            Id = Guid.Parse(copy.id!), Uid = 0, Name = copy.name, Description = copy.description, Keypoints = copy.keypoints, Type = PackageType.Single, Date = date,
        };
    }

    public void Update(PackageInCalendar entry)
    {
        CalendarTime.Check(entry.Date, nameof(entry));
        synchronizationService.Update(new Q.PackageInCalendar { id = entry.Id.ToString("D"), date = entry.Date });
    }

    /// <summary>An entry whose team copy is gone still loses its plan copy and its calendar row.</summary>
    public void Remove(PackageInCalendar entry) => synchronizationService.ExecuteInTransactionIfAlreadyExists(_ =>
    {
        var teamCopy = entry.TeamId is { } teamId ? teamRepository.GetById(teamId) : null;
        if (teamCopy != null) teamRepository.Remove(teamCopy);
        // GetById throws when no plan row has the entry's id.
        packageRepository.Remove(packageRepository.GetById(entry.Id));
    });

    public PackageInCalendar? GetById(Guid id) => synchronizationService
        .Query<Q.PackageInCalendarBrowse>("SELECT * FROM PackageInCalendarBrowse WHERE id = @id", new { id = id.ToString("D") })
        .Select(_mapper.ToEntity).FirstOrDefault();

    /// <summary>
    /// Both bounds are inclusive. The team is the roster team, matched by original_team_id, since
    /// the entry's own team is a clone with another id.
    /// </summary>
    public List<PackageInCalendar> GetBetwen(DateTime fromDate, DateTime toDate, Team team) => synchronizationService.Query<Q.PackageInCalendarBrowse>(
            "SELECT * FROM PackageInCalendarBrowse WHERE date >= @startDate AND date <= @endDate AND original_team_id=@team_id",
            new { startDate = fromDate, endDate = toDate, team_id = team.Id.ToString("D") })
        .Select(_mapper.ToEntity).ToList();
}
