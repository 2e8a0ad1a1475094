/*
 * Backs the form that edits a single player and ticks the teams he belongs to. NavigateTo has to
 * run first: it loads the player, the two option lists and one tickable entry per team, and keeps
 * the navigation callback. Edits to the player, a selection or a team tick end in markChanged,
 * which sets _changed and re-evaluates the save command. Saving writes the player and then his
 * team ticks in one call to the synchronization service, deleting asks first, and both request
 * "AnyView" with the player after they succeed.
 */
using System.Collections.ObjectModel;
using System.ComponentModel;
using System.Globalization;
using Quarn.Localization;
using Quarn.MVVM;
using SqliteExtensions.Synchronization;
using Tavro.DataAccess;
using Tavro.DataAccess.Repositories;
using Tavro.Models;
using Tavro.Utilities;

/// <summary>Creates, changes or deletes one roster player with its position, stick side, contacts and teams.</summary>
public class EditPlayerViewModel : BaseViewModel, INavigationAware
{
    private readonly IPlayerRepository _playerRepository;
    private readonly ITeamRepository _teamRepository;
    private readonly IOptionDialogPresenter _optionDialogPresenter;
    private readonly EnumUtilities _enumUtilities;
    private readonly SynchronizationService _synchronizationService;
    private Player? _player;
    private ObservableCollection<SelectableItem<Team>> _teams;
    private List<EnumItem<PlayerPosition>> _playerPositions = [];
    private EnumItem<PlayerPosition>? _selectedPlayerPosition;
    private List<EnumItem<StickSide>> _stickSides = [];
    private EnumItem<StickSide>? _selectedStickSide;
    /// <summary>
    /// Email of the player handed to NavigateTo, or empty for a new one; store compares the trimmed
    /// email with it to choose the user status.
    /// </summary>
    private string _emailAtOpening = "";
    private bool _changed;
    private Action<string, object?[]?>? _navigationRequest;

    public EditPlayerViewModel(IPlayerRepository playerRepository, ITeamRepository teamRepository, IOptionDialogPresenter optionDialogPresenter,
        Localizator localizator, EnumUtilities enumUtilities, SynchronizationService synchronizationService)
    {
        _synchronizationService = synchronizationService;
        _playerRepository = playerRepository;
        _teamRepository = teamRepository;
        _optionDialogPresenter = optionDialogPresenter;
        _enumUtilities = enumUtilities;
        Localizator = localizator;
        var self = new List<INotifyPropertyChanged> { this };
        // A stored player can be saved at once, while a new one, whose id is Guid.Empty, needs a
        // change first, so an untouched form cannot create a player.
        SavePlayerCommand = new RelayCommand(_ => save(), _ => Player != null && (Player.Id != Guid.Empty || _changed), self);
        DeletePlayerCommand = new RelayCommand(_ => delete(), _ => Player != null && Player.Id != Guid.Empty, self);
        _teams = [];
    }

    public Localizator Localizator { get; }
    public RelayCommand SavePlayerCommand { get; }
    public RelayCommand DeletePlayerCommand { get; }

    public Player? Player { get => _player; set { _player = value; NotifyPropertyChanged(nameof(Player)); } }

    public ObservableCollection<SelectableItem<Team>> Teams { get => _teams; set { _teams = value; NotifyPropertyChanged(nameof(Teams)); } }

    public List<EnumItem<PlayerPosition>> PlayerPositions
    {
        get => _playerPositions;
        set { _playerPositions = value; NotifyPropertyChanged(nameof(PlayerPositions)); }
    }

    public EnumItem<PlayerPosition>? SelectedPlayerPosition
    {
        get => _selectedPlayerPosition;
        set
        {
            _selectedPlayerPosition = value;
            NotifyPropertyChanged(nameof(SelectedPlayerPosition));
            // A null selection, as when no list item matches the player's value, is not counted as
            // an edit.
            if (value != null) markChanged();
        }
    }

    public List<EnumItem<StickSide>> StickSides
    {
        get => _stickSides;
        set { _stickSides = value; NotifyPropertyChanged(nameof(StickSides)); }
    }

    public EnumItem<StickSide>? SelectedStickSide
    {
        get => _selectedStickSide;
        set
        {
            _selectedStickSide = value;
            NotifyPropertyChanged(nameof(SelectedStickSide));
            if (value != null) markChanged();
        }
    }

    public void NavigateTo(Action<string, object?[]?>? requestNavigation, object?[]? parameters)
    {
        var given = parameters is { Length: > 0 } && parameters[0] is Player p ? p : new Player();
        PlayerPositions = _enumUtilities.GetEnumList<PlayerPosition>();
        SelectedPlayerPosition = PlayerPositions.FirstOrDefault(e => e.Item == given.Position);
        StickSides = _enumUtilities.GetEnumList<StickSide>();
        SelectedStickSide = StickSides.FirstOrDefault(e => e.Item == given.StickSide);
        // Reset after the selections above, because their setters have just called markChanged;
        // reset any earlier, a new player would count as edited before the user touched anything.
        _changed = false;
        if (given.Id == Guid.Empty)
        {
            // A given player without an id supplies just the preselected position and stick side;
            // the form edits a fresh one.
            Player = new Player();
            _emailAtOpening = "";
        }
        else
        {
            Player = _playerRepository.GetById(given.Id);
            _emailAtOpening = given.Email ?? "";
        }
        Player.PropertyChanged += (_, _) => markChanged();
        _navigationRequest = requestNavigation;
        // Old entries are detached before the list is cleared, so entries from an earlier opening
        // can no longer mark this one as changed.
        foreach (var entry in Teams) entry.PropertyChanged -= teamEntryChanged;
        Teams.Clear();
        var existing = Player.Id != Guid.Empty;
        // A new player given with a team (the roster tab it was made from) starts ticked for that team.
        var startingTeam = !existing && parameters is { Length: > 1 } && parameters[1] is Team t ? t : null;
        foreach (var team in _teamRepository.GetAll())
        {
            // For a stored player the repository answers team by team; for a new one the ids are
            // compared, so the starting team may be a different instance from the one listed.
            bool member = existing ? _teamRepository.TeamContainsPlayer(team, Player) : startingTeam != null && team.Id == startingTeam.Id;
            var entry = new SelectableItem<Team>(team, member) { DisplayName = team.Name };
            // Attached after the initial tick is set, so prefilling the list does not count as an
            // edit.
            entry.PropertyChanged += teamEntryChanged;
            Teams.Add(entry);
        }
        SavePlayerCommand.UpdateCanExecute();
    }

    public void RequestNavigateFrom(Action? proceed)
    {
    }

    public void NavigateFrom(Action? navigationEnded)
    {
    }

    private void teamEntryChanged(object? sender, PropertyChangedEventArgs e) => markChanged();

    private void markChanged()
    {
        _changed = true;
        SavePlayerCommand.UpdateCanExecute();
    }

    private void save()
    {
        var player = Player;
        if (player == null) return;
        if (SelectedPlayerPosition != null) player.Position = SelectedPlayerPosition.Item;
        if (SelectedStickSide != null) player.StickSide = SelectedStickSide.Item;
        // A null or blank email becomes an empty string here, so store can test for empty alone,
        // and spaces typed around an unchanged address do not make it a new one.
        player.Email = (player.Email ?? "").Trim();
        // Read before storing, because the player may have an id by the time the catch block needs
        // the answer.
        var isNew = player.Id == Guid.Empty;
        try
        {
            // The player and his team memberships are stored together or not at all.
            _synchronizationService.ExecuteInTransactionIfAlreadyExists(_ => store(player, isNew));
        }
        catch
        {
            // Undone: a new player stays new, so saving again adds him instead of changing a row that is not there.
            if (isNew) player.Id = Guid.Empty;
            // Rethrown, so a failed save skips the navigation request below.
            throw;
        }
        _navigationRequest?.Invoke("AnyView", [player]);
    }

    private void store(Player player, bool isNew)
    {
        if (isNew)
        {
            player.SendInvitation = true;
            player.UserStatus = string.IsNullOrEmpty(player.Email) ? UserStatus.InvalidEmail : UserStatus.SearchingForUser;
            _playerRepository.Add(player);
        }
        else
        {
            if (string.IsNullOrEmpty(player.Email))
            {
                player.ApplicationType = ApplicationType.None;
                player.UserStatus = UserStatus.InvalidEmail;
            }
            else if (_emailAtOpening.Length == 0)
            {
                // A first email for a player who had none starts the search but leaves
                // ApplicationType as it is, unlike removing or replacing an address.
                player.UserStatus = UserStatus.SearchingForUser;
            }
            else if (!string.Equals(player.Email, _emailAtOpening, StringComparison.Ordinal))
            {
                // The comparison is ordinal, so a change of letter case alone also lands here. An
                // unchanged email enters none of these branches and keeps both values.
                player.ApplicationType = ApplicationType.None;
                player.UserStatus = UserStatus.SearchingForUser;
            }
            _playerRepository.Update(player);
        }
        // Runs after the player is written and covers unticked teams too: with two teams listed
        // and one ticked, he is added to the first if needed and taken out of the other.
        foreach (var entry in Teams)
        {
            if (entry.IsChecked) _teamRepository.AddPlayerToTeamIfNeded(entry.Item, player);
            else _teamRepository.RemovePlayerToTeamIfExists(entry.Item, player);
        }
    }

    private void delete()
    {
        // Kept in a local, so that confirming removes the player named in the question even if
        // Player has been replaced meanwhile.
        var player = Player;
        if (player == null) return;
        _optionDialogPresenter.Show(
            Localizator.GetTranslationByKey("Delete_Player_Title"),
            string.Format(CultureInfo.CurrentCulture, Localizator.GetTranslationByKey("Delete_Player_Message"), player.FirstName, player.LastName),
            Localizator.GetTranslationByKey("Yes_Text"),
            Localizator.GetTranslationByKey("No_Text"),
            () =>
            {
                _playerRepository.Remove(player);
                _navigationRequest?.Invoke("AnyView", [player]);
            }, null, null);
    }
}
