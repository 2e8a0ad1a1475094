using System.Diagnostics;
using System.Globalization;
using SkiaSharp;

namespace Tavro.Smoke;

/// <summary>
/// The team screens in the real window through their developer start: screenshots in English and Chinese, and a
/// coach driven by xdotool who drags plans onto the calendar and a player onto a place of a line.
/// </summary>
[Collection(RealWindowInput.Name)]
public class TeamScreensTests
{
    private static string Dll => ProgramRunner.SiblingDll("TeamScreens");

    [Theory]
    [InlineData("en")]
    [InlineData("zh")]
    public void The_calendar_roster_and_lineups_are_drawn(string language)
    {
        string dir = Directory.CreateTempSubdirectory("team-shots-").FullName;
        var r = ProgramRunner.RunDll(Dll, [Path.Combine(dir, "data"), language, "shots", dir], timeoutSeconds: 90);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.StdErr}");
        foreach (var screen in new[] { "calendar-month", "calendar-day", "roster", "lineups" })
        {
            using var shot = SKBitmap.Decode(Path.Combine(dir, $"{screen}-{language}.png"));
            Assert.Equal((1280, 720), (shot.Width, shot.Height));
            // Not a blank frame: the screens draw many colours.
            var colours = new HashSet<SKColor>();
            for (int y = 0; y < shot.Height; y += 4)
                for (int x = 0; x < shot.Width; x += 4) colours.Add(shot.GetPixel(x, y));
            Assert.True(colours.Count > 40, $"{screen} looks empty");
        }
    }

    /// <summary>The developer start in run mode, its window found and a pointer on it; its printed lines collect in <paramref name="lines"/>.</summary>
    private static (Process Program, ScriptedPointer Pointer, string Data) Start(List<string> lines)
    {
        string data = Directory.CreateTempSubdirectory("team-run-").FullName;
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { Dll, data, "en", "run", "900" }) psi.ArgumentList.Add(a);
        var program = Process.Start(psi)!;
        var ready = new ManualResetEventSlim();
        program.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            lock (lines) lines.Add(e.Data);
            if (e.Data == "ready") ready.Set();
        };
        program.ErrorDataReceived += (_, _) => { };
        program.BeginOutputReadLine();
        program.BeginErrorReadLine();
        Assert.True(ready.Wait(TimeSpan.FromSeconds(120)), "The program did not start.");
        string window = "";
        var end = DateTime.UtcNow.AddSeconds(60);
        while ((window = Tavro.Smoke.EndToEnd.Tools.Run("xdotool", ["search", "--onlyvisible", "--pid", program.Id.ToString(CultureInfo.InvariantCulture)]).Output.Split('\n')[0].Trim()) == "")
        {
            Assert.True(DateTime.UtcNow < end, "The program's window did not appear.");
            Thread.Sleep(100);
        }
        return (program, new ScriptedPointer(lines, window), data);
    }

    private static void Quit(Process program, string data)
    {
        File.WriteAllText(Path.Combine(data, "quit"), "");
        Assert.True(program.WaitForExit(120_000), "The program did not end.");
        program.WaitForExit();
    }

    private static string Stamp(DateTime d) => d.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);

    [Fact]
    public void A_coach_drags_plans_onto_the_calendar_and_a_player_onto_a_line()
    {
        var lines = new List<string>();
        var (started, pointer, data) = Start(lines);
        using var program = started;

        // The plan list on the left; the month cell in row 5, column 2; the day canvas at 19:00 of today.
        pointer.Click(82, 71);
        pointer.Drag(82, 71, 369, 645);
        pointer.Click(82, 106);
        pointer.Drag(82, 106, 1100, 580);
        // The lineups: the first line, the first player (the centre), onto the centre place, then saved.
        pointer.Click(310, 18);
        pointer.WaitFor(l => l == "shown lineups", "the lineups");
        pointer.Click(186, 154);
        pointer.WaitFor(l => l == "edited line 0", "the first line chosen");
        pointer.Click(1000, 154);
        pointer.Drag(1000, 154, 640, 290);
        pointer.Click(843, 670);
        Quit(program, data);

        var today = DateTime.Today;
        var month = new DateTime(today.Year, today.Month, 1);
        int offset = ((int)month.DayOfWeek + 6) % 7;
        if (offset + today.Day >= 36) month = month.AddMonths(1);
        var firstCell = month.AddDays(-(((int)month.DayOfWeek + 6) % 7));
        lock (lines)
        {
            Assert.Contains("plan Power play drills " + Stamp(firstCell.AddDays(29).AddHours(19)), lines);
            Assert.Contains("plan Morning skate " + Stamp(today.AddHours(19)), lines);
            Assert.Contains("line -,-,-,-,Anna,-", lines);
        }
    }

    [Fact]
    public void Drags_that_leave_an_entry_or_a_player_row_vertically_carry_what_was_pressed_and_land_where_released()
    {
        var lines = new List<string>();
        var (started, pointer, data) = Start(lines);
        using var program = started;

        // Today's 07:30 practice in the day view, pressed and moved straight down onto the 10:00 line.
        pointer.Move(1100, DayEntryY(7.5));
        pointer.Press();
        for (int y = DayEntryY(7.5) + 4; y <= DayTimeY(10); y += 4) pointer.Move(1100, y);
        pointer.Move(1100, DayTimeY(10));
        pointer.Release();

        // The lineups: "Lukas" (not selected) pressed, moved straight down over the row below, then down and left
        // onto the left wing's place.
        pointer.Click(310, 18);
        pointer.WaitFor(l => l == "shown lineups", "the lineups");
        pointer.Click(186, 154);
        pointer.WaitFor(l => l == "edited line 0", "the first line chosen");
        pointer.Move(1000, 204);
        pointer.Press();
        for (int y = 208; y <= 240; y += 4) pointer.Move(1000, y);
        for (int i = 1; i <= 12; i++) pointer.Move(1000 + (488 - 1000) * i / 12, 240 + (287 - 240) * i / 12);
        pointer.Release();
        pointer.Click(843, 670);
        Quit(program, data);

        lock (lines)
        {
            Assert.True(lines.Contains("plan Morning skate " + Stamp(DateTime.Today.AddHours(10))), string.Join("\n", lines.Where(l => !l.StartsWith("pointer", StringComparison.Ordinal))));
            Assert.DoesNotContain("plan Morning skate " + Stamp(DateTime.Today.AddHours(7.5)), lines);
            Assert.Contains("line -,-,-,Lukas,-,-", lines);
        }
    }

    // The day view at 1280 x 720: its canvas starts at window y 151, the 04:00 line 36 lower, 26 pixels an hour.
    private static int DayTimeY(double hour) => 151 + 36 + (int)((hour - 4) * 26) + 3;

    private static int DayEntryY(double hour) => DayTimeY(hour) + 8;
}
