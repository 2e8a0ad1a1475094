/*
 * Contract for calendar entries, each made from an existing plan, a date and a team, then read by
 * id or period.
 */
using Tavro.Models;

namespace Tavro.DataAccess.Repositories;

public interface IPackageInCalendarRepository
{
    PackageInCalendar AddFromExistingPackage(Package package, DateTime date, Team team);
    void Update(PackageInCalendar entry);
    void Remove(PackageInCalendar entry);
    PackageInCalendar? GetById(Guid id);
    List<PackageInCalendar> GetBetwen(DateTime fromDate, DateTime toDate, Team team);
}
