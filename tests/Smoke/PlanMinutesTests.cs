using Tavro.Smoke.EndToEnd;

namespace Tavro.Smoke;

/// <summary>A plan's minutes in the real window: whole minutes stepped by the number input's buttons, stored as shown.</summary>
public class PlanMinutesTests
{
    private const int PanelButtonX = 1248, PanelButtonY = 383, PlanNameX = 1140, RowOneY = 135, DetailsCloseX = 848;
    // The open plan's drill rows and each row's minus and plus buttons.
    private const int MinusX = 1120, PlusX = 1179, FirstRowY = 191, RowStep = 32;

    [Fact]
    public void The_minutes_buttons_step_a_drill_of_an_open_plan_and_the_plan_stores_what_they_show()
    {
        var folder = new OfflineCoachFolder("planminutes");
        SignedInUser.Write(folder.Data);
        StoredDrills.Write(folder.Data, 7, ("Breakout", Tavro.Models.SceneType.Animation), ("Cycle", Tavro.Models.SceneType.Animation));
        StoredDrills.WritePlanOfAllDrills(folder.Data, 7, "Tuesday");
        // Its own X server: the clicks and keys of tests running beside it cannot reach its window.
        using var display = new EndToEnd.PrivateDisplay();
        using var coach = folder.Start();
        coach.WaitForScreen("library", s => ScreenLooks.AnyBright(s, 0, 60, 1279, 719), "the library drawn");
        coach.Click(PanelButtonX, PanelButtonY);
        coach.WaitForScreen("plans-panel", s => ScreenLooks.Accent(s, 1014, 96), "the side panel's plan list with its New plan button");
        coach.Click(PlanNameX, RowOneY);
        coach.WaitForScreen("plan-details", s => ScreenLooks.Accent(s, 896, 669), "the plan's details with its Print button");

        for (int i = 0; i < 5; i++) coach.Step(PlusX, FirstRowY);
        for (int i = 0; i < 3; i++) coach.Step(MinusX, FirstRowY + RowStep);
        coach.Screenshot("stepped");
        // Leaving the details saves the plan.
        coach.Click(DetailsCloseX, PanelButtonY);
        var rows = ConfigRows.Until(coach, r => r.Select(row => row[1]).SequenceEqual(["15", "7"]), "the drills stored with 15 and 7 minutes",
            "SELECT s.name, p.minutes FROM SceneInPackage p JOIN Scene s ON s.id = p.scene_id ORDER BY p.inner_order");
        Assert.Equal(["Breakout", "Cycle"], rows.Select(r => r[0]));
        coach.Quit();
        folder.Remove();
    }
}
