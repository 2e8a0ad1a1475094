/*
 * Runs a group's view model directly, without the engine, against the harness's store, and checks
 * names, membership and the rows written to the Log table. Helpers build a stored group with its
 * plans, open an empty one, and count the log entries of one package. Text prompts are answered
 * from a queue filled before the command runs, while option dialogs are answered after it by
 * pressing left or right. Navigation asked for by the view model is collected in the harness's
 * requests.
 */
using SqliteExtensions.SimpleOrm;
using SqliteExtensions.Synchronization;
using Tavro.Models;
using Tavro.Tests.Backend.Fakes;
using Tavro.ViewModels.Coach;

namespace Tavro.Tests.Screens.Packages;

/// <summary>A group's own commands: its name edited in place, stored once per change, and its deletion.</summary>
public sealed class PlanGroupTests : IAsyncLifetime
{
    private PlansHarness _h = null!;

    public async Task InitializeAsync() => _h = await PlansHarness.StartAsync();

    public async Task DisposeAsync() => await _h.DisposeAsync();

    private PackageGroupViewModel GroupView() => new(_h.Packages, _h.TextInput, _h.Options, _h.B.Settings, _h.Localizator, _h.B.Get<SynchronizationService>());

    /// <summary>
    /// Stores the group before its plans, since each plan is added as a package of its own and then
    /// placed in the group. The result is read back by id once the plans are in, so callers do not
    /// work on the instance built here.
    /// </summary>
    private Package Group(string name, params string[] plans)
    {
        var group = new Package { Name = name, Type = PackageType.Group };
        _h.Packages.Add(group);
        foreach (var plan in plans)
        {
            var member = new Package { Name = plan };
            _h.Packages.Add(member);
            _h.Packages.AddPackageToGroup(group, member);
        }
        return _h.Packages.GetById(group.Id);
    }

    /// <summary>
    /// Counts the log entries of one package, whose key is its id in parentheses. Guid's "D" format
    /// is lowercase, so the stored key is lowered to match. Inserts and earlier updates count too,
    /// so callers compare with a number taken beforehand.
    /// </summary>
    private long Writes(Package package) => _h.B.Get<SynchronizationService>().Query<PrimitiveQueryable<long>>(
        "SELECT count(*) AS value FROM Log WHERE lower(EntityKey) = @key", new { key = "(" + package.Id.ToString("D") + ")" }).Single().value;

    [Fact]
    public void The_name_is_edited_through_the_toggle_stored_once_per_change_and_no_longer_once_another_group_is_open()
    {
        var first = Group("Week 1", "Monday");
        var second = Group("Week 2");
        var view = GroupView();
        view.NavigateTo(_h.Navigate, [first]);
        Assert.False(view.IsEditable);
        view.EditCommand.Execute(null);
        Assert.True(view.IsEditable);
        // Taken after the toggle, so only the renames that follow are measured: two assignments
        // must give exactly before + 2.
        long before = Writes(first);

        first.Name = "Week 1, skating";
        first.Name = "Week 1, skating and passing";
        Assert.Equal((before + 2, "Week 1, skating and passing"), (Writes(first), _h.Packages.GetById(first.Id).Name));
        // Opening the group again, as the browser does on each visit, still stores each change once.
        view.NavigateTo(_h.Navigate, null);
        // Navigating with null keeps the first group open but turns editing off.
        Assert.False(view.IsEditable);
        first.Name = "Week 1, edges";
        // One more rename makes before + 3; a handler attached twice by the second visit would
        // give before + 4.
        Assert.Equal(before + 3, Writes(first));

        // Opening the second group must detach the first, whose later rename then changes only the
        // object in memory.
        view.NavigateTo(_h.Navigate, [second]);
        first.Name = "Not stored";
        Assert.Equal("Week 1, edges", _h.Packages.GetById(first.Id).Name);
        // Toggled on and off again, so editing ends in the off state before the view is left.
        view.EditCommand.Execute(null);
        view.EditCommand.Execute(null);
        Assert.False(view.IsEditable);
        view.NavigateFrom(null);
        second.Name = "Not stored either";
        // Leaving the view ends the storing as well, so the second group keeps its stored name.
        Assert.Equal("Week 2", _h.Packages.GetById(second.Id).Name);
    }

    /// <summary>An empty group open in its view, and the store under it.</summary>
    private (Package Group, PackageGroupViewModel View, Microsoft.Data.Sqlite.SqliteConnection Store) OpenEmptyGroup()
    {
        var group = Group("Week 1");
        var view = GroupView();
        view.NavigateTo(_h.Navigate, [group]);
        return (group, view, _h.B.Get<Microsoft.Data.Sqlite.SqliteConnection>());
    }

    [Fact]
    public void A_plan_made_in_a_group_is_logged_as_its_row_then_its_place_in_the_group()
    {
        var (group, view, store) = OpenEmptyGroup();
        // The group's own entries are already in the log, so their number is skipped below to
        // leave just what the command wrote.
        var before = StoreRows.LogEntries(store).Count;
        _h.TextInput.Answers.Enqueue("Monday");

        view.CreatePackageCommand.Execute(null);

        Assert.Equal(["Package Insert", "Package Update"], StoreRows.LogEntries(store).Skip(before));
        Assert.Equal(["Monday"], view.Packages.Select(p => p.Package.Name));
        Assert.Equal(["Monday"], _h.Packages.GetPackagesInGroup(group).Select(p => p.Name));
    }

    [Fact]
    public void A_plan_whose_place_in_the_group_is_refused_is_not_made_at_all()
    {
        var (_, view, store) = OpenEmptyGroup();
        var counts = (StoreRows.Count(store, "SELECT COUNT(*) FROM Package"), StoreRows.Count(store, "SELECT COUNT(*) FROM Log"));
        // Set only after the group is stored and the counts are taken. Inserting the plan still
        // succeeds, and it is the following update, which places it in the group, that fails.
        StoreRows.Refuse(store, "BEFORE UPDATE ON Package");
        _h.TextInput.Answers.Enqueue("Monday");

        Assert.Throws<Microsoft.Data.Sqlite.SqliteException>(() => view.CreatePackageCommand.Execute(null));

        // Equal counts in both tables show that the insert and its log entry were undone along
        // with the failed update.
        Assert.Equal(counts, (StoreRows.Count(store, "SELECT COUNT(*) FROM Package"), StoreRows.Count(store, "SELECT COUNT(*) FROM Log")));
        Assert.Empty(view.Packages);
        Assert.DoesNotContain(_h.Packages.GetTopPackages(), p => p.Name == "Monday");
    }

    [Fact]
    public void Deleting_a_group_asks_first_and_returns_its_plans_to_the_top_level()
    {
        var group = Group("Week 1", "Monday", "Wednesday", "Friday");
        var view = GroupView();
        view.NavigateTo(_h.Navigate, [group]);
        // The view keeps the order in which the plans were added; sorting by name would put Friday
        // first.
        Assert.Equal(["Monday", "Wednesday", "Friday"], view.Packages.Select(p => p.Package.Name));

        view.DeleteCommand.Execute(null);
        var asked = _h.Options.Shown[^1];
        Assert.Equal((_h.Localizator.GetTranslationByKey("Delete_Package_Group_Title"), _h.Localizator.GetTranslationByKey("Yes_Text")), (asked.Title, asked.Left));
        // The right button declines: nothing is navigated to and the group is still stored. The
        // left one, labelled with the yes text, then carries out the deletion.
        _h.Options.PressRight();
        Assert.Empty(_h.Requests);
        Assert.NotNull(_h.Packages.GetAll().SingleOrDefault(p => p.Id == group.Id));
        _h.Options.PressLeft();

        Assert.Equal(("PackageBrowser", (object?[]?)null), Assert.Single(_h.Requests));
        Assert.DoesNotContain(_h.Packages.GetAll(), p => p.Id == group.Id);
        // Sorted by name here, so the check does not depend on the order in which the plans return
        // to the top level.
        Assert.Equal(["Friday", "Monday", "Wednesday"], _h.Packages.GetTopPackages().Select(p => p.Name!).Order(StringComparer.Ordinal));
        var browser = _h.Browser();
        browser.NavigateTo(_h.Navigate, []);
        // A freshly opened browser must list each of the three once; a lost or doubled plan would
        // change the count.
        Assert.Equal(3, browser.Packages.Count(p => p.Package.Name is "Monday" or "Wednesday" or "Friday"));
    }
}
