using Tavro.Smoke.EndToEnd;

namespace Tavro.Smoke;

/// <summary>
/// Drills dragged out of the library in the real window by a hand: drills tied on the sort key keep their rows, and
/// a drag that leaves a row downwards or diagonally carries the drill that was pressed, whatever row it crosses.
/// </summary>
public class LibraryDragTests
{
    private const int PanelButtonX = 1248, PanelButtonY = 383, AnimationX = 16, AnimationY = 139, FirstDrillY = 116;
    private const int PlanNameX = 1140, RowOneY = 135;

    // The list's rows before a drill is picked, 51 pixels apart, and a point on a row clear of the picture.
    private const int DrillX = 420, PickedX = 220;
    private static int RowY(int row) => 117 + row * 51;

    private const string LandedSql = "SELECT s.name FROM SceneInPackage p JOIN Scene s ON s.id = p.scene_id ORDER BY p.inner_order";

    private static string[] Landed(CoachProgram coach) => [.. ConfigRows.Query(coach,
        LandedSql).Select(r => r[0])];

    [Fact]
    public void Drills_tied_on_fun_drag_as_pressed_from_rows_left_downwards_and_diagonally()
    {
        using var display = new PrivateDisplay();
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "The smoke test runs under xvfb-run.");
        string dir = Directory.CreateTempSubdirectory("tavro-librarydrag-").FullName;
        string data = Path.Combine(dir, "data");
        string shots = Environment.GetEnvironmentVariable("TAVRO_SHOTS") ?? Path.Combine(dir, "shots");
        // Sorted by fun, downwards: every drill has the same fun, so the names decide.
        SignedInUser.Write(data, language: Quarn.Localization.LanguageTag.de,
            preferences: new Dictionary<string, string> { ["SceneListSorting"] = "14" });
        StoredDrills.Write(data, 7, ("Überzahl 09", Tavro.Models.SceneType.Animation), ("Breakout 05", Tavro.Models.SceneType.Animation),
            ("Konter 10", Tavro.Models.SceneType.Animation), ("Aufwärmen Skating 04", Tavro.Models.SceneType.Animation),
            ("Forecheck 06", Tavro.Models.SceneType.Animation));
        StoredDrills.WritePlans(data, 7, "Plan one");
        using var coach = new CoachProgram("http://127.0.0.1:9", "dGF2cm86c21va2U=", data, shots);
        coach.WaitForScreen("library", s => ScreenLooks.AnyBright(s, 0, 60, 1279, 719), "the library drawn");
        coach.Click(PanelButtonX, PanelButtonY);
        coach.WaitForScreen("plans-panel", s => ScreenLooks.Accent(s, 1014, 96), "the side panel's plan list with its New plan button");
        coach.Click(AnimationX, AnimationY);
        coach.WaitForScreen("drills-listed", s => ScreenLooks.AnyBright(s, 230, FirstDrillY - 8, 500, FirstDrillY + 8), "the drills listed in the library");
        coach.WaitForStill("listed-still", 340, 200);

        // No row picked yet: "Forecheck 06" pressed on the third row, left straight down across the fourth, then
        // carried up and right onto the plan.
        coach.Press(DrillX, RowY(2));
        coach.MoveInSteps(DrillX, RowY(2), DrillX, RowY(2) + 40, 8);
        coach.MoveInSteps(DrillX, RowY(2) + 40, PlanNameX, RowOneY, 16);
        coach.Release();
        ConfigRows.Until(coach, _ => Landed(coach).Length == 1, "a drill stored on the plan", LandedSql);
        Assert.Equal(["Forecheck 06"], Landed(coach));

        // The picked drill's details open beside the list, which slides left; "Überzahl 09" on the last row leaves it
        // diagonally, up and right, over the rows above.
        coach.WaitForStill("picked-still", 200, 300);
        coach.MoveInSteps(PlanNameX, RowOneY, PickedX, RowY(4), 6);
        coach.Press(PickedX, RowY(4));
        coach.MoveInSteps(PickedX, RowY(4), PlanNameX, RowOneY, 20);
        coach.Release();
        ConfigRows.Until(coach, _ => Landed(coach).Length == 2, "a second drill stored on the plan", LandedSql);

        // "Konter 10" left straight up across the picked row.
        coach.WaitForStill("second-still", 200, 300);
        coach.Press(PickedX, RowY(3));
        coach.MoveInSteps(PickedX, RowY(3), PickedX, RowY(1), 10);
        coach.MoveInSteps(PickedX, RowY(1), PlanNameX, RowOneY, 12);
        coach.Release();
        ConfigRows.Until(coach, _ => Landed(coach).Length == 3, "a third drill stored on the plan", LandedSql);
        Assert.Equal(["Forecheck 06", "Überzahl 09", "Konter 10"], Landed(coach));
        coach.Quit();
        try
        {
            Directory.Delete(dir, true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void A_drill_dragged_diagonally_into_a_new_plan_open_beside_the_library_lands_there_and_is_stored_while_it_stays_open()
    {
        // German at 1366 x 768, as a new coach sees it.
        using var display = new PrivateDisplay(1366, 800);
        string dir = Directory.CreateTempSubdirectory("tavro-opendrop-").FullName;
        string data = Path.Combine(dir, "data");
        string shots = Environment.GetEnvironmentVariable("TAVRO_SHOTS") ?? Path.Combine(dir, "shots");
        SignedInUser.Write(data, language: Quarn.Localization.LanguageTag.de);
        StoredDrills.Write(data, 7, ("Überzahl 09", Tavro.Models.SceneType.Animation), ("Breakout 05", Tavro.Models.SceneType.Animation),
            ("Aufwärmen Skating 04", Tavro.Models.SceneType.Animation));
        using var coach = new CoachProgram("http://127.0.0.1:9", "dGF2cm86c21va2U=", data, shots, 1366, 768);
        coach.WaitForScreen("library", s => ScreenLooks.Accent(s, 30, 322), "the library drawn with its New drill button");

        // The side panel opened, then its "Neuer Plan", named in its dialog.
        coach.Click(1331, 400);
        coach.WaitForScreen("plans-panel", s => ScreenLooks.Accent(s, 1081, 116), "the side panel with its New plan button");
        coach.Click(1133, 108);
        coach.WaitForScreen("name-dialog", s => ScreenLooks.Accent(s, 708, 430), "the new plan's name dialog");
        coach.Type("Dienstag");
        coach.Click(745, 421);
        ConfigRows.Until(coach, rows => rows.Count == 1, "the new plan stored", "SELECT id FROM Package WHERE name = 'Dienstag'");
        coach.Click(16, 155);
        coach.WaitForScreen("drills-listed", s => ScreenLooks.AnyBright(s, 340, 170, 500, 190), "the drills listed");
        coach.Click(1200, 144);
        coach.WaitForStill("plan-open", 1100, 420);

        // "Breakout 05", not selected, pressed on the second row, moved straight down, then up and right into the
        // open plan's empty list.
        coach.Press(430, 179);
        coach.MoveInSteps(430, 179, 430, 215, 6);
        coach.MoveInSteps(430, 215, 1100, 339, 16);
        coach.Release();
        // Stored with the plan while its details stay open.
        ConfigRows.Until(coach, rows => rows.Count == 1 && rows[0][0] == "Breakout 05", "the dropped drill stored on the open plan",
            "SELECT s.name FROM SceneInPackage p JOIN Scene s ON s.id = p.scene_id JOIN Package k ON k.id = p.package_id WHERE k.name = 'Dienstag'");
        coach.Screenshot("dropped");
        coach.Quit();
        try
        {
            Directory.Delete(dir, true);
        }
        catch (IOException)
        {
        }
    }
}
