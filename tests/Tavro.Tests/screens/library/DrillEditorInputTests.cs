/*
 * Drives the drill editor's view through clicks on its named controls and compares what the
 * controls show with what the store holds after saving. LibraryHarness supplies the repositories,
 * LibraryScreen hosts the view on top of them, and the two helpers read a control's visible state
 * rather than its bound value.
 */
using Quarn.UI.UserControls;
using Tavro.Models;
using Tavro.Tests.App;
using Tavro.Views.Coach;
using Xaml.Controls;
using Xaml.Controls.Primitives;

namespace Tavro.Tests.Screens.Library;

/// <summary>The drill editor's ratings and player counts: whole numbers, shown as they are saved.</summary>
[Collection(ProcessWideState.Name)]
public sealed class DrillEditorInputTests : IDisposable
{
    private readonly LibraryHarness _h = new();
    private readonly LibraryScreen _s;

    public DrillEditorInputTests() => _s = new LibraryScreen(_h);

    /// <summary>
    /// The screen was built over the harness, so it goes first.
    /// </summary>
    public void Dispose()
    {
        _s.Dispose();
        _h.Dispose();
    }

    private static string Shown(NumberSelection input) => input.FindName<TextBlock>("Text")!.Text!;

    /// <summary>
    /// A rating is the number of checked toggles. The panel is found by its name exactly as spelled
    /// here.
    /// </summary>
    private static int Stars(RatingControl rating) =>
        rating.FindName<Panel>("Conatiner")!.Children.OfType<ToggleButton>().Count(s => s.IsChecked == true);

    [Fact]
    public void Ratings_and_player_counts_step_in_whole_numbers_within_their_range_and_are_saved_as_shown()
    {
        var drill = _h.Drill("Breakout", fitness: 2, offense: 4, goalie: 0);
        var editor = _s.Show(new EditFileView(_s.Services));
        editor.NavigateTo((_, _) => { }, [drill, _h.Scenes.GetAnimation(drill), _h.Scenes.GetPreview(drill), false]);
        _s.Pump();
        var fitness = editor.FindName<RatingControl>("FitnessRating")!;
        var goalies = editor.FindName<NumberSelection>("GoalieInput")!;
        var offense = editor.FindName<NumberSelection>("OffenseInput")!;
        Assert.Equal((2, "0", "4"), (Stars(fitness), Shown(goalies), Shown(offense)));

        // The goalie count stops at its maximum of two, whatever the presses.
        var up = goalies.FindName<RepeatButton>("UpButton")!;
        // Three presses from 0 end at 2, so the single press down gives 1; with no upper limit it
        // would show 2.
        for (int i = 0; i < 3; i++) _s.Click(up);
        _s.Click(goalies.FindName<RepeatButton>("DownButton")!);
        _s.Click(offense.FindName<RepeatButton>("DownButton")!);
        // Index 3 is the fourth star, which raises the rating from 2 to 4.
        _s.Click(fitness.FindName<Panel>("Conatiner")!.Children.OfType<ToggleButton>().ElementAt(3));
        Assert.Equal((4, "1", "3"), (Stars(fitness), Shown(goalies), Shown(offense)));

        _s.Click(editor.FindName<Button>("SaveButton")!);
        var stored = _h.Scenes.GetById(drill.Id)!;
        Assert.Equal((4, 1, 3), (stored.Fitness, stored.Players.Goalie, stored.Players.Offense));
    }
}
