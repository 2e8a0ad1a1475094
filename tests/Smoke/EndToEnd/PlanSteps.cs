using SkiaSharp;

namespace Tavro.Smoke.EndToEnd;

/// <summary>
/// Step 4 of the coach's week: a practice plan made in the side panel beside the library, two drills dragged from the
/// library onto it, their minutes set, and the plan printed in the normal and the compact layout. Places are those of
/// the 1280 x 720 window; the panel's list shrinks the library, so each place belongs to one state of the screen.
/// </summary>
internal static class PlanSteps
{
    // The library with the side panel's list open beside it.
    private const int SearchX = 107, SearchY = 86, AnimationX = 16, AnimationY = 145, FirstRowX = 340, RowY = 116;
    // The same list once a drill is picked: the details push it to the left, and the back arrow returns to the filter.
    private const int PickedRowX = 200, BackX = 20, BackY = 71;
    // The side panel.
    private const int PanelButtonX = 1248, PanelButtonY = 383, NewPlanX = 1050, NewPlanY = 96, NewestPlanX = 1140, NewestPlanY = 135;
    // The plan's details in the panel.
    private const int DetailsCloseX = 848, PrintX = 922, PrintY = 661;
    // Each drill row's minutes input: its minus and plus buttons; a drill joins a plan with 10 minutes.
    private const int MinusX = 1120, PlusX = 1179, FirstMinutesY = 191, MinutesStep = 32, StartMinutes = 10;
    // The dialogs in the middle of the window.
    private const int DialogInputX = 640, DialogInputY = 351, DialogDoneX = 739, DialogDoneY = 395;
    private const int NormalX = 712, CompactX = 813, ChoiceY = 390;

    /// <summary>
    /// From the drill library (its filter column shown): opens the side panel, makes the plan, drags each drill onto it
    /// from the library (found by search), opens the plan, sets each drill's minutes and checks the rows stored.
    /// </summary>
    public static void MakePlan(CoachProgram coach, string plan, IReadOnlyList<(string Drill, int Minutes)> drills)
    {
        coach.Click(PanelButtonX, PanelButtonY);
        coach.WaitForScreen("plans-panel", s => ScreenLooks.Accent(s, 1014, 96), "the side panel's plan list with its New plan button");
        coach.Click(NewPlanX, NewPlanY);
        coach.WaitForScreen("new-plan", s => ScreenLooks.Accent(s, 712, 395), "the dialog asking the new plan's name");
        coach.Fill(DialogInputX, DialogInputY, plan);
        coach.Click(DialogDoneX, DialogDoneY);
        var stored = ConfigRows.Until(coach, r => r.Count == 1, $"one plan \"{plan}\" stored",
            "SELECT id, package_type FROM Package WHERE name = $name", ("$name", plan));
        Assert.Equal("SINGLE", stored[0][1]);
        string planId = stored[0][0];
        coach.WaitForScreen("plan-listed", s => !ScreenLooks.Accent(s, 712, 395) && ScreenLooks.Accent(s, 1014, 96),
            "the dialog gone and the plan list shown again");

        for (int i = 0; i < drills.Count; i++)
        {
            string drill = drills[i].Drill;
            if (i > 0)
            {
                coach.Click(BackX, BackY);
                coach.WaitForScreen("library-filter-" + i, s => ScreenLooks.Accent(s, 15, 302), "the library's filter column back beside the list");
            }
            coach.Fill(SearchX, SearchY, drill);
            coach.WaitForScreen("searched-" + i, s => true, "the search applied");
            using (var shot = coach.Screenshot("kinds-" + i))
                if (!Checked(shot, AnimationX, AnimationY)) coach.Click(AnimationX, AnimationY);
            coach.WaitForScreen("found-" + i, s => RowShown(s, FirstRowX, RowY), $"\"{drill}\" alone in the library's list");
            // The first press picks the drill; only a picked drill can be dragged.
            coach.Click(FirstRowX, RowY);
            coach.WaitForScreen("picked-" + i, s => !ScreenLooks.Accent(s, 15, 302), "the picked drill's details beside the list");
            int before = i;
            Patience.Retry(() => coach.Drag(PickedRowX, RowY, NewestPlanX, NewestPlanY),
                () => ConfigRows.Query(coach, "SELECT COUNT(*) FROM SceneInPackage WHERE package_id = $id", ("$id", planId))[0][0] == (before + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
                $"\"{drill}\" dropped on the plan \"{plan}\"", TimeSpan.FromSeconds(8), attempts: 3);
        }

        coach.Click(NewestPlanX, NewestPlanY);
        coach.WaitForScreen("plan-details", s => ScreenLooks.Accent(s, 896, 669), "the plan's details with its Print button");
        for (int i = 0; i < drills.Count; i++)
            for (int step = 0; step < Math.Abs(drills[i].Minutes - StartMinutes); step++)
                coach.Click(drills[i].Minutes > StartMinutes ? PlusX : MinusX, FirstMinutesY + i * MinutesStep);
        // Leaving the details saves the plan.
        coach.Click(DetailsCloseX, PanelButtonY);
        coach.WaitForScreen("plan-saved", s => ScreenLooks.Accent(s, 1014, 96), "the plan list again after the details were left");
        var rows = ConfigRows.Until(coach, r => r.Count == drills.Count && r.Select((row, k) => row[1] == drills[k].Minutes.ToString(System.Globalization.CultureInfo.InvariantCulture)).All(ok => ok),
            "the plan's drills stored in their order with their minutes",
            "SELECT s.name, p.minutes, p.inner_order FROM SceneInPackage p JOIN Scene s ON s.id = p.scene_id WHERE p.package_id = $id ORDER BY p.inner_order",
            ("$id", planId));
        Assert.Equal(drills.Select(d => d.Drill), rows.Select(r => r[0]));
        Assert.Equal(Enumerable.Range(1, drills.Count).Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture)), rows.Select(r => r[2]));
    }

    /// <summary>
    /// From the side panel's plan list: opens the newest plan and prints it in both layouts through its Print command,
    /// reading each file back; the normal one names the minutes, the compact one has no room for them.
    /// </summary>
    public static void PrintPlan(CoachProgram coach, string plan, IReadOnlyList<(string Drill, int Minutes)> drills)
    {
        coach.Click(NewestPlanX, NewestPlanY);
        coach.WaitForScreen("plan-to-print", s => ScreenLooks.Accent(s, 896, 669), "the plan's details with its Print button");
        string title = plan.ToUpperInvariant();

        string normal = Print(coach, NormalX, "normal", title);
        Assert.Contains($"DURATION: {drills.Sum(d => d.Minutes)} min.", normal);
        // The account carries no names: the signed-in coach is named by the e-mail.
        Assert.Matches($@"Author:\s+{System.Text.RegularExpressions.Regex.Escape(CoachWeekTests.Email)}", normal);
        foreach (var (drill, minutes) in drills)
            Assert.Matches($@"\d\. {System.Text.RegularExpressions.Regex.Escape(drill.ToUpperInvariant())}\s+TIME: {minutes} min\.", normal);

        string compact = Print(coach, CompactX, "compact", title);
        foreach (var (drill, _) in drills) Assert.Contains(drill.ToUpperInvariant(), compact);
        Assert.DoesNotContain("TIME:", compact);

        coach.Click(DetailsCloseX, PanelButtonY);
        coach.WaitForScreen("printed", s => ScreenLooks.Accent(s, 1014, 96), "the plan list again after printing");
    }

    private static string Print(CoachProgram coach, int layoutX, string layout, string title)
    {
        var before = DesktopPdfs.Look();
        // A press while the note of the last export fades is lost: pressed again until the question shows.
        Patience.Retry(() => coach.Click(PrintX, PrintY), () =>
        {
            using var shot = coach.Screenshot("print-" + layout);
            return ScreenLooks.Accent(shot, 672, 399);
        }, "the question of the PDF's layout", TimeSpan.FromSeconds(6));
        coach.Click(layoutX, ChoiceY);
        var (file, text) = DesktopPdfs.WaitForNew(before, "package", title);
        DesktopPdfs.Remove(file);
        CloseExportedNote(coach, layout);
        return text;
    }

    /// <summary>Where no viewer opens the file, the program says where it went; that note is closed.</summary>
    internal static void CloseExportedNote(CoachProgram coach, string name)
    {
        Patience.Until(() =>
        {
            using var shot = coach.Screenshot("exported-" + name);
            // The note wraps its path over as many lines as it needs, so its OK is looked for.
            if (SyncSteps.MessageOk(shot) is not { } ok) return true;
            coach.Click(ok.X, ok.Y);
            return false;
        }, "the note of the exported file closed");
        // The note fades out and takes the clicks until it is gone.
        coach.WaitForStill("exported-" + name + "-gone");
    }

    // A ticked box shows its dark tick inside the white square.
    private static bool Checked(SKBitmap shot, int x, int y)
    {
        for (int dx = -3; dx <= 2; dx++)
            for (int dy = -2; dy <= 3; dy++)
                if (shot.GetPixel(x + dx, y + dy).Red < 100) return true;
        return false;
    }

    // A list row shows its name in light text.
    private static bool RowShown(SKBitmap shot, int x, int y) => ScreenLooks.AnyBright(shot, x - 40, y - 8, x + 60, y + 8);
}
