using System.Globalization;
using SkiaSharp;
using Tavro.Smoke.EndToEnd;

namespace Tavro.Smoke;

/// <summary>
/// Drills dragged from the library onto the plans of the side panel in the real window: each visible row takes a drop
/// over its whole area and shows the target while the drill hovers over it; an open plan's empty list takes one too.
/// </summary>
public class PlanDropTests
{
    // The library beside the side panel's plan list, at 1280 x 720; the rows are about 31 pixels apart.
    private const int PanelButtonX = 1248, PanelButtonY = 383, AnimationX = 16, AnimationY = 139, FirstDrillX = 340, FirstDrillY = 116;
    private const int PickedDrillX = 200, PlanNameX = 1140, PlanRightX = 1262, RowOneY = 135, RowTwoY = 166, RowThreeY = 197, RowHeight = 31;
    // The open plan's details: its drill list, the hint in the empty list (centred in the list, which ends higher the
    // more rows the buttons below it wrap to), and the close bar.
    private const int DetailsListX = 1058, DetailsListY = 300, DetailsListLeft = 895, FirstDetailsRowY = 190, HintLeft = 980, HintRight = 1140, HintTop = 340, HintBottom = 415, DetailsCloseX = 848;

    private static int Count(CoachProgram coach, string plan) => int.Parse(ConfigRows.Query(coach,
        "SELECT COUNT(*) FROM SceneInPackage p JOIN Package k ON k.id = p.package_id WHERE k.name = $name", ("$name", plan))[0][0], CultureInfo.InvariantCulture);

    /// <summary>The drop mark: the accent outline and "+" at the row's right end.</summary>
    private static bool Marked(SKBitmap shot, int y) =>
        Enumerable.Range(y - RowHeight / 2 + 1, RowHeight - 2).Any(yy => ScreenLooks.AccentButton(shot, yy, PlanRightX - 30, PlanRightX + 10) != null);

    [Theory]
    [InlineData(Quarn.Localization.LanguageTag.en_US)]
    [InlineData(Quarn.Localization.LanguageTag.zh_CN)]
    [InlineData(Quarn.Localization.LanguageTag.de)]
    public void A_drill_dropped_on_the_second_or_third_plan_row_lands_on_that_plan(Quarn.Localization.LanguageTag language)
    {
        // Its own X server: the clicks and keys of tests running beside it cannot reach its window.
        using var display = new EndToEnd.PrivateDisplay();
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "The smoke test runs under xvfb-run.");
        string dir = Directory.CreateTempSubdirectory("tavro-plandrop-").FullName;
        string data = Path.Combine(dir, "data");
        string shots = Path.Combine(Environment.GetEnvironmentVariable("TAVRO_SHOTS") ?? Path.Combine(dir, "shots"), language.ToString());
        SignedInUser.Write(data, language: language);
        StoredDrills.Write(data, 7, ("Breakout", Tavro.Models.SceneType.Animation));
        // Listed newest first: "Plan three", "Plan two", "Plan one".
        StoredDrills.WritePlans(data, 7, "Plan one", "Plan two", "Plan three");
        using var coach = new CoachProgram("http://127.0.0.1:9", "dGF2cm86c21va2U=", data, shots);
        coach.WaitForScreen("library", s => ScreenLooks.AnyBright(s, 0, 60, 1279, 719), "the library drawn");
        coach.Click(PanelButtonX, PanelButtonY);
        coach.WaitForScreen("plans-panel", s => ScreenLooks.Accent(s, 1014, 96), "the side panel's plan list with its New plan button");
        coach.Click(AnimationX, AnimationY);
        coach.WaitForScreen("drills-listed", s => ScreenLooks.AnyBright(s, 230, FirstDrillY - 8, 500, FirstDrillY + 8), "the drill listed in the library");
        coach.Click(FirstDrillX, FirstDrillY);
        coach.WaitForScreen("drill-picked", s => !ScreenLooks.Accent(s, 15, 302), "the picked drill's details beside the list");

        // The centre of the second row, its upper part, and the third row near its top edge; the first row takes none.
        (string Plan, int X, int Y, int Expected)[] drops =
        [
            ("Plan two", PlanNameX, RowTwoY, 1),
            ("Plan two", PlanNameX - 80, RowTwoY - RowHeight / 2 + 4, 2),
            ("Plan one", PlanNameX, RowThreeY - RowHeight / 2 + 3, 1),
        ];
        foreach (var (plan, x, y, expected) in drops)
        {
            string name = $"{plan.Replace(' ', '-')}-{expected}";
            DragAndHover(coach, PickedDrillX, FirstDrillY, x, y, name, rowY: plan == "Plan two" ? RowTwoY : RowThreeY);
            ConfigRows.Until(coach, _ => Count(coach, plan) == expected, $"the drill dropped at {x},{y} stored once more on \"{plan}\"",
                "SELECT k.name, COUNT(*) FROM SceneInPackage p JOIN Package k ON k.id = p.package_id GROUP BY k.name");
        }
        Assert.Equal(0, Count(coach, "Plan three"));
        using (var after = coach.Screenshot("dropped"))
            Assert.False(Marked(after, RowTwoY) || Marked(after, RowThreeY), "A drop mark stayed after the drops.");

        // The first plan, still empty, opened: its list says that drills are dropped there, shows the target and takes one.
        coach.Click(PlanNameX, RowOneY);
        coach.WaitForScreen("empty-plan", s => Text(s, HintLeft, HintTop, HintRight, HintBottom), "the empty plan's list saying that drills are dropped there");
        coach.Press(PickedDrillX, FirstDrillY);
        coach.MoveInSteps(PickedDrillX, FirstDrillY, DetailsListX, DetailsListY, 12);
        coach.WaitForScreen("hover-details", s => Bluish(s, DetailsListLeft - 4, DetailsListY, 8),
            "the open plan's list outlined while the drill hovers over it");
        coach.Release();
        coach.WaitForScreen("details-dropped", s => ScreenLooks.Accent(s, DetailsListX, FirstDetailsRowY) && !Text(s, HintLeft, HintTop, HintRight, HintBottom),
            "the drill listed in the open plan, and the hint gone");
        // Leaving the details saves the plan.
        coach.Click(DetailsCloseX, PanelButtonY);
        ConfigRows.Until(coach, _ => Count(coach, "Plan three") == 1, "the drill dropped on the open plan stored with it",
            "SELECT k.name, COUNT(*) FROM SceneInPackage p JOIN Package k ON k.id = p.package_id GROUP BY k.name");
    }

    /// <summary>
    /// Whether a rectangle of the list holds caption text: pixels well lighter than the list's dark ground, with the
    /// ground itself dark (while the details fade in, the whole list is light).
    /// </summary>
    private static bool Text(SKBitmap shot, int left, int top, int right, int bottom)
    {
        if (shot.GetPixel(DetailsListLeft + 8, FirstDetailsRowY + 60) is var ground && (ground.Red > 60 || ground.Green > 60 || ground.Blue > 80)) return false;
        int light = 0;
        for (int y = top; y <= bottom; y++)
            for (int x = left; x <= right; x++)
                if (shot.GetPixel(x, y) is var c && c.Red > 120 && c.Green > 120 && c.Blue > 120) light++;
        return light > 20;
    }

    /// <summary>The accent outline crossing a row of pixels, blended with the ground where it is thin.</summary>
    private static bool Bluish(SKBitmap shot, int fromX, int y, int width) =>
        Enumerable.Range(fromX, width).Any(x => shot.GetPixel(x, y) is var c && c.Blue > 150 && c.Blue - c.Red > 90);

    /// <summary>Presses, moves in steps, waits until the hovered row shows its mark, then releases.</summary>
    private static void DragAndHover(CoachProgram coach, int fromX, int fromY, int toX, int toY, string name, int rowY)
    {
        coach.Press(fromX, fromY);
        coach.MoveInSteps(fromX, fromY, toX, toY, 12);
        coach.WaitForScreen("hover-" + name, s => Marked(s, rowY) && !Marked(s, rowY == RowTwoY ? RowThreeY : RowTwoY),
            $"the drop mark on the row at y {rowY} alone while the drill hovers at {toX},{toY}");
        coach.Release();
    }
}
