using System.ComponentModel;
using Quarn.Localization;
using Quarn.MVVM;
using Tavro.DataAccess;
using Tavro.Models;

namespace Tavro.ViewModels.Coach;

/// <summary>Renames or deletes one team, working on a fresh copy read from the store.</summary>
public class EditTeamViewModel : BaseViewModel, INavigationAware
{
    private readonly ITeamRepository _teamRepository;
    private readonly IOptionDialogPresenter _optionDialogPresenter;
    private Team? _team;
    private int _numberOfTeams;
    private Action<string, object?[]?>? _navigationRequest;

    public EditTeamViewModel(ITeamRepository teamRepository, Localizator localizator, IOptionDialogPresenter optionDialogPresenter)
    {
        _teamRepository = teamRepository;
        _optionDialogPresenter = optionDialogPresenter;
        Localizator = localizator;
        var self = new List<INotifyPropertyChanged> { this };
        SaveTeamCommand = new RelayCommand(_ => save(), _ => Team != null, self);
        DeleteTeamCommand = new RelayCommand(_ => delete(), _ => Team != null && _numberOfTeams > 1, self);
    }

    public Localizator Localizator { get; }
    public RelayCommand SaveTeamCommand { get; }
    public RelayCommand DeleteTeamCommand { get; }

    public Team? Team
    {
        get => _team;
        set { _team = value; NotifyPropertyChanged(nameof(Team)); }
    }

    public void NavigateTo(Action<string, object?[]?>? requestNavigation, object?[]? parameters)
    {
        var team = parameters is { Length: > 0 } && parameters[0] is Team t ? t : null;
        // The calendar's team copies count as well, so a single roster team with planned practices can be deleted.
        _numberOfTeams = _teamRepository.GetNumberOfTeamRecords();
        _navigationRequest = requestNavigation;
        Team = team == null ? null : _teamRepository.GetById(team.Id);
    }

    public void RequestNavigateFrom(Action? proceed) => proceed?.Invoke();

    public void NavigateFrom(Action? navigationEnded) => navigationEnded?.Invoke();

    private void save()
    {
        if (Team == null) return;
        _teamRepository.Update(Team);
        _navigationRequest?.Invoke("AnyView", []);
    }

    private void delete()
    {
        var team = Team;
        if (team == null) return;
        // Deleting takes the team's lines, notes and calendar plans with it, so the coach confirms first.
        TeamDeletionQuestion.Ask(_optionDialogPresenter, Localizator, team, () =>
        {
            _teamRepository.Remove(team);
            _navigationRequest?.Invoke("AnyView", []);
        });
    }
}
