using SqliteExtensions.Synchronization;
using Tavro.Models;
using Tavro.Models.Mappers;
using Q = Tavro.Models.Queryable;

namespace Tavro.DataAccess.Repositories;

/// <summary>The average ratings of the drills planned per calendar day.</summary>
public class AttributesStatisticsRepository(SynchronizationService synchronizationService) : IAttributesStatisticsRepository
{
    private readonly DayAttributesStatistcsMapper _dayMapper = new();

    /// <summary>The view of one plan's averages is gone from the schema, so they are computed from the plan's drills.</summary>
    public PackageAttributesStatistics? GetStatisticsForPackage(Package package)
    {
        var scenes = synchronizationService.Query<Q.Scene>(
            "SELECT s.* FROM SceneInPackage sip INNER JOIN Scene s ON s.id = sip.scene_id WHERE sip.package_id = @id", new { id = package.Id.ToString("D") });
        if (scenes.Count == 0) return null;
        var mapper = new SceneMapper();
        var result = PackageAttributesStatistics.CalculateFromScenes(scenes.Select(mapper.ToEntity).ToList());
        result.Id = package.Id;
        return result;
    }

    public DayAttributesStatistics? GetStatisticsForDay(DateTime day, Team team) => synchronizationService.Query<Q.DayAttributesStatistics>(
            "SELECT * FROM DayAttributesStatistics WHERE date=@date AND team_id=@team_id", new { date = day.Date, team_id = team.Id.ToString("D") })
        .Select(_dayMapper.ToEntity).FirstOrDefault();

    public List<DayAttributesStatistics> GetStatisticsBetwenDates(DateTime fromDate, DateTime toDate, Team team) => synchronizationService.Query<Q.DayAttributesStatistics>(
            "SELECT * FROM DayAttributesStatistics WHERE date >= @startDate AND date <= @endDate AND team_id=@team_id",
            new { startDate = fromDate, endDate = toDate, team_id = team.Id.ToString("D") })
        .Select(_dayMapper.ToEntity).ToList();
}
