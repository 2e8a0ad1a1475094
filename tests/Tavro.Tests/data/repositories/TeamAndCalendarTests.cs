/*
 * Covers what happens to teams, players, plans and notes when they are placed in the calendar,
 * grouped or removed. Roster stores the common starting data, and the tests then work through the
 * repositories and read the tables directly where a repository hides rows. The central rule is
 * that a calendar entry owns copies of its plan and team, so changes to the originals and removal
 * of the entry must not affect each other. The background colour test needs no database.
 */
using Tavro.DataAccess;
using Tavro.DataAccess.Repositories;
using Tavro.Models;

namespace Tavro.Tests.Data.Repositories;

public class TeamAndCalendarTests
{
    private static readonly DateTime Practice = new(2024, 3, 5, 18, 15, 0);

    /// <summary>
    /// Stores one team with three players, a line with the first as center and the second as
    /// goaltender, and a plan that holds one drill twice. The tests count on these numbers: three
    /// player links, one line and two scene links.
    /// </summary>
    private static (Team Team, List<Player> Players, Package Plan) Roster(UserDatabase db)
    {
        var teams = db.Get<ITeamRepository>();
        var team = new Team { Name = "U15" };
        teams.Add(team);
        var players = Enumerable.Range(1, 3).Select(i => new Player { FirstName = "P" + i, Number = i }).ToList();
        foreach (var p in players)
        {
            db.Get<IPlayerRepository>().Add(p);
            teams.AddPlayerToTeamIfNeded(team, p);
            // The repeated call must add nothing; a second link per player would show up as six
            // PlayerInTeam entries in the log check.
            teams.AddPlayerToTeamIfNeded(team, p);
        }
        db.Get<ILineRepository>().Add([new Line { Name = "1", TeamId = team.Id, CenterId = players[0].Id, GoaltenderId = players[1].Id }]);
        var plan = new Package { Name = "Tuesday", Type = PackageType.Single };
        db.Get<IPackageRepository>().Add(plan);
        var drill = SceneRepositoryTests.NewScene("Drill");
        db.Get<ISceneRepository>().Add(drill);
        // The same drill may stand in a plan more than once, and both places must survive copying.
        db.Get<IPackageRepository>().UpdateSceneInPackage(plan, [new SceneInPackage(drill) { PackageId = plan.Id }, new SceneInPackage(drill) { PackageId = plan.Id }]);
        return (team, players, plan);
    }

    [Fact]
    public void Placing_a_plan_copies_plan_and_team_for_that_entry_only()
    {
        using var db = new UserDatabase();
        var (team, players, plan) = Roster(db);
        var teams = db.Get<ITeamRepository>();
        var calendar = db.Get<IPackageInCalendarRepository>();
        var mark = db.Column("SELECT MAX(OrderNumber) FROM Log")[0];
        var teamsBefore = teams.GetNumberOfTeams();

        var entry = calendar.AddFromExistingPackage(db.Get<IPackageRepository>().GetById(plan.Id), Practice, teams.GetById(team.Id)!);
        // The log shows the order of the writes: the team copy before its player links and line,
        // the plan copy before its scenes, and the calendar entry last, once everything it refers
        // to exists.
        Assert.Equal(["Team", "PlayerInTeam", "PlayerInTeam", "PlayerInTeam", "Line", "Package", "SceneInPackage", "SceneInPackage", "PackageInCalendar"],
            db.Column("SELECT TableName FROM Log WHERE OrderNumber > " + mark + " ORDER BY OrderNumber"));
        Assert.Equal(teamsBefore, teams.GetNumberOfTeams());
        // The copies stay out of the team count and the plan list, but the plan copy can still be
        // read by its id.
        Assert.DoesNotContain(db.Get<IPackageRepository>().GetAll(), p => p.Id == entry.Id);
        Assert.Equal(entry.Id, db.Get<IPackageRepository>().GetById(entry.Id).Id);
        // The entry is found through the original team, while its TeamId leads to the copy used
        // below.
        var read = Assert.Single(calendar.GetBetwen(Practice.Date, Practice.Date.AddDays(1), team));
        Assert.Equal((team.Id, Practice), (read.OriginalteamId!.Value, read.Date));
        var copyLine = Assert.Single(teams.GetAllLinesInTeam(new Team { Id = read.TeamId!.Value }));
        // The copied line refers to the same stored players; players themselves are not copied.
        Assert.Equal((players[0].Id, players[1].Id), (copyLine.Center!.Id, copyLine.Goaltender!.Id));

        // The player stays stored while the calendar's team copy holds him.
        db.Get<IPlayerRepository>().Remove(players[0]);
        Assert.Null(teams.GetAllLinesInTeam(team).Single().Center);
        // He is gone from the original line and from the list, yet still readable by id.
        Assert.Equal(players[0].Id, db.Get<IPlayerRepository>().GetById(players[0].Id).Id);
        Assert.DoesNotContain(db.Get<IPlayerRepository>().GetAll(), p => p.Id == players[0].Id);

        // Removing the entry releases the team copy, so the second removal of the player below
        // really deletes him and GetById throws. The original plan keeps both scenes.
        calendar.Remove(read);
        Assert.Empty(calendar.GetBetwen(Practice.Date, Practice.Date.AddDays(1), team));
        Assert.Equal(["Tuesday"], db.Get<IPackageRepository>().GetAll().Select(p => p.Name!));
        Assert.Equal(2, db.Get<IPackageRepository>().GetAllScenesInPackage(plan).Count());
        db.Get<IPlayerRepository>().Remove(players[0]);
        Assert.Throws<InvalidOperationException>(() => db.Get<IPlayerRepository>().GetById(players[0].Id));
    }

    /// <summary>
    /// 18:10 is off the quarter, 18:15:30 has seconds, and 3:45 is a quarter hour but too early;
    /// 4:00 is the first time accepted.
    /// </summary>
    [Theory]
    [InlineData(18, 15, 0, true)]
    [InlineData(18, 10, 0, false)]
    [InlineData(18, 15, 30, false)]
    [InlineData(3, 45, 0, false)]
    [InlineData(4, 0, 0, true)]
    public void Notes_start_on_a_quarter_hour_from_four_oclock(int hour, int minute, int second, bool stored)
    {
        using var db = new UserDatabase();
        var team = new Team { Name = "U15" };
        db.Get<ITeamRepository>().Add(team);
        var note = new Note { Title = "Ice", Date = new DateTime(2024, 3, 5, hour, minute, second), TeamId = team.Id };
        if (stored) db.Get<INoteRepository>().Add(note);
        else Assert.Throws<ArgumentException>(() => db.Get<INoteRepository>().Add(note));
        // Read back in both cases, so a refused note must also leave no row behind.
        Assert.Equal(stored ? 1 : 0, db.Get<INoteRepository>().GetBetwen(new DateTime(2024, 3, 5), new DateTime(2024, 3, 6), team).Count);
    }

    [Fact]
    public void Plans_in_groups_and_a_removed_team()
    {
        using var db = new UserDatabase();
        var (team, _, plan) = Roster(db);
        var plans = db.Get<IPackageRepository>();
        var group = new Package { Name = "Week", Type = PackageType.Group };
        plans.Add(group);
        // The group comes first and the plan second; swapped arguments throw.
        Assert.Throws<InvalidOperationException>(() => plans.AddPackageToGroup(plan, group));
        plans.AddPackageToGroup(group, plan);
        Assert.Equal([plan.Id], plans.GetPackagesInGroup(group).Select(p => p.Id));
        // A plan inside a group is no longer a top plan. Once the group is removed below, it
        // becomes one again and is not deleted with the group.
        Assert.DoesNotContain(plans.GetTopPackages(), p => p.Id == plan.Id);
        plans.AddTeamToPackage(plan, team);
        Assert.Equal(team.Id, plans.GetTeamInPackage(plan)!.Id);

        var clone = plans.CloneAsLocalPackage(plan);
        Assert.Equal(PackageType.Single, clone.Type);
        // The clone brings its own links to both scenes.
        Assert.Equal(2, plans.GetAllScenesInPackage(clone).Count());

        plans.Remove(group);
        Assert.Contains(plans.GetTopPackages(), p => p.Id == plan.Id);
        db.Get<ITeamRepository>().Remove(team);
        Assert.Null(plans.GetTeamInPackage(plan));
        // Removing the team also removes its player links and its line, not just the link from the
        // plan.
        Assert.Equal(["0", "0"], db.Column("SELECT COUNT(*) FROM PlayerInTeam UNION ALL SELECT COUNT(*) FROM Line WHERE name = '1'"));
    }

    [Fact]
    public void Background_colours_are_handed_out_as_copies()
    {
        var colours = new AppBackgroundColorRepository();
        // Renames an item of one result; the next GetAll must still say "Default".
        colours.GetAll()[0].Name = "Changed";
        Assert.Equal(("Default", 7), (colours.GetAll()[0].Name, colours.GetAll().Count));
        Assert.Null(colours.GetById(8));
    }
}
