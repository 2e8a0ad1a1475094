/*
 * Holds the teams, the selected team's lines and players, and the line being edited. Selecting a
 * team reads its lines and players from the repository through load. Drops arrive in PlacePlayer,
 * which changes the edited line in memory; saveEditedLine copies the ids of the placed players,
 * stores the line and ends the edit by setting EditedLine to null. createPdf hands the selected
 * team with its current lines to the PDF service. The view follows all this through property
 * notifications.
 */
using System.Collections.ObjectModel;
using System.ComponentModel;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using Quarn.Localization;
using Quarn.MVVM;
using Tavro.DataAccess;
using Tavro.DataAccess.Repositories;
using Tavro.Models;

namespace Tavro.ViewModels.Coach;

/// <summary>The lines of one team: a line is filled by dropping players on its six slots, coloured, saved and printed.</summary>
public class LineupsViewModel : BaseViewModel, INavigationAware
{
    /// <summary>The order of the player list; coaches, assistants and parents are not offered.</summary>
    private static readonly PlayerPosition[] ListedPositions =
    [
        PlayerPosition.Center, PlayerPosition.LeftWing, PlayerPosition.RightWing, PlayerPosition.LeftDefender, PlayerPosition.RightDefender,
        PlayerPosition.Goaltender, PlayerPosition.Forward, PlayerPosition.Defense, PlayerPosition.DefensiveForward,
    ];

    private readonly ITeamRepository _teamRepository;
    private readonly ILineRepository _lineRepository;
    private readonly IPdfService _pdfService;
    private readonly IPdfPresenter _pdfPresenter;
    private readonly ITavroApplication _application;
    private readonly IWarningDialogPresenter _warningDialogPresenter;
    private readonly ILogger _logger;
    private ObservableCollection<Team> _teams;
    private Team? _selectedTeam;
    private ObservableCollection<Line> _linesInSelectedTeam = [];
    private ObservableCollection<Player> _playersInSelectedTeam = [];
    private Player? _selectedPlayer;
    private Line? _editedLine;
    /// <summary>
    /// Null until NavigateTo supplies it; the roster command does nothing before that.
    /// </summary>
    private Action<string, object?[]?>? _navigationRequest;

    public LineupsViewModel(ITeamRepository teamRepository, ILineRepository lineRepository, IPdfService pdfService, IPdfPresenter pdfPresenter,
        Localizator localizator, ITavroApplication application, IUSerSettings userSettings, IWarningDialogPresenter warningDialogPresenter, ILogger? logger = null)
    {
        _warningDialogPresenter = warningDialogPresenter;
        _logger = logger ?? NullLogger.Instance;
        _teamRepository = teamRepository;
        _lineRepository = lineRepository;
        _pdfService = pdfService;
        _pdfPresenter = pdfPresenter;
        _application = application;
        Localizator = localizator;
        UserSettings = userSettings;
        SaveEditedLineCommand = new BaseCommand(saveEditedLine);
        ClearEditedLineCommand = new BaseCommand(clearEditedLine);
        // The command is enabled only while a team is selected. This object is passed along as a
        // source of change notifications, since the answer depends on SelectedTeam.
        CreatePdfCommand = new RelayCommand(_ => createPdf(), _ => SelectedTeam != null, new List<INotifyPropertyChanged> { this });
        GoToRosterCommand = new BaseCommand(() => _navigationRequest?.Invoke("RosterView", [SelectedTeam]));
        _teams = new ObservableCollection<Team>(_teamRepository.GetAll());
        if (_teams.Count > 0)
        {
            // The first team is set through the field and loaded directly, so construction raises
            // no SelectedTeam notification. With no teams the selection stays null and both lists
            // stay empty.
            _selectedTeam = _teams[0];
            load(_selectedTeam);
        }
    }

    public Localizator Localizator { get; }
    public IUSerSettings UserSettings { get; }
    public BaseCommand SaveEditedLineCommand { get; }
    public BaseCommand ClearEditedLineCommand { get; }
    public RelayCommand CreatePdfCommand { get; }
    public BaseCommand GoToRosterCommand { get; }

    public ObservableCollection<Team> Teams { get => _teams; set { _teams = value; NotifyPropertyChanged(nameof(Teams)); } }

    public Team? SelectedTeam
    {
        get => _selectedTeam;
        set
        {
            // The lists are loaded before SelectedTeam is announced, so a listener that reacts to
            // it already finds the new team's lines and players. There is no equality test:
            // selecting the same team again reads everything anew.
            _selectedTeam = value;
            if (value != null) load(value);
            NotifyPropertyChanged(nameof(SelectedTeam));
        }
    }

    public ObservableCollection<Line> LinesInSelectedTeam
    {
        get => _linesInSelectedTeam;
        set { _linesInSelectedTeam = value; NotifyPropertyChanged(nameof(LinesInSelectedTeam)); }
    }

    public ObservableCollection<Player> PlayersInSelectedTeam
    {
        get => _playersInSelectedTeam;
        set { _playersInSelectedTeam = value; NotifyPropertyChanged(nameof(PlayersInSelectedTeam)); }
    }

    public Player? SelectedPlayer { get => _selectedPlayer; set { _selectedPlayer = value; NotifyPropertyChanged(nameof(SelectedPlayer)); } }

    /// <summary>
    /// Null means that no line is being edited; PlacePlayer, save and clear then do nothing.
    /// </summary>
    public Line? EditedLine { get => _editedLine; set { _editedLine = value; NotifyPropertyChanged(nameof(EditedLine)); } }

    public void NavigateTo(Action<string, object?[]?>? requestNavigation, object?[]? parameters)
    {
        _navigationRequest = requestNavigation;
        // Only a Team as the first parameter changes the selection; otherwise the current team
        // stays.
        if (parameters is { Length: > 0 } && parameters[0] is Team team) SelectedTeam = team;
    }

    public void RequestNavigateFrom(Action? proceed)
    {
    }

    public void NavigateFrom(Action? navigationEnded)
    {
    }

    /// <summary>
    /// Puts a dropped player into a slot of the edited line: the player leaves any other slot of that line, and a
    /// player already in the slot leaves the line.
    /// </summary>
    public void PlacePlayer(LineSlot slot, Player dropped)
    {
        var line = EditedLine;
        if (line == null) return;
        // The slot gets a plain Player of its own, not the dragged object, which also carries a
        // line colour. Only the properties listed here are copied, so a new one that a line needs
        // must be added.
        var player = new Player
        {
            Id = dropped.Id, FirstName = dropped.FirstName, LastName = dropped.LastName, Block = dropped.Block,
            Position = dropped.Position, StickSide = dropped.StickSide, Phone = dropped.Phone, Number = dropped.Number,
        };
        // Players are compared by Id, because the copy above is a different object from the one in
        // a slot. Example: a player on the left wing is dropped from the list onto centre; the
        // loop empties the left wing, then the assignment replaces whoever was at centre. After a
        // drag out of a place, that place is already empty.
        foreach (var other in LineSlots.All)
            if (other != slot && LineSlots.Get(line, other)?.Id == player.Id) LineSlots.Set(line, other, null);
        LineSlots.Set(line, slot, player);
    }

    private void load(Team team)
    {
        LinesInSelectedTeam = new ObservableCollection<Line>(_teamRepository.GetAllLinesInTeam(team));
        // Made into a list because the query below goes through the players once for each listed
        // position; otherwise the repository's result could be evaluated each time.
        var players = _teamRepository.GetAllPlayersInTeam(team).ToList();
        // Going through the positions in order does the sorting. A goaltender A, a centre B and a
        // left wing C come out as B, C, A; players of one position keep the repository's order.
        // Positions not listed drop out, and of entries with the same Id the first remains.
        PlayersInSelectedTeam = new ObservableCollection<Player>(
            ListedPositions.SelectMany(position => players.Where(p => p.Position == position)).DistinctBy(p => p.Id));
    }

    private void saveEditedLine()
    {
        var line = EditedLine;
        if (line == null) return;
        // Drops change only the player objects, so the ids are brought into line here, before
        // Update. An empty slot gives a null id.
        line.GoaltenderId = line.Goaltender?.Id;
        line.LeftDefenderId = line.LeftDefender?.Id;
        line.RightDefenderId = line.RightDefender?.Id;
        line.LeftWingId = line.LeftWing?.Id;
        line.RightWingId = line.RightWing?.Id;
        line.CenterId = line.Center?.Id;
        _lineRepository.Update(line);
        // Comes after Update, so that an exception there leaves the line open for editing. Setting
        // null makes the view return to the list of lines.
        EditedLine = null;
    }

    /// <summary>
    /// Empties the slots in memory only; the line keeps its colour, stays in editing and is not
    /// stored until it is saved.
    /// </summary>
    private void clearEditedLine()
    {
        var line = EditedLine;
        if (line == null) return;
        foreach (var slot in LineSlots.All) LineSlots.Set(line, slot, null);
    }

    private void createPdf()
    {
        var team = SelectedTeam;
        if (team == null) return;
        var path = _application.GetTemporaryFilePath("pdf");
        // Set before the export, because LineupToPdf receives only the path and the team and so
        // has to find the lines there. ToList takes a copy that later changes to the collection do
        // not affect.
        team.Lineup = LinesInSelectedTeam.ToList();
        PdfExport.WriteAndShow(() => _pdfService.LineupToPdf(path, team), path, "lineup", _pdfPresenter, _warningDialogPresenter, Localizator, _logger);
    }
}
