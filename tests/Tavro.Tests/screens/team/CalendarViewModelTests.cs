/*
 * Exercises the calendar's view model without a screen, over the stores held by TeamScreensData.
 * Open builds the model with a fixed clock and navigates to it, which fills 35 month cells and
 * selects today; views the model asks for land in _requests. The tests then place, move or remove
 * plans and notes, through the model or directly in the stores, and compare the month cells with
 * the separate day view, CurrentCalendarDay. Teams are added before Open, because navigation is
 * when the team list and the remembered choice are read. The last test stands apart and checks the
 * geometry of the day canvas.
 */
using Tavro.Models;
using Tavro.ViewModels.Coach;
using Tavro.Views.Coach;

namespace Tavro.Tests.Screens.TeamScreens;

public sealed class CalendarViewModelTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no case sees the teams,
    /// plans or requests of another.
    /// </summary>
    private readonly TeamScreensData _data = new();
    private readonly List<(string View, object?[]? Args)> _requests = [];

    public void Dispose() => _data.Dispose();

    /// <summary>
    /// The clock is set here, before any navigation, because NavigateTo derives the month and the
    /// selected day from it.
    /// </summary>
    private CalendarViewModel Calendar(DateTime now)
    {
        var vm = new CalendarViewModel(_data.Teams, _data.Calendar, _data.Packages, _data.Notes, _data.Statistics, _data.Settings, _data.Localizator)
        {
            Now = () => now,
        };
        return vm;
    }

    private CalendarViewModel Open(DateTime now)
    {
        var vm = Calendar(now);
        vm.NavigateTo((view, args) => _requests.Add((view, args)), []);
        return vm;
    }

    [Theory]
    [InlineData("2021-02-10", "2021-02-01", "2021-03-07")]
    [InlineData("2020-03-10", "2020-02-24", "2020-03-29")]
    [InlineData("2021-05-10", "2021-04-26", "2021-05-30")]
    public void The_grid_holds_35_days_from_the_Monday_on_or_before_the_first(string today, string first, string last)
    {
        var vm = Open(DateTime.Parse(today));

        var dates = vm.CalendarDays.Select(d => d.Date).ToList();
        Assert.Equal(35, dates.Count);
        Assert.Equal((DateTime.Parse(first), DateTime.Parse(last)), (dates[0], dates[34]));
        Assert.Equal(DayOfWeek.Monday, dates[0].DayOfWeek);
        // Pairing each date with its successor proves that the grid has no gap, repeat or step
        // backwards.
        Assert.All(dates.Zip(dates.Skip(1)), p => Assert.Equal(1, (p.Second - p.First).TotalDays));
        Assert.Equal(dates.Select(d => d.Day), vm.CalendarDays.Select(d => d.DayOfTheMonth));
        Assert.Equal(dates.Select(d => d.Month == DateTime.Parse(today).Month), vm.CalendarDays.Select(d => d.IsCurrentMonth));
        Assert.Equal(DateTime.Parse(today), vm.SelectedCalendarDay!.Date);
    }

    [Theory]
    [InlineData("2020-03-29", 3, "2020-02-24")]
    [InlineData("2020-03-30", 4, "2020-03-30")]
    [InlineData("2020-03-31", 4, "2020-03-30")]
    public void A_today_beyond_the_grid_opens_the_next_month(string today, int month, string firstCell)
    {
        // The nine hours check that the time of day is dropped: the selected cell is still
        // expected at midnight.
        var vm = Open(DateTime.Parse(today).AddHours(9));

        Assert.Equal(new DateTime(2020, month, 1), vm.CurrentMonth);
        Assert.Equal(DateTime.Parse(firstCell), vm.CalendarDays[0].Date);
        Assert.Equal(DateTime.Parse(today), vm.SelectedCalendarDay!.Date);
        Assert.True(vm.SelectedCalendarDay.IsCurrentDay);
    }

    [Fact]
    public void Day_numbers_follow_the_month_when_the_cells_are_redated()
    {
        _data.AddTeam("U15");
        var vm = Open(new DateTime(2021, 2, 10));
        var heard = new List<string>();
        // The listener stays on the cell object taken before the month changes, so it hears
        // something only if that cell is given a new date.
        vm.CalendarDays[0].PropertyChanged += (_, e) => heard.Add(e.PropertyName!);

        vm.NextCommand.Execute(null);

        Assert.Contains("DayOfTheMonth", heard);
        Assert.Equal(new DateTime(2021, 3, 1), vm.CurrentMonth);
        // The first cell goes from 1 February to 1 March, so its number is 1 before and after; the
        // notification heard above is what tells the change.
        Assert.Equal(1, vm.CalendarDays[0].DayOfTheMonth);
        // The day view keeps 10 February, which the March grid does not hold.
        Assert.Null(vm.SelectedCalendarDay);
        Assert.Equal(new DateTime(2021, 2, 10), vm.CurrentCalendarDay!.Date);
        // Going back selects 10 February again without a click, because the day view had kept that
        // date.
        vm.PreviousCommand.Execute(null);
        Assert.Equal(new DateTime(2021, 2, 10), vm.SelectedCalendarDay!.Date);
    }

    [Fact]
    public void A_plan_placed_on_a_cell_is_a_copy_at_seven_in_the_evening_in_the_cell_and_the_day_view()
    {
        var team = _data.AddTeam("U15");
        var plan = _data.AddPlan("Power play", technics: 4);
        var vm = Open(new DateTime(2021, 2, 10, 8, 0, 0));
        var cell = vm.CalendarDays.Single(d => d.Date == new DateTime(2021, 2, 10));

        // The same plan is placed twice on purpose: each call must make its own copy with a new
        // Id, or the two entries could not be moved or deleted apart.
        Assert.True(vm.AddPackage(plan, cell.Date.AddHours(CalendarViewModel.NewPlanHour)));
        Assert.True(vm.AddPackage(plan, cell.Date.AddHours(CalendarViewModel.NewPlanHour)));

        Assert.Equal(2, cell.Packages.Count);
        Assert.All(cell.Packages, p => Assert.Equal(new DateTime(2021, 2, 10, 19, 0, 0), p.Date));
        Assert.NotEqual(cell.Packages[0].Id, cell.Packages[1].Id);
        Assert.DoesNotContain(plan.Id, cell.Packages.Select(p => p.Id));
        Assert.Equal(cell.Packages, vm.CurrentCalendarDay!.Packages);
        // Two copies with technics 4 give 4, an average and not the sum of 8.
        Assert.Equal(4, cell.AttributesStatistics!.AvarageTechnics);
        // Both plans of the one team on that day give one statistics row.
        Assert.Single(_data.Statistics.GetStatisticsBetwenDates(cell.Date, cell.Date.AddDays(1), team));
        Assert.Equal(2, _data.Calendar.GetBetwen(cell.Date, cell.Date.AddDays(1), team).Count);
        // The placed copies live in the calendar store; the plan list still holds the one source
        // plan.
        Assert.Equal(["Power play"], _data.Packages.GetAll().Select(p => p.Name));
    }

    [Fact]
    public void A_plan_moved_to_another_day_keeps_its_time_and_a_move_within_a_day_resorts_it()
    {
        _data.AddTeam("U15");
        var vm = Open(new DateTime(2021, 2, 10));
        var tenth = vm.CalendarDays.Single(d => d.Date.Day == 10 && d.Date.Month == 2);
        vm.AddPackage(_data.AddPlan("Early"), tenth.Date.AddHours(8));
        vm.AddPackage(_data.AddPlan("Late"), tenth.Date.AddHours(18).AddMinutes(15));
        // Later moves need the copy held by the cell, since AddPackage does not place the plan it
        // was given.
        var late = tenth.Packages.Single(p => p.Name == "Late");

        // Moving from 18:15 to 06:00 puts Late before Early at 08:00, and the cell and the day
        // view must both take the new order.
        vm.UpdatePackageInCalendar(late, tenth.Date.AddHours(6));
        Assert.Equal(["Late", "Early"], tenth.Packages.Select(p => p.Name));
        Assert.Equal(["Late", "Early"], vm.CurrentCalendarDay!.Packages.Select(p => p.Name));

        // The next month's cells at the end of the grid accept drops too.
        var march = vm.CalendarDays[^1];
        // The model takes the complete date and time from its caller. Late stands at 06:00 by now
        // and lands at 18:15 because that time is passed in.
        vm.UpdatePackageInCalendar(late, march.Date.AddHours(18).AddMinutes(15));
        Assert.Equal(["Early"], tenth.Packages.Select(p => p.Name));
        Assert.Equal(new DateTime(2021, 3, 7, 18, 15, 0), Assert.Single(march.Packages).Date);

        // A second model over the same stores shows that the move was stored and not just made in
        // the first model's cells.
        var reopened = Open(new DateTime(2021, 2, 10));
        Assert.Equal(new DateTime(2021, 3, 7, 18, 15, 0), reopened.CalendarDays[^1].Packages.Single().Date);
    }

    [Fact]
    public void A_plan_deleted_elsewhere_leaves_the_cell()
    {
        _data.AddTeam("U15");
        var vm = Open(new DateTime(2021, 2, 10));
        var cell = vm.SelectedCalendarDay!;
        vm.AddPackage(_data.AddPlan("Skate"), cell.Date.AddHours(19));

        // The plan is removed in the store, past the view model, which has to follow the change
        // without being navigated to again.
        _data.Calendar.Remove(cell.Packages[0]);

        Assert.Empty(cell.Packages);
        Assert.Empty(vm.CurrentCalendarDay!.Packages);
        // A cell without plans has no statistics object at all, rather than one filled with zeros.
        Assert.Null(cell.AttributesStatistics);
    }

    [Fact]
    public void Without_a_team_nothing_is_placed_and_no_note_can_be_added()
    {
        var vm = Open(new DateTime(2021, 2, 10));

        Assert.Null(vm.SelectedTeam);
        Assert.False(vm.AddPackage(_data.AddPlan("Skate"), new DateTime(2021, 2, 10, 19, 0, 0)));
        Assert.False(vm.AddNoteCommand.CanExecute(null));
        Assert.NotNull(vm.SelectedCalendarDay);
        // Leaving without a selected team must not write a preference, so no key appears.
        vm.NavigateFrom(null);
        Assert.False(_data.Settings.Preferences.ContainsKey(CalendarViewModel.SelectedTeamPreference));
    }

    [Fact]
    public void The_team_is_remembered_and_a_deleted_one_leaves_the_calendar_without_a_team()
    {
        var first = _data.AddTeam("A");
        var second = _data.AddTeam("B");
        var vm = Open(new DateTime(2021, 2, 10));
        // With nothing remembered yet, the first team in the list is selected.
        Assert.Same(vm.Teams[0], vm.SelectedTeam);
        vm.SelectedTeam = vm.Teams[1];
        vm.NavigateFrom(null);
        // The choice is stored as the Id in hyphenated form and is in the preferences once the
        // screen has been left.
        Assert.Equal(second.Id.ToString("D"), _data.Settings.Preferences[CalendarViewModel.SelectedTeamPreference]);

        vm.NavigateTo(null, []);
        Assert.Equal(second.Id, vm.SelectedTeam!.Id);
        vm.NavigateFrom(null);

        // The preference still names this team when the screen opens again. The model then selects
        // none, although team A remains, and shows no plans.
        _data.Teams.Remove(second);
        vm.NavigateTo(null, []);
        Assert.Null(vm.SelectedTeam);
        Assert.Equal([first.Id], vm.Teams.Select(t => t.Id));
        Assert.All(vm.CalendarDays, d => Assert.Empty(d.Packages));
    }

    [Fact]
    public void A_new_note_opens_at_six_in_yellow_and_is_listed_once_saved()
    {
        var team = _data.AddTeam("U15");
        var other = _data.AddTeam("U17");
        var vm = Open(new DateTime(2021, 2, 10, 12, 0, 0));
        Assert.True(vm.AddNoteCommand.CanExecute(null));

        // The command opens nothing itself; it asks for a view by name and hands over the new note
        // as the first argument. The test passes that note to an editor by hand.
        vm.AddNoteCommand.Execute(null);
        var (view, args) = Assert.Single(_requests);
        Assert.Equal("EditCalendarEvent", view);
        var note = Assert.IsType<Note>(args![0]);
        var editor = new EditNoteViewModel(_data.Notes, _data.Localizator, _data.Settings);
        var editorRequests = new List<string>();
        editor.NavigateTo((v, _) => editorRequests.Add(v), [note]);

        // The note starts at 06:00 although the clock says noon, and it cannot be deleted before
        // it has been saved.
        Assert.Equal((6, 0, (int)NoteColor.Yellow, true), (editor.SelectedHour, editor.SelectedMinute, editor.SelectedNoteColor, editor.CanEditDate));
        Assert.False(editor.DeleteCommand.CanExecute(null));
        editor.Title = "Ice time";
        editor.SaveCommand.Execute(null);

        Assert.Equal(["AnyView"], editorRequests);
        // The calendar and the editor share just the note store, so the saved note reaches the
        // open calendar through that store, without a reload.
        var listed = Assert.Single(vm.SelectedCalendarDay!.Notes);
        Assert.Equal(("Ice time", new DateTime(2021, 2, 10, 6, 0, 0), NoteColor.Yellow), (listed.Title, listed.Date, listed.Color));
        // The cell and the day view list the same note object, not two copies.
        Assert.Same(listed, Assert.Single(vm.CurrentCalendarDay!.Notes));
        Assert.Single(_data.Notes.GetBetwen(new DateTime(2021, 2, 10), new DateTime(2021, 2, 11), team));

        // A note of another team is stored but not shown in this team's calendar.
        _data.Notes.Add(new Note { Title = "Other", Date = new DateTime(2021, 2, 10, 7, 0, 0), TeamId = other.Id });
        Assert.Single(vm.SelectedCalendarDay.Notes);
    }

    [Fact]
    public void A_note_moved_to_another_cell_keeps_its_time()
    {
        var team = _data.AddTeam("U15");
        var note = new Note { Title = "Gym", Date = new DateTime(2021, 2, 10, 17, 45, 0), TeamId = team.Id };
        _data.Notes.Add(note);
        var vm = Open(new DateTime(2021, 2, 10));
        var shown = vm.SelectedCalendarDay!.Notes.Single();
        var target = vm.CalendarDays.Single(d => d.Date == new DateTime(2021, 2, 12));

        // The caller combines the day of the target cell with the hour and minute of the note,
        // here 17:45; UpdateCalendarEvent receives the finished time.
        Assert.True(vm.UpdateCalendarEvent(shown, target.Date.AddHours(shown.Date.Hour).AddMinutes(shown.Date.Minute)));

        Assert.Empty(vm.SelectedCalendarDay.Notes);
        Assert.Equal(new DateTime(2021, 2, 12, 17, 45, 0), Assert.Single(target.Notes).Date);
    }

    [Fact]
    public void Statistics_show_on_every_cell_with_plans()
    {
        _data.AddTeam("U15");
        var vm = Open(new DateTime(2021, 2, 10));
        vm.AddPackage(_data.AddPlan("Shots", technics: 3), new DateTime(2021, 2, 11, 19, 0, 0));

        vm.ShowStatistics = true;

        Assert.All(vm.CalendarDays, d => Assert.True(d.ShowStatistics));
        // The switch reaches the month cells and not the day view, which is an object of its own
        // even when it shows the same date.
        Assert.False(vm.CurrentCalendarDay!.ShowStatistics);
        // The switch is on for all cells, but statistics exist just for 11 February, the one day
        // with a plan.
        Assert.Single(vm.CalendarDays, d => d.AttributesStatistics != null);
    }

    [Theory]
    [InlineData(38.9, null)]
    [InlineData(39, "04:00")]
    [InlineData(45.4, "04:00")]
    [InlineData(45.5, "04:15")]
    [InlineData(429, "19:00")]
    [InlineData(435.4, "19:00")]
    [InlineData(552.5, "23:45")]
    [InlineData(558.9, "23:45")]
    [InlineData(559, null)]
    public void The_day_canvas_marker_names_the_quarter_hour_under_the_pointer(double y, string? time)
    {
        Assert.Equal(time, DayCanvasGeometry.TimeAt(y)?.ToString(@"hh\:mm"));
    }
}
