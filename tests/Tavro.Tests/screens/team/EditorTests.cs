/*
 * Drives the player, team and note editors as view models over the repositories of
 * TeamScreensData, and checks the converters and the colour behaviour that belong to the same
 * screens. An editor test fills the repositories, opens the view model through NavigateTo, runs
 * its commands and reads the repositories again, so it judges what was stored and not just what
 * the view model shows. Navigation requests collect in _requests and dialogs in _data.Dialogs,
 * where a test confirms a question by calling Yes. The converter tests call Convert directly and
 * leave the repositories alone.
 */
using System.Globalization;
using Tavro.Models;
using Tavro.Tests.Backend.Fakes;
using Tavro.UI.Behaviours;
using Tavro.UI.Converters;
using Tavro.ViewModels.Coach;
using Xaml.Controls;
using Xaml.Media;

namespace Tavro.Tests.Screens.TeamScreens;

public sealed class EditorTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, theory rows included, so no case
    /// sees the data or the requests of another.
    /// </summary>
    private readonly TeamScreensData _data = new();
    private readonly List<(string View, object?[]? Args)> _requests = [];

    public void Dispose() => _data.Dispose();

    /// <summary>
    /// Hands over the player as the only navigation argument, so no team is named. A test that
    /// needs a team ticked from the start calls NavigateTo itself with the team as second argument.
    /// </summary>
    private EditPlayerViewModel PlayerEditor(Player player)
    {
        var vm = new EditPlayerViewModel(_data.Players, _data.Teams, _data.Dialogs, _data.Localizator, _data.EnumUtilities, _data.Db.Sync);
        vm.NavigateTo((v, a) => _requests.Add((v, a)), [player]);
        return vm;
    }

    [Fact]
    public void A_new_player_opens_as_goaltender_left_and_can_be_saved_once_something_was_typed()
    {
        var vm = PlayerEditor(new Player());

        Assert.Equal((PlayerPosition.Goaltender, StickSide.Left), (vm.SelectedPlayerPosition!.Item, vm.SelectedStickSide!.Item));
        Assert.Equal(12, vm.PlayerPositions.Count);
        // An untouched new player cannot be saved; a single letter in the first name is enough to
        // change that. Delete stays off because there is nothing stored yet.
        Assert.False(vm.SavePlayerCommand.CanExecute(null));
        Assert.False(vm.DeletePlayerCommand.CanExecute(null));
        vm.Player!.FirstName = "A";
        Assert.True(vm.SavePlayerCommand.CanExecute(null));

        // Three blanks count as no address: the stored e-mail is empty and the status is
        // InvalidEmail, while SendInvitation is still set.
        vm.Player.Email = "   ";
        vm.SavePlayerCommand.Execute(null);
        // The Id is read after the save, because a new player carries Guid.Empty until it has been
        // stored.
        var stored = _data.Players.GetById(vm.Player.Id);
        Assert.Equal(("", UserStatus.InvalidEmail, true), (stored.Email, stored.UserStatus, stored.SendInvitation));
        Assert.Equal("AnyView", _requests.Single().View);
    }

    /// <summary>
    /// The player starts as ExistingUser and Coach, so each row shows what an edit resets. A change
    /// of case alone (ann to ANN) counts as a new address: the status returns to SearchingForUser
    /// and the type to None. An unchanged address keeps both, a cleared one gives InvalidEmail and
    /// None, and a first address starts the search but keeps the type.
    /// </summary>
    [Theory]
    [InlineData("ann@example.com", "ANN@example.com", UserStatus.SearchingForUser, ApplicationType.None)]
    [InlineData("ann@example.com", "ann@example.com", UserStatus.ExistingUser, ApplicationType.Coach)]
    [InlineData("ann@example.com", "", UserStatus.InvalidEmail, ApplicationType.None)]
    [InlineData("", "ann@example.com", UserStatus.SearchingForUser, ApplicationType.Coach)]
    public void Saving_an_existing_player_sets_the_status_from_the_e_mail(string before, string after, UserStatus status, ApplicationType type)
    {
        var player = _data.AddPlayer("Ann", email: before);
        player.UserStatus = UserStatus.ExistingUser;
        player.ApplicationType = ApplicationType.Coach;
        _data.Players.Update(player);
        var vm = PlayerEditor(player);
        Assert.True(vm.SavePlayerCommand.CanExecute(null));

        vm.Player!.Email = after;
        vm.SavePlayerCommand.Execute(null);

        var stored = _data.Players.GetById(player.Id);
        Assert.Equal((status, type), (stored.UserStatus, stored.ApplicationType));
    }

    [Fact]
    public void Team_memberships_follow_the_check_boxes_and_deleting_asks_first()
    {
        var a = _data.AddTeam("A");
        var b = _data.AddTeam("B");
        var player = _data.AddPlayer("Ann", team: a);
        var vm = PlayerEditor(player);
        // The check boxes come in the order A, B, which the indexes 0 and 1 below rely on.
        Assert.Equal([true, false], vm.Teams.Select(t => t.IsChecked));

        vm.Teams[0].IsChecked = false;
        vm.Teams[1].IsChecked = true;
        vm.SavePlayerCommand.Execute(null);
        Assert.False(_data.Teams.TeamContainsPlayer(a, player));
        Assert.True(_data.Teams.TeamContainsPlayer(b, player));
        Assert.Contains(_data.Players.GetAll(), p => p.Id == player.Id);

        var again = PlayerEditor(player);
        // The command just opens the question. The player stays stored until the recorded Yes
        // action runs.
        again.DeletePlayerCommand.Execute(null);
        Assert.Contains("Delete the player Ann", _data.Dialogs.Shown.Single());
        Assert.Contains(_data.Players.GetAll(), p => p.Id == player.Id);
        _data.Dialogs.Yes!();
        Assert.DoesNotContain(_data.Players.GetAll(), p => p.Id == player.Id);
    }

    [Fact]
    public void A_new_player_made_on_a_teams_tab_starts_ticked_for_that_team_and_is_stored_in_it()
    {
        _data.AddTeam("A");
        var b = _data.AddTeam("B");
        var vm = new EditPlayerViewModel(_data.Players, _data.Teams, _data.Dialogs, _data.Localizator, _data.EnumUtilities, _data.Db.Sync);
        // The second argument is the team whose tab was open, and its check box alone starts
        // ticked.
        vm.NavigateTo((v, a) => _requests.Add((v, a)), [new Player(), b]);
        Assert.Equal(["B"], vm.Teams.Where(t => t.IsChecked).Select(t => t.Item.Name));

        vm.Player!.FirstName = "Ann";
        vm.SavePlayerCommand.Execute(null);
        Assert.True(_data.Teams.TeamContainsPlayer(b, vm.Player));
        // Comparing the whole list also catches a membership stored twice.
        Assert.Equal(["Ann"], _data.Teams.GetAllPlayersInTeam(b).Select(p => p.FirstName));
    }

    [Fact]
    public void A_new_player_whose_last_team_is_refused_is_not_stored_and_saves_whole_on_the_next_try()
    {
        var a = _data.AddTeam("A");
        var b = _data.AddTeam("B");
        var vm = PlayerEditor(new Player());
        vm.Player!.FirstName = "Ann";
        vm.Teams[0].IsChecked = true;
        vm.Teams[1].IsChecked = true;
        // Counted after the teams were added, so the later comparison covers the failed save
        // alone.
        var logged = (long)_data.Db.Scalar("SELECT COUNT(*) FROM Log")!;
        // The insert for team A passes and the one for team B is refused, so the save breaks part
        // way. The condition compares the id as text, so the format has to match the stored one
        // for the refusal to take effect.
        StoreRows.Refuse(_data.Db.Connection, "BEFORE INSERT ON PlayerInTeam WHEN NEW.team_id = '" + b.Id.ToString("D") + "'");

        Assert.Throws<Microsoft.Data.Sqlite.SqliteException>(() => vm.SavePlayerCommand.Execute(null));

        // No player, no membership and no new log entry may remain, although the membership in A
        // was not refused.
        Assert.Equal((0L, 0L, logged), ((long)_data.Db.Scalar("SELECT COUNT(*) FROM Player")!, (long)_data.Db.Scalar("SELECT COUNT(*) FROM PlayerInTeam")!,
            (long)_data.Db.Scalar("SELECT COUNT(*) FROM Log")!));
        // The Id has to be empty again; otherwise the next try would take the player for one
        // already stored.
        Assert.Equal(Guid.Empty, vm.Player.Id);
        Assert.Empty(_requests);

        StoreRows.Allow(_data.Db.Connection);
        // The same view model is used again, with the name and both ticks still in place.
        vm.SavePlayerCommand.Execute(null);
        Assert.Equal(["Ann"], _data.Players.GetAll().Select(p => p.FirstName));
        Assert.True(_data.Teams.TeamContainsPlayer(a, vm.Player) && _data.Teams.TeamContainsPlayer(b, vm.Player));
        Assert.Equal("AnyView", _requests.Single().View);
    }

    [Fact]
    public void The_team_editor_counts_the_calendar_copies_and_asks_before_deleting()
    {
        var team = _data.AddTeam("U15");
        var vm = new EditTeamViewModel(_data.Teams, _data.Localizator, _data.Dialogs);
        vm.NavigateTo((v, a) => _requests.Add((v, a)), [team]);
        // The editor works on a copy, so typing a name leaves the caller's team as it was until
        // the save, and even then the new name is read from the repository.
        Assert.NotSame(team, vm.Team);
        // One team record in the store: nothing to fall back on, so no delete.
        Assert.False(vm.DeleteTeamCommand.CanExecute(null));

        vm.Team!.Name = "U16";
        Assert.Equal("U15", team.Name);
        vm.SaveTeamCommand.Execute(null);
        Assert.Equal("U16", _data.Teams.GetById(team.Id)!.Name);

        // A calendar entry brings a team copy, and the copy counts.
        _data.Calendar.AddFromExistingPackage(_data.AddPlan("Skate"), DateTime.Today.AddHours(19), _data.Teams.GetById(team.Id)!);
        vm.NavigateTo((v, a) => _requests.Add((v, a)), [team]);
        // GetAll leaves the calendar copy out: it lists one team although the store now holds two
        // records, which is why delete has become possible.
        Assert.Single(_data.Teams.GetAll());
        Assert.True(vm.DeleteTeamCommand.CanExecute(null));
        vm.DeleteTeamCommand.Execute(null);
        Assert.NotNull(_data.Teams.GetById(team.Id));
        _data.Dialogs.Yes!();
        Assert.Null(_data.Teams.GetById(team.Id));
        // One request comes from the save and one from the confirmed delete.
        Assert.Equal(["AnyView", "AnyView"], _requests.Select(r => r.View));
    }

    [Fact]
    public void A_note_at_a_quarter_to_six_moves_to_a_quarter_to_nine_and_only_stored_notes_can_be_deleted()
    {
        var team = _data.AddTeam("U15");
        var note = new Note { Title = "Gym", Date = new DateTime(2021, 2, 10, 17, 45, 0), TeamId = team.Id, Color = NoteColor.Blue };
        _data.Notes.Add(note);
        var vm = new EditNoteViewModel(_data.Notes, _data.Localizator, _data.Settings);
        // The callback is null here, so saving and deleting must also work with nowhere to
        // navigate to.
        vm.NavigateTo(null, [note]);
        Assert.Equal((17, 45, (int)NoteColor.Blue), (vm.SelectedHour, vm.SelectedMinute, vm.SelectedNoteColor));
        Assert.True(vm.DeleteCommand.CanExecute(null));

        // Changing the hour keeps the date and the minutes: 17:45 becomes 8:45 on the same day.
        vm.SelectedHour = 8;
        vm.Title = "Changed";
        Assert.Equal("Gym", note.Title);
        vm.SaveCommand.Execute(null);
        // Assert.Single also shows that the save replaced the stored note and did not add a second
        // one.
        Assert.Equal(new DateTime(2021, 2, 10, 8, 45, 0), Assert.Single(_data.Notes.GetBetwen(new DateTime(2021, 2, 10), new DateTime(2021, 2, 11), team)).Date);

        vm.DeleteCommand.Execute(null);
        Assert.Empty(_data.Notes.GetBetwen(new DateTime(2021, 2, 10), new DateTime(2021, 2, 11), team));
        Assert.Equal([4, 23], new[] { vm.Hours[0], vm.Hours[^1] });
        Assert.Equal([2, 5, 4, 1, 3, 0], vm.NoteColors);
    }

    /// <summary>
    /// The last row passes 9, which is outside the 0 to 5 offered by the note editor, and expects
    /// the DarkRed colour.
    /// </summary>
    [Theory]
    [InlineData(NoteColor.Yellow, 255, 242, 79)]
    [InlineData(NoteColor.Orange, 248, 169, 47)]
    [InlineData(NoteColor.Red, 206, 71, 89)]
    [InlineData(NoteColor.DarkRed, 224, 34, 8)]
    [InlineData(NoteColor.Green, 139, 198, 63)]
    [InlineData(NoteColor.Blue, 41, 124, 155)]
    [InlineData((NoteColor)9, 224, 34, 8)]
    public void Note_colours_are_opaque_brushes(NoteColor color, byte r, byte g, byte b)
    {
        var brush = Assert.IsType<SolidColorBrush>(new NoteColorToBrushConverter().Convert(color, typeof(Brush), null, CultureInfo.InvariantCulture));
        Assert.Equal(Color.FromArgb(255, r, g, b), brush.Color);
        // The converter must take plain integers too, since the note editor holds its colours as
        // numbers.
        Assert.Equal(brush.Color, ((SolidColorBrush)new NoteColorToBrushConverter().Convert((int)color, typeof(Brush), null, CultureInfo.InvariantCulture)!).Color);
    }

    /// <summary>
    /// The rows fit a split at single blanks of which the first two pieces give their first letter,
    /// case kept. "A  B" has an empty second piece and gives "A"; "  Morning" has two empty pieces
    /// and gives an empty text.
    /// </summary>
    [Theory]
    [InlineData("Power play drills", "Pp")]
    [InlineData("Pre-season", "P")]
    [InlineData("A  B", "A")]
    [InlineData(" Morning skate", "M")]
    [InlineData("  Morning", "")]
    [InlineData(null, null)]
    public void A_day_shows_the_initials_of_its_first_plan(string? name, string? initials)
    {
        var list = new List<PackageInCalendar> { new() { Name = name }, new() { Name = "Other" } };
        Assert.Equal(initials, new PackageInCalendarListToFirstCharacterConverter().Convert(list, typeof(string), null, CultureInfo.InvariantCulture));
        // An empty day gives null, not an empty text.
        Assert.Null(new PackageInCalendarListToFirstCharacterConverter().Convert(new List<PackageInCalendar>(), typeof(string), null, CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// The canvas begins near zero at 4:00 and grows by about 26 units an hour. 19:00 is 15 hours
    /// later, so 15 times 26 gives roughly 390, and a quarter of an hour adds about 6.5. Both sides
    /// are rounded to two decimals.
    /// </summary>
    [Theory]
    [InlineData(4, 0, -0.0072f)]
    [InlineData(4, 15, 6.49f)]
    [InlineData(19, 0, 389.99f)]
    [InlineData(23, 45, 513.49f)]
    public void Items_stand_on_the_day_canvas_at_their_time(int hour, int minute, float top)
    {
        var at = new DateTime(2021, 2, 10, hour, minute, 0);
        Assert.Equal(top, (float)new DateTimeToPositionInCalendarConverter().Convert(at, typeof(float), null, CultureInfo.InvariantCulture)!, 2);
    }

    /// <summary>
    /// The first name shrinks to an initial just when a last name follows it; if one of the two is
    /// empty, the other stands alone and in full.
    /// </summary>
    [Theory]
    [InlineData("Anna", "Berg", "A. Berg")]
    [InlineData("", "Berg", "Berg")]
    [InlineData("Anna", "", "Anna")]
    [InlineData("", "", "")]
    public void Players_show_under_a_compact_name(string first, string last, string shown)
    {
        Assert.Equal(shown, new PlayerToCompactNameConverter().Convert(new Player { FirstName = first, LastName = last }, typeof(string), null, CultureInfo.InvariantCulture));
        // A value that is not a player gives an empty text and no exception.
        Assert.Equal("", new PlayerToCompactNameConverter().Convert("text", typeof(string), null, CultureInfo.InvariantCulture));
    }

    [Fact]
    public void The_line_colour_behaviour_takes_the_colour_brush_or_clears_the_foreground()
    {
        var grey = new SolidColorBrush(Color.FromRgb(128, 128, 128));
        var button = new Button();
        // The brush is put in the button's own resources, where the behaviour finds it by this
        // key.
        button.Resources["PlayerGray"] = grey;
        var behaviour = new LineColorToForegroundBehaviour();
        global::Xaml.Interactivity.Interaction.GetBehaviors(button).Add(behaviour);

        behaviour.Color = LineColor.Grey;
        Assert.Same(grey, button.Foreground);
        behaviour.Color = LineColor.None;
        Assert.NotSame(grey, button.Foreground);
        // No brush for blue is added here, and the grey one must not come back.
        behaviour.Color = LineColor.Blue;
        Assert.NotSame(grey, button.Foreground);
    }
}
