/*
 * Tests when repository events reach their listeners if writes share a transaction. Arrange turns
 * a name from Writes into a Case, which bundles how to listen, what to write and what to compare.
 * Two theories then run each case, once committed and once undone by a later failing write. The
 * last two tests cover listeners that themselves write or throw. An event is held back until the
 * outermost transaction has ended, and dropped if that transaction is undone.
 */
using Microsoft.Data.Sqlite;
using Tavro.DataAccess;
using Tavro.DataAccess.Repositories;
using Tavro.Models;
using Tavro.Tests.Backend.Fakes;

namespace Tavro.Tests.Data.Repositories;

/// <summary>The repositories tell their listeners of a change once it is committed: never of one that is then undone.</summary>
public class ChangeListenerTests
{
    /// <summary>A write of one repository, the listener it tells, and what the write changes on the object handed in.</summary>
    private sealed record Case(Action<Action> Listen, Action Write, Func<object> Identity);

    /// <summary>
    /// Names are passed instead of Case objects because a case needs the open database of its own
    /// test. Each name must have a label in the switch of Arrange, which throws for an unknown one.
    /// A name ending in "added" also tells Arrange not to store the objects first.
    /// </summary>
    public static TheoryData<string> Writes =>
    [
        "a plan added", "a plan updated", "a plan's drills replaced", "a plan's team set", "a plan's team cleared", "a plan removed",
        "a plan put into a group", "a drill added", "a drill updated", "a drill removed", "drills saved", "a drill's id replaced",
        "tags saved", "a player added", "a player updated", "a player removed", "a note added", "a note updated", "a note removed",
    ];

    /// <summary>
    /// Builds the objects, stores those the write expects to find, and returns the case without
    /// subscribing or writing yet. The caller subscribes afterwards, so the events raised by this
    /// preparation are not counted.
    /// </summary>
    private static Case Arrange(UserDatabase db, string write)
    {
        var plans = db.Get<IPackageRepository>();
        var scenes = db.Get<ISceneRepository>();
        var players = db.Get<IPlayerRepository>();
        var notes = db.Get<INoteRepository>();
        var tags = db.Get<TagRepository>();
        // Events have different signatures, so each adapter ignores the arguments and reduces its
        // event to a plain call that can be counted.
        Action<Action> planListener = heard => plans.PackagesChanged += (_, _, _) => heard();
        Action<Action> drillListener = heard => scenes.ScenesChanged += heard;
        Action<Action> playerListener = heard => players.PlayersChanged += (_, _, _) => heard();
        Action<Action> noteListener = heard => notes.CalendarEventsChanged += (_, _, _) => heard();
        var plan = new Package { Name = "Tuesday", Type = PackageType.Single };
        var drill = SceneRepositoryTests.NewScene("Drill", SceneType.Animation, "Speed");
        var player = new Player { FirstName = "P", Number = 9 };
        var team = new Team { Name = "U15" };
        // Stored in every case, and before the note is built, because the note takes its TeamId
        // from it.
        db.Get<ITeamRepository>().Add(team);
        var note = new Note { Title = "Ice", Date = new DateTime(2024, 3, 5, 10, 0, 0), TeamId = team.Id };
        // An "added" case performs the first store itself. The others update, link or remove rows
        // that have to exist already.
        if (!write.EndsWith("added", StringComparison.Ordinal))
        {
            plans.Add(plan);
            scenes.Add(drill);
            players.Add(player);
            notes.Add(note);
        }
        switch (write)
        {
            // The last lambda reads the id when it is called, not now, so a test can compare the
            // value before the write with the one after the undo.
            case "a plan added": return new(planListener, () => plans.Add(plan), () => plan.Id);
            case "a plan updated": return new(planListener, () => plans.Update(plan), () => plan.Id);
            case "a plan's drills replaced":
                return new(heard => plans.UpdatedScenesInPackage += (_, _) => heard(),
                    () => plans.UpdateSceneInPackage(plan, [new SceneInPackage(drill) { PackageId = plan.Id, Minutes = 5 }]), () => plan.Id);
            case "a plan's team set": return new(planListener, () => plans.AddTeamToPackage(plan, team), () => plan.Id);
            case "a plan's team cleared": return new(planListener, () => plans.RemoveTeamFromPackage(plan), () => plan.Id);
            case "a plan removed": return new(planListener, () => plans.Remove(plan), () => plan.Id);
            case "a plan put into a group":
                var group = new Package { Name = "Group", Type = PackageType.Group };
                // The group is stored during preparation, so that the write under test is only the
                // linking.
                plans.Add(group);
                return new(heard => plans.AddedPackageToGroup += (_, _) => heard(), () => plans.AddPackageToGroup(group, plan), () => plan.Id);
            case "a drill added": return new(drillListener, () => scenes.Add(drill), () => drill.Id);
            case "a drill updated": return new(drillListener, () => scenes.Update(drill), () => drill.Id);
            case "a drill removed": return new(drillListener, () => scenes.Remove(drill), () => drill.Id);
            // The drill goes in the second list because it is already stored; new drills go in the
            // first.
            case "drills saved": return new(drillListener, () => scenes.Save(null, [drill], null), () => drill.Id);
            // Replacing an id touches the object's identity, so both Id and Uid are watched. The
            // tuple compares by value.
            case "a drill's id replaced": return new(heard => scenes.IdReplaced += (_, _) => heard(), () => scenes.ReplaceId(drill, 99), () => (drill.Id, drill.Uid));
            // The tag is created inside the write and nobody outside holds it, so a constant
            // stands for its identity. A repeated write also gets a new object.
            case "tags saved": return new(heard => tags.TagsChanged += heard, () => tags.Add(new Tag2("Fresh")), () => 0);
            case "a player added": return new(playerListener, () => players.Add(player), () => player.Id);
            case "a player updated": return new(playerListener, () => players.Update(player), () => player.Id);
            case "a player removed": return new(playerListener, () => players.Remove(player), () => player.Id);
            case "a note added": return new(noteListener, () => notes.Add(note), () => note.Id);
            case "a note updated": return new(noteListener, () => notes.Update(note), () => note.Id);
            case "a note removed": return new(noteListener, () => notes.Remove(note), () => note.Id);
            default: throw new ArgumentOutOfRangeException(nameof(write), write, null);
        }
    }

    /// <summary>
    /// Follows one write through the stages of a transaction and checks the count at each.
    /// </summary>
    [Theory]
    [MemberData(nameof(Writes))]
    public void Inside_a_callers_transaction_the_listeners_hear_of_a_write_once_it_is_committed(string write)
    {
        using var db = new UserDatabase();
        var change = Arrange(db, write);
        var heard = 0;
        change.Listen(() => heard++);

        using (var transaction = db.Sync.BeginTransaction())
        {
            change.Write();
            Assert.Equal(0, heard);
            transaction.Commit();
            // Commit alone does not notify. The listeners are called when the transaction is
            // disposed at the end of the using block, so code placed between the two still runs
            // before them.
            Assert.Equal(0, heard);
        }

        // Exactly one call is expected, including for writes that touch several rows.
        Assert.Equal(1, heard);
    }

    /// <summary>
    /// Lets the write succeed and then makes a second one in the same transaction fail. Afterwards
    /// the rows, the log, the listeners and the object in memory must all look as if nothing had
    /// happened, so that the same object can simply be written again.
    /// </summary>
    [Theory]
    [MemberData(nameof(Writes))]
    public void A_write_undone_by_a_later_refused_write_tells_nobody_and_then_succeeds_whole(string write)
    {
        using var db = new UserDatabase();
        var change = Arrange(db, write);
        var heard = 0;
        change.Listen(() => heard++);
        var identity = change.Identity();
        var logged = StoreRows.LogEntries(db.Connection);
        // The trigger refuses just this one tag name, so the "tags saved" case, which stores
        // "Fresh", still gets through and is undone with the rest.
        StoreRows.Refuse(db.Connection, "BEFORE INSERT ON Tag2 WHEN NEW.name = 'Refused'");

        Assert.Throws<SqliteException>(() => db.Sync.ExecuteInTransactionIfAlreadyExists(_ =>
        {
            change.Write();
            db.Get<TagRepository>().Add(new Tag2("Refused"));
        }));

        Assert.Equal(0, heard);
        // The rollback restores rows, but the object handed in needs its own restoring. A plan
        // that failed to be added must not keep an id that was given to it by the attempt.
        Assert.Equal(identity, change.Identity());
        Assert.Equal(logged, StoreRows.LogEntries(db.Connection));
        change.Write();
        // A count of 2 would mean that the notification of the undone attempt had been kept and
        // delivered with this one.
        Assert.Equal(1, heard);
        Assert.True(StoreRows.LogEntries(db.Connection).Count > logged.Count);
    }

    /// <summary>
    /// A listener runs after the transaction has ended, so it can start a write of its own from
    /// inside the event.
    /// </summary>
    [Fact]
    public void A_listener_told_after_the_commit_may_write_at_once()
    {
        using var db = new UserDatabase();
        var plans = db.Get<IPackageRepository>();
        var plan = new Package { Name = "Tuesday", Type = PackageType.Single };
        plans.PackagesChanged += (added, _, _) =>
        {
            // The listener's own update raises PackagesChanged again, this time without an added
            // plan. Without this check it would call itself endlessly.
            if (added == null) return;
            added.Name = "Tuesday, renamed by a listener";
            plans.Update(added);
        };

        db.Sync.ExecuteInTransactionIfAlreadyExists(_ => plans.Add(plan));

        Assert.Equal("Tuesday, renamed by a listener", plans.GetById(plan.Id).Name);
        // The order in the log shows that the update followed the insert, and ran once.
        Assert.Equal(["Package Insert", "Package Update"], StoreRows.LogEntries(db.Connection).TakeLast(2));
    }

    /// <summary>
    /// The plan is written first, so its broken listener is due before the one for drills. The
    /// remaining listener must still be called, and the exception reaches the caller only
    /// afterwards.
    /// </summary>
    [Fact]
    public void Every_listener_waiting_for_the_commit_is_told_when_one_of_them_fails()
    {
        using var db = new UserDatabase();
        var plans = db.Get<IPackageRepository>();
        var heard = new List<string>();
        plans.PackagesChanged += (_, _, _) => throw new InvalidOperationException("a broken listener");
        db.Get<ISceneRepository>().ScenesChanged += () => heard.Add("drills");

        var failure = Assert.Throws<InvalidOperationException>(() => db.Sync.ExecuteInTransactionIfAlreadyExists(_ =>
        {
            plans.Add(new Package { Name = "Tuesday", Type = PackageType.Single });
            db.Get<ISceneRepository>().Add(SceneRepositoryTests.NewScene("Drill"));
        }));

        Assert.Equal("a broken listener", failure.Message);
        Assert.Equal(["drills"], heard);
        // The exception comes from a listener and not from the write, so the plan is stored
        // although the call threw.
        Assert.Single(plans.GetAll(), p => p.Name == "Tuesday");
        // Opening another transaction shows that the failure did not leave the previous one
        // hanging.
        Assert.Null(Xunit.Record.Exception(() => db.Sync.BeginTransaction().Dispose()));
    }
}
