/*
 * Tests RosterViewModel with a real SQLite store and a local backend: sorting, making and deleting
 * teams, checking players against accounts, and sending invitations. InitializeAsync starts the
 * harness, signs in, opens the database and empties it, so each test begins without teams and
 * players. Dialogs are answered through the recorder, and StoreRows reads the log or makes the
 * store refuse a write, which shows whether a failed action leaves anything behind. Work that
 * waits for the backend is awaited through the harness, while deferred reloads run when a test
 * calls Frames.
 */
using Microsoft.Data.Sqlite;
using Quarn;
using Quarn.Localization;
using Tavro.DataAccess;
using Tavro.DataAccess.Repositories;
using Tavro.Models;
using Tavro.Tests.App;
using Tavro.Tests.App.Fakes;
using Tavro.Tests.Backend.Fakes;
using Tavro.ViewModels.Coach;

namespace Tavro.Tests.Screens.TeamScreens;

/// <summary>The roster over a real database, talking to the local backend double; the test thread is the main thread.</summary>
[Collection(ProcessWideState.Name)]
public sealed class RosterViewModelTests : IAsyncLifetime
{
    private readonly ManualClock _clock = new();
    private readonly MainThreadTaskScheduler _scheduler;
    private readonly RecordingDialogs _dialogs = new();
    private readonly List<(string View, object?[]? Args)> _requests = [];
    /// <summary>
    /// Set in InitializeAsync, which xUnit awaits before the test runs; the constructor cannot use
    /// it yet.
    /// </summary>
    private BackendHarness _h = null!;
    private TestLocalizator _localizator = null!;

    public RosterViewModelTests() => _scheduler = new MainThreadTaskScheduler(_clock, new CapturingEngineLog());

    public async Task InitializeAsync()
    {
        _h = await BackendHarness.StartAsync();
        _h.SignIn();
        _h.OpenDatabase();
        // ToList takes a copy first, since the loop removes teams from the store it is reading.
        foreach (var team in Teams.GetAll().ToList()) Teams.Remove(team);
        foreach (var player in Players.GetAll().ToList()) Players.Remove(player);
        _localizator = new TestLocalizator();
        // English is loaded because the tests compare the dialog texts word for word.
        _localizator.LoadTranslation(LanguageTag.en_US);
    }

    public async Task DisposeAsync() => await _h.DisposeAsync();

    /// <summary>
    /// Asked from the harness on each use, so these work once InitializeAsync has opened the
    /// database.
    /// </summary>
    private ITeamRepository Teams => _h.Get<ITeamRepository>();
    private IPlayerRepository Players => _h.Get<IPlayerRepository>();

    /// <summary>
    /// One recorder is passed for three dialog parameters, so messages of different kinds end up in
    /// Shown in the order they came.
    /// </summary>
    private RosterViewModel Roster() => new(Teams, Players, _h.Get<ILineRepository>(), _h.Get<UtilityService>(), _h.Settings,
        _dialogs, _dialogs, _dialogs, _localizator, _h.Get<SqliteExtensions.Synchronization.SynchronizationService>());

    /// <summary>
    /// Stores the player before the membership, which refers to it. The defaults describe a player
    /// without an address, hence InvalidEmail.
    /// </summary>
    private Player Add(string first, string last = "", int number = 1, string email = "", UserStatus status = UserStatus.InvalidEmail, Team? team = null)
    {
        var p = new Player { FirstName = first, LastName = last, Number = number, Email = email, UserStatus = status };
        Players.Add(p);
        if (team != null) Teams.AddPlayerToTeamIfNeded(team, p);
        return p;
    }

    // The deferred reactions run from the task queue: one frame inserts the timed task, a later one runs it.
    private void Frames(int count = 3)
    {
        for (var i = 0; i < count; i++)
        {
            // The clock is moved by hand before each update, so the frames do not depend on real
            // time.
            _clock.Advance(0.01f);
            _scheduler.Update();
        }
    }

    /// <summary>
    /// Reads the store again, because the object a test holds need not show a change made by the
    /// view model.
    /// </summary>
    private UserStatus StoredStatus(Player p) => Players.GetById(p.Id).UserStatus;

    /// <summary>
    /// A click gives NextSorting the current order and the ascending order of the column. From
    /// another column it starts ascending, then each further click switches between ascending and
    /// descending.
    /// </summary>
    [Fact]
    public void Header_clicks_sort_by_first_name_in_culture_order_and_ties_keep_the_earlier_order()
    {
        Add("Zoe", "Adams", 7);
        Add("anna", "", 7);
        Add("Bob", "", 3);
        Add("Adam", "Zorn", 9);
        var vm = Roster();
        vm.NavigateTo(null, []);
        Assert.True(vm.DisplayAllPlayers);
        Assert.Equal(4, vm.Players.Count);

        vm.ListSorting = RosterViewModel.NextSorting(vm.ListSorting, PlayerSorting.NameAscending);
        // In culture order "anna" stands between Adam and Bob; an ordinal comparison would put the
        // small letter after Zoe.
        Assert.Equal(["Adam", "anna", "Bob", "Zoe"], vm.Players.Select(p => p.FirstName));
        vm.ListSorting = RosterViewModel.NextSorting(vm.ListSorting, PlayerSorting.NameAscending);
        Assert.Equal((PlayerSorting.NameDescending, "Zoe"), (vm.ListSorting, vm.Players[0].FirstName));
        vm.ListSorting = RosterViewModel.NextSorting(vm.ListSorting, PlayerSorting.NameAscending);
        Assert.Equal(PlayerSorting.NameAscending, vm.ListSorting);

        vm.ListSorting = RosterViewModel.NextSorting(vm.ListSorting, PlayerSorting.NumberAscending);
        // anna and Zoe both have number 7. The list was sorted by name ascending just before, so
        // anna stays ahead of Zoe.
        Assert.Equal(["Bob", "anna", "Zoe", "Adam"], vm.Players.Select(p => p.FirstName));
        vm.ListSorting = PlayerSorting.NumberDescending;
        // Descending turns the numbers round but not the ties: 9, then anna and Zoe with 7 in the
        // same order as before, then 3.
        Assert.Equal(["Adam", "anna", "Zoe", "Bob"], vm.Players.Select(p => p.FirstName));
    }

    [Fact]
    public void Unsorted_the_table_lists_players_by_name_then_number_whatever_order_the_store_holds_them_in()
    {
        Add("Zoe", "Adams", 7);
        Add("Bob", "", 12);
        Add("Bob", "", 3);
        Add("anna", "Berg", 7);
        var vm = Roster();
        vm.NavigateTo(null, []);
        Assert.Equal(PlayerSorting.None, vm.ListSorting);
        // The numbers are compared as numbers: Bob 3 comes before Bob 12, while as text 12 would
        // come first.
        Assert.Equal(["anna 7", "Bob 3", "Bob 12", "Zoe 7"], vm.Players.Select(p => p.FirstName + " " + p.Number));
    }

    [Fact]
    public void A_new_player_is_made_for_the_team_whose_tab_is_open()
    {
        var team = new Team { Name = "U15" };
        Teams.Add(team);
        var vm = Roster();
        var requests = new List<(string View, object?[]? Args)>();
        vm.NavigateTo((v, a) => requests.Add((v, a)), [team]);
        vm.CreateNewPlayerCommand.Execute(null);
        vm.DisplayAllPlayers = true;
        vm.CreateNewPlayerCommand.Execute(null);

        // On a team's tab the request carries the new player and the team; with all players shown
        // it carries the player alone. The player editor ticks a team's check box from that second
        // argument.
        Assert.Equal(("EditPlayer", 2), (requests[0].View, requests[0].Args!.Length));
        Assert.Equal(team.Id, Assert.IsType<Team>(requests[0].Args![1]).Id);
        Assert.Equal(("EditPlayer", 1), (requests[1].View, requests[1].Args!.Length));
    }

    [Fact]
    public void A_new_team_gets_twelve_colourless_lines_and_is_selected()
    {
        var vm = Roster();
        vm.NavigateTo(null, []);

        vm.CreateNewTeamCommand.Execute(null);
        Assert.Equal("input: Name of the new team", Assert.Single(_dialogs.Shown));
        // An empty name is accepted, and the team is made all the same.
        _dialogs.Complete!("");

        var team = Assert.Single(vm.Teams);
        Assert.Same(team, vm.SelectedTeam);
        Assert.Equal("", team.Name);
        // Making a team also leaves the view of all players.
        Assert.False(vm.DisplayAllPlayers);
        var lines = Teams.GetAllLinesInTeam(team);
        Assert.Equal(RosterViewModel.LinesInNewTeam, lines.Count);
        Assert.All(lines, l => Assert.Equal((LineColor.None, true), (l.Color, l.IsEmpty)));
        Assert.True(vm.GoToLineupsCommand.CanExecute(null));
        // No navigation callback was given, so the command must run without one.
        vm.GoToLineupsCommand.Execute(null);
    }

    [Fact]
    public void Deleting_the_selected_team_asks_first_and_then_disables_the_team_commands()
    {
        var team = new Team { Name = "U15" };
        Teams.Add(team);
        Add("Ann", team: team);
        var vm = Roster();
        vm.NavigateTo(null, [team]);
        Assert.Equal(["Ann"], vm.Players.Select(p => p.FirstName));

        vm.DeleteSelectedTeamCommand.Execute(null);
        Assert.Contains("Delete the team U15", _dialogs.Shown.Single());
        // Nothing changes until the question has been answered.
        Assert.NotNull(vm.SelectedTeam);
        _dialogs.Yes!();

        Assert.Null(vm.SelectedTeam);
        Assert.Empty(vm.Teams);
        Assert.Empty(Teams.GetAll());
        // Deleting a team does not delete its players. With no team selected the list shows Ann
        // among all players.
        Assert.Equal(["Ann"], vm.Players.Select(p => p.FirstName));
        Assert.False(vm.DeleteSelectedTeamCommand.CanExecute(null));
        Assert.False(vm.EditSelectedTeamCommand.CanExecute(null));
        Assert.False(vm.GoToLineupsCommand.CanExecute(null));
    }

    private SqliteConnection Store => _h.Get<SqliteConnection>();

    [Fact]
    public void A_new_team_is_logged_as_its_row_and_twelve_lines_attached_to_it()
    {
        // The log may hold entries from the setup, so the comparison skips all that were there
        // before.
        var before = StoreRows.LogEntries(Store).Count;
        var vm = Roster();
        vm.NavigateTo(null, []);

        vm.CreateNewTeamCommand.Execute(null);
        _dialogs.Complete!("U13");

        // 25 entries in a fixed order: one for the team, twelve for the lines as they are stored,
        // and twelve updates that attach them to the team.
        Assert.Equal(["Team Insert", .. Enumerable.Repeat("Line Insert", 12), .. Enumerable.Repeat("Line Update", 12)], StoreRows.LogEntries(Store).Skip(before));
    }

    /// <summary>
    /// By the log order of a successful run, the team and its lines are already inserted when the
    /// first line update is refused. The whole creation must therefore be undone, log entries
    /// included.
    /// </summary>
    [Fact]
    public void A_new_team_whose_lines_cannot_be_attached_leaves_no_team_no_line_and_no_log_entry()
    {
        var vm = Roster();
        vm.NavigateTo(null, []);
        var logged = StoreRows.Count(Store, "SELECT COUNT(*) FROM Log");
        StoreRows.Refuse(Store, "BEFORE UPDATE ON Line");

        vm.CreateNewTeamCommand.Execute(null);
        // The team is made inside the dialog's callback, so the exception comes out of Complete
        // and not out of the command.
        var e = Assert.Throws<SqliteException>(() => _dialogs.Complete!("U13"));

        Assert.Contains("refused", e.Message, StringComparison.Ordinal);
        Assert.Equal((0L, 0L, logged), (StoreRows.Count(Store, "SELECT COUNT(*) FROM Team"), StoreRows.Count(Store, "SELECT COUNT(*) FROM Line"),
            StoreRows.Count(Store, "SELECT COUNT(*) FROM Log")));
        // The view model must not show a team that the store has dropped.
        Assert.Empty(vm.Teams);
        Assert.Null(vm.SelectedTeam);
    }

    /// <summary>A team made in the roster, so it has its twelve lines, with one player; the roster shows it selected.</summary>
    private (RosterViewModel Roster, Team Team) RosterWithNewTeam()
    {
        var vm = Roster();
        vm.NavigateTo(null, []);
        vm.CreateNewTeamCommand.Execute(null);
        _dialogs.Complete!("U15");
        var team = vm.SelectedTeam!;
        // Added straight through the repositories after the team was made, so that the team has a
        // membership to delete.
        Add("Ann", team: team);
        return (vm, team);
    }

    [Fact]
    public void A_deleted_team_is_logged_as_its_lines_membership_and_row()
    {
        var (vm, _) = RosterWithNewTeam();
        var before = StoreRows.LogEntries(Store).Count;

        vm.DeleteSelectedTeamCommand.Execute(null);
        _dialogs.Yes!();

        // 14 entries, with the rows that depend on the team before the team itself: twelve lines,
        // one membership, then the team.
        Assert.Equal([.. Enumerable.Repeat("Line Delete", 12), "PlayerInTeam Delete", "Team Delete"], StoreRows.LogEntries(Store).Skip(before));
    }

    [Fact]
    public void A_team_whose_row_cannot_be_deleted_keeps_its_lines_and_players_and_stays_selected()
    {
        var (vm, team) = RosterWithNewTeam();
        var logged = StoreRows.Count(Store, "SELECT COUNT(*) FROM Log");
        // The team row is the last to go, so the refusal comes after the lines and the membership
        // were deleted, and those have to be restored.
        StoreRows.Refuse(Store, "BEFORE DELETE ON Team");

        vm.DeleteSelectedTeamCommand.Execute(null);
        var e = Assert.Throws<SqliteException>(() => _dialogs.Yes!());

        Assert.Contains("refused", e.Message, StringComparison.Ordinal);
        Assert.Equal(12, Teams.GetAllLinesInTeam(team).Count);
        Assert.Equal(["Ann"], Teams.GetAllPlayersInTeam(team).Select(p => p.FirstName));
        Assert.Equal(logged, StoreRows.Count(Store, "SELECT COUNT(*) FROM Log"));
        // The failed delete must not change the view model either, so the team is still there to
        // try again.
        Assert.Equal([team], vm.Teams);
        Assert.Same(team, vm.SelectedTeam);
    }

    [Fact]
    public void Players_are_checked_against_the_accounts_of_the_backend()
    {
        // The rights decide the type a matching player gets: PRO leads to Coach and PLAYER to
        // Player.
        _h.Server.Store.AddUser("pro@example.com", "d=", "PRO");
        _h.Server.Store.AddUser("kid@example.com", "d=", "PLAYER");
        var coach = Add("Coach", email: "PRO@Example.com", status: UserStatus.SearchingForUser);
        var kid = Add("Kid", email: "kid@example.com", status: UserStatus.Invited);
        var unknown = Add("New", email: "new@example.com", status: UserStatus.SearchingForUser);
        var invited = Add("Asked", email: "asked@example.com", status: UserStatus.Invited);
        // The address is usable although the status says InvalidEmail. The check must go by the
        // address and raise the status to CanBeInvited.
        var typed = Add("Typed", email: "typed@example.com", status: UserStatus.InvalidEmail);
        var none = Add("None");
        var vm = Roster();

        vm.NavigateTo(null, []);
        // The answer comes later than NavigateTo returns, so the test waits for one status to
        // change before it looks at the rest.
        _h.Await(() => StoredStatus(typed) == UserStatus.CanBeInvited);

        // One request with the e-mails as stored, capitals included, and none for the player without one.
        var sent = Newtonsoft.Json.Linq.JObject.Parse(_h.Server.Journal.Last("/app/sc/2/existing-users/").BodyText!)["emails"]!.Values<string>();
        // Sorted by the test, so the order of the addresses in the request does not matter.
        // Ordinal order puts the capitals first.
        Assert.Equal(["PRO@Example.com", "asked@example.com", "kid@example.com", "new@example.com", "typed@example.com"], sent.Order(StringComparer.Ordinal));
        Assert.Equal((UserStatus.ExistingUser, ApplicationType.Coach), (Players.GetById(coach.Id).UserStatus, Players.GetById(coach.Id).ApplicationType));
        Assert.Equal((UserStatus.ExistingUser, ApplicationType.Player), (Players.GetById(kid.Id).UserStatus, Players.GetById(kid.Id).ApplicationType));
        Assert.Equal(UserStatus.CanBeInvited, StoredStatus(unknown));
        // Without an account SearchingForUser turns into CanBeInvited, but Invited stays, so an
        // invitation already sent is not forgotten.
        Assert.Equal(UserStatus.Invited, StoredStatus(invited));
        Assert.Equal(UserStatus.InvalidEmail, StoredStatus(none));
        // The table shows the new states at once, without a reload.
        Assert.Equal(UserStatus.ExistingUser, vm.Players.Single(p => p.Id == coach.Id).UserStatus);
    }

    [Fact]
    public void An_account_matches_without_regard_to_case_and_blanks()
    {
        // Scripts a fixed answer with status 200. It names the address in small letters and
        // without the blank that the stored one ends with, so the match must ignore both
        // differences.
        _h.Server.Faults.FailWith(null, "/app/sc/2/existing-users/", 200, "OK",
            "{\"users\":[{\"id\":5,\"email\":\"ann@example.com\",\"rightsLevel\":\"PLAYER\"}]}");
        var ann = Add("Ann", email: "ANN@example.com ", status: UserStatus.SearchingForUser);
        var vm = Roster();

        vm.NavigateTo(null, []);
        _h.Await(() => StoredStatus(ann) == UserStatus.ExistingUser);

        Assert.Equal(ApplicationType.Player, Players.GetById(ann.Id).ApplicationType);
        // The request still carries the address exactly as stored, trailing blank included.
        Assert.Equal("{\"emails\":[\"ANN@example.com \"]}", _h.Server.Journal.Last("/app/sc/2/existing-users/").BodyText);
    }

    [Fact]
    public void A_late_answer_changes_only_the_status_of_a_player_edited_meanwhile()
    {
        var player = Add("Ann", email: "ann@example.com", status: UserStatus.SearchingForUser);
        var vm = Roster();
        vm.NavigateTo(null, []);
        // The coach edits the phone before the backend has answered.
        var edited = Players.GetById(player.Id);
        edited.Phone = "555 123";
        Players.Update(edited);

        _h.Await(() => StoredStatus(player) == UserStatus.CanBeInvited);
        Assert.Equal("555 123", Players.GetById(player.Id).Phone);
    }

    [Fact]
    public void A_player_saved_in_the_editor_is_listed_after_the_deferred_reload_and_then_checked()
    {
        Add("Zed");
        var vm = Roster();
        vm.NavigateTo(null, []);
        vm.ListSorting = PlayerSorting.NameAscending;
        // The editor shares its repositories with the roster, so the roster can learn of the save
        // although the two view models do not know each other.
        var editor = new EditPlayerViewModel(Players, Teams, _dialogs, _localizator, new Tavro.Utilities.EnumUtilities(_localizator), _h.Get<SqliteExtensions.Synchronization.SynchronizationService>());
        editor.NavigateTo(null, [new Player()]);
        editor.Player!.FirstName = "Amy";
        editor.Player.Email = " amy@example.com ";
        editor.SavePlayerCommand.Execute(null);
        // Right after the save the list is still the old one; the reload waits in the task queue
        // until Frames runs it.
        Assert.Equal(["Zed"], vm.Players.Select(p => p.FirstName));

        Frames();
        Assert.Equal(["Amy", "Zed"], vm.Players.Select(p => p.FirstName));
        var amy = vm.Players[0];
        // The blanks around the typed address were removed on saving.
        Assert.Equal(("amy@example.com", true), (amy.Email, amy.SendInvitation));
        // The reload is followed by a new check, which finds no account for Amy.
        _h.Await(() => StoredStatus(amy) == UserStatus.CanBeInvited);
    }

    [Fact]
    public void An_invitation_goes_to_the_backend_and_marks_the_player_invited()
    {
        var player = Add("Ann", email: "ann@example.com", status: UserStatus.CanBeInvited);
        // Add has no parameter for this flag, so it is set afterwards and written with Update. The
        // test can then see that the invitation clears it.
        player.SendInvitation = true;
        Players.Update(player);
        var vm = Roster();
        vm.NavigateTo(null, []);
        var row = vm.Players.Single();

        vm.SendInvitationCommand.Execute(row);
        // This message appears at once, with an empty text after the bar; the result follows as a
        // second message when the backend has answered.
        Assert.Equal("warning: Sending invitation | ", _dialogs.Shown[0]);
        _h.Await(() => _dialogs.Shown.Count == 2);

        Assert.Equal("warning: INVITATION SENT | The player gets an e-mail with the way into the app.", _dialogs.Shown[1]);
        Assert.Contains("ann@example.com", _h.Server.Store.Invitations);
        var stored = Players.GetById(player.Id);
        // Both changes are read from the store, so they outlast the view model.
        Assert.Equal((UserStatus.Invited, false), (stored.UserStatus, stored.SendInvitation));
    }

    /// <summary>
    /// The last row is a display name with an address in angle brackets. .NET's mail address parser
    /// accepts that form, but as a player's e-mail it must be refused like the others.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not an address")]
    [InlineData("ann@")]
    [InlineData("Ann <ann@example.com>")]
    public void An_address_of_no_sound_form_is_never_sent(string email)
    {
        var vm = Roster();
        vm.SendInvitationCommand.Execute(new Player { FirstName = "Ann", Email = email });

        // The whole list is compared, so the message about sending must not have appeared: the
        // address is checked before anything starts.
        Assert.Equal(["warning: No valid e-mail | Enter the player's e-mail address in the player editor first."], _dialogs.Shown);
        Assert.Empty(_h.Server.Journal.To("/app/sc/2/invite/"));
    }

    [Fact]
    public void Without_a_connection_the_invitation_reports_it_and_leaves_the_player()
    {
        var player = Add("Ann", email: "ann@example.com", status: UserStatus.CanBeInvited);
        // The backend leaves the invitation request unanswered.
        _h.Server.Faults.NoAnswer(null, "/app/sc/2/invite/");
        var vm = Roster();

        vm.SendInvitationCommand.Execute(player);
        _h.Await(() => _dialogs.Shown.Count == 2);

        Assert.Equal("warning: The invitation was not sent | No internet connection.", _dialogs.Shown[1]);
        // The status stays CanBeInvited, so the coach can send the invitation again later.
        Assert.Equal(UserStatus.CanBeInvited, StoredStatus(player));
    }
}
