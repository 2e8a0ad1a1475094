using System.Globalization;
using SkiaSharp;

namespace Tavro.Smoke.EndToEnd;

/// <summary>
/// Step 5 of the coach's week: a team with its players made in the coach corner's roster, a line filled on the lineups
/// screen by dragging the players onto their places, the lineup printed, and the plan dragged from the side panel onto
/// a day of the calendar. Places are those of the 1280 x 720 window.
/// </summary>
internal static class TeamSteps
{
    public sealed record Player(string First, string Last, int Number, string Position);

    // The menu bar.
    private const int CornerMenuX = 365, CalendarMenuX = 483, MenuY = 23;
    // The coach corner and its roster.
    private const int RosterX = 93, RosterY = 188, NewTeamX = 242, NewPlayerX = 600, LineupsX = 705, RosterButtonsY = 111;
    private const int DialogInputX = 640, DialogInputY = 351, DialogDoneX = 739, DialogDoneY = 395;
    // The player editor; the fresh account's own team is listed first, a new team second.
    private const int FirstNameX = 487, LastNameX = 635, NumberX = 785, PlayerFieldsY = 228, SavePlayerX = 831, SavePlayerY = 532;
    private static readonly Dictionary<string, (int X, int Y)> PositionRows = new()
    {
        ["Goaltender"] = (458, 327), ["Left defender"] = (465, 351), ["Right defender"] = (470, 376), ["Left wing"] = (452, 401), ["Center"] = (445, 425),
    };
    // The lineups screen: lines on the left, the edited line in the middle, the players by number on the right.
    private const int FirstLineX = 300, FirstLineY = 132, PlayerListX = 1100, FirstPlayerY = 131, PlayerStep = 24, SaveLineX = 919, SaveLineY = 684, PrintLineupX = 1140, PrintLineupY = 70;
    private static readonly Dictionary<string, (int X, int Y)> LineSlots = new()
    {
        ["Left wing"] = (632, 320), ["Center"] = (733, 320), ["Right wing"] = (834, 320), ["Left defender"] = (632, 381), ["Right defender"] = (834, 381), ["Goaltender"] = (733, 442),
    };
    // The calendar: the second team button, the side panel, and a Tuesday of the month's second row, which stays a
    // Tuesday of that row whether the panel's list is open or not and whether the month has five rows or six.
    private const int SecondTeamButtonX = 410, TeamButtonsY = 69, PanelButtonX = 1248, PanelButtonY = 383, PlanHandleX = 1016, PlanHandleY = 135;
    private const int DayX = 180, DayY = 280, EntryStripX = 275;

    /// <summary>From any main screen: a new team in the roster and its players, each made in the player editor.</summary>
    public static void MakeTeam(CoachProgram coach, string team, IReadOnlyList<Player> players)
    {
        coach.Click(CornerMenuX, MenuY);
        coach.WaitForScreen("corner", s => ScreenLooks.Accent(s, 210, 359), "the coach corner's settings");
        // The corner slides its page in; a press during the slide can miss the tab.
        Patience.Retry(() => coach.Click(RosterX, RosterY), () =>
        {
            using var shot = coach.Screenshot("roster");
            return ScreenLooks.Accent(shot, 549, 111);
        }, "the roster with its New player button", TimeSpan.FromSeconds(6));
        coach.Click(NewTeamX, RosterButtonsY);
        coach.WaitForScreen("new-team", s => ScreenLooks.Accent(s, 712, 395), "the dialog asking the new team's name");
        coach.Fill(DialogInputX, DialogInputY, team);
        coach.Click(DialogDoneX, DialogDoneY);
        var teams = ConfigRows.Until(coach, r => r.Count == 1, $"the team \"{team}\" stored", "SELECT id FROM Team WHERE name = $name", ("$name", team));
        string teamId = teams[0][0];
        coach.WaitForScreen("team-made", s => !ScreenLooks.Accent(s, 712, 395) && ScreenLooks.Accent(s, 549, 111), "the roster of the new team");

        foreach (var p in players)
        {
            coach.Click(NewPlayerX, RosterButtonsY);
            coach.WaitForScreen("player-" + p.Number, s => !ScreenLooks.Accent(s, 549, 111), "the player editor over the roster");
            coach.Fill(FirstNameX, PlayerFieldsY, p.First);
            coach.Fill(LastNameX, PlayerFieldsY, p.Last);
            coach.Fill(NumberX, PlayerFieldsY, p.Number.ToString(CultureInfo.InvariantCulture));
            var (px, py) = PositionRows[p.Position];
            coach.Click(px, py);
            // A player made on the team's tab starts ticked for that team: no click on its box.
            coach.WaitForScreen("player-filled-" + p.Number, s => ScreenLooks.Accent(s, 805, 532), "the player editor's Save button enabled");
            coach.Click(SavePlayerX, SavePlayerY);
            ConfigRows.Until(coach, r => r.Count == 1, $"{p.First} {p.Last} stored in \"{team}\" as number {p.Number}",
                "SELECT pl.position FROM Player pl JOIN PlayerInTeam t ON t.player_id = pl.id WHERE t.team_id = $team AND pl.first_name = $first AND pl.last_name = $last AND pl.player_number = $number",
                ("$team", teamId), ("$first", p.First), ("$last", p.Last), ("$number", p.Number));
            coach.WaitForScreen("player-saved-" + p.Number, s => ScreenLooks.Accent(s, 549, 111), "the roster again after the player was saved");
        }
        var positions = ConfigRows.Query(coach, "SELECT pl.first_name, pl.position FROM Player pl JOIN PlayerInTeam t ON t.player_id = pl.id WHERE t.team_id = $team ORDER BY pl.player_number", ("$team", teamId));
        Assert.Equal(players.OrderBy(p => p.Number).Select(p => (p.First, p.Position.Replace(' ', '_').ToUpperInvariant())), positions.Select(r => (r[0], r[1])));
    }

    /// <summary>
    /// From the roster of the team: its lineups, the first line filled by dragging each player onto the place of their
    /// position, saved, and the lineup printed; the PDF names every player.
    /// </summary>
    public static void FillLineupAndPrint(CoachProgram coach, string team, IReadOnlyList<Player> players)
    {
        coach.Click(LineupsX, RosterButtonsY);
        coach.WaitForScreen("lineups", s => ScreenLooks.Accent(s, 1095, 80), "the lineups of the team with their Print PDF button");
        coach.Click(FirstLineX, FirstLineY);
        coach.WaitForScreen("line-edited", s => ScreenLooks.Accent(s, 892, 679), "the first line open with its places");
        var byNumber = players.OrderBy(p => p.Number).ToList();
        string teamId = ConfigRows.Query(coach, "SELECT id FROM Team WHERE name = $name AND id = original_team_id", ("$name", team)).Single()[0];
        for (int i = 0; i < byNumber.Count; i++)
        {
            var p = byNumber[i];
            int y = FirstPlayerY + i * PlayerStep;
            var (sx, sy) = LineSlots[p.Position];
            // A press picks the player; only a picked player can be dragged.
            coach.Click(PlayerListX, y);
            coach.DragOutOfRow(PlayerListX, y, sx, sy);
        }
        coach.Click(SaveLineX, SaveLineY);
        var placed = ConfigRows.Until(coach, r => r.Count == byNumber.Count, "every player stored on the first line",
            "SELECT first_name, position_in_line FROM PlayerInLine WHERE team_id = $team", ("$team", teamId));
        Assert.Equal(byNumber.Select(p => (p.First, p.Position.Replace(' ', '_').ToLowerInvariant())).OrderBy(x => x.First),
            placed.Select(r => (r[0], r[1])).OrderBy(x => x.Item1));

        var before = DesktopPdfs.Look();
        coach.Click(PrintLineupX, PrintLineupY);
        var (file, text) = DesktopPdfs.WaitForNew(before, "lineup", team.ToUpperInvariant());
        DesktopPdfs.Remove(file);
        foreach (var p in players) Assert.Contains($"{p.Number} - {p.First} {p.Last}", text);
        PlanSteps.CloseExportedNote(coach, "lineup");
    }

    /// <summary>
    /// From any main screen: the calendar of the team, the plan dragged from the side panel onto a Tuesday at the
    /// default hour, the calendar's own copy of the plan stored with the team, and the entry shown in the day's cell.
    /// </summary>
    public static void PlacePlanInCalendar(CoachProgram coach, string plan, string team)
    {
        // The lineup's export note can come up after its file is written; it is closed first wherever it shows.
        Patience.Retry(() =>
        {
            PlanSteps.CloseExportedNote(coach, "before-calendar");
            coach.Click(CalendarMenuX, MenuY);
        }, () =>
        {
            using var shot = coach.Screenshot("calendar");
            // The Add note button, and no "Lines" heading of the lineups, whose Print PDF sits at the same place.
            return ScreenLooks.Accent(shot, 1198, 77) && !ScreenLooks.AnyBright(shot, 198, 86, 232, 96);
        }, "the calendar with its Add note button", TimeSpan.FromSeconds(10));
        coach.Click(SecondTeamButtonX, TeamButtonsY);
        coach.WaitForScreen("calendar-team", s => ScreenLooks.Accent(s, 376, 80), $"the calendar of \"{team}\"");
        coach.Click(PanelButtonX, PanelButtonY);
        coach.WaitForScreen("calendar-plans", s => ScreenLooks.Accent(s, 1014, 96), "the side panel's plan list beside the calendar");

        // The month grid starts on the Monday of the first's week; the second row's Tuesday is 8 days later.
        var first = new DateTime(DateTime.Now.Year, DateTime.Now.Month, 1);
        var day = first.AddDays(-(((int)first.DayOfWeek + 6) % 7) + 8);
        string expected = day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture) + " 19:00:00";
        string sql = "SELECT c.date, p.name FROM PackageInCalendar c JOIN Package p ON p.id = c.id JOIN Team t ON t.id = p.team_id WHERE t.original_team_id = (SELECT id FROM Team WHERE name = $team AND id = original_team_id)";
        Patience.Retry(() => coach.Drag(PlanHandleX, PlanHandleY, DayX, DayY),
            () => ConfigRows.Query(coach, sql, ("$team", team)).Count > 0, $"the plan dropped on {expected}", TimeSpan.FromSeconds(8), attempts: 3);
        var entry = Assert.Single(ConfigRows.Query(coach, sql, ("$team", team)));
        Assert.Equal((expected, plan), (entry[0], entry[1]));

        coach.WaitForScreen("calendar-entry", s => !ScreenLooks.Accent(s, 1014, 96) && EntryShown(s), $"the plan's entry in the cell of {expected}");
    }

    // A calendar entry is a bar of its own colour across the day's cell, below the day's number.
    private static bool EntryShown(SKBitmap shot)
    {
        int run = 0;
        for (int y = 200; y < 330; y++)
        {
            var c = shot.GetPixel(EntryStripX, y);
            run = Math.Abs(c.Red - 41) <= 8 && Math.Abs(c.Green - 59) <= 8 && Math.Abs(c.Blue - 87) <= 8 ? run + 1 : 0;
            if (run >= 8) return true;
        }
        return false;
    }
}
