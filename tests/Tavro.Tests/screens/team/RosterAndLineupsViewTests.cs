/*
 * Runs RosterView and LineupsView with their markup inside TeamScreenHost and works them by mouse:
 * a test finds a control by name or by its data, clicks or drags it, and then checks the view
 * model, the visible parts and the repositories. The host is built on the same TeamScreensData
 * that the tests fill, so both sides see the same store. Rows of a list are looked up with
 * Descendant through their DataContext, and Step gives the engine time before they are searched.
 */
using Quarn.UI.UserControls;
using Tavro.Models;
using Tavro.Tests.Engine;
using Tavro.ViewModels.Coach;
using Tavro.Views.Coach;
using Xaml;
using Xaml.Controls;
using Xaml.Media;

namespace Tavro.Tests.Screens.TeamScreens;

/// <summary>The roster and the lineups with their real markup in the headless engine.</summary>
[Collection(EngineWorldCollection.Name)]
public sealed class RosterAndLineupsViewTests : IDisposable
{
    private readonly TeamScreensData _data = new();
    private readonly TeamScreenHost _host;
    private readonly List<(string View, object?[]? Args)> _requests = [];

    public RosterAndLineupsViewTests() => _host = new TeamScreenHost(_data);

    public void Dispose()
    {
        // The host goes first, as it was built on the data.
        _host.Dispose();
        _data.Dispose();
    }

    /// <summary>
    /// Searches depth first, the root before its children, and returns the first match. It throws
    /// if there is none, so a missing row is reported with its type and not as a null reference
    /// later.
    /// </summary>
    private static T Descendant<T>(DependencyObject root, Func<T, bool> match) where T : class
    {
        if (root is T t && match(t)) return t;
        for (var i = 0; i < VisualTreeHelper.GetChildrenCount(root); i++)
            if (TryDescendant(VisualTreeHelper.GetChild(root, i), match) is { } found) return found;
        throw new InvalidOperationException("Not found: " + typeof(T).Name);
    }

    /// <summary>
    /// The same search with null for no match. The recursion needs this form: a branch without a
    /// match must let the loop go on to the next child, where an exception would end the whole
    /// search.
    /// </summary>
    private static T? TryDescendant<T>(DependencyObject root, Func<T, bool> match) where T : class
    {
        if (root is T t && match(t)) return t;
        for (var i = 0; i < VisualTreeHelper.GetChildrenCount(root); i++)
            if (TryDescendant(VisualTreeHelper.GetChild(root, i), match) is { } found) return found;
        return null;
    }

    [Fact]
    public void Roster_headers_sort_a_new_team_is_named_in_the_dialog_and_a_row_opens_the_player_editor()
    {
        var team = _data.AddTeam("U15");
        _data.AddPlayer("Zoe", number: 4, team: team);
        _data.AddPlayer("Adam", number: 9, team: team);
        var view = _host.Show(new RosterView(_host.Services));
        view.NavigateTo((v, a) => _requests.Add((v, a)), []);
        _host.Step(2);
        Assert.True(view.ViewModel.DisplayAllPlayers);

        _host.Click(view.FindName<Button>("NameHeader")!);
        Assert.Equal((PlayerSorting.NameAscending, "Adam"), (view.ViewModel.ListSorting, view.ViewModel.Players[0].FirstName));
        // A second click on the same header turns the order round.
        _host.Click(view.FindName<Button>("NameHeader")!);
        Assert.Equal((PlayerSorting.NameDescending, "Zoe"), (view.ViewModel.ListSorting, view.ViewModel.Players[0].FirstName));

        _host.Click(view.FindName<Button>("NewTeamButton")!);
        // The dialog is looked up in the host's view, not in the roster.
        var input = _host.View.FindName<TextInputDialog>("TextInputDialog")!;
        Assert.Equal(Visibility.Visible, input.Visibility);
        input.FindName<TextBox>("TextBox")!.Text = "U17";
        _host.Click(input.FindName<Button>("LeftButton")!);
        Assert.Equal("U17", view.ViewModel.SelectedTeam!.Name);
        Assert.Equal(12, _data.Teams.GetAllLinesInTeam(view.ViewModel.SelectedTeam).Count);
        // A new team has no players, so the table is empty and the hint takes its place.
        Assert.Empty(view.ViewModel.Players);
        Assert.Equal(Visibility.Visible, view.FindName<TextBlock>("EmptyText")!.Visibility);

        _host.Click(view.FindName<Button>("LineupsButton")!);
        Assert.Equal("LineupsView", _requests.Single().View);

        // Back to all players, because the new team has no row that could be clicked.
        _host.Click(view.FindName<RadioButton>("AllPlayersButton")!);
        _host.Step(2);
        var row = Descendant<ListBoxItem>(view.FindName<ListBox>("PlayerTable")!, i => i.DataContext is Player { FirstName: "Adam" });
        _host.Click(row);
        var editor = Assert.IsType<EditPlayerWindow>(_host.PopupContent);
        _host.Step(2);
        Assert.Equal("Adam", editor.ViewModel.Player!.FirstName);
        _host.Click(editor.FindName<Button>("CloseButton")!);
        // Closing the window must also clear EditedPlayer, not just the popup.
        Assert.Null(_host.PopupContent);
        Assert.Null(view.ViewModel.EditedPlayer);
    }

    [Fact]
    public void A_player_dragged_onto_a_place_fills_the_line_which_is_saved_and_printed()
    {
        var team = _data.AddTeam("U15");
        var lines = Enumerable.Range(0, 12).Select(_ => new Line()).ToList();
        _data.Lines.Add(lines);
        _data.Teams.UpdateLinesInTeam(team, lines);
        var ann = _data.AddPlayer("Ann", "Berg", 9, PlayerPosition.Center, team);
        _data.AddPlayer("Bob", "Dahl", 30, PlayerPosition.Goaltender, team);
        var view = _host.Show(new LineupsView(_host.Services));
        view.NavigateTo((v, a) => _requests.Add((v, a)), [team]);
        _host.Step(3);

        // Twelve empty lines look alike, so the row is matched by reference to the first line.
        var firstLine = Descendant<ListBoxItem>(view.FindName<ListBox>("LineList")!, i => ReferenceEquals(i.DataContext, view.ViewModel.LinesInSelectedTeam[0]));
        _host.Click(firstLine);
        _host.Step(2);
        Assert.Same(view.ViewModel.LinesInSelectedTeam[0], view.ViewModel.EditedLine);
        Assert.Equal(Visibility.Visible, view.FindName<Border>("EditPanel")!.Visibility);

        var annItem = Descendant<ListBoxItem>(view.FindName<ListBox>("PlayerList")!, i => i.DataContext is Player { FirstName: "Ann" });
        _host.DragMouse(_host.Centre(annItem), _host.Centre(view.FindName<Border>("CenterContainer")!));
        // Kept in a variable because saving sets EditedLine to null, and the Id is needed
        // afterwards.
        var line = view.ViewModel.EditedLine!;
        Assert.Equal(ann.Id, line.Center!.Id);
        // The placeholder is hidden once the place is taken.
        Assert.Equal(Visibility.Hidden, view.FindName<Border>("CenterPlaceholder")!.Visibility);

        // Dragged from the centre onto the left wing, Ann changes place within the line.
        _host.DragMouse(_host.Centre(view.FindName<Border>("CenterContainer")!), _host.Centre(view.FindName<Border>("LeftWingContainer")!));
        Assert.Equal((null, (Guid?)ann.Id), (line.Center, line.LeftWing?.Id));

        // The colour changes on the shown line at once, before anything is saved.
        _host.Click(view.FindName<RadioButton>("GreenButton")!);
        Assert.Equal(LineColor.Green, line.Color);
        _host.Click(view.FindName<Button>("SaveLineButton")!);
        Assert.Null(view.ViewModel.EditedLine);
        var stored = _data.Teams.GetAllLinesInTeam(team).Single(l => l.Id == line.Id);
        Assert.Equal((ann.Id, LineColor.Green), (stored.LeftWingId!.Value, stored.Color));

        _host.Click(view.FindName<Button>("PrintButton")!);
        var (path, name) = Assert.Single(_data.Dialogs.Pdfs);
        Assert.Equal("lineup", name);
        // Checks merely that the file has a plausible size; its text is not read here.
        Assert.True(new FileInfo(path).Length > 1000);
    }
}
