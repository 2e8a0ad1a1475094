using System.Globalization;
using Tavro.Helpers;
using Tavro.Models;
using Tavro.Tests.App;

namespace Tavro.Tests.Screens.Packages;

/// <summary>
/// A plan's edits reach the store while its details stay open. The store runs through the program's one main-thread
/// queue, a process-wide instance, so these tests run alone.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class PlanStoreTests : IAsyncLifetime
{
    private PlansHarness _h = null!;

    public async Task InitializeAsync() => _h = await PlansHarness.StartAsync();

    public async Task DisposeAsync() => await _h.DisposeAsync();

    [Fact]
    public void An_edit_of_an_own_plan_is_stored_within_a_second_while_its_details_stay_open()
    {
        var drill = _h.Drill("Schusstraining 12");
        var other = _h.Drill("Breakout");
        var plan = _h.Plan("Tuesday", drill, other);
        var details = _h.Details();
        details.NavigateTo(_h.Navigate, [plan]);
        _h.RunTasks(100);

        // Three quick steps of the minutes, then a rename: stored once they rest, the details never left.
        details.ScenesInSelectedPackage[0].Minutes = 11;
        details.ScenesInSelectedPackage[0].Minutes = 12;
        details.ScenesInSelectedPackage[0].Minutes = 13;
        details.SelectedPackage!.Name = "Dienstag";
        Assert.Equal("10,10", _h.StoredMinutes(plan));
        _h.RunTasks(1000);
        Assert.Equal("13,10", _h.StoredMinutes(plan));
        Assert.Equal("Dienstag", _h.Packages.GetById(plan.Id).Name);

        details.MoveSceneDownCommand.Execute(null);
        _h.RunTasks(1000);
        Assert.Equal("10,13", _h.StoredMinutes(plan));
    }

}
