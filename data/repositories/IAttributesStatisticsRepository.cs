/*
 * Contract for the average ratings of one plan, or of a team's days; the single lookups give null
 * without data.
 */
using Tavro.Models;

namespace Tavro.DataAccess.Repositories;

public interface IAttributesStatisticsRepository
{
    PackageAttributesStatistics? GetStatisticsForPackage(Package package);
    DayAttributesStatistics? GetStatisticsForDay(DateTime day, Team team);
    List<DayAttributesStatistics> GetStatisticsBetwenDates(DateTime fromDate, DateTime toDate, Team team);
}
