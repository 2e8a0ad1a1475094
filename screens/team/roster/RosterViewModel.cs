/*
 * Keeps the team strip and the player table in step with the repositories, and turns the coach's
 * commands into writes or navigation requests. NavigateTo starts the work: it loads the teams,
 * picks what to show, listens for player changes and starts the account check; NavigateFrom stops
 * the listening. DisplayAllPlayers and SelectedTeam decide which players are shown, and both lead
 * to updatePlayerList, which fetches and orders them and ends in updateSorting. A change reported
 * by the player repository takes the same path again.
 */
using System.Collections.ObjectModel;
using System.ComponentModel;
using System.Globalization;
using Quarn;
using Quarn.Localization;
using Quarn.MVVM;
using SqliteExtensions.Synchronization;
using Tavro.DataAccess;
using Tavro.DataAccess.Repositories;
using Tavro.Models;

namespace Tavro.ViewModels.Coach;

/// <summary>
/// The coach's teams and players: a strip of roster teams over a sortable player table, with the commands that create,
/// rename and delete teams, open the player editor and the lineups, and the account check and invitations
/// (<see cref="RosterViewModel"/>.Accounts.cs).
/// </summary>
public partial class RosterViewModel : BaseViewModel, INavigationAware
{
    /// <summary>
    /// Number of empty lines createNewTeam stores with a new team.
    /// </summary>
    public const int LinesInNewTeam = 12;

    private readonly ITeamRepository _teamRepository;
    private readonly IPlayerRepository _playerRepository;
    private readonly ILineRepository _lineRepository;
    private readonly UtilityService _utilityService;
    private readonly IUSerSettings _userSettings;
    private readonly IOptionDialogPresenter _optionDialogPresenter;
    private readonly ITextInputDialogPresenter _textInputDialogPresenter;
    private readonly IWarningDialogPresenter _warningDialogPresenter;
    private readonly SynchronizationService _synchronizationService;
    private ObservableCollection<Team> _teams = [];
    private ObservableCollection<Player> _players;
    private bool _displayAllPlayers;
    private Team? _selectedTeam;
    private Player? _editedPlayer;
    private PlayerSorting _listSorting;
    private Action<string, object?[]?>? _navigationRequest;
    /// <summary>
    /// True while the handler is attached to PlayersChanged, so that it is attached once at most,
    /// however often NavigateTo runs.
    /// </summary>
    private bool _subscribed;

    /// <summary>
    /// Only sets fields and builds commands. The backing fields are assigned directly because the
    /// property setters would already query the repositories; loading waits for NavigateTo.
    /// </summary>
    public RosterViewModel(ITeamRepository teamRepository, IPlayerRepository playerRepository, ILineRepository lineRepository,
        UtilityService utilityService, IUSerSettings userSettings, IOptionDialogPresenter optionDialogPresenter,
        ITextInputDialogPresenter textInputDialogPresenter, IWarningDialogPresenter warningDialogPresenter, Localizator localizator,
        SynchronizationService synchronizationService)
    {
        _synchronizationService = synchronizationService;
        _teamRepository = teamRepository;
        _playerRepository = playerRepository;
        _lineRepository = lineRepository;
        _utilityService = utilityService;
        _userSettings = userSettings;
        _optionDialogPresenter = optionDialogPresenter;
        _textInputDialogPresenter = textInputDialogPresenter;
        _warningDialogPresenter = warningDialogPresenter;
        Localizator = localizator;
        _selectedTeam = null;
        _listSorting = PlayerSorting.None;
        _players = [];
        // Handed to the RelayCommands as the object whose property changes bear on them, as their
        // conditions read DisplayAllPlayers and SelectedTeam.
        var self = new List<INotifyPropertyChanged> { this };
        // A player made while a team's tab is open starts in that team.
        CreateNewPlayerCommand = new BaseCommand(() => _navigationRequest?.Invoke("EditPlayer", SelectedTeam is { } open ? [new Player(), open] : [new Player()]));
        CreateNewTeamCommand = new BaseCommand(createNewTeam);
        DeleteSelectedTeamCommand = new RelayCommand(_ => deleteSelectedTeam(), _ => !DisplayAllPlayers && SelectedTeam != null, self);
        EditSelectedTeamCommand = new RelayCommand(_ => _navigationRequest?.Invoke("EditTeam", [SelectedTeam]), _ => !DisplayAllPlayers && SelectedTeam != null, self);
        GoToLineupsCommand = new RelayCommand(_ => _navigationRequest?.Invoke("LineupsView", [SelectedTeam]), _ => SelectedTeam != null, self);
        RefreshTeamsCommand = new BaseCommand(refreshTeams);
        SendInvitationCommand = new RelayCommand(sendInvitation, _ => true, self);
    }

    public Localizator Localizator { get; }

    public BaseCommand CreateNewPlayerCommand { get; }
    public BaseCommand CreateNewTeamCommand { get; }
    public RelayCommand DeleteSelectedTeamCommand { get; }
    public RelayCommand EditSelectedTeamCommand { get; }
    public RelayCommand GoToLineupsCommand { get; }
    public BaseCommand RefreshTeamsCommand { get; }
    public RelayCommand SendInvitationCommand { get; }

    public ObservableCollection<Team> Teams
    {
        get => _teams;
        set { _teams = value; NotifyPropertyChanged(nameof(Teams)); }
    }

    public ObservableCollection<Player> Players
    {
        get => _players;
        set { _players = value; NotifyPropertyChanged(nameof(Players)); }
    }

    /// <summary>
    /// True excludes a selected team. Setting it clears SelectedTeam first, so the reload sees a
    /// consistent state; the two setters do not call each other endlessly, because each reaches for
    /// the other only on true or on a non-null team. Setting false reloads nothing, as the
    /// SelectedTeam setter does that itself.
    /// </summary>
    public bool DisplayAllPlayers
    {
        get => _displayAllPlayers;
        set
        {
            _displayAllPlayers = value;
            if (value)
            {
                SelectedTeam = null;
                updatePlayerList();
            }
            NotifyPropertyChanged(nameof(DisplayAllPlayers));
        }
    }

    /// <summary>
    /// A team switches DisplayAllPlayers off before the reload, since updatePlayerList looks at
    /// that flag first and would otherwise fetch everyone. Null leaves both the flag and the player
    /// list as they are.
    /// </summary>
    public Team? SelectedTeam
    {
        get => _selectedTeam;
        set
        {
            _selectedTeam = value;
            if (value != null)
            {
                DisplayAllPlayers = false;
                updatePlayerList();
            }
            NotifyPropertyChanged(nameof(SelectedTeam));
        }
    }

    /// <summary>
    /// Choosing a player opens the editor as a side effect of the setter. Null only clears the
    /// choice, which the view does when the editor closes.
    /// </summary>
    public Player? EditedPlayer
    {
        get => _editedPlayer;
        set
        {
            _editedPlayer = value;
            if (value != null) _navigationRequest?.Invoke("EditPlayer", [value]);
            NotifyPropertyChanged(nameof(EditedPlayer));
        }
    }

    /// <summary>
    /// Sorts the rows already shown, without a new query. Assigning None therefore keeps their
    /// present order until the next reload.
    /// </summary>
    public PlayerSorting ListSorting
    {
        get => _listSorting;
        set
        {
            _listSorting = value;
            updateSorting();
            NotifyPropertyChanged(nameof(ListSorting));
        }
    }

    /// <summary>The order a header click gives: its ascending order, or its descending one when ascending is on.</summary>
    public static PlayerSorting NextSorting(PlayerSorting current, PlayerSorting ascending) =>
        current == ascending ? ascending + 1 : ascending;

    /// <summary>
    /// The request action is stored first, because the commands and EditedPlayer send through it. A
    /// Team as first parameter opens that team; without one all players are shown.
    /// </summary>
    public void NavigateTo(Action<string, object?[]?>? requestNavigation, object?[]? parameters)
    {
        _navigationRequest = requestNavigation;
        Teams = new ObservableCollection<Team>(_teamRepository.GetAll());
        // Matched by id, because the list was just read anew and the selection should be the
        // instance the strip holds, not the one passed in.
        if (parameters is { Length: > 0 } && parameters[0] is Team team)
            SelectedTeam = Teams.FirstOrDefault(t => t.Id == team.Id);
        else
            DisplayAllPlayers = true;
        if (!_subscribed)
        {
            _playerRepository.PlayersChanged += playersChangedEventHnadler;
            _subscribed = true;
        }
        // Covers all stored players, not just the ones shown. The answer is applied later, player
        // by player, through savePlayerState.
        checkForExistingEmails(_playerRepository.GetAll().ToList());
    }

    public void RequestNavigateFrom(Action? proceed)
    {
    }

    /// <summary>
    /// Detaches the handler before reporting the end, so a screen left behind no longer reloads on
    /// player changes. A second call only invokes the callback.
    /// </summary>
    public void NavigateFrom(Action? navigationEnded)
    {
        if (_subscribed)
        {
            _playerRepository.PlayersChanged -= playersChangedEventHnadler;
            _subscribed = false;
        }
        navigationEnded?.Invoke();
    }

    private void updatePlayerList()
    {
        // DisplayAllPlayers takes precedence over the team. With neither set, as can be the case
        // after a team is deleted, the table is emptied.
        IEnumerable<Player> source;
        if (DisplayAllPlayers) source = _playerRepository.GetAll();
        else if (SelectedTeam != null) source = _teamRepository.GetAllPlayersInTeam(SelectedTeam);
        else
        {
            Players.Clear();
            updateSorting();
            return;
        }
        // The store hands players over in no fixed order (a second device holds them as synchronised), so a reload
        // starts from one: by name, then number, then id. The chosen sort then orders within it.
        var culture = CultureInfo.CurrentCulture.CompareInfo;
        var ordered = source.ToList();
        // List.Sort is not stable, so the comparison goes down to the id to give the same order on
        // each reload. Missing names compare as empty strings, which puts them first.
        ordered.Sort((a, b) =>
        {
            int c = culture.Compare(a.FirstName ?? "", b.FirstName ?? "");
            if (c == 0) c = culture.Compare(a.LastName ?? "", b.LastName ?? "");
            if (c == 0) c = a.Number.CompareTo(b.Number);
            return c != 0 ? c : a.Id.CompareTo(b.Id);
        });
        // Assigned through the property so that the table is told of the new collection;
        // updateSorting then reads it from Players.
        Players = new ObservableCollection<Player>(ordered);
        updateSorting();
    }

    /// <summary>
    /// Reorders Players by the chosen column, comparing one field only. NameAscending looks at the
    /// first name alone, so after a reload two players called Anna stay in last-name order from
    /// updatePlayerList.
    /// </summary>
    private void updateSorting()
    {
        var culture = CultureInfo.CurrentCulture.CompareInfo;
        Comparison<Player>? compare = ListSorting switch
        {
            PlayerSorting.NameAscending or PlayerSorting.NameDescending => (a, b) => culture.Compare(a.FirstName ?? "", b.FirstName ?? ""),
            PlayerSorting.NumberAscending or PlayerSorting.NumberDescending => (a, b) => a.Number.CompareTo(b.Number),
            PlayerSorting.PositionAscending or PlayerSorting.PositionDescending => (a, b) => ((int)a.Position).CompareTo((int)b.Position),
            PlayerSorting.StickSideAscending or PlayerSorting.StickSideDescending => (a, b) => ((int)a.StickSide).CompareTo((int)b.StickSide),
            PlayerSorting.MailAscending or PlayerSorting.MailDescending => (a, b) => culture.Compare(a.Email ?? "", b.Email ?? ""),
            PlayerSorting.PhoneAscending or PlayerSorting.PhoneDescending => (a, b) => culture.Compare(a.Phone ?? "", b.Phone ?? ""),
            _ => null,
        };
        // None has no comparison and returns here, which matters because its value 0 would count
        // as descending below.
        if (compare == null) return;
        // Relies on the numbering of PlayerSorting: ascending orders are odd and descending ones
        // even, so PositionAscending is 5 and PositionDescending 6. A new pair must keep this, as
        // NextSorting also adds 1.
        var descending = (int)ListSorting % 2 == 0;
        var keyed = Players.Select((p, i) => (Player: p, Index: i)).ToList();
        // A stable sort: ties keep the order the table had, so an earlier sort acts as the second key.
        keyed.Sort((x, y) =>
        {
            // Only the column's result is negated, not the index, so equal rows keep their order
            // in both directions. Sorted by number and then by descending position, players of one
            // position still run by rising number.
            var c = compare(x.Player, y.Player);
            if (descending) c = -c;
            return c != 0 ? c : x.Index.CompareTo(y.Index);
        });
        Players = new ObservableCollection<Player>(keyed.Select(k => k.Player));
    }

    private void createNewTeam()
    {
        // Everything below runs only when the dialog hands back a name; a null name is stored as
        // an empty one.
        _textInputDialogPresenter.Show(Localizator.GetTranslationByKey("Create_New_Team_Title"), name =>
        {
            var team = new Team { Name = name ?? "" };
            // The team and its lines are stored together or not at all: a team without lines has no lineups.
            _synchronizationService.ExecuteInTransactionIfAlreadyExists(_ =>
            {
                _teamRepository.Add(team);
                // ToList is needed: the same Line objects must be stored and then linked to the
                // team, while an unevaluated Select would create new ones on each pass.
                var lines = Enumerable.Range(0, LinesInNewTeam).Select(_ => new Line()).ToList();
                _lineRepository.Add(lines);
                _teamRepository.UpdateLinesInTeam(team, lines);
            });
            // Reached only when the transaction has not thrown, so a failed write adds nothing to
            // the strip. Selecting the team then loads its players.
            Teams.Add(team);
            SelectedTeam = team;
        }, null);
    }

    private void deleteSelectedTeam()
    {
        // Held in a local, so the confirmed deletion applies to the team the question named even
        // if the selection has changed meanwhile.
        var team = SelectedTeam;
        if (team == null) return;
        TeamDeletionQuestion.Ask(_optionDialogPresenter, Localizator, team, () =>
        {
            // One transaction, and the strip changes only after it: a refused write leaves the team whole and shown.
            _synchronizationService.ExecuteInTransactionIfAlreadyExists(_ =>
            {
                // The lines are found through the team, so they are read and removed before the
                // team itself goes.
                var lines = _teamRepository.GetAllLinesInTeam(team);
                if (lines.Count > 0) _lineRepository.Remove(lines);
                _teamRepository.Remove(team);
            });
            Teams.Remove(team);
            SelectedTeam = null;
        });
    }

    /// <summary>
    /// Reads the teams again and keeps the selection by id. The match is looked up before Teams is
    /// replaced, and comes from the new list, so the strip holds the selected instance. If the team
    /// is gone, or none was selected, all players are shown.
    /// </summary>
    private void refreshTeams()
    {
        var teams = _teamRepository.GetAll().ToList();
        var found = SelectedTeam == null ? null : teams.FirstOrDefault(t => t.Id == SelectedTeam.Id);
        Teams = new ObservableCollection<Team>(teams);
        SelectedTeam = found;
        DisplayAllPlayers = found == null;
    }

    // The repository raises inside its write; the reload waits until the write is over.
    private void playersChangedEventHnadler(Player? inserted, Player? updated, Player? deleted) =>
        MainThreadTaskScheduler.ScheduleTask(() =>
        {
            // Reloads whichever list is open, then checks the address of the inserted or updated
            // player. A status saved by that check may be reported as an update again; this
            // settles because applyAccount writes only when something changes.
            updatePlayerList();
            if (inserted != null) checkForExistingEmails([inserted]);
            if (updated != null) checkForExistingEmails([updated]);
        }, 1);
}
