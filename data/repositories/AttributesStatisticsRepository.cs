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

    // The stored view groups by the calendar's team copy, which gives one row per plan; the days are grouped here by
    // the roster team the copies were made from, so all plans of one team on one day are averaged together.
    private const string DayStatistics =
        "(SELECT strftime('%Y-%m-%d 00:00:00', pic.date) AS date, coalesce(t.original_team_id, t.id) AS team_id, " +
        "ROUND(SUM(CAST(s.technics AS REAL))/COUNT(*)) AS avarage_technics, ROUND(SUM(CAST(s.tactics AS REAL))/COUNT(*)) AS avarage_tactics, " +
        "ROUND(SUM(CAST(s.fun AS REAL))/COUNT(*)) AS avarage_fun, ROUND(SUM(CAST(s.fitness AS REAL))/COUNT(*)) AS avarage_fitness " +
        "FROM SceneInPackage sip INNER JOIN Package p ON p.id = sip.package_id INNER JOIN Team t ON t.id = p.team_id " +
        "INNER JOIN PackageInCalendar pic ON pic.id = p.id LEFT JOIN Scene s ON sip.scene_id = s.id " +
        "GROUP BY strftime('%Y-%m-%d 00:00:00', pic.date), coalesce(t.original_team_id, t.id))";

    public DayAttributesStatistics? GetStatisticsForDay(DateTime day, Team team) => synchronizationService.Query<Q.DayAttributesStatistics>(
            "SELECT * FROM " + DayStatistics + " WHERE date=@date AND team_id=@team_id", new { date = day.Date, team_id = team.Id.ToString("D") })
        .Select(_dayMapper.ToEntity).FirstOrDefault();

    public List<DayAttributesStatistics> GetStatisticsBetwenDates(DateTime fromDate, DateTime toDate, Team team) => synchronizationService.Query<Q.DayAttributesStatistics>(
            "SELECT * FROM " + DayStatistics + " WHERE date >= @startDate AND date <= @endDate AND team_id=@team_id",
            new { startDate = fromDate, endDate = toDate, team_id = team.Id.ToString("D") })
        .Select(_dayMapper.ToEntity).ToList();
}
