/*
 * Tests that writes touching many rows succeed or fail as a whole, whether the repository runs its
 * own transaction or joins the caller's. The failing tests install a trigger through Refuse that
 * rejects one chosen row, then check that earlier rows and log entries are gone too. The others
 * run the same work with and without Commit. Log counts are compared with a count taken
 * beforehand, as preparing the data writes log entries as well.
 */
using Microsoft.Data.Sqlite;
using Tavro.DataAccess;
using Tavro.DataAccess.Repositories;
using Tavro.Models;
using Tavro.Tests.Backend.Fakes;

namespace Tavro.Tests.Data.Repositories;

/// <summary>Writes of many rows are one transaction: a row the database refuses leaves everything as it was.</summary>
public class ManyRowWritesTests
{
    private static void Refuse(UserDatabase db, string trigger) => StoreRows.Refuse(db.Connection, trigger);

    private static long Count(UserDatabase db, string sql) => StoreRows.Count(db.Connection, sql);

    /// <summary>A plan "Tuesday" holding one drill twice, for 5 and 7 minutes.</summary>
    private static (IPackageRepository Plans, Package Plan, Scene Drill) PlanOfTwoDrills(UserDatabase db)
    {
        var plans = db.Get<IPackageRepository>();
        var plan = new Package { Name = "Tuesday", Type = PackageType.Single };
        plans.Add(plan);
        var drill = SceneRepositoryTests.NewScene("Drill");
        db.Get<ISceneRepository>().Add(drill);
        // The same drill appears twice, so the minutes are what tells the two entries apart in
        // later checks.
        plans.UpdateSceneInPackage(plan, [new SceneInPackage(drill) { PackageId = plan.Id, Minutes = 5 }, new SceneInPackage(drill) { PackageId = plan.Id, Minutes = 7 }]);
        return (plans, plan, drill);
    }

    [Fact]
    public void A_plans_drills_replaced_by_a_failing_list_stay_as_they_were()
    {
        using var db = new UserDatabase();
        var (plans, plan, drill) = PlanOfTwoDrills(db);
        var logged = Count(db, "SELECT COUNT(*) FROM Log");
        // Only the second new entry has 99 minutes. By the time it is refused, the one with 10 has
        // been accepted, so there is something to undo.
        Refuse(db, "BEFORE INSERT ON SceneInPackage WHEN NEW.minutes = 99");

        Assert.Throws<SqliteException>(() => plans.UpdateSceneInPackage(plan,
            [new SceneInPackage(drill) { PackageId = plan.Id, Minutes = 10 }, new SceneInPackage(drill) { PackageId = plan.Id, Minutes = 99 }]));

        // The minutes are sorted because this test is about which entries remain, not their order.
        Assert.Equal([5, 7], plans.GetAllScenesInPackage(plan).Select(s => s.Minutes).Order());
        Assert.Equal(logged, Count(db, "SELECT COUNT(*) FROM Log"));
    }

    /// <summary>
    /// "Kept" stands before "Refused" in the list, so a save without a shared transaction would
    /// leave one drill behind. The log is checked for the drill's tag and level rows as well.
    /// </summary>
    [Fact]
    public void Drills_saved_together_are_all_stored_or_none()
    {
        using var db = new UserDatabase();
        Refuse(db, "BEFORE INSERT ON Scene WHEN NEW.name = 'Refused'");

        Assert.Throws<SqliteException>(() => db.Get<ISceneRepository>().Save([SceneRepositoryTests.NewScene("Kept"), SceneRepositoryTests.NewScene("Refused")], null, null));

        Assert.Equal(0, Count(db, "SELECT COUNT(*) FROM Scene"));
        Assert.Equal(0, Count(db, "SELECT COUNT(*) FROM Log WHERE TableName IN ('Scene', 'SceneTag2', 'SceneLevel')"));
    }

    [Fact]
    public void A_team_whose_removal_fails_keeps_its_players_and_lines()
    {
        using var db = new UserDatabase();
        var teams = db.Get<ITeamRepository>();
        var team = new Team { Name = "U15" };
        teams.Add(team);
        var player = new Player { FirstName = "P", Number = 9 };
        db.Get<IPlayerRepository>().Add(player);
        teams.AddPlayerToTeamIfNeded(team, player);
        db.Get<ILineRepository>().Add([new Line { Name = "1", TeamId = team.Id, CenterId = player.Id }]);
        // The trigger has no condition, so deleting any team fails. Players and lines tied to the
        // team must then still be there, even if their removal came first.
        Refuse(db, "BEFORE DELETE ON Team");

        Assert.Throws<SqliteException>(() => teams.Remove(team));

        Assert.Single(teams.GetAllPlayersInTeam(team));
        Assert.Single(teams.GetAllLinesInTeam(team));
    }

    /// <summary>
    /// Three repository calls share one outer transaction. When it is disposed without Commit, it
    /// rolls all of them back.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_new_team_and_its_lines_stored_in_one_transaction_land_together_or_not_at_all(bool commit)
    {
        using var db = new UserDatabase();
        var logged = Count(db, "SELECT COUNT(*) FROM Log");
        var team = new Team { Name = "U17" };
        using (var transaction = db.Sync.BeginTransaction())
        {
            db.Get<ITeamRepository>().Add(team);
            // The lines start without a team. UpdateLinesInTeam ties them to it, which is why the
            // later count filters on team_id.
            var lines = Enumerable.Range(0, 12).Select(_ => new Line()).ToList();
            db.Get<ILineRepository>().Add(lines);
            db.Get<ITeamRepository>().UpdateLinesInTeam(team, lines);
            if (commit) transaction.Commit();
        }

        Assert.Equal(commit ? 1 : 0, Count(db, "SELECT COUNT(*) FROM Team WHERE name = 'U17'"));
        Assert.Equal(commit ? 12 : 0, Count(db, "SELECT COUNT(*) FROM Line WHERE team_id = '" + team.Id.ToString("D") + "'"));
        // A commit logs 25 entries: 1 for the team, 12 for the inserted lines and 12 for their
        // update.
        Assert.Equal(logged + (commit ? 1 + 12 + 12 : 0), Count(db, "SELECT COUNT(*) FROM Log"));
    }

    /// <summary>
    /// Copying writes a plan and its drills, and inside a caller's transaction it must not commit
    /// on its own.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_plan_copied_in_a_callers_transaction_lands_with_its_drills_or_not_at_all(bool commit)
    {
        using var db = new UserDatabase();
        var (plans, plan, drill) = PlanOfTwoDrills(db);
        var logged = Count(db, "SELECT COUNT(*) FROM Log");
        Package? copy;
        using (var transaction = db.Sync.BeginTransaction())
        {
            copy = plans.CloneAsLocalPackage(plan);
            if (commit) transaction.Commit();
        }

        // The copy keeps the name, so a commit gives two plans called "Tuesday" and a rollback
        // leaves the first.
        Assert.Equal(commit ? 2 : 1, Count(db, "SELECT COUNT(*) FROM Package WHERE name = 'Tuesday'"));
        Assert.Equal(commit ? 2 : 0, Count(db, "SELECT COUNT(*) FROM SceneInPackage WHERE package_id = '" + copy.Id.ToString("D") + "'"));
        // The three entries are the new plan and its two drill entries; the drill itself is
        // shared, not copied.
        Assert.Equal(logged + (commit ? 3 : 0), Count(db, "SELECT COUNT(*) FROM Log"));
    }
}
