using Microsoft.Extensions.DependencyInjection;
using Tavro.DataAccess;
using Tavro.DataAccess.Repositories;
using Tavro.Models;

namespace Tavro.Bench;

/// <summary>
/// A coach's team as the idle figures need it: a team, ten plans of ten drills each from the library, and a month of
/// calendar entries around today (a plan every day and a note every other day).
/// </summary>
internal static class IdleCpuTeamData
{
    public static void Add(IServiceProvider services)
    {
        var teams = services.GetRequiredService<ITeamRepository>();
        var plans = services.GetRequiredService<IPackageRepository>();
        var scenes = services.GetRequiredService<ISceneRepository>().GetAll().Take(100).ToList();
        var team = new Team { Name = "U15 Tigers" };
        teams.Add(team);
        var created = new List<Package>();
        for (int p = 0; p < 10; p++)
        {
            var plan = new Package { Name = "Practice " + (p + 1), Type = PackageType.Single, Description = "Skating, passing and a game to end" };
            plans.Add(plan);
            var entries = scenes.Skip(p * 10).Take(10).Select((s, i) => new SceneInPackage(s, i) { PackageId = plan.Id, Minutes = 5 + i }).ToList();
            plans.UpdateSceneInPackage(plan, entries);
            created.Add(plans.GetById(plan.Id));
        }
        var calendar = services.GetRequiredService<IPackageInCalendarRepository>();
        var notes = services.GetRequiredService<INoteRepository>();
        var first = new DateTime(DateTime.Today.Year, DateTime.Today.Month, 1);
        for (var day = first; day.Month == first.Month; day = day.AddDays(1))
        {
            calendar.AddFromExistingPackage(created[day.Day % created.Count], day.AddHours(17).AddMinutes(30), team);
            if (day.Day % 2 == 0) notes.Add(new Note { Title = "Bus at 16:00", Date = day.AddHours(16), TeamId = team.Id, Color = NoteColor.Green });
        }
    }
}
