/*
 * Loads the calendar screen into a TeamScreenHost and checks what clicks, drags and typed keys do
 * to its elements, its view model and the stores behind them. Open fixes the clock, shows the view
 * and navigates to it; PlanSource adds something to drag, while Cell, Canvas and FirstButton find
 * the places to aim at. The host is stepped after changes so that elements exist and have
 * positions before they are looked up. Editor windows are read from _host.PopupContent, and the
 * drag picture and the warning from _host.View.
 */
using Quarn.Localization;
using Tavro.Models;
using Tavro.Tests.Engine;
using Tavro.ViewModels.Coach;
using Tavro.Views.Coach;
using Xaml;
using Xaml.Controls;
using Xaml.Input;
using Xaml.Media;
using Point = Xaml.Point;

namespace Tavro.Tests.Screens.TeamScreens;

/// <summary>The calendar screen with its real markup, driven by the mouse through the drag layer.</summary>
[Collection(EngineWorldCollection.Name)]
public sealed class CalendarViewTests : IDisposable
{
    private readonly TeamScreensData _data = new();
    private readonly TeamScreenHost _host;
    private readonly List<string> _requests = [];

    /// <summary>
    /// The host is made here and not at its field because a C# field initializer cannot use another
    /// instance field, and it needs _data.
    /// </summary>
    public CalendarViewTests() => _host = new TeamScreenHost(_data);

    public void Dispose()
    {
        // The host was built over the data, so it goes first and does not outlive the stores it
        // uses.
        _host.Dispose();
        _data.Dispose();
    }

    private CalendarView Open(DateTime today)
    {
        var view = new CalendarView(_host.Services);
        // The clock must be set before NavigateTo, which picks the month and the selected day from
        // it.
        view.ViewModel.Now = () => today;
        _host.Show(view);
        view.NavigateTo((name, _) => _requests.Add(name), []);
        // The tests look for cells and their centres straight after this, so the host is stepped
        // until the month is laid out.
        _host.Step(3);
        return view;
    }

    /// <summary>A stand-in for the plan list: pressing it and moving drags the plan, as the side panel offers plans.</summary>
    private Border PlanSource(Package plan)
    {
        var source = new Border
        {
            Width = 40, Height = 40, HorizontalAlignment = HorizontalAlignment.Left, VerticalAlignment = VerticalAlignment.Bottom,
            Background = new SolidColorBrush(Colors.Red),
        };
        // Holds the point of the press until a drag begins; null means that no press is waiting.
        Point? pressed = null;
        source.MouseDown += (_, e) => pressed = e.GetPosition(_host.Root);
        source.MouseMove += (_, e) =>
        {
            // A move counts only after a press on this element, with the left button still down
            // and no drag running yet.
            if (pressed is not { } from || e.LeftButton != MouseButtonState.Pressed || _host.Drag.DragAndDropInProgress) return;
            var at = e.GetPosition(_host.Root);
            // The distance is the sum of both axes and must exceed six: a move by (3, 3) does
            // nothing, one by (4, 3) starts the drag.
            if (Math.Abs(at.X - from.X) + Math.Abs(at.Y - from.Y) <= 6) return;
            // Clearing the press first keeps the following mouse moves from starting a second
            // drag.
            pressed = null;
            Assert.True(_host.Drag.HasRegisteredType(typeof(Package)));
            _host.Drag.StartDrag(plan, new SolidColorBrush(Colors.White), e);
        };
        _host.Main.Children.Add(source);
        // The new element needs a layout before a test can ask for its centre.
        _host.Step(2);
        return source;
    }

    /// <summary>
    /// The date must be a midnight within the shown grid, since it is compared for equality with
    /// the dates of the cells. In February 2021 the 12th has index 11. The first visual child of
    /// the item's container is the Grid that the mouse aims at and that carries the Tag.
    /// </summary>
    private static Grid Cell(CalendarView view, DateTime date)
    {
        var grid = view.FindName<ItemsControl>("MonthGrid")!;
        var index = view.ViewModel.CalendarDays.FindIndex(d => d.Date == date);
        return (Grid)VisualTreeHelper.GetChild(grid.ItemContainerGenerator.ContainerFromIndex(index)!, 0);
    }

    // A point of the day canvas in window coordinates, at a height relative to the canvas.
    private Point Canvas(CalendarView view, double y) => _host.At(view.FindName<Canvas>("DayCanvas")!, 150, y);

    [Fact]
    public void The_screen_shows_the_month_the_day_and_todays_cell()
    {
        _data.AddTeam("U15");
        var view = Open(new DateTime(2021, 2, 10, 9, 0, 0));

        Assert.Equal("February 2021", view.FindName<TextBlock>("CurrentMonthTextBlock")!.Text);
        var day = view.FindName<TextBlock>("SelectedDateTextBlock")!;
        Assert.Equal("February\n10. 2021", day.Text);
        // The day title is red while it shows today; after the click on 3 March below it is dark
        // grey.
        Assert.Equal(Color.FromRgb(188, 47, 47), ((SolidColorBrush)day.Foreground!).Color);
        Assert.Equal("Selected", Cell(view, new DateTime(2021, 2, 10)).Tag);
        // Index 34 is the last of the 35 cells, so this shows that the grid is generated to its
        // end.
        Assert.NotNull(view.FindName<ItemsControl>("MonthGrid")!.ItemContainerGenerator.ContainerFromIndex(34));

        // Paging changes the month title alone. The day view stays on 10 February until a cell is
        // clicked.
        _host.Click(view.FindName<Button>("NextButton")!);
        Assert.Equal("March 2021", view.FindName<TextBlock>("CurrentMonthTextBlock")!.Text);
        Assert.Equal("February\n10. 2021", day.Text);
        _host.Click(Cell(view, new DateTime(2021, 3, 3)));
        Assert.Equal(new DateTime(2021, 3, 3), view.ViewModel.CurrentCalendarDay!.Date);
        Assert.Equal(Color.FromRgb(58, 58, 58), ((SolidColorBrush)day.Foreground!).Color);
    }

    [Fact]
    public void A_plan_dropped_on_a_month_cell_lands_at_seven_and_on_the_day_canvas_at_the_markers_quarter_hour()
    {
        var team = _data.AddTeam("U15");
        var plan = _data.AddPlan("Power play");
        var view = Open(new DateTime(2021, 2, 10, 9, 0, 0));
        var source = PlanSource(plan);

        // A month cell tells the day but no time, so the plan gets the default 19:00.
        _host.DragMouse(_host.Centre(source), _host.Centre(Cell(view, new DateTime(2021, 2, 12))));
        Assert.Equal(new DateTime(2021, 2, 12, 19, 0, 0), Assert.Single(view.ViewModel.CalendarDays.Single(d => d.Date.Day == 12 && d.Date.Month == 2).Packages).Date);

        // Pointer 429 on the canvas shows the marker at 19:00; pointer 552.5 at 23:45.
        _host.StartDragAt(_host.Centre(source));
        // The pointer enters the canvas higher up first, so the marker has to follow a drag that
        // is already over it.
        _host.MouseTo(Canvas(view, 200));
        // The aim is a little past the start of each quarter hour: 430 lies just beyond 429, and
        // 553 just beyond 552.5.
        _host.MouseTo(Canvas(view, 430));
        var marker = view.FindName<Grid>("PositionStoper")!;
        Assert.Equal((Visibility.Visible, "19:00"), (marker.Visibility, marker.FindName<TextBlock>("TimeText")!.Text));
        _host.MouseTo(Canvas(view, 553));
        Assert.Equal("23:45", marker.FindName<TextBlock>("TimeText")!.Text);
        // The plan lands at the time the marker showed last, 23:45, and not at 19:00 where it had
        // been before.
        _host.Release();

        var today = view.ViewModel.CalendarDays.Single(d => d.Date == new DateTime(2021, 2, 10));
        Assert.Equal(new DateTime(2021, 2, 10, 23, 45, 0), Assert.Single(today.Packages).Date);
        Assert.Equal(Visibility.Collapsed, marker.Visibility);
        // Both drops are in the store for this team, so neither replaced the other.
        Assert.Equal(2, _data.Calendar.GetBetwen(new DateTime(2021, 2, 1), new DateTime(2021, 3, 1), team).Count);
    }

    [Fact]
    public void A_placed_plan_drags_as_a_white_plan_icon_that_shows_on_the_dark_screen()
    {
        _data.AddTeam("U15");
        var view = Open(new DateTime(2021, 2, 10, 9, 0, 0));
        // Placing the plan through the view model gives the test an entry to drag without
        // depending on a first drop.
        view.ViewModel.AddPackage(_data.AddPlan("Skating"), new DateTime(2021, 2, 10, 18, 15, 0));
        _host.Step(2);
        var item = FirstButton(Cell(view, new DateTime(2021, 2, 10)));
        var from = _host.Centre(item);

        // Left straight down, out of the entry, past six units.
        _host.StartDragAt(from);
        _host.MouseTo(new Point(from.X, from.Y + 30));
        Assert.True(_host.Drag.DragAndDropInProgress);
        // The floating picture belongs to the host's view and not to the calendar, so it is looked
        // up there.
        var floating = _host.View.FindName<Border>("Floating")!;
        var icon = _host.View.FindName<global::Xaml.Shapes.Path>("Path")!;
        Assert.Equal((Visibility.Visible, Colors.White), (icon.Visibility, ((SolidColorBrush)icon.Fill!).Color));
        Assert.Equal(Colors.White, ((SolidColorBrush)floating.BorderBrush!).Color);
        _host.Release();
    }

    [Fact]
    public void A_placed_plan_dragged_to_another_cell_keeps_its_time_and_a_drop_outside_shows_it_again()
    {
        _data.AddTeam("U15");
        var view = Open(new DateTime(2021, 2, 10, 9, 0, 0));
        view.ViewModel.AddPackage(_data.AddPlan("Skating"), new DateTime(2021, 2, 10, 18, 15, 0));
        _host.Step(2);
        var item = Cell(view, new DateTime(2021, 2, 10)).FindName<Button>("") ?? FirstButton(Cell(view, new DateTime(2021, 2, 10)));

        _host.DragMouse(_host.Centre(item), _host.Centre(Cell(view, new DateTime(2021, 2, 16))));
        _host.Step(2);
        var moved = view.ViewModel.CalendarDays.Single(d => d.Date == new DateTime(2021, 2, 16)).Packages.Single();
        // An entry that is moved keeps 18:15, unlike a new plan, which would get 19:00 on a month
        // cell.
        Assert.Equal(new DateTime(2021, 2, 16, 18, 15, 0), moved.Date);
        // The press that began the drag must not also count as a click that opens another view.
        Assert.Empty(_requests);

        // Dropped on the title bar, outside the month and the day, the item stays and shows again.
        var again = FirstButton(Cell(view, new DateTime(2021, 2, 16)));
        _host.DragMouse(_host.Centre(again), _host.Centre(view.FindName<TextBlock>("CurrentMonthTextBlock")!));
        Assert.Equal(new DateTime(2021, 2, 16, 18, 15, 0), moved.Date);
        // Visibility is checked on the presenter around the entry, not on the button: an element
        // can report Visible while its parent is hidden.
        Assert.Equal(Visibility.Visible, VisualTreeHelperParentPresenter(again).Visibility);
    }

    [Fact]
    public void Without_a_team_a_dropped_plan_is_refused_with_a_message()
    {
        var view = Open(new DateTime(2021, 2, 10, 9, 0, 0));
        var source = PlanSource(_data.AddPlan("Skating"));

        _host.DragMouse(_host.Centre(source), _host.Centre(Cell(view, new DateTime(2021, 2, 12))));

        // The refusal appears in a dialog of the host's view, so a search in the calendar would
        // not find it.
        var warning = _host.View.FindName<Quarn.UI.UserControls.WarningDialog>("WarningDialog")!;
        Assert.Equal(Visibility.Visible, warning.Visibility);
        Assert.Equal("NO TEAM", warning.FindName<TextBlock>("Title")!.Text);
        Assert.All(view.ViewModel.CalendarDays, d => Assert.Empty(d.Packages));
        Assert.False(view.FindName<Button>("AddNoteButton")!.IsEnabled);
    }

    [Fact]
    public void The_note_button_opens_the_editor_with_the_keyboard_in_its_title_saving_lists_the_note_and_Escape_closes_it()
    {
        _data.AddTeam("U15");
        var view = Open(new DateTime(2021, 2, 10, 9, 0, 0));

        _host.Click(view.FindName<Button>("AddNoteButton")!);
        var window = Assert.IsType<EditNoteWindow>(_host.PopupContent);
        _host.Step(2);
        Assert.Equal((6, 0), (window.ViewModel.SelectedHour, window.ViewModel.SelectedMinute));
        Assert.False(window.FindName<Button>("DeleteButton")!.IsEnabled);
        Assert.Equal("Add note", window.FindName<TextBlock>("DialogTitle")!.Text);
        // The title field has the keyboard as the window opens.
        _host.Engine.Input.Type("Ice");
        _host.Step(2);
        Assert.Equal("Ice", window.ViewModel.Title);
        _host.Click(window.FindName<Button>("SaveButton")!);

        // Saving closes the window, and the note is then read from the calendar's own list.
        Assert.Null(_host.PopupContent);
        var saved = view.ViewModel.SelectedCalendarDay!.Notes.Single();
        Assert.Equal(new DateTime(2021, 2, 10, 6, 0, 0), saved.Date);

        // The saved note opens again as one to edit.
        view.ViewModel.EditNoteCommand.Execute(saved);
        var again = Assert.IsType<EditNoteWindow>(_host.PopupContent);
        _host.Step(2);
        Assert.Equal("Edit note", again.FindName<TextBlock>("DialogTitle")!.Text);
        Assert.True(again.FindName<Button>("DeleteButton")!.IsEnabled);

        // Escape closes it as its close button does, and the note stays as it was.
        _host.Engine.Input.KeyTap(global::Engine.Key.Escape);
        _host.Step(2);
        Assert.Null(_host.PopupContent);
        Assert.Equal("Ice", view.ViewModel.SelectedCalendarDay!.Notes.Single().Title);
    }

    [Fact]
    public void The_note_editor_opens_on_its_hour_and_closes_without_a_binding_warning()
    {
        _data.AddTeam("U15");
        var view = Open(new DateTime(2021, 2, 10, 9, 0, 0));
        var log = global::Xaml.Hosting.Dispatcher.CurrentOrNull!.Log;
        // Remembering the length of the log limits the later check to messages written while the
        // editor opens and closes.
        int before = log.Count;

        _host.Click(view.FindName<Button>("AddNoteButton")!);
        var window = Assert.IsType<EditNoteWindow>(_host.PopupContent);
        _host.Step(2);
        Assert.Equal(6, window.FindName<ListBox>("HourList")!.SelectedItem);
        _host.Click(window.FindName<Button>("CloseButton")!);
        _host.Step(2);

        Assert.Null(_host.PopupContent);
        Assert.DoesNotContain(log.Skip(before), l => l.Contains("Binding", StringComparison.Ordinal));
        // The hour and minute must survive the closing: lists that are torn down could otherwise
        // write an empty selection back to the view model.
        Assert.Equal((6, 0), (window.ViewModel.SelectedHour, window.ViewModel.SelectedMinute));
    }

    [Fact]
    public void The_screen_reads_in_Chinese_after_a_language_change()
    {
        _data.AddTeam("U15");
        var view = Open(new DateTime(2021, 2, 10, 9, 0, 0));
        // The language is changed in the settings and in the localizator while the view stays
        // open, so the texts on screen have to renew themselves.
        _data.Settings.SelectedLanguageTag = LanguageTag.zh_CN;
        _data.Localizator.LoadTranslation(LanguageTag.zh_CN);
        _host.Step();

        Assert.Equal("2021年2月", view.FindName<TextBlock>("CurrentMonthTextBlock")!.Text);
        Assert.Equal("添加备注", ((TextBlock)view.FindName<Button>("AddNoteButton")!.Content!).Text);
    }

    [Fact]
    public void With_statistics_on_a_planned_cell_shows_the_four_averages_and_an_empty_one_none()
    {
        _data.AddTeam("U15");
        var view = Open(new DateTime(2021, 2, 10, 9, 0, 0));
        // With a single plan in the cell each average equals the plan's own value, here 3 for
        // technics.
        view.ViewModel.AddPackage(_data.AddPlan("Shots", technics: 3), new DateTime(2021, 2, 11, 19, 0, 0));
        view.ViewModel.ShowStatistics = true;
        _host.Step(2);

        var planned = ShownTexts(Cell(view, new DateTime(2021, 2, 11)));
        // The labels are fetched by key, so the test holds in whichever language is loaded.
        var labels = new[] { "Techniques_Text", "Tactics_Text", "Fun_Text", "Fitness_Text" }.Select(_data.Localizator.GetTranslationByKey).ToList();
        Assert.All(labels, l => Assert.Contains(l, planned));
        // The number is formatted in the current culture, as 3.0 or 3,0, so the test does not
        // depend on the machine's decimal separator.
        Assert.Contains(3.0.ToString("0.0", System.Globalization.CultureInfo.CurrentCulture), planned);
        Assert.DoesNotContain(labels[0], ShownTexts(Cell(view, new DateTime(2021, 2, 12))));
    }

    /// <summary>
    /// Collects texts depth first in the order of the visual tree, so a label that exists in the
    /// markup but is hidden does not count as shown.
    /// </summary>
    private static List<string> ShownTexts(UIElement root)
    {
        var texts = new List<string>();
        void Walk(DependencyObject node)
        {
            // Returning here skips the whole branch. The children of a hidden element can still be
            // marked Visible themselves and would be collected wrongly.
            if (node is UIElement { Visibility: not Visibility.Visible }) return;
            if (node is TextBlock t && !string.IsNullOrEmpty(t.Text)) texts.Add(t.Text);
            for (var i = 0; i < VisualTreeHelper.GetChildrenCount(node); i++) Walk(VisualTreeHelper.GetChild(node, i));
        }
        Walk(root);
        return texts;
    }

    /// <summary>
    /// Finds the first button in depth-first order, the root included, and throws when there is
    /// none so that a test stops here and not at a later null.
    /// </summary>
    private static Button FirstButton(DependencyObject root)
    {
        if (root is Button b) return b;
        for (var i = 0; i < VisualTreeHelper.GetChildrenCount(root); i++)
            if (VisualTreeHelper.GetChild(root, i) is { } child && TryFirstButton(child) is { } found) return found;
        throw new InvalidOperationException("No button.");
    }

    /// <summary>
    /// Does the same search but answers null, which lets the caller go on with the next sibling
    /// when a branch holds no button.
    /// </summary>
    private static Button? TryFirstButton(DependencyObject root)
    {
        if (root is Button b) return b;
        for (var i = 0; i < VisualTreeHelper.GetChildrenCount(root); i++)
            if (TryFirstButton(VisualTreeHelper.GetChild(root, i)) is { } found) return found;
        return null;
    }

    /// <summary>
    /// Climbs from the element itself towards the root. Matching on the content type passes over
    /// other presenters on the way, such as one inside a button's template, and stops at the one
    /// that holds the plan.
    /// </summary>
    private static ContentPresenter VisualTreeHelperParentPresenter(DependencyObject element)
    {
        for (var e = element; e != null; e = VisualTreeHelper.GetParent(e))
            if (e is ContentPresenter { Content: PackageInCalendar } p) return p;
        throw new InvalidOperationException("No presenter.");
    }
}
